using System.Numerics;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;
using Tolvane;

namespace Bloomyard.Game.Tests.Level;

/// <summary>
/// The shop's walking lanes: the walks a player makes between the stations the tutorial names and the
/// everyday loop uses, planned on the shop's own walking grid as the bot and the customers plan them.
/// Nothing that takes coins may lie on one: no level ring, UPGRADES or HIRE once the tutorial is over,
/// and no open spot while the stations at both ends of a walk are there.
/// </summary>
public sealed class ShopLanesTests : IDisposable
{
    // A person's radius and a little room to spare, kept between a walk and the edge of a ring's volume.
    private const float Clearance = 0.25f + 0.25f;

    private const string Start = "where the player starts";
    private const string YellowRing = "yellow ring";
    private const string WhiteRing = "white ring";
    private const string Desk = "desk";
    private const string Cash = "cash pile";
    private const string RedBoxes = "Red Flower Box Stand";
    private const string RedPicking = "Red Flower Box Stand picking";
    private const string BlueBoxes = "Blue Flower Box Stand";
    private const string BluePicking = "Blue Flower Box Stand picking";
    private const string Upgrades = "UPGRADES";
    private const string Hire = "HIRE";

    private GameTestHarness game = new();

    // The spots' saved identifiers in the order the chain opens them, read on the first launch.
    private readonly List<string> chain = [];

    public void Dispose() => game.Dispose();

