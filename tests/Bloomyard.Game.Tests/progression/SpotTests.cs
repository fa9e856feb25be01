/*
 * Checks spots that are paid for one coin at a time and replaced by a station on the last coin.
 * The tests create spots with AddSpot, give the player coins, call BuySmallUnit directly and then
 * compare the coins, price label, stored preferences, events and objects in the world. Stations
 * are recognised by their tag. Tests about saved progress restart through the shared runs object
 * and build the same scene again, so that only what was stored can differ.
 */
using System.Numerics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.Services;
using Bloomyard.Game.Tests.Shop;

namespace Bloomyard.Game.Tests.Progression;

public sealed class SpotTests : IDisposable
{
    /// <summary>
    /// The station AddSpot uses by default. Its scale of 5 differs from the scale a test gives the
    /// spot, so a station that kept its own scale would be noticed.
    /// </summary>
    private static readonly Template BouquetStandTemplate = new("Bouquet stand", root =>
    {
        root.Tag = "_Stand";
        root.Transform.LocalScale = new Vector3(5, 5, 5);
        var point = root.CreateChild("Slot").Transform;
        root.AddComponent<BouquetStand>(s =>
        {
            s.itemType = ItemType.Bouquet;
            s.upgradeName = "bouquet-stand";
            s.upgrades = [new Stand.Upgrade { points = [point] }];
        });
    });

    private readonly GameRuns runs = new();

    private GameTestHarness Game => runs.Current;

