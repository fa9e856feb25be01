/*
 * Checks the line DisplayCheck.Problem gives when no window can be opened, and null when one can.
 * The environment, the platform and the attempt to open a display are passed in, so the first test
 * does not depend on the machine; the second passes the real CanOpenXDisplay.
 */
using Bloomyard.Desktop;

namespace Bloomyard.Desktop.Tests;

public class DisplayCheckTests
{
    /// <summary>
    /// Blank variables count as unset, DISPLAY decides when both are set, and a platform without a
    /// display server needs neither.
    /// </summary>
    [Theory]
    // DISPLAY, WAYLAND_DISPLAY, platform with a display server, display answers, expected start of the line (none: a window opens)
    [InlineData(null, null, true, true, "Bloomyard needs a display")]
    [InlineData("", "  ", true, true, "Bloomyard needs a display")]
    [InlineData(":0", null, true, true, null)]
    [InlineData(":55", null, true, false, "Bloomyard cannot open the display :55 (DISPLAY)")]
    [InlineData(null, "wayland-0", true, true, "Bloomyard opens its window on an X display")]
    [InlineData(":1", "wayland-0", true, true, null)]
    [InlineData(null, null, false, false, null)]
    public void The_display_is_found_from_the_environment_and_really_opened(string? display, string? wayland, bool usesDisplayServer, bool answers, string? expected)
    {
        string? Read(string name) => name switch
        {
            "DISPLAY" => display,
            "WAYLAND_DISPLAY" => wayland,
            _ => null,
        };
        var problem = DisplayCheck.Problem(Read, usesDisplayServer, _ => answers);
        if (expected is null)
            Assert.Null(problem);
        else
            Assert.StartsWith(expected, problem);
    }

    [Fact]
    public void A_display_nobody_serves_is_reported_instead_of_crashing()
    {
        // Holds only while no display server runs as :55.
        string? Read(string name) => name == "DISPLAY" ? ":55" : null;
        var problem = DisplayCheck.Problem(Read, usesDisplayServer: true, DisplayCheck.CanOpenXDisplay);
        Assert.StartsWith("Bloomyard cannot open the display :55", problem);
    }
}
