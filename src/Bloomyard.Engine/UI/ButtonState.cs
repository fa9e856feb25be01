namespace Bloomyard.Engine.UI;

/// <summary>How a button looks now.</summary>
public enum ButtonState
{
    /// <summary>Idle.</summary>
    Normal,

    /// <summary>The mouse is over it.</summary>
    Hovered,

    /// <summary>A pointer holds it down and is over it.</summary>
    Pressed,

    /// <summary>It is not interactable.</summary>
    Disabled,
}
