using System.Numerics;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;
using Tolvane;

namespace Bloomyard.Game.Tests.People;

/// <summary>
/// Where a purchase leaves the player: whichever side of a spot it stood on to buy it, it ends off
/// the new station, where its body fits, on the same side of every wall — somewhere it could have walked.
/// </summary>
public sealed class SpotStepAsideTests
{
    // How far the player may sink into a solid it was left beside before it counts as put inside it.
    private const float Tolerance = 0.03f;

    // The chain of spots in the order the shop opens them.
    private static readonly ShopDesign.SpotPlan[] Chain =
    [
        ShopDesign.RedStandSpot, ShopDesign.RedBedSpot, ShopDesign.BlueFieldSpot, ShopDesign.BlueStandSpot, ShopDesign.BlueBedSpot,
        ShopDesign.BouquetStandSpot, ShopDesign.BouquetMachineSpot, ShopDesign.PerfumeMachineSpot, ShopDesign.PerfumeStandSpot,
        ShopDesign.SecondRedStandSpot,
    ];

    public static TheoryData<string> SpotNames
    {
        get
        {
            var names = new TheoryData<string>();
            foreach (var plan in Chain)
                names.Add(plan.Name);
            return names;
        }
    }

    [Theory]
    [MemberData(nameof(SpotNames))]
    public void Bought_from_any_side_it_can_be_stood_on_a_spot_leaves_the_player_where_it_could_have_walked(string name)
    {
        var index = Array.FindIndex(Chain, p => p.Name == name);
        var sides = 0;
        for (var side = 0; side < 8; side++)
        {
            using var game = Launch(index);
            var spot = game.World.FindObjectsOfType<Spot>().Single(s => s.GUID == Chain[index].Guid);
            var area = spot.GetComponent<Collider>()!.Bounds;
            var player = PlayerCtrl.Instance!;
            var angle = side * MathF.PI / 4f;
            if (StandingPlace(game, area, new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)), player.Radius) is not { } start)
                continue;
            sides++;
            player.Transform.Position = start;
            Assert.True(game.Headless.StepUntil(() => spot.Station is not null, 1f), $"{name} was not bought from {start}");
            var station = spot.Station!.Transform;
            game.Step(2);
            var end = player.Transform.Position;

            Assert.True(Gap(area, end) >= player.Radius - Tolerance, $"bought from {start}, the player stays on {name}'s place at {end}");
            Assert.True(BodyFits(game, end, player.Radius - Tolerance, station), $"bought from {start}, the player was put into a solid at {end}");
            Assert.True(StraightWalk(game, start, end, station), $"bought from {start}, the player was put through a wall to {end}");
        }

        Assert.True(sides >= 3, $"{name} could be stood on from {sides} sides only");
    }

    // A run of the shop with every spot before this one bought and this one a coin from bought, playing.
    private static GameTestHarness Launch(int index)
    {
        var game = new GameTestHarness();
        for (var i = 0; i < index; i++)
            PreferencesX.SetBool(PreferenceKeys.SpotBought(Chain[i].Guid), true);
        game.World.Preferences.SetInt(PreferenceKeys.SpotPrice(Chain[index].Guid), 1);
        for (var task = ShopDesign.TaskMount; task <= ShopDesign.TaskUpgrade; task++)
            PreferencesX.SetBool(PreferenceKeys.TutorialTask(task), true);
        game.Headless.Load(StartScene.Scene);
        game.Step(3);
        game.Headless.Click(game.World.Find("Start button")!.GetComponent<UIRect>()!);
        game.Step(2);
        return game;
    }

    // The outermost place on the spot toward one side where the body fits among the solids, if any.
    private static Vector3? StandingPlace(GameTestHarness game, Bounds area, Vector3 outward, float radius)
    {
        var centre = area.Center with { Y = 0f };
        var toEdge = MathF.Min(
            MathF.Abs(outward.X) > 1e-4f ? area.Extents.X / MathF.Abs(outward.X) : float.PositiveInfinity,
            MathF.Abs(outward.Z) > 1e-4f ? area.Extents.Z / MathF.Abs(outward.Z) : float.PositiveInfinity);
        for (var distance = toEdge - 0.05f; distance > 0.2f; distance -= 0.05f)
        {
            var place = centre + outward * distance;
            if (place.X < ShopDesign.PlayAreaMin.X || place.Z < ShopDesign.PlayAreaMin.Y || place.X > ShopDesign.PlayAreaMax.X || place.Z > ShopDesign.PlayAreaMax.Y)
                return null;
            if (BodyFits(game, place, radius + 0.02f, station: null))
                return place;
        }

        return null;
    }

    private static bool BodyFits(GameTestHarness game, Vector3 place, float radius, Transform? station) =>
        !Solid(game, place + new Vector3(0f, 0.3f, 0f), radius, station) && !Solid(game, place + new Vector3(0f, 1f, 0f), radius, station);

    // Nothing but the new station between two places at knee height: no wall, table or machine.
    private static bool StraightWalk(GameTestHarness game, Vector3 from, Vector3 to, Transform station)
    {
        var samples = (int)MathF.Ceiling(Vector3.Distance(from, to) / 0.05f);
        for (var i = 0; i <= samples; i++)
        {
            if (Solid(game, Vector3.Lerp(from, to, samples == 0 ? 0f : (float)i / samples) + new Vector3(0f, 0.3f, 0f), 0.01f, station))
                return false;
        }

        return true;
    }

    private static bool Solid(GameTestHarness game, Vector3 ball, float radius, Transform? except)
    {
        var found = new List<Collider>();
        game.World.Physics.OverlapSphere(ball, radius, ~LayerMask.FromLayer(Layers.Ground).Value, found);
        return found.Any(c => c.AttachedMover is null && (except is null || !c.Transform.IsChildOf(except)));
    }

    // The distance on the ground from a point to a box's footprint.
    private static float Gap(Bounds box, Vector3 point)
    {
        var dx = MathF.Max(0f, MathF.Max(box.Min.X - point.X, point.X - box.Max.X));
        var dz = MathF.Max(0f, MathF.Max(box.Min.Z - point.Z, point.Z - box.Max.Z));
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