    public void Dispose() => runs.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(300)]
    public void Every_call_pays_one_coin_and_the_last_creates_the_station_once_in_the_spots_place(int price)
    {
        var haptics = new RecordingHaptics();
        // Replaced before the scene loads, so that the pulses of the whole purchase are recorded.
        Game.World.Services.Haptics = haptics;
        Spot? spot = null;
        Game.LoadScene(_ =>
        {
            // Five coins too many, so the extra call after the purchase has something to take if
            // the spot fails to refuse it.
            Game.Coins(price + 5);
            // A moved and scaled parent makes local and world positions differ, so a station
            // placed with the wrong one lands elsewhere.
            var floor = Game.Create("Floor", new Vector3(0, 0, 2));
            floor.Transform.LocalScale = new Vector3(2, 2, 2);
            spot = AddSpot("Bouquet spot", "guid-a", price, open: true, parent: floor.Transform, position: new Vector3(3, 0, 4));
            spot.Transform.LocalScale = new Vector3(0.5f, 1, 0.5f);
        });
        Game.Step(1);
        var spawns = new List<int>();
        // Notes how many stations exist when the event is raised. The single entry 1 shows both
        // that it is raised once and that the station is already there.
        Spot.OnSpawn += s => spawns.Add(Game.World.FindAllWithTag("_Stand").Count);

        for (var i = 0; i < price; i++)
            spot!.BuySmallUnit();
        // One call beyond the price: it must take no coin and give no pulse.
        spot!.BuySmallUnit();

        Assert.Equal([1], spawns);
        Assert.Equal(5, GameDataCoins());
        Assert.Equal(price, haptics.Played.Count);
        Assert.Equal("$0", spot.priceText!.Text);
        Assert.True(spot.Bought);
        var station = Game.World.FindWithTag("_Stand")!;
        Assert.Equal(spot.Transform.Position, station.Transform.Position);
        Assert.Same(spot.Transform.Parent, station.Transform.Parent);
        Assert.Equal(new Vector3(0.5f, 1, 0.5f), station.Transform.LocalScale);
        // The bought spot can still be read in the frame of the purchase; it is gone only after
        // the next step.
        Game.Step(1);
        Assert.False(spot.IsAlive);
    }

    [Fact]
    public void Without_a_coin_a_call_logs_and_changes_nothing()
    {
        var data = Game.Coins(0);
        var spot = AddSpot("Spot", "guid-a", 300, open: true);

        spot.BuySmallUnit();
        spot.BuySmallUnit();

        Assert.Equal(["You don't have enough money to puchase this spot", "You don't have enough money to puchase this spot"], Game.Infos);
        Assert.Equal(300, spot.Price);
        Assert.Equal("$300", spot.priceText!.Text);
        Assert.Equal(0, data.Coins);
    }

    [Fact]
    public void A_partial_payment_is_resumed_after_a_restart()
    {
        Game.LoadScene(_ =>
        {
            Game.Coins(10);
            AddSpot("Spot", "guid-a", 300, open: true);
        });
        var spot = Game.World.Find("Spot")!.GetComponent<Spot>()!;
        // Eleven calls with ten coins: the last finds none, so 300 - 10 = 290 remain to be paid.
        for (var i = 0; i < 11; i++)
            spot.BuySmallUnit();

        runs.Restart();
        Game.LoadScene(_ =>
        {
            Game.Coins(0);
            AddSpot("Spot", "guid-a", 300, open: true);
        });
        spot = Game.World.Find("Spot")!.GetComponent<Spot>()!;

        // The scene sets the price to 300 again, so the stored remainder must win over it.
        Assert.Equal("$290", spot.priceText!.Text);
        // The keys are written out, so renaming one, which would lose payments already stored,
        // fails here.
        Assert.Equal(290, Game.World.Preferences.GetInt("spot-price-guid-a"));
        Assert.Equal(0, Game.World.Preferences.GetInt("Xspot-bought-guid-a"));
        Assert.Equal(0, GameDataCoins());
    }

    [Fact]
    public void A_chain_bought_in_an_earlier_run_is_rebuilt_at_start_with_the_next_spot_open()
    {
        Game.LoadScene(_ =>
        {
            Game.Coins(3);
            Chain();
        });
        Game.Step(1);
        Find("Spot A").BuySmallUnit();
        // A step follows each purchase, so that the linked spot has opened before it is bought in
        // turn.
        Game.Step(1);
        Find("Spot B").BuySmallUnit();
        Game.Step(1);
        Assert.True(Find("Spot C").Open);

        runs.Restart();
        var map = default(Map);
        Game.LoadScene(_ =>
        {
            Game.Coins(0);
            Chain();
            // The map exists only in this run, so its stands and spots come from the rebuilt chain
            // and not from purchases it saw happen.
            map = Game.Add<Map>("Map");
        });
        Game.Step(1);

        // Sorted by name, since the order in which stations are rebuilt is not under test.
        Assert.Equal(["Station A", "Station B"], Game.World.FindAllWithTag("_Stand").Select(o => o.Name).Order());
        Assert.Equal(2, map!.Stands.Count);
        Assert.Null(Game.World.Find("Spot A"));
        Assert.Null(Game.World.Find("Spot B"));
        var c = Find("Spot C");
        Assert.True(c.Open);
        Assert.True(c.GameObject.ActiveInHierarchy);
        Assert.Equal([c], map.Spots);
        Assert.Equal("$1", c.priceText!.Text);
    }

    [Fact]
    public void A_purchase_tells_the_spot_listeners_before_the_station_listeners_see_the_new_stand()
    {
        Map? map = null;
        Spot? spot = null;
        Game.LoadScene(_ =>
        {
            Game.Coins(1);
            map = Game.Add<Map>("Map");
            spot = AddSpot("Bouquet spot", "guid-b", 1, open: true);
        });
        Game.Step(1);
        Assert.Equal([spot!], map!.Spots);
        // Filled only after the first step, so notices from start-up stay out. Each handler notes
        // the counts it sees: the spot has left the list before the new stand joins, and both
        // happen within one call to BuySmallUnit.
        var seen = new List<string>();
        map.OnSpotsValueChanged += () => seen.Add($"spots {map.Spots.Count} bouquet stands {map.BouquetStands.Count}");
        map.OnValuesChanged += () => seen.Add($"stations bouquet stands {map.BouquetStands.Count}");

        spot!.BuySmallUnit();

        Assert.Equal(["spots 0 bouquet stands 0", "stations bouquet stands 1"], seen);
        Assert.Empty(map.Spots);
        Assert.Equal("Bouquet stand", map.BouquetStands[0]!.Name);
    }

    [Fact]
    public void Buying_completes_the_spots_tutorial_task_when_it_is_current()
    {
        Game.Coins(1);
        var tutorial = Game.Add<GameTutorial>("Tutorial");
        var task = Game.Add<GameTutorialTask>("Buy task", t => t.number = 1);
        var spot = AddSpot("Spot", "guid-a", 1, open: true);
        spot.gameTutorialTask = task;
        Game.Step(1);

        spot.BuySmallUnit();

        Assert.True(task.IsCompleted);
        // It was the only task, so completing it leaves none current.
        Assert.Null(tutorial.CurrentTask);
    }

    [Fact]
    public void A_closed_spot_stays_hidden_and_raises_no_start()
    {
        var started = new List<Spot>();
        // Subscribed before the spots exist, so no start can be missed.
        Spot.OnStart += started.Add;
        var closed = AddSpot("Closed", "guid-c", 5, open: false);
        var open = AddSpot("Open", "guid-o", 5, open: true);
        Game.Step(2);

        Assert.False(closed.GameObject.ActiveSelf);
        Assert.Equal([open], started);
        // The label of a closed spot is filled in although its start is not announced, so it is
        // right once the spot opens.
        Assert.Equal("$5", closed.priceText!.Text);
    }

    [Fact]
    public void A_spot_without_a_station_logs_it_and_still_completes_the_purchase()
    {
        Game.Coins(1);
        var spawned = new List<Spot>();
        Spot.OnSpawn += spawned.Add;
        var spot = AddSpot("Spot", "guid-a", 1, open: true);
        // Cleared afterwards, because AddSpot turns a null template into the default one.
        spot.stationTemplate = null;

        spot.BuySmallUnit();
        Game.Step(1);

        Assert.Equal(["Spot (Spot) has no station template; it was bought but creates nothing."], Game.Errors);
        // The event is still raised, so listeners learn of the purchase even though nothing was
        // built.
        Assert.Equal([spot], spawned);
        Assert.False(spot.IsAlive);
        Assert.Equal(0, GameDataCoins());
    }

    // A (open) links to B links to C, one coin each; the stations are named after their spot.
    private void Chain()
    {
        // Built from last to first, because each spot needs the one it links to.
        var c = AddSpot("Spot C", "guid-c", 1, open: false, template: Station("Station C"), position: new Vector3(6, 0, 0));
        var b = AddSpot("Spot B", "guid-b", 1, open: false, template: Station("Station B"), link: c, position: new Vector3(3, 0, 0));
        AddSpot("Spot A", "guid-a", 1, open: true, template: Station("Station A"), link: b);
    }

    private static Template Station(string name) => new(name, root =>
    {
        root.Tag = "_Stand";
        var point = root.CreateChild("Slot").Transform;
        root.AddComponent<FlowerStand>(s =>
        {
            s.itemType = ItemType.FlowerRed;
            s.upgradeName = name;
            s.upgrades = [new Stand.Upgrade { points = [point] }];
        });
    });

    /// <summary>
    /// The guid is part of the preference keys that hold the remaining price and the purchase, so a
    /// spot must get the same one after a restart to find its progress, and spots in one scene need
    /// different ones.
    /// </summary>
    private Spot AddSpot(string name, string guid, int price, bool open, Template? template = null, Spot? link = null, Transform? parent = null, Vector3 position = default)
    {
        var root = Game.Create(name, position, parent);
        root.Tag = "Spot";
        var label = root.CreateChild("Price").AddComponent<WorldLabel>();
        return root.AddComponent<Spot>(s =>
        {
            s.GUID = guid;
            s.open = open;
            s.price = price;
            s.priceText = label;
            s.linkSpot = link;
            s.stationTemplate = template ?? BouquetStandTemplate;
        });
    }

    /// <summary>
    /// Includes inactive objects, since a closed spot is hidden, and throws if the spot is gone.
    /// </summary>
    private Spot Find(string name) => Game.World.FindObjectsOfType<Spot>(includeInactive: true).Single(s => s.Name == name);

    private static int GameDataCoins() => Tolvane.GameData.Instance!.Data.Coins;
}
