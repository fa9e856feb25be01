/*
 * Feeds SweepTable.Write hand-made results and checks the text it returns. Times go in as seconds
 * and come out as minutes and seconds, with the seed of the fastest and slowest game in brackets.
 * Spaces between columns are matched loosely, so widths may change, but the soft-lock and failure
 * lines must match word for word.
 */
using Bloomyard.Desktop;

namespace Bloomyard.Desktop.Tests;

public class SweepTableTests
{
    [Fact]
    public void The_table_orders_purchases_by_median_and_names_the_fastest_and_slowest_seed_the_stuck_and_the_failed()
    {
        BalancePurchase Spot(float time, string name) => new(time, "spot", name, 10, 0);
        // Seed 3 never buys the last spot and is stuck at 1430 s, or 23:50.0, which is 600 s after
        // its last purchase at 830 s. Seed 4 has no summary, so it counts in no row and the totals
        // are out of three.
        SweepGame[] games =
        [
            new(1, new BalanceSummary(1, 2300, 280, 2266, null, [Spot(20, "Red Flower Stand"), Spot(700, "Blue Flower Stand"), Spot(2266, "Perfume Stand")]), null),
            new(2, new BalanceSummary(2, 2400, 300, 2350, null, [Spot(18, "Red Flower Stand"), Spot(650, "Blue Flower Stand"), Spot(2350, "Perfume Stand")]), null),
            new(3, new BalanceSummary(3, 1500, 290, null, 1430, [Spot(25, "Red Flower Stand"), Spot(830, "Blue Flower Stand")]), null),
            new(4, null, "exit 1: \"Bloomyard stopped because of an error\""),
        ];

        var lines = SweepTable.Write("Sweep of seeds 1..4", games).Split('\n');

        Assert.Equal("Sweep of seeds 1..4", lines[0]);
        // The space after the name stops a longer name from matching, and Assert.Single fails if a
        // purchase has no row or more than one.
        string Row(string name) => Assert.Single(lines, l => l.StartsWith(name + " ", StringComparison.Ordinal));
        Assert.Matches(@"^spot Red Flower Stand +3/3 +0:20\.0 +0:18\.0 \(2\) +0:25\.0 \(3\)$", Row("spot Red Flower Stand"));
        Assert.Matches(@"^spot Blue Flower Stand +3/3 +11:40\.0 +10:50\.0 \(2\) +13:50\.0 \(3\)$", Row("spot Blue Flower Stand"));
        // Bought in two of the three games played: the median of two is their mean.
        Assert.Matches(@"^spot Perfume Stand +2/3 +38:28\.0 +37:46\.0 \(1\) +39:10\.0 \(2\)$", Row("spot Perfume Stand"));
        Assert.Matches(@"^tutorial finished +3/3 +4:50\.0 +4:40\.0 \(1\) +5:00\.0 \(2\)$", Row("tutorial finished"));
        Assert.Matches(@"^level finished \(last spot\) +2/3 ", Row("level finished (last spot)"));
        Assert.True(Array.FindIndex(lines, l => l.StartsWith("spot Red", StringComparison.Ordinal)) < Array.FindIndex(lines, l => l.StartsWith("spot Blue", StringComparison.Ordinal)));
        Assert.Contains("Soft-locks (10 game minutes without a purchase while spots remain): seed 3 stuck at 23:50.0, after spot Blue Flower Stand at 13:50.0 (level not finished in 25:00.0)", lines);
        Assert.Contains("Failed games: seed 4: exit 1: \"Bloomyard stopped because of an error\"", lines);
    }

    [Fact]
    public void A_sweep_where_every_game_failed_still_gives_a_table()
    {
        // With no summary at all there are no times to take a median of, yet the level row must
        // still be written.
        var text = SweepTable.Write("Sweep of seeds 1..1", [new SweepGame(1, null, "exit 1: \"no\"")]);
        Assert.Contains("level finished (last spot)", text, StringComparison.Ordinal);
        Assert.Contains("Failed games: seed 1", text, StringComparison.Ordinal);
    }
}
