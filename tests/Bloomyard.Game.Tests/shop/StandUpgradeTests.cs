/*
 * Checks how stands sell their levels one coin at a time and what of that outlasts a restart. A
 * test sets the coins, creates a stand from a list of capacities and a list of prices, and steps
 * one frame so that the stand has begun before its labels are read. BuySmallUpgradeUnit then
 * spends single coins, and the outcome is read from the labels, the balance, the info messages and
 * the preferences. After runs.Restart() the stands and the coin data must be created again, while
 * the preferences and the saved balance carry over.
 */
using Bloomyard.Engine.Services;

namespace Bloomyard.Game.Tests.Shop;

public sealed class StandUpgradeTests : IDisposable
{
    private readonly GameRuns runs = new();

    /// <summary>
    /// Looked up on each use, because Restart puts another harness in its place; a harness kept in
    /// a local would still point at the ended run.
    /// </summary>
    private GameTestHarness Game => runs.Current;

    public void Dispose() => runs.Dispose();

    [Fact]
    public void Levels_are_bought_coin_by_coin_up_to_the_last_one()
    {
        var data = Game.Coins(20);
        var haptics = new RecordingHaptics();
        Game.World.Services.Haptics = haptics;
        // Both lists share the level index: level 0 holds 2 items, and the 5 at index 1 is the
        // price of moving up to level 1. The label therefore shows LV1 with $5, not the 0 at its
        // own index.
        var stand = Game.Stand<FlowerStand>("Red stand", ItemType.FlowerRed, [2, 3, 4], [0, 5, 8]);
        Game.Step(1);
        Assert.Equal("0/2 LV1 $5", stand.Labels());
        Assert.True(stand.upgradeArea!.ActiveSelf);

        // Five calls pay the $5 in full: 20 - 5 leaves 15 coins. CurrentUpgrade counts from 0
        // while the label counts from 1, hence 1 beside LV2.
        for (var i = 0; i < 5; i++)
            stand.BuySmallUpgradeUnit();
        Assert.Equal(1, stand.CurrentUpgrade);
        Assert.Equal("0/3 LV2 $8", stand.Labels());
        Assert.Equal(15, data.Coins);

        // Eight more coins reach the last level: 15 - 8 = 7. With nothing left to buy, the price
        // reads $0 and the area is hidden. Haptics play once per accepted coin, so 5 + 8 = 13.
        for (var i = 0; i < 8; i++)
            stand.BuySmallUpgradeUnit();
        Assert.Equal("0/4 LV3 $0", stand.Labels());
        Assert.False(stand.upgradeArea.ActiveSelf);
        Assert.Equal(7, data.Coins);
        Assert.Equal(13, haptics.Played.Count);
        Assert.Equal(2, Game.World.Preferences.GetInt("Red stand-upgrade"));

        // A call at the last level only produces the message: neither the balance nor the haptics
        // count moves.
        stand.BuySmallUpgradeUnit();
        Assert.Equal(["You reach the maximum upgrade!"], Game.Infos);
        Assert.Equal(7, data.Coins);
        Assert.Equal(13, haptics.Played.Count);
    }

    [Fact]
    public void A_partial_payment_survives_a_restart_and_the_first_start_price_is_loaded_only_once()
    {
        Game.Coins(3);
        var stand = Game.Stand<FlowerStand>("Red stand", ItemType.FlowerRed, [2, 3], [0, 5]);
        Game.Step(1);
        // Three of the five coins are paid, which empties the purse and leaves a price of 2 to be
        // carried into the next run.
        for (var i = 0; i < 3; i++)
            stand.BuySmallUpgradeUnit();

        runs.Restart();
        // The 100 asked for here gives way to the saved balance, which is why the next check
        // expects 0.
        var data = Game.Coins(100);
        var again = Game.Stand<FlowerStand>("Red stand", ItemType.FlowerRed, [2, 3], [0, 5]);
        Game.Step(1);

        Assert.Equal(0, data.Coins);
        // The price list still says 5, but it is only copied on the stand's first start; reading
        // it again here would wipe out the three coins already paid.
        Assert.Equal("0/2 LV1 $2", again.Labels());
        again.BuySmallUpgradeUnit();
        Assert.Equal(["You don't have enough money to puchase this stand upgrade"], Game.Infos);
        Assert.Equal(2, again.CurrentUpgradePrice);
    }

    [Fact]
    public void A_single_level_station_hides_its_area_and_refuses_every_coin()
    {
        var data = Game.Coins(5);
        // No price list is passed: with one capacity there is no next level to put a price on.
        var stand = Game.Stand<BouquetStand>("Bouquet stand", ItemType.Bouquet, [4]);
        Game.Step(1);

        stand.BuySmallUpgradeUnit();

        Assert.False(stand.upgradeArea!.ActiveSelf);
        Assert.Equal("0/4 LV1 $0", stand.Labels());
        Assert.Equal(["You reach the maximum upgrade!"], Game.Infos);
        Assert.Equal(5, data.Coins);
    }