    /// <summary>From and to, by place: a stand's delivery area by its name, a machine's areas by its name and "feed" or "pile".</summary>
    public static TheoryData<string, string> Walks => new()
    {
        // The first loop the tutorial leads, from the first step of a new game.
        { Start, YellowRing },
        { WhiteRing, RedBoxes },
        { RedBoxes, RedPicking },
        { RedPicking, "Red Flower Stand" },
        { "Red Flower Stand", Desk },
        { Desk, Cash },
        // Back for more flowers after a sale.
        { Desk, RedPicking },
        { Desk, BluePicking },
        { Cash, RedPicking },
        { Cash, BluePicking },
        { WhiteRing, BlueBoxes },
        { BlueBoxes, BluePicking },
        // Flowers to whatever takes them.
        { RedPicking, "Red Flower Stand 2" },
        { RedPicking, "Bouquet Machine feed" },
        { BluePicking, "Blue Flower Stand" },
        { BluePicking, "Perfume Machine feed" },
        // Products to their stands.
        { "Bouquet Machine pile", "Bouquet Stand" },
        { "Perfume Machine pile", "Perfume Stand" },
        // From the desk to every stand and back.
        { Desk, "Red Flower Stand" },
        { Desk, "Red Flower Stand 2" },
        { Desk, "Blue Flower Stand" },
        { Desk, "Bouquet Stand" },
        { Desk, "Perfume Stand" },
        { "Red Flower Stand 2", Desk },
        { "Blue Flower Stand", Desk },
        { "Bouquet Stand", Desk },
        { "Perfume Stand", Desk },
        // To the panels' rings past the others.
        { Desk, Upgrades },
        { Desk, Hire },
        { Upgrades, Hire },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void No_level_ring_upgrades_or_hire_lies_on_a_walk_of_the_full_shop(string from, string to)
    {
        Launch(int.MaxValue);
        var places = Places();
        var walk = Walk(places[from], places[to]);

        foreach (var (name, volume) in CoinRings())
        {
            if (name == to || name == from)
                continue;
            var gap = Gap(walk, volume);
            Assert.True(gap >= Clearance, $"{name} lies {gap:0.00} from the walk {from} to {to}: {string.Join(" ", walk)}");
        }
    }

    [Fact]
    public void No_level_ring_upgrades_or_hire_overlaps_a_station_a_wall_or_another_area_of_the_full_shop()
    {
        Launch(int.MaxValue);
        var rings = CoinRings();
        var others = new List<(string Name, Bounds Volume)>();
        foreach (var collider in game.World.FindObjectsOfType<Collider>())
        {
            var tag = collider.GameObject.Tag;
            var area = collider.IsTrigger && tag.StartsWith("Area/", StringComparison.Ordinal) || tag == Trashcan.AreaTag;
            // What stands in the way: walls, machines, tables, plants; not the floor, nor people, nor what lies about to be picked up.
            var solid = !collider.IsTrigger && collider.AttachedMover is null && collider.Bounds.Max.Y > 0.1f
                && collider.GameObject.Layer != GardenItem.PhysicsLayer && collider.GameObject.Layer != Item.PhysicsLayer;
            if (area || solid)
                others.Add(($"{collider.GameObject.Transform.Parent?.GameObject.Name} {collider.GameObject.Name}", collider.Bounds));
        }

        foreach (var (name, volume) in rings)
        {
            foreach (var (other, bounds) in others)
            {
                if (bounds == volume)
                    continue;
                Assert.False(Overlap(volume, bounds), $"{name} overlaps {other}");
            }
        }
    }

    [Fact]
    public void No_open_spot_lies_on_a_walk_between_the_stations_already_there()
    {
        var checkedWalks = 0;
        for (var bought = 0; bought == 0 || bought < chain.Count; bought++)
        {
            Launch(bought);
            var places = Places();
            var spot = Assert.Single(Map.Instance!.Spots);
            var volume = Volume(spot.GameObject);
            foreach (var row in Walks)
            {
                var (from, to) = ((string)row[0], (string)row[1]);
                if (!places.ContainsKey(from) || !places.ContainsKey(to))
                    continue;
                var walk = Walk(places[from], places[to]);
                var gap = Gap(walk, volume);
                Assert.True(gap >= Clearance, $"The {spot.stationTemplate?.Name} spot lies {gap:0.00} from the walk {from} to {to} with {bought} spots bought");
                checkedWalks++;
            }
        }

        // Every stage has at least the first loop to check.
        Assert.True(checkedWalks >= chain.Count * 5, $"{checkedWalks} walks checked");
    }

    // Driving from the yellow ring straight to the box stand's yellow patch, the cutter passes the white
    // ring instead of running into it and being left there by surprise.
    [Fact]
    public void The_white_ring_lies_beside_the_straight_drive_from_the_yellow_ring_to_the_box_stand()
    {
        Launch(0);
        var places = Places();
        var exit = MachineAreaExit.Instance!.GetComponent<SphereCollider>()!;
        var gap = PointToSegment(Flat(exit.Transform.Position), Flat(places[YellowRing]), Flat(places[RedBoxes])) - exit.Radius;
        Assert.True(gap >= ShopDesign.DrivingRadius, $"the white ring lies {gap:0.00} from the straight drive from the yellow ring to the box stand");
    }

    // A fresh run with the tutorial over and the first spots of the chain bought, playing.
    private void Launch(int spotsBought)
    {
        game.Headless.Load(StartScene.Scene);
        game.Step(2);
        if (chain.Count == 0)
        {
            var spots = game.World.FindObjectsOfType<Spot>(includeInactive: true);
            for (var spot = spots.Single(s => s.Open); spot is not null; spot = spot.linkSpot)
                chain.Add(spot.GUID);
        }

        for (var task = ShopDesign.TaskMount; task <= ShopDesign.TaskUpgrade; task++)
            PreferencesX.SetBool(PreferenceKeys.TutorialTask(task), true);
        for (var i = 0; i < Math.Min(spotsBought, chain.Count); i++)
            PreferencesX.SetBool("spot-bought-" + chain[i], true);
        game.Step();
        game = game.Relaunch();
        game.Headless.Load(StartScene.Scene);
        game.Step(3);
        game.Headless.Click(game.World.Find("Start button")!.GetComponent<UIRect>()!);
        game.Step(2);
    }

    // Every place a walk starts or ends at, among the stations there now.
    private Dictionary<string, Vector3> Places()
    {
        var desk = (Cashier)Map.Instance!.Cashier!;
        var places = new Dictionary<string, Vector3>
        {
            [Start] = ShopDesign.PlayerStart,
            [YellowRing] = MachineAreaDrive.Instance!.Position,
            [WhiteRing] = MachineAreaExit.Instance!.Position,
            [Desk] = desk.Area!.Transform.Position,
            [Cash] = desk.Cashes!.Transform.Position,
        };
        // The panels' rings once they show.
        if (game.World.FindWithTag(Upgrade.AreaTag) is { } upgrades)
            places[Upgrades] = upgrades.Transform.Position;
        if (game.World.FindWithTag(Recruiter.AreaTag) is { } hire)
            places[Hire] = hire.Transform.Position;
        foreach (var stand in Map.Instance.Stands)
        {
            places[stand.GameObject.Name] = stand.Area!.Transform.Position;
            if (stand is FlowerBoxStand { pickArea: { } pick })
                places[stand.GameObject.Name + " picking"] = pick.Transform.Position;
        }

        foreach (var machine in game.World.FindObjectsOfType<Machine>())
        {
            places[machine.GameObject.Name + " feed"] = machine.feedArea!.Transform.Position;
            places[machine.GameObject.Name + " pile"] = machine.ProduceAutostack!.Transform.Position;
        }

        return places;
    }

    // Every ring that takes coins or opens a panel once the tutorial is over, by name.
    private List<(string Name, Bounds Volume)> CoinRings()
    {
        var rings = new List<(string, Bounds)>();
        foreach (var stand in Map.Instance!.Stands)
        {
            Assert.True(stand.upgradeArea!.ActiveInHierarchy, stand.GameObject.Name);
            rings.Add((stand.GameObject.Name + " level ring", Volume(stand.upgradeArea)));
        }

        rings.Add((Upgrades, Volume(game.World.FindWithTag(Upgrade.AreaTag)!)));
        rings.Add((Hire, Volume(game.World.FindWithTag(Recruiter.AreaTag)!)));
        return rings;
    }

    private static bool Overlap(Bounds a, Bounds b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Z < b.Max.Z && b.Min.Z < a.Max.Z;

    // The corners a person walks through from one place to the other on the shop's walking grid.
    private List<Vector3> Walk(Vector3 from, Vector3 to)
    {
        var corners = new List<Vector3>();
        Assert.True(game.World.Navigation.FindPath(from, to, corners), $"no way from {from} to {to}");
        corners.Insert(0, from);
        corners.Add(to);
        return corners;
    }

    private static Bounds Volume(GameObject ring)
    {
        var collider = ring.GetComponentInChildren<Collider>()!;
        Assert.True(collider.IsTrigger, ring.Name);
        return collider.Bounds;
    }

    // The shortest distance on the floor from a walk to a volume; zero when the walk crosses it.
    private static float Gap(List<Vector3> walk, Bounds volume)
    {
        var min = new Vector2(volume.Min.X, volume.Min.Z);
        var max = new Vector2(volume.Max.X, volume.Max.Z);
        var gap = float.MaxValue;
        for (var i = 0; i + 1 < walk.Count; i++)
            gap = MathF.Min(gap, SegmentToBox(Flat(walk[i]), Flat(walk[i + 1]), min, max));
        return gap;
    }

    private static float SegmentToBox(Vector2 a, Vector2 b, Vector2 min, Vector2 max)
    {
        if (Crosses(a, b, min, max))
            return 0f;
        var gap = MathF.Min(PointToBox(a, min, max), PointToBox(b, min, max));
        foreach (var corner in new[] { min, max, new Vector2(min.X, max.Y), new Vector2(max.X, min.Y) })
            gap = MathF.Min(gap, PointToSegment(corner, a, b));
        return gap;
    }

    // Whether the segment passes through the box (slab test).
    private static bool Crosses(Vector2 a, Vector2 b, Vector2 min, Vector2 max)
    {
        var d = b - a;
        float enter = 0f, leave = 1f;
        for (var axis = 0; axis < 2; axis++)
        {
            var start = axis == 0 ? a.X : a.Y;
            var step = axis == 0 ? d.X : d.Y;
            var low = axis == 0 ? min.X : min.Y;
            var high = axis == 0 ? max.X : max.Y;
            if (MathF.Abs(step) < 1e-6f)
            {
                if (start < low || start > high)
                    return false;
                continue;
            }

            var t1 = (low - start) / step;
            var t2 = (high - start) / step;
            enter = MathF.Max(enter, MathF.Min(t1, t2));
            leave = MathF.Min(leave, MathF.Max(t1, t2));
        }

        return enter <= leave;
    }

    private static float PointToBox(Vector2 p, Vector2 min, Vector2 max) => Vector2.Distance(p, Vector2.Clamp(p, min, max));

    private static float PointToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var along = b - a;
        var t = along.LengthSquared() < 1e-8f ? 0f : Math.Clamp(Vector2.Dot(p - a, along) / along.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (along * t));
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
