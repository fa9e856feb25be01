namespace Bloomyard.Engine.Input;

/// <summary>The gamepad buttons the game can read, named by their place on the pad.</summary>
public enum GamepadButton
{
    /// <summary>The lower face button.</summary>
    South,

    /// <summary>The right face button.</summary>
    East,

    /// <summary>The left face button.</summary>
    West,

    /// <summary>The upper face button.</summary>
    North,

    /// <summary>The left shoulder button.</summary>
    LeftShoulder,

    /// <summary>The right shoulder button.</summary>
    RightShoulder,

    /// <summary>The start or menu button.</summary>
    Start,

    /// <summary>The select or view button.</summary>
    Select,
}
