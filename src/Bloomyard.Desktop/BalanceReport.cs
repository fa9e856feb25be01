using System.Globalization;
using System.Text;
using System.Text.Json;
using Bloomyard.Engine.Logging;

namespace Bloomyard.Desktop;

/// <summary>
/// Writes what a balance sampler saw into a folder: the game every second (timeline.csv), every purchase
/// (purchases.csv), the summary a sweep reads back (summary.json) and the charts (coins.png, purchase-gaps.png).
/// </summary>
public static class BalanceReport
{
    /// <summary>The CSV of the game every game second.</summary>
    public const string TimelineFile = "timeline.csv";

    /// <summary>The CSV of every purchase.</summary>
    public const string PurchasesFile = "purchases.csv";

    private static readonly JsonSerializerOptions JsonOptions = new() { WriteIndented = true };

    /// <summary>Makes the folder now, so a folder that cannot be written is said before the game is played; null or why not.</summary>
    public static string? Prepare(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, $".write-test-{Environment.ProcessId}");
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"Cannot write the balance report to {folder}: {e.Message}";
        }
    }

    /// <summary>Writes every file of the report; false, with one log line, when a file could not be written.</summary>
    public static bool Write(string folder, int seed, float gameSeconds, BalanceSampler sampler, Log log)
    {
        var summary = new BalanceSummary(seed, gameSeconds, sampler.TutorialFinishedAt, sampler.LevelFinishedAt, sampler.SoftLockedAt, [.. sampler.Purchases]);
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, TimelineFile), Timeline(sampler.Samples));
            File.WriteAllText(Path.Combine(folder, PurchasesFile), PurchaseTable(sampler.Purchases));
            File.WriteAllText(Path.Combine(folder, BalanceSummary.FileName), JsonSerializer.Serialize(summary, JsonOptions));
            BalanceCharts.DrawCoins(Path.Combine(folder, BalanceCharts.CoinsFile), summary, sampler.Samples);
            BalanceCharts.DrawGaps(Path.Combine(folder, BalanceCharts.GapsFile), summary);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Cannot write the balance report to {folder}: {e.Message}");
            return false;
        }

        log.Info($"Balance report written to {folder}: {sampler.Samples.Count} seconds of play, {sampler.Purchases.Count} purchases.");
        return true;
    }

    /// <summary>Reads the summary a report folder holds, or null (with the reason) when it is missing or damaged.</summary>
    public static BalanceSummary? ReadSummary(string folder, out string? problem)
    {
        var path = Path.Combine(folder, BalanceSummary.FileName);
        try
        {
            problem = null;
            return JsonSerializer.Deserialize<BalanceSummary>(File.ReadAllText(path), JsonOptions);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            problem = $"{path}: {e.Message}";
            return null;
        }
    }

    /// <summary>The timeline as CSV, one row per sample.</summary>
    public static string Timeline(IReadOnlyList<BalanceSample> samples)
    {
        var text = new StringBuilder("time_s,coins,earned,spent,spots_bought,customers_served,items_on_stands\n");
        foreach (var s in samples)
            text.Append(CultureInfo.InvariantCulture, $"{s.Time:0.0},{s.Coins},{s.Earned},{s.Spent},{s.SpotsBought},{s.CustomersServed},{s.ItemsOnStands}\n");
        return text.ToString();
    }

    /// <summary>The purchases as CSV, one row each.</summary>
    public static string PurchaseTable(IReadOnlyList<BalancePurchase> purchases)
    {
        var text = new StringBuilder("time_s,clock,kind,name,price,coins_left\n");
        foreach (var p in purchases)
            text.Append(CultureInfo.InvariantCulture, $"{p.Time:0.0},{GameClock.Format(p.Time)},{Field(p.Kind)},{Field(p.Name)},{p.Price},{p.CoinsLeft}\n");
        return text.ToString();
    }

    // A name holding a comma, a quote or a line break is quoted, its quotes doubled, so every spreadsheet reads it whole.
    private static string Field(string value) =>
        value.AsSpan().IndexOfAny(",\"\r\n") < 0 ? value : "\"" + value.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";
}
