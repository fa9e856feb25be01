/*
 * Checks the windowless run loop and the text of the autoplay report. The first test steps a world
 * through the runner with a frame limit, a finish check or both, and compares the steps counted by
 * a callback with the count in the runner's log line. The second hands made-up purchases to the
 * report and compares the whole text.
 */
using Bloomyard.Desktop;
using Bloomyard.Engine.Logging;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Desktop.Tests;

public sealed class HeadlessRunnerTests
{
    [Theory]
    // A run told when it is finished stops on the first frame that says so...
    [InlineData(null, 30L, 30L)]
    // ...unless its frame count comes first; without either it would run on.
    [InlineData(10L, 30L, 10L)]
    [InlineData(50L, 30L, 30L)]
    public void A_run_ends_at_its_frame_count_or_when_it_says_it_is_finished(long? frames, long finishedAfter, long expected)
    {
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        var world = new World(1, log, dataDirectory: null);
        using var stop = new StopSignals();
        long stepped = 0;

        // The finish check reads the counter the step callback raises: with a limit of 50 it turns
        // true at 30.
        HeadlessRunner.Run(world, frames, log, stop, () => stepped++, () => stepped >= finishedAfter);

        Assert.Equal(expected, stepped);
        Assert.Contains(lines.Messages(LogLevel.Info), l => l.StartsWith($"Ran {expected} frames headless", StringComparison.Ordinal));
    }

    [Fact]
    public void The_autoplay_report_says_how_the_run_ended_and_lists_every_purchase_with_its_time()
    {
        // 2265.3 s is 37 min 45.3 s.
        PurchaseLog.Entry[] purchases = [new(19.5f, "spot", "Red Flower Stand"), new(2265.3f, "spot", "Red Flower Stand 2")];

        Assert.Equal(
            "Autoplay ended at 37:45.3: level complete, 2 purchases\n    0:19.5  spot: Red Flower Stand\n   37:45.3  spot: Red Flower Stand 2",
            AutoplayReport.Text(purchases, levelComplete: true, endedAt: 2265.3f));
        Assert.Equal("Autoplay ended at 1:00.0: level not complete, 0 purchases", AutoplayReport.Text([], levelComplete: false, endedAt: 60f));
    }
}
