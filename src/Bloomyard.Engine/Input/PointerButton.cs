namespace Bloomyard.Engine.Input;

/// <summary>The buttons of a mouse; the left one is button 0 of the mouse queries.</summary>
public enum PointerButton
{
    /// <summary>The primary button (0): presses controls and counts as a touch.</summary>
    Left,

    /// <summary>The secondary button (1).</summary>
    Right,

    /// <summary>The wheel button (2).</summary>
    Middle,
}
