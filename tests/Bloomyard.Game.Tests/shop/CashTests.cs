/*
 * Covers cash piles and single placed cash: where each cash lies, how collecting turns it into a
 * flying coin, and what is remembered between runs. Pile lays a pile at a desk, and Cashes lists
 * the cash still in it, oldest first. Tests that collect also need a coin flight scene and a
 * GameManager holding the coin template. Coins are credited on landing, so totals are read only
 * after enough simulated time.
 */
using System.Numerics;
using Bloomyard.Engine.Services;
using Bloomyard.Game.Tests.Presentation;

namespace Bloomyard.Game.Tests.Shop;

public sealed class CashTests : IDisposable
{
    /// <summary>
    /// Away from the origin, so that the offsets only come out right if cash is placed relative to
    /// its desk.
    /// </summary>
    private static readonly Vector3 PilePosition = new(3f, 0f, 2f);

    private readonly GameTestHarness game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_pile_grows_in_rows_of_four_along_z_and_a_layer_higher_for_every_four()
    {
        var pile = Pile();

        pile.Add(9);

        var offsets = Cashes(pile).Select(c => c.Transform.Position - PilePosition).ToList();
        Assert.Equal(9, pile.Count);
        // Counting from zero, cash i lies at z = (i % 4) * 0.5 and y = (i / 4) * 0.25. The ninth,
        // i = 8, therefore starts the third layer at z = 0.
        Assert.Equal(
            [
                new(0, 0, 0), new(0, 0, 0.5f), new(0, 0, 1f), new(0, 0, 1.5f),
                new(0, 0.25f, 0), new(0, 0.25f, 0.5f), new(0, 0.25f, 1f), new(0, 0.25f, 1.5f),
                new Vector3(0, 0.5f, 0),
            ],
            offsets);
    }

    /// <summary>
    /// Twelve cash fill one place, and three places stand 0.5 apart along x; after 36 the first is
    /// used again. For 100 the last index is 99: 99 / 12 = 8 and 8 % 3 = 2 give x = 1, while 99 %
    /// 12 = 3 gives the bottom layer at z = 1.5.
    /// </summary>
    [Theory]
    [InlineData(12, 0f, 0.5f, 1.5f)]
    [InlineData(13, 0.5f, 0f, 0f)]
    [InlineData(24, 0.5f, 0.5f, 1.5f)]
    [InlineData(25, 1f, 0f, 0f)]
    [InlineData(37, 0f, 0f, 0f)]
    [InlineData(100, 1f, 0f, 1.5f)]
    public void A_big_pile_stands_no_taller_than_three_layers_and_spreads_beside_itself_then_bundles(int count, float x, float y, float z)
    {
        var pile = Pile();

        pile.Add(count);

        var offsets = Cashes(pile).Select(c => c.Transform.Position - PilePosition).ToList();
        Assert.Equal(count, offsets.Count);
        Assert.Equal(new Vector3(x, y, z), offsets[^1]);
        Assert.All(offsets, o => Assert.InRange(o.Y, 0f, 2 * pile.spaceY));
    }

    [Fact]
    public void Every_cash_of_a_pile_spread_over_several_places_still_gives_its_coin()
    {
        var flights = new CoinFlightScene(game, startingCoins: 0);
        game.World.CreateObject("Game").AddComponent<GameManager>(m => m.coinUI = flights.CoinTemplate);
        var pile = Pile();
        // Fifty is more than the 36 separate positions, so some cash share a position and must
        // still be collected one by one.
        pile.Add(50);
        game.Step();

        while (pile.Count > 0)
        {
            pile.Collect();
            game.Step();
        }

        game.Seconds(8f);
        Assert.Equal(50, flights.Coins);
        Assert.Empty(Cashes(pile));
    }

    [Fact]
    public void Collecting_takes_the_newest_cash_and_each_one_flies_as_one_coin_credited_on_arrival()
    {
        var haptics = new RecordingHaptics();
        game.World.Services.Haptics = haptics;
        var flights = new CoinFlightScene(game, startingCoins: 10);
        game.World.CreateObject("Game").AddComponent<GameManager>(m => m.coinUI = flights.CoinTemplate);
        var pile = Pile();
        pile.Add(9);
        game.Step();
        var newest = Cashes(pile)[^1];

        pile.Collect();
        // The count drops within the call, while the cash object itself is gone only after the
        // next step.
        Assert.Equal(8, pile.Count);
        game.Step();
        Assert.False(newest.IsAlive);
        for (var i = 0; i < 8; i++)
        {
            pile.Collect();
            game.Step();
        }

        Assert.Equal(0, pile.Count);
        Assert.Equal(Enumerable.Repeat(HapticType.RigidImpact, 9), haptics.Played);
        // The final total is 10 + 9 = 19, so anything lower shows that coins are still in flight.
        Assert.True(flights.Coins < 19, "coins are credited when they land, not when the cash is taken");
        game.Seconds(3f);
        Assert.Equal(19, flights.Coins);
        // Collecting from an empty pile must neither fail nor pay.
        pile.Collect();
        Assert.Equal(19, flights.Coins);
    }

    [Fact]
    public void A_cash_laid_after_one_was_collected_fills_the_freed_place()
    {
        var pile = Pile();
        pile.Add(6);
        // The sixth cash lies second in the second layer; once it is taken, five remain and the
        // next one laid gets the same index.
        var freed = Cashes(pile)[^1].Transform.Position;

        pile.Collect();
        game.Step();
        pile.SpawnCash();

        Assert.Equal(freed, Cashes(pile)[^1].Transform.Position);
    }

    [Fact]
    public void A_placed_cash_gives_one_coin_once_and_is_gone_on_every_later_start()
    {
        var flights = new CoinFlightScene(game, startingCoins: 0);
        game.World.CreateObject("Game").AddComponent<GameManager>(m => m.coinUI = flights.CoinTemplate);
        var placed = CashLooks.Collectable(game.World, "7d0c4c7e-0b53-4d35-a55b-25a0c6a2b0f1", Vector3.Zero);
        game.Step();

        placed.Collect();
        // The repeated call comes before any step, while the object may still exist, and must not
        // pay a second coin.
        placed.Collect();
        game.Seconds(2f);

        Assert.Equal(1, flights.Coins);
        Assert.False(placed.IsAlive);
        Assert.Equal(1, game.World.Preferences.GetInt("Xcash-collectable-7d0c4c7e-0b53-4d35-a55b-25a0c6a2b0f1"));
        // The relaunched game reads the mark saved under the cash's identifier and removes that
        // cash, while one with another identifier stays.
        using var next = game.Relaunch();
        var again = CashLooks.Collectable(next.World, "7d0c4c7e-0b53-4d35-a55b-25a0c6a2b0f1", Vector3.Zero);
        var other = CashLooks.Collectable(next.World, "another", Vector3.One);
        next.Step();
        Assert.False(again.IsAlive);
        Assert.True(other.IsAlive);
    }

    private Cashes Pile()
    {
        var desk = game.Create("Desk", PilePosition);
        return CashLooks.Pile(desk, Vector3.Zero);
    }

    /// <summary>
    /// Children already marked for destruction can remain attached until the next step, so they are
    /// skipped. The rest keep child order, which makes the last entry the newest cash.
    /// </summary>
    private static List<Cash> Cashes(Cashes pile)
    {
        var list = new List<Cash>();
        for (var i = 0; i < pile.Transform.ChildCount; i++)
        {
            if (pile.Transform.GetChild(i).GameObject is { IsAlive: true, IsDestroyRequested: false } child)
                list.Add(child.GetComponent<Cash>()!);
        }

        return list;
    }
}
