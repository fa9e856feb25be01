using Bloomyard.Desktop;

namespace Bloomyard.Desktop.Tests;

public class FramePacerTests
{
    [Theory]
    // The first frame has nothing to measure against: one frame of the target rate.
    [InlineData(120, new[] { 5.0 }, 1f / 120f)]
    [InlineData(-1, new[] { 5.0 }, 1f / 60f)]
    [InlineData(120, new[] { 5.0, 5.008 }, 0.008f)]
    // A stall of two seconds advances the game by the cap only.
    [InlineData(120, new[] { 5.0, 7.0 }, FramePacer.MaxDelta)]
    // A clock that stands still or runs back still moves the game by one nominal frame.
    [InlineData(120, new[] { 5.0, 5.0 }, 1f / 120f)]
    [InlineData(60, new[] { 5.0, 4.0 }, 1f / 60f)]
    public void Delta_is_measured_and_capped(int targetFrameRate, double[] frameStarts, float expected)
    {
        var pacer = new FramePacer();
        var delta = 0f;
        foreach (var start in frameStarts)
            delta = pacer.NextDelta(start, targetFrameRate);
        Assert.Equal(expected, delta, 5);
    }

    [Fact]
    public void A_new_target_frame_rate_is_noticed_once()
    {
        var pacer = new FramePacer();
        Assert.True(pacer.FrameRateChanged(-1));
        Assert.Equal(0, pacer.AppliedFrameRate);
        Assert.False(pacer.FrameRateChanged(0));
        Assert.True(pacer.FrameRateChanged(120));
        Assert.False(pacer.FrameRateChanged(120));
        Assert.Equal(120, pacer.AppliedFrameRate);
    }
}
