namespace Bloomyard.Desktop;

/// <summary>Whether the window smooths edges with 4x multisampling.</summary>
public enum Multisampling
{
    /// <summary>On, except where the OpenGL renderer draws in software (where it halves the frame rate).</summary>
    Auto,

    /// <summary>Always on.</summary>
    On,

    /// <summary>Always off.</summary>
    Off,
}
