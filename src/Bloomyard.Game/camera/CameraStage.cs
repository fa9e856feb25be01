/// <summary>The steps a virtual camera takes each frame to place itself, in order.</summary>
public enum CameraStage
{
    /// <summary>Places the camera (the follow offset).</summary>
    Body,

    /// <summary>Turns it toward what it looks at.</summary>
    Aim,

    /// <summary>Adds a wobble.</summary>
    Noise,

    /// <summary>The finished state, just before it is applied.</summary>
    Finalize,
}
