using System.Runtime.InteropServices;

namespace Bloomyard.Desktop;

/// <summary>
/// Whether a window can be opened at all, asked before raylib tries: its window layer crashes the process
/// natively on a display it cannot reach, so the display is opened once here first (and held open).
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>The one line printed when there is no display.</summary>
    public const string NoDisplayMessage =
        "Bloomyard needs a display to open its window, and none was found (DISPLAY and WAYLAND_DISPLAY are not set); run it with --headless to run the game without a window.";

    /// <summary>The line printed when only a Wayland display is there, which the window layer cannot use.</summary>
    public const string WaylandOnlyMessage =
        "Bloomyard opens its window on an X display, and only a Wayland display is set (WAYLAND_DISPLAY without DISPLAY); start it with XWayland's DISPLAY set, or run it with --headless.";

    /// <summary>The line printed when a display is there but the window still cannot open.</summary>
    public const string WindowFailedMessage =
        "Bloomyard could not open its window on this display (no OpenGL 3.3 support?); run it with --headless to run the game without a window.";

    private static readonly HashSet<string> Answered = [];

    /// <summary>True when a display is there to open a window on.</summary>
    public static bool HasDisplay() => Problem() is null;

    /// <summary>Why no window can be opened here, or null when one can.</summary>
    public static string? Problem() =>
        Problem(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD(), CanOpenXDisplay);

    /// <summary>Why no window can be opened, reading the environment and trying the display through the given calls.</summary>
    public static string? Problem(Func<string, string?> readEnvironment, bool usesDisplayServer, Func<string, bool> canOpen)
    {
        if (!usesDisplayServer)
            return null;
        var display = readEnvironment("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
            return string.IsNullOrWhiteSpace(readEnvironment("WAYLAND_DISPLAY")) ? NoDisplayMessage : WaylandOnlyMessage;
        return canOpen(display)
            ? null
            : $"Bloomyard cannot open the display {display} (DISPLAY): no display server answers there, or it refuses this user without authorisation; run it with --headless to run the game without a window.";
    }

    /// <summary>True when an X display server answers at that name and lets this user in.</summary>
    public static bool CanOpenXDisplay(string display)
    {
        // Xlib is not safe to enter from two threads at once, and a display that answered once is
        // not asked again (the window itself may be talking to it by then).
        lock (Answered)
        {
            if (Answered.Contains(display))
                return true;
            if (!TryOpenXDisplay(display))
                return false;
            Answered.Add(display);
            return true;
        }
    }

    private static bool TryOpenXDisplay(string display)
    {
        try
        {
            // The connection stays open for the life of the process. An X server resets when its last
            // client leaves, and while it resets it drops new connections: on a display of its own (Xvfb,
            // CI) closing here, or closing one window before opening the next, would leave the window's own
            // connection to land in that gap now and then.
            return XOpenDisplay(display) != IntPtr.Zero;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the X library there is nothing to ask; the window layer gives its own answer.
            return true;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);
}
