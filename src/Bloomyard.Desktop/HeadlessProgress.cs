using System.Diagnostics;
using System.Globalization;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Desktop;

/// <summary>
/// What a long headless run shows on its progress line: game time, purchases so far and frames a second.
/// Nothing shows for the first seconds, so short runs stay as quiet as before, and the text is made only a
/// few times a second, never per frame.
/// </summary>
public sealed class HeadlessProgress
{
    /// <summary>Wall seconds before the first progress is shown.</summary>
    public const double QuietSeconds = 2.0;

    /// <summary>Wall seconds between two updates.</summary>
    public const double UpdateSeconds = 0.25;

    private readonly ProgressLine line;
    private readonly Func<int>? purchases;
    private readonly Func<long> now;
    private readonly long started;
    private long nextUpdate;
    private long framesAtLastUpdate;
    private long lastUpdate;

    /// <summary>Progress on a line; purchases, when given, tells how many the bot has made.</summary>
    public HeadlessProgress(ProgressLine line, Func<int>? purchases, Func<long>? clock = null)
    {
        this.line = line;
        this.purchases = purchases;
        now = clock ?? Stopwatch.GetTimestamp;
        started = now();
        lastUpdate = started;
        nextUpdate = started + Ticks(QuietSeconds);
    }

    /// <summary>Called after every frame; updates the line when it is time to.</summary>
    public void AfterFrame(World world, long frames)
    {
        var time = now();
        if (time < nextUpdate)
            return;
        var seconds = (double)(time - lastUpdate) / Stopwatch.Frequency;
        var rate = seconds > 0 ? (frames - framesAtLastUpdate) / seconds : 0;
        framesAtLastUpdate = frames;
        lastUpdate = time;
        nextUpdate = time + Ticks(UpdateSeconds);
        line.Show(Text(world.Time.Time, purchases?.Invoke(), rate));
    }

    /// <summary>Wipes the line at the end of the run.</summary>
    public void Finish() => line.Clear();

    /// <summary>The progress text for a game time, a purchase count (null without the bot) and a frame rate.</summary>
    public static string Text(float gameSeconds, int? purchases, double framesPerSecond)
    {
        var bought = purchases is { } count ? string.Create(CultureInfo.InvariantCulture, $", {count} {(count == 1 ? "purchase" : "purchases")}") : "";
        return string.Create(CultureInfo.InvariantCulture, $"Headless: game time {GameClock.Format(gameSeconds)}{bought}, {framesPerSecond:#,0} frames a second");
    }

    private static long Ticks(double seconds) => (long)(seconds * Stopwatch.Frequency);
}
