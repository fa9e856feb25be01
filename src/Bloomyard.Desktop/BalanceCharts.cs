using ScottPlot;
using ScottPlot.TickGenerators;

namespace Bloomyard.Desktop;

/// <summary>
/// The balance report's two charts, drawn so a designer reads the pacing at a glance: the coins a player holds
/// over the game with every purchase marked and named, and how long each purchase was waited for.
/// </summary>
public static class BalanceCharts
{
    /// <summary>Coins over game time, purchases marked.</summary>
    public const string CoinsFile = "coins.png";

    /// <summary>Time between purchases.</summary>
    public const string GapsFile = "purchase-gaps.png";

    /// <summary>A sweep's spread of purchase times over its games.</summary>
    public const string SweepFile = "sweep.png";

    private const int Width = 1600;
    private const int Height = 900;

    // About how wide the coins chart's data area is once its axes and legend are laid out, in pixels.
    private const double DataWidth = 1150;

    // The game's own colours: each purchase kind in the colour of the ring or pill the player buys it at.
    private static readonly ScottPlot.Color Slate = ScottPlot.Color.FromHex("#2f3b4c");
    private static readonly ScottPlot.Color Gold = ScottPlot.Color.FromHex("#f5c542");
    private static readonly ScottPlot.Color Muted = ScottPlot.Color.FromHex("#8fa3b8");

    // ScottPlot's own default may be a family the machine lacks, which falls back to a serif face.
    private static readonly Lazy<string> SansFont = new(() =>
    {
        var installed = SkiaSharp.SKFontManager.Default.FontFamilies.ToHashSet(StringComparer.OrdinalIgnoreCase);
        return new[] { "DejaVu Sans", "Liberation Sans", "Noto Sans", "Arial", "Helvetica" }.FirstOrDefault(installed.Contains) ?? Fonts.Sans;
    });

    private static readonly (string Kind, string Legend, ScottPlot.Color Colour)[] Kinds =
    [
        ("spot", "spot", ScottPlot.Color.FromHex("#f5a623")),
        ("station level", "station level", ScottPlot.Color.FromHex("#4fa3f7")),
        ("upgrade", "upgrade", ScottPlot.Color.FromHex("#b388ff")),
        ("hire", "hire", ScottPlot.Color.FromHex("#4caf50")),
    ];

