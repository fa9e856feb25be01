using System.Globalization;
using System.Text;

namespace Bloomyard.Desktop;

/// <summary>
/// What a headless bot run prints when it ends: when the level was completed (or that it was not)
/// and every purchase with its game time, so runs of different seeds can be laid side by side.
/// </summary>
public static class AutoplayReport
{
    /// <summary>The report of a run's purchases, ended at a game time, with or without the level completed.</summary>
    public static string Text(IReadOnlyList<PurchaseLog.Entry> purchases, bool levelComplete, float endedAt)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"Autoplay ended at {GameClock.Format(endedAt)}: ");
        text.Append(levelComplete ? "level complete" : "level not complete");
        text.Append(CultureInfo.InvariantCulture, $", {purchases.Count} purchases");
        foreach (var purchase in purchases)
            text.Append(CultureInfo.InvariantCulture, $"\n  {GameClock.Format(purchase.Time),8}  {purchase.Kind}: {purchase.What}");
        return text.ToString();
    }
}