    /// <summary>
    /// Stored levels are zero-based indexes into three records, so 7 comes down to 2 and -4 goes up
    /// to 0. The capacities 1, 2, 3 are chosen so that capacity equals level + 1, which shows that
    /// the corrected level is the one in use.
    /// </summary>
    [Theory]
    [InlineData(7, 2, "LV3")]
    [InlineData(-4, 0, "LV1")]
    public void A_stored_level_out_of_range_is_brought_into_range_on_begin(int stored, int level, string label)
    {
        // Has to be stored before the step below, since the stand reads its level when it begins.
        Game.World.Preferences.SetInt("Red stand-upgrade", stored);
        var stand = Game.Stand<FlowerStand>("Red stand", ItemType.FlowerRed, [1, 2, 3], [0, 5, 8]);
        Game.Step(1);

        Assert.Equal(level, stand.CurrentUpgrade);
        Assert.Equal(label, stand.upgradeLvlText!.Text);
        Assert.Equal(level + 1, stand.MaxCapacity);
    }

    [Fact]
    public void Two_stands_of_one_kind_keep_their_own_levels_prices_and_first_starts()
    {
        Game.Coins(10);
        var first = Game.Stand<FlowerStand>("Red stand 1", ItemType.FlowerRed, [2, 3], [0, 5]);
        var second = Game.Stand<FlowerStand>("Red stand 2", ItemType.FlowerRed, [2, 3], [0, 5]);
        Game.Step(1);
        // The first stand gets its full price of 5 and the second a single coin, so after the
        // restart one must show LV2 and the other LV1 with 5 - 1 = $4.
        for (var i = 0; i < 5; i++)
            first.BuySmallUpgradeUnit();
        second.BuySmallUpgradeUnit();

        runs.Restart();
        Game.Coins(0);
        first = Game.Stand<FlowerStand>("Red stand 1", ItemType.FlowerRed, [2, 3], [0, 5]);
        second = Game.Stand<FlowerStand>("Red stand 2", ItemType.FlowerRed, [2, 3], [0, 5]);
        Game.Step(1);

        Assert.Equal("0/3 LV2 $0", first.Labels());
        Assert.Equal("0/2 LV1 $4", second.Labels());
        // The object's name is part of the key, which keeps two stands of the same type apart.
        // Stands that share a name would share these entries as well.
        Assert.Equal(1, Game.World.Preferences.GetInt("is-Red stand 1 (FlowerStand)-first-start"));
        Assert.Equal(1, Game.World.Preferences.GetInt("is-Red stand 2 (FlowerStand)-first-start"));
    }

    [Fact]
    public void An_upgrade_moves_the_held_items_in_order_into_the_first_slots_of_the_new_level()
    {
        Game.Coins(5);
        var stand = Game.Stand<FlowerStand>("Red stand", ItemType.FlowerRed, [6, 9], [0, 5]);
        Game.Step(1);
        var held = new List<Item>();
        for (var i = 0; i < 4; i++)
        {
            // Each item is kept in delivery order, so that the slots can be compared one by one
            // after the upgrade.
            held.Add(Game.Item(ItemType.FlowerRed));
            stand.AddItem(held[^1]);
        }

        Assert.Equal("4/6", stand.capacityText!.Text);

        for (var i = 0; i < 5; i++)
            stand.BuySmallUpgradeUnit();

        Assert.Equal("4/9", stand.capacityText.Text);
        // The stack has one slot per unit of capacity, filled or not: 9 slots here with only 4
        // items, so its count is not the number of held items.
        Assert.Equal(9, stand.stack.Count);
        for (var i = 0; i < 4; i++)
        {
            // Item i must stay in slot i and also hang under point i of the new level; left under
            // the old level's points, it would belong to the model that is now hidden.
            Assert.Same(held[i], stand.stack[i].Item);
            Assert.Same(stand.upgrades[1].points[i], held[i].Transform.Parent);
        }

        Assert.False(stand.upgrades[0].model!.ActiveSelf);
        Assert.True(stand.upgrades[1].model!.ActiveSelf);
        // The moves to the new slots take time, so arrival is only checked once they have had two
        // seconds.
        Game.Seconds(2);
        Assert.All(held, item => Assert.True(item.IsArrived));
    }

    [Fact]
    public void A_stand_without_level_records_starts_empty_instead_of_failing()
    {
        var data = Game.Coins(5);
        var stand = Game.Stand<FlowerStand>("Bare stand", ItemType.FlowerRed, []);
        Game.Step(1);

        // Without records the capacity is 0, so a stand holding 0 items already counts as full.
        // That is why the AddItem below leaves ItemCount at 0.
        Assert.Equal("0/0 LV1 $0", stand.Labels());
        Assert.True(stand.IsFull);
        stand.AddItem(Game.Item(ItemType.FlowerRed));
        stand.BuySmallUpgradeUnit();
        Assert.Equal(0, stand.ItemCount);
        Assert.Equal(["You reach the maximum upgrade!"], Game.Infos);
        Assert.Equal(5, data.Coins);
    }
}
