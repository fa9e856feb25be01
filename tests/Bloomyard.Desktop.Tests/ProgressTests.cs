/*
 * Checks the progress line of a headless run without a terminal or a real clock: a StringWriter
 * collects the control characters, and a settable number of ticks stands for the time.
 * ProgressLine draws and wipes, HeadlessProgress decides when to draw and what to say.
 */
using System.Diagnostics;
using Bloomyard.Desktop;
using Bloomyard.Engine.Logging;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Desktop.Tests;

public class ProgressTests
{
    [Fact]
    public void A_log_line_wipes_the_progress_first_and_the_next_update_draws_it_again()
    {
        var terminal = new StringWriter();
        var line = new ProgressLine(terminal);
        var log = new Log();
        // Added before the writing sink, so the wipe reaches the terminal ahead of the message;
        // the other way round it would erase nothing useful.
        log.AddSink(line);
        log.AddSink(new WriterSink(terminal));

        line.Show("game time 1:00.0");
        log.Info("Autoplay 1:00.0: spot Red Flower Stand (10 coins left)");
        line.Show("game time 1:00.5");
        line.Clear();
        // The line is already gone, so this second call must write nothing.
        line.Clear();

        Assert.Equal(
            "\rgame time 1:00.0\e[K" + "\r\e[K" + "Autoplay 1:00.0: spot Red Flower Stand (10 coins left)\n" + "\rgame time 1:00.5\e[K" + "\r\e[K",
            terminal.ToString());
    }

    [Fact]
    public void A_headless_run_shows_nothing_for_its_first_seconds_then_a_few_updates_a_second()
    {
        var terminal = new StringWriter();
        long now = 0;
        var progress = new HeadlessProgress(new ProgressLine(terminal), () => 3, () => now);
        var world = new World();

        for (var frame = 1; frame <= 10_000; frame++)
        {
            // One millisecond a frame, in Stopwatch ticks.
            now = (long)(frame * 0.001 * Stopwatch.Frequency);
            progress.AfterFrame(world, frame);
        }

        var updates = terminal.ToString().Split('\r', StringSplitOptions.RemoveEmptyEntries);
        // Ten seconds at a thousand frames a second: quiet for two, then four updates a second.
        Assert.InRange(updates.Length, 31, 33);
        Assert.EndsWith(", 3 purchases, 1,000 frames a second\e[K", updates[^1], StringComparison.Ordinal);
    }

    /// <summary>
    /// No count leaves purchases out, and 1 takes the singular. 59.97 must round before it is split
    /// into minutes, giving 1:00.0 and not 0:60.0.
    /// </summary>
    [Theory]
    [InlineData(0f, null, 0, "Headless: game time 0:00.0, 0 frames a second")]
    [InlineData(283.94f, 1, 13758.4, "Headless: game time 4:43.9, 1 purchase, 13,758 frames a second")]
    [InlineData(59.97f, 17, 999.6, "Headless: game time 1:00.0, 17 purchases, 1,000 frames a second")]
    public void The_progress_says_game_time_purchases_and_frames_a_second(float seconds, int? purchases, double rate, string expected) =>
        Assert.Equal(expected, HeadlessProgress.Text(seconds, purchases, rate));

    /// <summary>
    /// Ends lines with a plain \n, as WriteLine would follow the platform.
    /// </summary>
    private sealed class WriterSink(TextWriter writer) : ILogSink
    {
        public void Write(LogLevel level, string message) => writer.Write(message + "\n");
    }
}
