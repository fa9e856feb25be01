/*
 * Builds stations one at a time and checks that the tags which game components look for lead to
 * the right component. The table test takes a builder by name, finds the tagged object in the
 * world and follows the row's Reach through On or InParents. Two further tests cover the tags in
 * the fully loaded shop and the area references that stations keep in their own fields. Builder
 * names are plain strings, so the table rows, the inline data and the dictionary keys must agree.
 */
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;

namespace Bloomyard.Game.Tests.Level.Looks;

/// <summary>
/// A tag is only text: a template that tags a volume wrongly still builds, and nobody can pick, feed
/// or buy there. Each row names what a builder makes, the tag a component of the game looks for,
/// and how that component gets from the tagged object to the one it works with.
/// </summary>
public sealed class WiringTests : IDisposable
{
    private readonly GameTestHarness game = new();

    public void Dispose() => game.Dispose();

    /// <summary>How the component that meets the tagged object reaches the one it works with.</summary>
    public enum Reach
    {
        /// <summary>Nothing behind it: the tag alone is what counts (a flag, a panel to open).</summary>
        None,

        /// <summary>On the tagged object itself.</summary>
        Self,

        /// <summary>On the tagged object's direct parent.</summary>
        Parent,

        /// <summary>On the tagged object or the nearest parent that has one.</summary>
        InParents,
    }

    /// <summary>
    /// Each entry puts one station into the given world and returns its object. The entries are
    /// functions because each test has its own world, so nothing may be built when the dictionary
    /// is initialised.
    /// </summary>
    private static readonly Dictionary<string, Func<World, GameObject>> Builders = new()
    {
        ["red stand"] = w => w.Instantiate(StationLooks.RedStand),
        ["red box stand"] = w => w.Instantiate(StationLooks.RedBoxStand),
        ["blue box stand"] = w => w.Instantiate(StationLooks.BlueBoxStand),
        ["bouquet machine"] = w => w.Instantiate(StationLooks.BouquetMachine),
        ["perfume machine"] = w => w.Instantiate(StationLooks.PerfumeMachine),
        ["cashier desk"] = w => w.Instantiate(CashierLooks.Desk),
        ["trash can"] = w => w.Instantiate(TrashcanLooks.Trashcan),
        ["upgrade area"] = w => w.Instantiate(UpgradePanelLooks.Area),
        ["flower bed"] = w => GardenLooks.FlowerBed(w, "Bed", default, ItemType.FlowerRed).GameObject,
        ["drive area"] = w => GardenLooks.DriveArea(w, default, System.Numerics.Quaternion.Identity).GameObject,
        ["exit area"] = w => GardenLooks.ExitArea(w, default).GameObject,
        ["loose cash"] = w => CashLooks.Collectable(w, "cash-a", default).GameObject,
    };

