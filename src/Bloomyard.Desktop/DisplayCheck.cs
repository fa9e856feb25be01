namespace Bloomyard.Desktop;

/// <summary>Whether a window can be opened at all, asked before raylib tries (and fails natively).</summary>
public static class DisplayCheck
{
    /// <summary>The one line printed when there is no display.</summary>
    public const string NoDisplayMessage =
        "Bloomyard needs a display to open its window, and none was found (DISPLAY and WAYLAND_DISPLAY are not set); run it with --headless to run the game without a window.";

    /// <summary>The line printed when a display is there but the window still cannot open.</summary>
    public const string WindowFailedMessage =
        "Bloomyard could not open its window on this display (no OpenGL 3.3 support?); run it with --headless to run the game without a window.";

    /// <summary>True when a display is there to open a window on.</summary>
    public static bool HasDisplay() => HasDisplay(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD());

    /// <summary>True when a display is there, reading the environment through a given reader.</summary>
    public static bool HasDisplay(Func<string, string?> readEnvironment, bool usesDisplayServer) =>
        !usesDisplayServer
        || !string.IsNullOrWhiteSpace(readEnvironment("DISPLAY"))
        || !string.IsNullOrWhiteSpace(readEnvironment("WAYLAND_DISPLAY"));
}
