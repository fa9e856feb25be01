using System.Globalization;

namespace Bloomyard.Desktop;

/// <summary>Game time written the way the purchase log writes it: minutes and seconds to a tenth.</summary>
public static class GameClock
{
    /// <summary>Seconds as m:ss.s (for example 4:43.9).</summary>
    public static string Format(double seconds)
    {
        var tenths = (long)Math.Round(Math.Max(0, seconds) * 10, MidpointRounding.AwayFromZero);
        return string.Create(CultureInfo.InvariantCulture, $"{tenths / 600}:{tenths % 600 / 10:00}.{tenths % 10}");
    }
}