    /// <summary>
    /// Draws coins over game time: the balance, the coins earned so far (its slope is the shop's income), each
    /// purchase as a dot in its kind's colour with its name and price, and the tutorial's and level's ends.
    /// </summary>
    public static void DrawCoins(string path, BalanceSummary summary, IReadOnlyList<BalanceSample> samples)
    {
        var plot = NewPlot();
        plot.Title(Title("Coins held over the game", summary));
        plot.XLabel("game time (minutes)");
        plot.YLabel("coins held");

        var minutes = new double[samples.Count];
        var coins = new double[samples.Count];
        var earned = new double[samples.Count];
        for (var i = 0; i < samples.Count; i++)
        {
            minutes[i] = samples[i].Time / 60.0;
            coins[i] = samples[i].Coins;
            earned[i] = samples[i].Earned;
        }

        var top = Math.Max(10, coins.Length == 0 ? 0 : coins.Max());
        // The upper part is kept for the purchase names, above the highest balance.
        var labelsAt = top * 1.06;
        var ceiling = top * 1.6;

        if (samples.Count > 0)
        {
            var income = plot.Add.ScatterLine(minutes, earned, Muted);
            income.LineWidth = 2;
            income.LinePattern = LinePattern.Dashed;
            income.LegendText = "coins earned so far (right axis)";
            income.Axes.YAxis = plot.Axes.Right;
            plot.Axes.Right.Label.Text = "coins earned so far";
            plot.Axes.Right.Label.FontSize = 16;
            plot.Axes.Right.Min = 0;
            plot.Axes.Right.Max = Math.Max(10, earned[^1]) * 1.6;

            var fill = plot.Add.FillY(minutes, coins, new double[coins.Length]);
            fill.FillColor = Gold.WithAlpha(0.35);
            fill.LineColor = Colors.Transparent;
            var line = plot.Add.ScatterLine(minutes, coins, Slate);
            line.LineWidth = 2;
            line.LegendText = "coins held";
        }

        MarkMoment(plot, summary.TutorialFinishedAt, "tutorial done", ceiling);
        MarkMoment(plot, summary.LevelFinishedAt, "last spot bought", ceiling);
        if (summary.SoftLockedAt is { } stuck)
        {
            // The stall itself, shaded from the last purchase before it to the moment it counted as stuck.
            var from = summary.Purchases.LastOrDefault(p => p.Time <= stuck).Time;
            var stall = plot.Add.HorizontalSpan(from / 60.0, stuck / 60.0);
            stall.FillStyle.Color = ScottPlot.Color.FromHex("#e0303c").WithAlpha(0.12);
            stall.LineStyle.Width = 0;
            stall.LegendText = "10 game minutes without a purchase";
        }

        // Names stand on end above the line; one that would touch the name before it moves right a little,
        // its stem bending over to it, so purchases made moments apart stay readable.
        var lastMinute = Math.Max(1, LastMinute(summary, minutes)) * 1.03;
        var nameSpacing = lastMinute * 19.0 / DataWidth;
        var lastNameAt = double.MinValue;
        foreach (var p in summary.Purchases)
        {
            var at = p.Time / 60.0;
            var nameAt = Math.Max(at, lastNameAt + nameSpacing);
            lastNameAt = nameAt;
            var colour = KindColour(p.Kind);
            var stem = plot.Add.Line(at, p.CoinsLeft, at, labelsAt * 0.97);
            var bend = plot.Add.Line(at, labelsAt * 0.97, nameAt, labelsAt);
            foreach (var line in new[] { stem, bend })
            {
                line.LineColor = colour.WithAlpha(0.6);
                line.LineWidth = 1;
                line.LinePattern = LinePattern.Dotted;
            }

            var name = plot.Add.Text($"{p.Name}  ${p.Price}", nameAt, labelsAt);
            name.LabelFontSize = 15;
            name.LabelFontColor = Slate;
            name.LabelRotation = -90;
            name.LabelAlignment = Alignment.MiddleLeft;
        }

        // The dot sits on the balance the moment the purchase was made; its price is in its name.
        foreach (var (kind, legend, colour) in Kinds)
        {
            var bought = summary.Purchases.Where(p => p.Kind == kind).ToList();
            if (bought.Count == 0)
                continue;
            var dots = plot.Add.Markers(bought.Select(p => p.Time / 60.0).ToArray(), bought.Select(p => (double)p.CoinsLeft).ToArray(), MarkerShape.FilledCircle, 13, colour);
            dots.LegendText = legend;
        }

        // A little room past the last purchase for its name.
        plot.Axes.SetLimitsX(0, lastMinute);
        plot.Axes.SetLimitsY(0, ceiling);
        plot.ShowLegend(Edge.Right);
        plot.SavePng(path, Width, Height);
    }

    /// <summary>Draws the wait before every purchase as a bar in its kind's colour, purchases in the order they were made.</summary>
    public static void DrawGaps(string path, BalanceSummary summary)
    {
        var plot = NewPlot();
        plot.Title(Title("Wait before each purchase", summary));
        plot.YLabel("minutes since the purchase before");

        var ticks = new NumericManual();
        var previous = 0f;
        var waits = new List<double>();
        for (var i = 0; i < summary.Purchases.Count; i++)
        {
            var p = summary.Purchases[i];
            var wait = (p.Time - previous) / 60.0;
            previous = p.Time;
            waits.Add(wait);
            var bar = plot.Add.Bar(position: i, value: wait);
            bar.Color = KindColour(p.Kind);
            bar.LegendText = "";
            ticks.AddMajor(i, p.Name);
            var label = plot.Add.Text(GameClock.Format(wait * 60.0), i, wait);
            label.LabelFontSize = 13;
            label.LabelFontColor = Slate;
            label.LabelAlignment = Alignment.LowerCenter;
        }

        if (waits.Count > 0)
        {
            var sorted = waits.Order().ToArray();
            var median = sorted[sorted.Length / 2];
            var middle = plot.Add.HorizontalLine(median, 2, Muted, LinePattern.Dashed);
            middle.LegendText = $"median wait {GameClock.Format(median * 60.0)}";
        }

        foreach (var (kind, legend, colour) in Kinds)
        {
            if (summary.Purchases.Any(p => p.Kind == kind))
                plot.Legend.ManualItems.Add(new LegendItem { LabelText = legend, FillColor = colour });
        }

        plot.Axes.Bottom.TickGenerator = ticks;
        plot.Axes.Bottom.TickLabelStyle.Rotation = 45;
        plot.Axes.Bottom.TickLabelStyle.Alignment = Alignment.MiddleLeft;
        plot.Axes.Bottom.TickLabelStyle.FontSize = 14;
        plot.Axes.Bottom.MinimumSize = 260;
        plot.Axes.Margins(bottom: 0, top: 0.12);
        plot.ShowLegend(Edge.Right);
        plot.SavePng(path, Width, Height);
    }

