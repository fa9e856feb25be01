namespace Bloomyard.Engine.UI;

/// <summary>A way the arrows, a d-pad or a stick move the UI's focus on the screen.</summary>
public enum FocusDirection
{
    /// <summary>Toward the top of the screen.</summary>
    Up,

    /// <summary>Toward the bottom of the screen.</summary>
    Down,

    /// <summary>Toward the left edge.</summary>
    Left,

    /// <summary>Toward the right edge.</summary>
    Right,
}
