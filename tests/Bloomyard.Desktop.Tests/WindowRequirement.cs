namespace Bloomyard.Desktop.Tests;

/// <summary>
/// Whether a test that needs a window skips or fails. Without a display it skips, except on CI, which
/// promises one; with a display set, a window that does not open is a fault of the game or the machine,
/// and a skip there would let a run say "passed" with the window tests never run.
/// </summary>
internal static class WindowRequirement
{
    /// <summary>True when a display is promised: DISPLAY is set, or the run is on CI.</summary>
    public static bool DisplayPromised =>
        !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY"))
        || string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>Skips the test when no display is promised; fails it when one is promised but cannot be reached.</summary>
    public static void NeedDisplay()
    {
        Skip.IfNot(DisplayPromised, "no display to open a window on");
        var problem = DisplayCheck.Problem();
        Assert.True(problem is null, problem);
    }

    /// <summary>The window, or a failed test saying why it did not open.</summary>
    public static GameWindow Opened(GameWindow? window, string error)
    {
        Assert.True(window is not null, $"the window did not open although a display is there: {error}");
        return window;
    }
}
