using Bloomyard.Desktop;

namespace Bloomyard.Desktop.Tests;

public class DisplayCheckTests
{
    [Theory]
    [InlineData(null, null, true, false)]
    [InlineData("", "  ", true, false)]
    [InlineData(":0", null, true, true)]
    [InlineData(null, "wayland-0", true, true)]
    [InlineData(null, null, false, true)]
    public void A_display_is_found_from_the_environment(string? display, string? wayland, bool usesDisplayServer, bool expected)
    {
        string? Read(string name) => name switch
        {
            "DISPLAY" => display,
            "WAYLAND_DISPLAY" => wayland,
            _ => null,
        };
        Assert.Equal(expected, DisplayCheck.HasDisplay(Read, usesDisplayServer));
    }
}
