using System.Globalization;
using System.Text;

namespace Bloomyard.Desktop;

/// <summary>
/// The table a sweep prints: for every purchase, in the order games usually reach it, in how many games it
/// came and its median, fastest and slowest game time (with the seed of the fastest and the slowest); then the
/// tutorial's and the level's ends, the games that got stuck and the games that failed.
/// </summary>
public static class SweepTable
{
    private const string Tutorial = "tutorial finished";
    private const string LevelEnd = "level finished (last spot)";

    /// <summary>The rows of the table: the purchases by median game time, then the tutorial's and the level's ends.</summary>
    public static List<SweepRow> Rows(IReadOnlyList<BalanceSummary> played)
    {
        var rows = new List<SweepRow>();
        foreach (var name in played.SelectMany(s => s.Purchases).Select(Label).Distinct(StringComparer.Ordinal))
            rows.Add(RowOf(name, played, s => s.Purchases.FirstOrDefault(p => Label(p) == name) is { Kind: not null } p ? p.Time : null));
        rows.Sort((a, b) => a.Median.CompareTo(b.Median));
        rows.Add(RowOf(Tutorial, played, s => s.TutorialFinishedAt));
        rows.Add(RowOf(LevelEnd, played, s => s.LevelFinishedAt));
        return rows;
    }

    /// <summary>The table for a sweep's games; the headline says what was swept and how long it took.</summary>
    public static string Write(string headline, IReadOnlyList<SweepGame> games)
    {
        var played = Played(games);
        var rows = Rows(played);
        var width = Math.Max(30, rows.Max(r => r.Name.Length));
        var text = new StringBuilder();
        text.AppendLine(headline).AppendLine();
        text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{"".PadRight(width)}  {"games",7}  {"median",8}  {"fastest (seed)",16}  {"slowest (seed)",16}"));
        for (var i = 0; i < rows.Count; i++)
        {
            // The tutorial's and the level's ends stand apart from the purchases.
            if (i == rows.Count - 2)
                text.AppendLine();
            text.AppendLine(Line(rows[i], width, played.Count));
        }

        text.AppendLine();
        var stuck = played.Where(s => s.SoftLockedAt is not null).OrderBy(s => s.Seed).ToList();
        text.Append("Soft-locks (10 game minutes without a purchase while spots remain): ");
        text.AppendLine(stuck.Count == 0 ? "none" : string.Join("; ", stuck.Select(Stuck)));
        var failed = games.Where(g => g.Summary is null).OrderBy(g => g.Seed).ToList();
        text.Append("Failed games: ");
        text.AppendLine(failed.Count == 0 ? "none" : string.Join("; ", failed.Select(g => $"seed {g.Seed}: {g.Failure}")));
        return text.ToString();
    }

    private static string Label(BalancePurchase purchase) => $"{purchase.Kind} {purchase.Name}";

    private static string Stuck(BalanceSummary game)
    {
        var stuckAt = game.SoftLockedAt!.Value;
        var before = game.Purchases.LastOrDefault(p => p.Time <= stuckAt);
        var last = before.Kind is null ? "before any purchase" : $"after {Label(before)} at {GameClock.Format(before.Time)}";
        var end = game.LevelFinishedAt is { } done ? $"level finished at {GameClock.Format(done)}" : $"level not finished in {GameClock.Format(game.GameSeconds)}";
        return $"seed {game.Seed} stuck at {GameClock.Format(stuckAt)}, {last} ({end})";
    }

    private static double MedianOf(List<double> sorted) =>
        sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[(sorted.Count / 2) - 1] + sorted[sorted.Count / 2]) / 2;

    /// <summary>The games that were played to a summary.</summary>
    public static List<BalanceSummary> Played(IReadOnlyList<SweepGame> games) => games.Where(g => g.Summary is not null).Select(g => g.Summary!).ToList();

    private static SweepRow RowOf(string name, IReadOnlyList<BalanceSummary> games, Func<BalanceSummary, float?> timeOf)
    {
        var times = games.Select(g => (g.Seed, Time: timeOf(g))).Where(t => t.Time is not null).Select(t => (t.Seed, Time: (double)t.Time!.Value)).ToList();
        if (times.Count == 0)
            return new SweepRow(name, 0, double.MaxValue, 0, 0, 0, 0);
        var fastest = times.MinBy(t => t.Time);
        var slowest = times.MaxBy(t => t.Time);
        return new SweepRow(name, times.Count, MedianOf([.. times.Select(t => t.Time).Order()]), fastest.Time, fastest.Seed, slowest.Time, slowest.Seed);
    }

    private static string Line(SweepRow row, int width, int played)
    {
        var games = string.Create(CultureInfo.InvariantCulture, $"{row.Games}/{played}");
        if (row.Games == 0)
            return $"{row.Name.PadRight(width)}  {games,7}  {"-",8}  {"-",16}  {"-",16}";
        return string.Create(CultureInfo.InvariantCulture,
            $"{row.Name.PadRight(width)}  {games,7}  {GameClock.Format(row.Median),8}  {$"{GameClock.Format(row.Fastest)} ({row.FastestSeed})",16}  {$"{GameClock.Format(row.Slowest)} ({row.SlowestSeed})",16}");
    }
}
