using System.Numerics;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.UI;
using Tolvane;

namespace Bloomyard.Game.Tests.People;

/// <summary>
/// What stops the player in the full shop: every station's body on foot and in the cutter, and the
/// shop itself for the cutter, which belongs to the garden.
/// </summary>
public sealed class PlayerSolidTests : IDisposable
{
    // How far a body may sink into a corner it is pushed against before it counts as passing into it.
    private const float Tolerance = 0.03f;

    private static readonly float BackWallOuterFace = ShopDesign.ShopSize.Y * 0.5f + 0.15f;

    private GameTestHarness game = new();

    public void Dispose() => game.Dispose();

    /// <summary>Start (x, z) in the garden and the stick's world direction (x, z), held for five seconds.</summary>
    public static TheoryData<float, float, float, float> CutterRuns => new()
    {
        // Straight at the garden door, and slanted at it from either side.
        { 1.2f, 9.5f, 0f, -1f },
        { -3f, 9.5f, 1f, -1f },
        { 6f, 8f, -1f, -1f },
        // Down the lane left of the shop, toward the street and the entrance.
        { -9f, 9f, 0f, -1f },
        // Down the right side, past the blue box stand.
        { 9.5f, 10f, -0.3f, -1f },
        // At the red box stand, from the field's side.
        { 1.5f, 8.7f, 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(CutterRuns))]
    public void The_cutter_driven_from_the_garden_never_enters_the_shop_and_slides_along_what_stops_it(float x, float z, float dx, float dz)
    {
        Launch();
        var player = Mount();
        player.Transform.Position = new Vector3(x, 0f, z);
        game.Step(1);
        var bodies = StationBodies();
        Push(player, new Vector3(dx, 0f, dz));
        var travelled = 0f;
        var last = player.Transform.Position;
        for (var frame = 0; frame < 300; frame++)
        {
            game.Step(1);
            var position = player.Transform.Position;
            Assert.True(player.IsDriving, $"left the cutter at {position}");
            Assert.True(position.Z - player.Radius >= BackWallOuterFace - Tolerance, $"the cutter reached {position}, past the shop's back wall");
            foreach (var (name, box) in bodies)
                Assert.True(Gap(box, position) >= player.Radius - Tolerance, $"the cutter at {position} is on the {name}");
            travelled += Vector2.Distance(new Vector2(position.X, position.Z), new Vector2(last.X, last.Z));
            last = position;
        }

        // A slanted push keeps going along what stops it instead of stopping dead.
        if (dx != 0f && dz != 0f)
            Assert.True(travelled > 5f, $"the cutter only travelled {travelled:0.00} in five seconds and stopped at {last}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Walked_or_driven_into_any_station_from_eight_sides_the_player_never_sinks_into_its_body(bool driving)
    {
        Launch();
        var player = driving ? Mount() : PlayerCtrl.Instance!;
        var checkedSides = 0;
        foreach (var (name, box) in StationBodies())
        {
            // The cutter only meets what stands in the garden.
            if (driving && box.Min.Z < ShopDesign.DriveAreaMin.Y)
                continue;
            for (var side = 0; side < 8; side++)
            {
                var angle = side * MathF.PI / 4f;
                var outward = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
                var centre = box.Center with { Y = 0f };
                // Driving out of the white ring leaves the cutter; get back on for the next side.
                if (driving && !player.IsDriving)
                    Mount();
                player.Transform.Position = centre + outward * (new Vector2(box.Extents.X, box.Extents.Z).Length() + player.Radius + 0.6f);
                game.Step(1);
                Push(player, -outward);
                for (var frame = 0; frame < 60; frame++)
                {
                    game.Step(1);
                    var position = player.Transform.Position;
                    Assert.True(Gap(box, position) >= player.Radius - Tolerance, $"pushed from side {side}, the player at {position} is inside the {name}");
                }

                Push(player, Vector3.Zero);
                checkedSides++;
            }
        }

        Assert.True(checkedSides >= (driving ? 3 : 10) * 8, $"{checkedSides} sides checked");
    }

    [Fact]
    public void On_foot_the_player_still_reaches_every_ring_and_patch_it_pays_or_works_at()
    {
        Launch();
        var player = PlayerCtrl.Instance!;
        var places = new List<(string Name, Collider Area)>();
        foreach (var collider in game.World.FindObjectsOfType<Collider>())
        {
            var tag = collider.GameObject.Tag;
            if (collider.IsTrigger && (tag == Stand.DeliveryAreaTag || tag == Stand.PickAreaTag || tag == Stand.UpgradeAreaTag || tag == Cashier.AreaTag
                || tag == Upgrade.AreaTag || tag == Recruiter.AreaTag || tag == Machine.FeedAreaTag || tag == MachineAreaDrive.AreaTag))
                places.Add(($"{collider.GameObject.Transform.Parent?.GameObject.Name} {collider.GameObject.Name}", collider));
        }

        Assert.True(places.Count >= 15, $"{places.Count} places found");
        foreach (var (name, area) in places)
        {
            // Step in from a little way off on one of eight sides (walls and tables close some), and stop once inside.
            var target = area.Bounds.Center with { Y = 0f };
            var reached = false;
            for (var side = 0; side < 8 && !reached; side++)
            {
                var angle = side * MathF.PI / 4f;
                var outward = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
                player.Transform.Position = target + outward * 1.5f;
                game.Step(1);
                Push(player, -outward);
                reached = game.Headless.StepUntil(() => Inside(area.Bounds, player.Transform.Position), 1f);
                Push(player, Vector3.Zero);
                if (player.IsDriving)
                    player.UseMachine(false);
            }

            Assert.True(reached, $"the player never got into {name} at {target} from any side");
        }
    }

    private static bool Inside(Bounds box, Vector3 point) =>
        point.X >= box.Min.X && point.X <= box.Max.X && point.Z >= box.Min.Z && point.Z <= box.Max.Z;

    // The distance on the ground from a point to a box's footprint.
    private static float Gap(Bounds box, Vector3 point)
    {
        var dx = MathF.Max(0f, MathF.Max(box.Min.X - point.X, point.X - box.Max.X));
        var dz = MathF.Max(0f, MathF.Max(box.Min.Z - point.Z, point.Z - box.Max.Z));
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    // The solid bodies of the stands, box stands, machines, the desk and the garden machine.
    private List<(string Name, Bounds Box)> StationBodies()
    {
        var bodies = new List<(string, Bounds)>();
        foreach (var collider in game.World.FindObjectsOfType<Collider>())
        {
            if (collider.IsTrigger || collider.AttachedMover is not null)
                continue;
            var go = collider.GameObject;
            var station = go.GetComponentInParent<Stand>() is not null || go.GetComponentInParent<Machine>() is not null
                || go.GetComponentInParent<Cashier>() is not null || go.GetComponentInParent<GardenMachine>() is not null;
            if (station)
                bodies.Add((go.Transform.Parent!.GameObject.Name, collider.Bounds));
        }

        Assert.True(bodies.Count >= 11, $"{bodies.Count} station bodies found");
        return bodies;
    }

    // Holds the stick so the player heads along a world direction on the ground.
    private void Push(PlayerCtrl player, Vector3 direction)
    {
        if (direction != Vector3.Zero)
            direction = Vector3.Normalize(direction);
        game.Input.SetStick(new Vector2(Vector3.Dot(direction, player.Transform.Right), Vector3.Dot(direction, player.Transform.Forward)));
    }

    private PlayerCtrl Mount()
    {
        var player = PlayerCtrl.Instance!;
        player.Transform.Position = MachineAreaDrive.Instance!.Position;
        game.Step(2);
        Assert.True(player.IsDriving);
        return player;
    }

    // A fresh run of the full shop, tutorial over and every spot bought, playing.
    private void Launch()
    {
        game.Headless.Load(StartScene.Scene);
        game.Step(2);
        var spots = game.World.FindObjectsOfType<Spot>(includeInactive: true);
        for (var spot = spots.Single(s => s.Open); spot is not null; spot = spot.linkSpot)
            PreferencesX.SetBool("spot-bought-" + spot.GUID, true);
        for (var task = ShopDesign.TaskMount; task <= ShopDesign.TaskUpgrade; task++)
            PreferencesX.SetBool(PreferenceKeys.TutorialTask(task), true);
        game.Step();
        game = game.Relaunch();
        game.Headless.Load(StartScene.Scene);
        game.Step(3);
        game.Headless.Click(game.World.Find("Start button")!.GetComponent<UIRect>()!);
        game.Step(2);
    }
}
