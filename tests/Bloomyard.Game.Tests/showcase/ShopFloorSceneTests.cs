/*
 * Plays a small level from first purchase to restart: a red stand is there from the start, and a
 * spot sells the blue one for 60 coins. The test pays for the spot, fills and partly upgrades the
 * new stand, then restarts and loads the same level again. What was bought and paid must come back
 * from the saved data, although Load always describes the level in its unbought state.
 */
using System.Numerics;
using Bloomyard.Engine.Scene;
using Bloomyard.Game.Tests.Shop;
using Tolvane;

namespace Bloomyard.Game.Tests.Showcase;

/// <summary>The stations as the level builds them, through a purchase, a day's use and a restart.</summary>
public sealed class ShopFloorSceneTests : IDisposable
{
    /// <summary>
    /// Identifies the spot in the preferences, where its bought flag and remaining price are stored
    /// under keys ending in it. Both loads must pass the same value, or the second would offer the
    /// spot for sale again.
    /// </summary>
    private const string Guid = "0b7f3c9e-2a54-4d18-9e6b-5c1d8a7f3e20";

    private readonly GameRuns runs = new();

    private GameTestHarness Game => runs.Current;

    public void Dispose() => runs.Dispose();

    [Fact]
    public void A_bought_stand_is_used_and_comes_back_the_same_after_a_restart()
    {
        Load();
        Game.Step(1);
        var map = Map.Instance!;
        var spot = Assert.Single(map.Spots);
        var red = Assert.Single(map.Stands);
        Assert.Equal("$60", spot.priceText!.Text);

        // The player pays one coin every 0.1 seconds while standing on the spot.
        while (Component.Exists(spot) && !spot.GameObject.IsDestroyRequested)
        {
            // Sixty rounds pay the $60. The loop watches the spot itself, as the last coin makes
            // it ask for its own destruction.
            spot.BuySmallUnit();
            Game.Seconds(0.1f);
        }

        // The requested destruction is carried out during this step, after which the spot is no
        // longer alive; 100 - 60 leaves 40 coins.
        Game.Step(1);
        Assert.False(spot.IsAlive);
        Assert.Equal(40, Coins());
        var blue = Assert.IsType<FlowerStand>(map.FindStandWithMostItems(ItemType.FlowerBlue));
        // The bought stand joins behind the one that was already there; the order is checked again
        // after the restart.
        Assert.Equal([red, blue], map.Stands);
        Assert.Equal([blue], map.FlowerBlueStands);
        Assert.Empty(map.Spots);
        Assert.Equal(new Vector3(4, 0, 0), blue.Transform.Position);
        Assert.Equal("Blue Flower Stand", blue.Name);

        Game.Step(1);
        Assert.Equal("0/6 LV1 $30", Labels(blue));
        var delivered = new List<Item>();
        for (var i = 0; i < 4; i++)
        {
            delivered.Add(Game.World.Instantiate(ItemTemplates.FlowerBlue, new Vector3(0, 0, -3), Quaternion.Identity).GetComponent<Item>()!);
            blue.AddItem(delivered[^1]);
        }

        Game.Step(1);
        Assert.Equal(4, map.Items.Count(i => i.ItemType == ItemType.FlowerBlue));
        // Items leave in the order they came: the first one delivered is the first one taken,
        // leaving 3 of 6.
        Assert.Same(delivered[0], blue.TakeItem());
        Assert.Equal("3/6", blue.capacityText!.Text);
        Assert.Same(blue, map.FindStandWithLeastItems(ItemType.FlowerBlue));
        // A part payment only: 30 - 10 leaves a price of 20, and the balance drops from 40 to 30.
        for (var i = 0; i < 10; i++)
            blue.BuySmallUpgradeUnit();
        Assert.Equal("3/6 LV1 $20", Labels(blue));
        Assert.Equal(30, Coins());

        runs.Restart();
        Load();
        // Map.Instance must be fetched again, because the earlier map belongs to the ended run.
        map = Map.Instance!;
        Game.Step(1);

        // The saved 30 wins over the 100 that Load puts into its data, and the blue stand returns
        // without being paid for twice.
        Assert.Equal(30, Coins());
        Assert.Empty(map.Spots);
        Assert.Null(Game.World.Find("Blue Flower Stand Spot"));
        Assert.Equal(["Red Flower Stand", "Blue Flower Stand"], map.Stands.Select(s => s.Name));
        blue = Assert.Single(map.FlowerBlueStands)!;
        Assert.Equal(new Vector3(4, 0, 0), blue.Transform.Position);
        // The part-paid price survives, but the three flowers do not come back in this level, so
        // the count starts at 0.
        Assert.Equal("0/6 LV1 $20", Labels(blue));
        Assert.Equal("0/6 LV1 $30", Labels(map.Stands[0]));
        var preferences = Game.World.Preferences;
        // A bought spot leaves two traces: its flag at 1 and its remaining price at 0.
        Assert.Equal(1, preferences.GetInt("Xspot-bought-" + Guid));
        Assert.Equal(0, preferences.GetInt("spot-price-" + Guid));
        Assert.Equal(20, preferences.GetInt("blue-flower-stand-upgrade-price"));
        Assert.Equal(0, preferences.GetInt("blue-flower-stand-upgrade"));
        Assert.Equal(30, preferences.GetInt("red-flower-stand-upgrade-price"));
        Assert.Equal(1, preferences.GetInt("is-Blue Flower Stand (FlowerStand)-first-start"));
        Assert.Empty(Game.Errors);
    }

    private void Load() => Game.LoadScene(world =>
    {
        // The second argument is the number of coins, and it only takes effect while no balance
        // has been saved.
        world.CreateObject("Game").AddComponent<GameData>(d => d.data = new Data(0, 100, 0, 0));
        world.CreateObject("Map").AddComponent<Map>();
        var shop = world.CreateObject("Shop");
        world.Instantiate(StationLooks.RedStand, new Vector3(0, 0, 0), Quaternion.Identity, shop.Transform);
        StationLooks.Spot(shop, Guid, 60, open: true, StationLooks.BlueStand, new Vector3(4, 0, 0), new Vector2(2, 1.5f));
    });

    private static int Coins() => GameData.Instance!.Data.Coins;

    private static string Labels(Stand stand) =>
        $"{stand.capacityText!.Text} {stand.upgradeLvlText!.Text} {stand.upgradePriceText!.Text}";
}
