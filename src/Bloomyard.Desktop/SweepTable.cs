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

    /// <summary>The table for a sweep's games; the headline says what was swept and how long it took.</summary>
    public static string Write(string headline, IReadOnlyList<SweepGame> games)
    {
        var played = games.Where(g => g.Summary is not null).Select(g => g.Summary!).ToList();
        var rows = new List<Row>();
        foreach (var name in played.SelectMany(s => s.Purchases).Select(Label).Distinct(StringComparer.Ordinal))
            rows.Add(Row.Of(name, played, s => s.Purchases.FirstOrDefault(p => Label(p) == name) is { Kind: not null } p ? p.Time : null));
        rows.Sort((a, b) => a.Median.CompareTo(b.Median));
        rows.Add(Row.Of(Tutorial, played, s => s.TutorialFinishedAt));
        rows.Add(Row.Of(LevelEnd, played, s => s.LevelFinishedAt));

        var width = Math.Max(30, rows.Max(r => r.Name.Length));
        var text = new StringBuilder();
        text.AppendLine(headline).AppendLine();
        text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{"".PadRight(width)}  {"games",7}  {"median",8}  {"fastest (seed)",16}  {"slowest (seed)",16}"));
        for (var i = 0; i < rows.Count; i++)
        {
            // The tutorial's and the level's ends stand apart from the purchases.
            if (i == rows.Count - 2)
                text.AppendLine();
            text.AppendLine(rows[i].Line(width, played.Count));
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

    private sealed record Row(string Name, int Games, double Median, double Fastest, int FastestSeed, double Slowest, int SlowestSeed)
    {
        public static Row Of(string name, IReadOnlyList<BalanceSummary> games, Func<BalanceSummary, float?> timeOf)
        {
            var times = games.Select(g => (g.Seed, Time: timeOf(g))).Where(t => t.Time is not null).Select(t => (t.Seed, Time: (double)t.Time!.Value)).ToList();
            if (times.Count == 0)
                return new Row(name, 0, double.MaxValue, 0, 0, 0, 0);
            var fastest = times.MinBy(t => t.Time);
            var slowest = times.MaxBy(t => t.Time);
            return new Row(name, times.Count, MedianOf([.. times.Select(t => t.Time).Order()]), fastest.Time, fastest.Seed, slowest.Time, slowest.Seed);
        }

        public string Line(int width, int played)
        {
            var games = string.Create(CultureInfo.InvariantCulture, $"{Games}/{played}");
            if (Games == 0)
                return $"{Name.PadRight(width)}  {games,7}  {"-",8}  {"-",16}  {"-",16}";
            return string.Create(CultureInfo.InvariantCulture,
                $"{Name.PadRight(width)}  {games,7}  {GameClock.Format(Median),8}  {$"{GameClock.Format(Fastest)} ({FastestSeed})",16}  {$"{GameClock.Format(Slowest)} ({SlowestSeed})",16}");
        }
    }
}
