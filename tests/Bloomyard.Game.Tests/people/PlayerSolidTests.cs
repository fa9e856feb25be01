using System.Numerics;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;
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
        // At the red box stand, from the field's side, below the white ring (driven into, it ends the ride).
        { 1.5f, 8.1f, 1f, 0f },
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

    [Theory]
    // Straight at each face, and turned off it to either side.
    [InlineData(0f, 0f, 60)]
    [InlineData(30f, 0f, 60)]
    [InlineData(-40f, 0f, 60)]
    // Standing across the face or with its back to it, so it turns into the body as it drives: beside the
    // garden's near edge the mover pushes it out over the edge and the edge must not push it back in.
    [InlineData(0f, 90f, 60)]
    [InlineData(0f, -90f, 60)]
    [InlineData(0f, 180f, 60)]
    // The same turns in the longest frames the game steps, where one frame turns it all the way.
    [InlineData(0f, 90f, 10)]
    [InlineData(0f, -90f, 10)]
    [InlineData(0f, 180f, 10)]
    public void Driven_at_anything_standing_in_the_garden_no_drawn_part_of_the_cutter_enters_its_body(float slant, float facing, int framesPerSecond)
    {
        if (framesPerSecond != 60)
        {
            game.Dispose();
            game = new GameTestHarness(deltaTime: 1f / framesPerSecond);
        }

        Launch();
        var player = Mount();
        var parts = player.machine!.GetComponentsInChildren<MeshRenderer>().Where(r => r.Shape != PrimitiveShape.None).ToArray();
        Assert.True(parts.Length >= 10, $"{parts.Length} drawn parts found");
        var turn = Rotation.Euler(0f, slant, 0f);
        var runs = 0;
        foreach (var (name, box) in GardenBodies())
        {
            foreach (var outward in (Vector3[])[Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ])
            {
                var face = (box.Center with { Y = 0f }) + outward * Vector3.Dot(box.Extents, Vector3.Abs(outward));
                var away = Rotation.Rotate(turn, outward);
                // A little more than the cutter's reach ahead of its seat, so it is well clear at the start.
                var start = face + away * 1.65f;
                if (start.X < ShopDesign.DriveAreaMin.X || start.X > ShopDesign.PlayAreaMax.X || start.Z < ShopDesign.DriveAreaMin.Y || start.Z > ShopDesign.PlayAreaMax.Y)
                    continue;
                if (!player.IsDriving)
                    Mount();
                var heading = Rotation.Rotate(Rotation.Euler(0f, facing, 0f), -away);
                player.Transform.Position = start;
                player.model!.Rotation = Rotation.LookRotation(heading);
                player.lastPos = start;
                player.lastDirection = heading;
                game.Step(1);
                Push(player, -away);
                for (var frame = 0; frame < 90 && player.IsDriving; frame++)
                {
                    game.Step(1);
                    // Driven into the white ring in front of a body, the player gets off there and the cutter is put away.
                    if (!player.IsDriving)
                        break;
                    foreach (var part in parts)
                        Assert.False(Enters(part, player.machine.Transform, box), $"driven at the {name} from {start}, the cutter at {player.Transform.Position} has its {part.GameObject.Name} part in it");
                }

                Push(player, Vector3.Zero);
                runs++;
            }
        }

        Assert.True(runs >= 12, $"{runs} runs driven");
    }

    [Fact]
    public void Driven_the_cutter_still_gets_into_the_white_ring_and_its_knife_over_the_far_corners_of_both_fields_and_the_plants_nearest_anything_standing()
    {
        Launch();
        var player = Mount();
        var knife = player.gardenKnife!.GetComponent<BoxCollider>()!;
        var bodies = GardenBodies();
        var places = new List<(string Name, Vector3 Point)> { ("white ring", MachineAreaExit.Instance!.Transform.Position) };
        foreach (var field in game.World.FindObjectsOfType<global::Garden>())
        {
            var points = field.points.Select(p => p.Position with { Y = 0f }).ToArray();
            foreach (var (sx, sz) in (ReadOnlySpan<(float, float)>)[(-1f, -1f), (-1f, 1f), (1f, -1f), (1f, 1f)])
                places.Add(($"{field.GameObject.Name} corner", points.MaxBy(p => sx * p.X + sz * p.Z)));
            foreach (var (name, box) in bodies)
                places.Add(($"{field.GameObject.Name} plant nearest the {name}", points.MinBy(p => Gap(box, p))));
        }

        Assert.True(places.Count >= 10, $"{places.Count} places found");
        foreach (var (name, point) in places)
        {
            var reached = false;
            for (var side = 0; side < 8 && !reached; side++)
            {
                var angle = side * MathF.PI / 4f;
                var outward = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
                if (!player.IsDriving)
                    Mount();
                player.Transform.Position = point + outward * 2.5f;
                game.Step(1);
                Push(player, -outward);
                // Driving into the white ring leaves the cutter; anywhere else the knife has to be over the place.
                reached = game.Headless.StepUntil(() => name == "white ring" ? !player.IsDriving : player.IsDriving && Inside(knife.Bounds, point), 1f);
                Push(player, Vector3.Zero);
            }

            Assert.True(reached, $"the cutter never got its knife over the {name} at {point} from any side");
        }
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

    // True when a drawn part's box sinks into a body's box deeper than the tolerance. Every part is turned
    // about the machine's own axes only, so its footprint's edges run along those axes or the world's.
    private static bool Enters(MeshRenderer part, Transform machine, Bounds body)
    {
        var matrix = part.GetWorldMatrix();
        Span<Vector3> corners = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
            corners[i] = Vector3.Transform(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f), matrix);
        ReadOnlySpan<Vector3> axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, Flat(machine.Right), Flat(machine.Forward)];
        foreach (var axis in axes)
        {
            float partMin = float.MaxValue, partMax = float.MinValue;
            foreach (var corner in corners)
            {
                partMin = MathF.Min(partMin, Vector3.Dot(corner, axis));
                partMax = MathF.Max(partMax, Vector3.Dot(corner, axis));
            }

            var centre = Vector3.Dot(body.Center, axis);
            var reach = Vector3.Dot(body.Extents, Vector3.Abs(axis));
            if (MathF.Min(partMax, centre + reach) - MathF.Max(partMin, centre - reach) <= Tolerance)
                return false;
        }

        return true;
    }

    private static Vector3 Flat(Vector3 direction) => Vector3.Normalize(direction with { Y = 0f });

    // Whatever has a solid body behind the shop: the garden machine, the box stands, the trees.
    private List<(string Name, Bounds Box)> GardenBodies()
    {
        var bodies = new List<(string, Bounds)>();
        foreach (var collider in game.World.FindObjectsOfType<Collider>())
        {
            if (collider.IsTrigger || collider.AttachedMover is not null || collider.GameObject.Layer == Layers.Ground || collider.Bounds.Min.Z < BackWallOuterFace)
                continue;
            var go = collider.GameObject;
            bodies.Add(($"{go.Transform.Parent?.GameObject.Name} {go.Name}", collider.Bounds));
        }

        Assert.True(bodies.Count >= 4, $"{bodies.Count} garden bodies found");
        return bodies;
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
