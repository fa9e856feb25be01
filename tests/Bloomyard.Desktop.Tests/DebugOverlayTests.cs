/*
 * Checks that DebugOverlay.PanelRect keeps its panel 8 pixels from the window's top and right
 * edges.
 */
using System.Numerics;
using Bloomyard.Desktop;

namespace Bloomyard.Desktop.Tests;

public class DebugOverlayTests
{
    [Theory]
    [InlineData(1280)]
    [InlineData(640)]
    public void The_figures_sit_in_the_top_right_corner_clear_of_the_counters_at_the_top_left(int width)
    {
        var panel = DebugOverlay.PanelRect(new Vector2(230f, 120f), 18f, width);

        // At width 640 this edge is at 632, leaving the panel less than 292 pixels.
        Assert.Equal(width - 8f, panel.X + panel.Width);
        Assert.Equal(8f, panel.Y);
        // The coin counter takes the left 340 pixels of the top.
        Assert.True(panel.X > 340f, $"the panel starts at {panel.X}");
    }
}