    /// <summary>
    /// Draws a sweep's table as a picture: a row per purchase, in the order games reach it, its bar running from
    /// the fastest game to the slowest and a dot at the median, so a spread that grows along the level shows.
    /// </summary>
    public static void DrawSweep(string path, string title, IReadOnlyList<SweepRow> rows, int games)
    {
        var plot = NewPlot();
        plot.Title(title);
        plot.XLabel("game time (minutes): bar from the fastest game to the slowest, dot at the median");

        var ticks = new NumericManual();
        var shown = rows.Where(r => r.Games > 0).ToList();
        for (var i = 0; i < shown.Count; i++)
        {
            var row = shown[i];
            var y = -i;
            var colour = KindColour(row.Name.Split(' ')[0] switch
            {
                "station" => "station level",
                var first => first,
            });
            var spread = plot.Add.Line(row.Fastest / 60.0, y, row.Slowest / 60.0, y);
            spread.LineColor = colour.WithAlpha(0.55);
            spread.LineWidth = 9;
            var median = plot.Add.Marker(row.Median / 60.0, y, MarkerShape.FilledCircle, 12, Slate);
            median.LegendText = "";
            ticks.AddMajor(y, row.Games == games ? row.Name : $"{row.Name} ({row.Games} of {games} games)");
        }

        plot.Axes.Left.TickGenerator = ticks;
        plot.Axes.Left.TickLabelStyle.FontSize = 14;
        plot.Axes.Left.MajorTickStyle.Length = 0;
        plot.Axes.SetLimitsY(-shown.Count + 0.4, 0.6);
        plot.Axes.SetLimitsX(0, Math.Max(1, shown.Count == 0 ? 0 : shown.Max(r => r.Slowest) / 60.0) * 1.03);
        plot.SavePng(path, Width, Math.Max(500, 160 + (32 * shown.Count)));
    }

    private static Plot NewPlot()
    {
        var plot = new Plot();
        plot.Font.Set(SansFont.Value);
        plot.FigureBackground.Color = Colors.White;
        plot.DataBackground.Color = ScottPlot.Color.FromHex("#fbf6ec");
        plot.Axes.Title.Label.FontSize = 22;
        plot.Axes.Left.Label.FontSize = 16;
        plot.Axes.Bottom.Label.FontSize = 16;
        plot.Grid.MajorLineColor = Muted.WithAlpha(0.25);
        plot.Legend.FontSize = 15;
        return plot;
    }

    private static string Title(string what, BalanceSummary summary)
    {
        var tutorial = summary.TutorialFinishedAt is { } done ? $", tutorial done at {GameClock.Format(done)}" : "";
        var stuck = summary.SoftLockedAt is { } at ? $", stuck at {GameClock.Format(at)}" : "";
        var end = summary.LevelFinishedAt is { } last ? $"last spot at {GameClock.Format(last)}" : $"level not finished in {GameClock.Format(summary.GameSeconds)}";
        return $"{what}, seed {summary.Seed}\n{summary.Purchases.Count} purchases{tutorial}{stuck}, {end}";
    }

    private static void MarkMoment(Plot plot, float? seconds, string text, double ceiling)
    {
        if (seconds is not { } at)
            return;
        var line = plot.Add.VerticalLine(at / 60.0, 2, Slate.WithAlpha(0.6), LinePattern.Dashed);
        var label = plot.Add.Text(text, at / 60.0, ceiling * 0.99);
        label.LabelFontSize = 15;
        label.LabelBold = true;
        label.LabelFontColor = Slate;
        label.LabelAlignment = Alignment.UpperRight;
        line.LegendText = "";
    }

    private static double LastMinute(BalanceSummary summary, double[] minutes) =>
        Math.Max(summary.GameSeconds / 60.0, minutes.Length == 0 ? 0 : minutes[^1]);

    private static ScottPlot.Color KindColour(string kind)
    {
        foreach (var (known, _, colour) in Kinds)
        {
            if (known == kind)
                return colour;
        }

        return Muted;
    }
}