    /// <summary>
    /// A null owner goes with Reach.None: then only the tag and its trigger are checked. Where two
    /// builders share a tag, as the machines do with Machine.FeedAreaTag, the rows differ in the
    /// component that has to be found.
    /// </summary>
    public static TheoryData<string, string, Reach, Type?> Table => new()
    {
        { "red stand", Stand.VolumeTag, Reach.Self, typeof(FlowerStand) },
        { "red stand", Stand.DeliveryAreaTag, Reach.Parent, typeof(FlowerStand) },
        { "red stand", Stand.UpgradeAreaTag, Reach.InParents, typeof(FlowerStand) },
        { "red box stand", Stand.PickAreaTag, Reach.Parent, typeof(FlowerBoxStand) },
        { "blue box stand", Stand.PickAreaTag, Reach.Parent, typeof(FlowerBoxStand) },
        { "bouquet machine", BouquetMachine.MachineTag, Reach.Self, typeof(BouquetMachine) },
        { "bouquet machine", Machine.FeedAreaTag, Reach.Parent, typeof(BouquetMachine) },
        { "bouquet machine", Autostack.AreaTag, Reach.InParents, typeof(Autostack) },
        { "perfume machine", Machine.FeedAreaTag, Reach.Parent, typeof(PerfumeMachine) },
        { "perfume machine", Autostack.AreaTag, Reach.InParents, typeof(Autostack) },
        { "cashier desk", Cashier.DeskTag, Reach.Self, typeof(Cashier) },
        { "cashier desk", Cashier.AreaTag, Reach.None, null },
        { "trash can", Trashcan.AreaTag, Reach.Self, typeof(Trashcan) },
        { "upgrade area", Upgrade.AreaTag, Reach.Self, typeof(UpgradeArea) },
        { "flower bed", GardenFlower.BedTag, Reach.Self, typeof(GardenFlower) },
        { "drive area", MachineAreaDrive.AreaTag, Reach.Self, typeof(MachineAreaDrive) },
        { "exit area", MachineAreaExit.AreaTag, Reach.Self, typeof(MachineAreaExit) },
        { "loose cash", CashCollectable.CollectableTag, Reach.Self, typeof(CashCollectable) },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void A_built_station_carries_each_tag_on_a_volume_that_leads_to_its_component(string built, string tag, Reach reach, Type? owner)
    {
        Builders[built](game.World);

        // Only this station has been built, so Single also catches a template that puts the same
        // tag on two objects.
        var tagged = Assert.Single(game.World.FindAllWithTag(tag));
        // The map finds beds and bouquet machines by their tag alone; everything else is walked into.
        if (tag is not (GardenFlower.BedTag or BouquetMachine.MachineTag))
            Assert.True(HasTrigger(tagged), $"{tagged} has no trigger volume");
        // Parent looks one level up and no further, while InParents climbs to the top. A tagged
        // object without a parent gives null here and so fails below rather than throwing.
        var found = reach switch
        {
            Reach.Self => On(tagged, owner!),
            Reach.Parent => tagged.Transform.Parent is { } parent ? On(parent.GameObject, owner!) : null,
            Reach.InParents => InParents(tagged, owner!),
            _ => null,
        };
        // Both sides are true for a row whose owner was found. For Reach.None both are false, as
        // the search gives null and the row names no owner.
        Assert.Equal(owner is not null, found is not null);
    }

    [Fact]
    public void The_shop_tags_its_panels_rings_ui_root_and_joystick_where_the_player_looks()
    {
        // The shop is reached as a player reaches it: load the start scene, step so its button can
        // be found, click it, and step again before searching the shop.
        game.Headless.Load(StartScene.Scene);
        game.Step(2);
        game.Headless.Click(game.World.Find("Start button")!.GetComponent<UIRect>()!);
        game.Step(2);

        Assert.NotNull(Assert.Single(game.World.FindAllWithTag(GameManager.CanvasTag)).GetComponent<Canvas>());
        Assert.NotNull(Assert.Single(game.World.FindAllWithTag(PlayerCtrl.JoystickTag)).GetComponent<Joystick>());
        foreach (var ring in new[] { Trashcan.AreaTag, Cashier.AreaTag, Spot.SpotTag })
            Assert.Contains(game.World.FindAllWithTag(ring), HasTrigger);
        // HIRE waits, hidden, until the tutorial is over.
        var hire = game.World.FindFirstObjectOfType<TutorialGate>(includeInactive: true)!.GameObject;
        Assert.Equal(Recruiter.AreaTag, hire.Tag);
        Assert.True(HasTrigger(hire));
    }

    [Theory]
    [InlineData("red box stand")]
    [InlineData("blue box stand")]
    [InlineData("bouquet machine")]
    [InlineData("perfume machine")]
    [InlineData("cashier desk")]
    public void The_areas_a_builder_hands_its_station_are_the_tagged_ones(string built)
    {
        // The table goes from tag to component; this goes the other way, from the component's own
        // fields to the tag. A machine with a correctly tagged area but an unset feedArea passes
        // there and fails here.
        var root = Builders[built](game.World);

        if (root.GetComponent<FlowerBoxStand>() is { } box)
        {
            Assert.Equal(Stand.PickAreaTag, box.pickArea?.Tag);
            Assert.Equal(Stand.DeliveryAreaTag, box.Area?.Tag);
            Assert.Equal(Stand.UpgradeAreaTag, box.upgradeArea?.Tag);
        }
        else if (root.GetComponent<Machine>() is { } machine)
        {
            Assert.Equal(Machine.FeedAreaTag, machine.feedArea?.Tag);
            Assert.Equal(Autostack.AreaTag, machine.ProduceAutostack?.Tag);
        }
        else
        {
            Assert.Equal(Cashier.AreaTag, root.GetComponent<Cashier>()!.Area?.Tag);
        }
    }

    /// <summary>
    /// Starts at the tagged object itself and returns the first match on the way up, so the nearest
    /// owner wins. Null means that even the topmost parent has none.
    /// </summary>
    private static Component? InParents(GameObject tagged, Type owner)
    {
        for (var t = tagged.Transform; t is not null; t = t.Parent)
        {
            if (On(t.GameObject, owner) is { } found)
                return found;
        }

        return null;
    }

    private static bool HasTrigger(GameObject gameObject)
    {
        var colliders = new List<Collider>();
        gameObject.GetComponents(colliders);
        return colliders.Exists(c => c.IsTrigger);
    }

    /// <summary>
    /// IsInstanceOfType also accepts subclasses, so a row may name a base class.
    /// </summary>
    private static Component? On(GameObject gameObject, Type owner)
    {
        var components = new List<Component>();
        gameObject.GetComponents(components);
        return components.Find(owner.IsInstanceOfType);
    }
}
