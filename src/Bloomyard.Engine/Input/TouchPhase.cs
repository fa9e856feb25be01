namespace Bloomyard.Engine.Input;

/// <summary>Where a finger is in its life on the screen during one frame.</summary>
public enum TouchPhase
{
    /// <summary>The finger came down this frame.</summary>
    Began,

    /// <summary>The finger moved since the previous frame.</summary>
    Moved,

    /// <summary>The finger stayed where it was.</summary>
    Stationary,

    /// <summary>The finger left the screen this frame.</summary>
    Ended,

    /// <summary>The platform took the finger away (for example the window lost focus); no click follows.</summary>
    Canceled,
}
