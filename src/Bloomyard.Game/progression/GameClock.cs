using System.Globalization;

/// <summary>
/// Game time as the purchase log, the level's end and the reports write it: minutes and seconds to a
/// tenth. Rounding happens once on the whole time, so 59.97 s reads 1:00.0 and never 0:60.0.
/// </summary>
public static class GameClock
{
    /// <summary>Seconds as m:ss.s (for example 4:43.9); negative times read as 0:00.0.</summary>
    public static string Format(double seconds)
    {
        var tenths = (long)Math.Round(Math.Max(0, seconds) * 10, MidpointRounding.AwayFromZero);
        return string.Create(CultureInfo.InvariantCulture, $"{tenths / 600}:{tenths % 600 / 10:00}.{tenths % 10}");
    }
}
