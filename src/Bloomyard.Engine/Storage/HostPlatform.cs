namespace Bloomyard.Engine.Storage;

/// <summary>The desktop families whose per-user data folders differ.</summary>
public enum HostPlatform
{
    /// <summary>Linux and other systems that follow the XDG base directories.</summary>
    Linux,

    /// <summary>Windows.</summary>
    Windows,

    /// <summary>macOS.</summary>
    MacOS,
}
