/*
 * Checks what a GardenItem does when it is cut or pushed, and how the GardenItemCut fragment left
 * by a cut flies and lands. Cuts are made by calling Cut directly; a knife is placed only where
 * the fragment needs something to fly away from. Announcements arrive through the static
 * OnItemDestroy event, which the class listens to for the length of one test.
 */
using System.Numerics;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Services;

namespace Bloomyard.Game.Tests.Garden;

public sealed class GardenItemTests : IDisposable
{
    private readonly GameTestHarness scene = new();
    private readonly List<GardenItem> announced = [];

    /// <summary>
    /// The event is static and outlives this object, so Dispose has to take the same handler off
    /// again or later tests would keep filling this list.
    /// </summary>
    public GardenItemTests() => GardenItem.OnItemDestroy += announced.Add;

    public void Dispose()
    {
        GardenItem.OnItemDestroy -= announced.Add;
        scene.Dispose();
    }

    [Fact]
    public void A_cut_plays_a_haptic_announces_once_and_leaves_one_fragment_under_the_same_position()
    {
        var haptics = new RecordingHaptics();
        scene.World.Services.Haptics = haptics;
        var point = scene.Create("Point", new Vector3(2f, 0f, 3f));
        var plant = scene.World.Instantiate(GardenLooks.PlantRed, point.Transform.Position, Quaternion.Identity, point.Transform).GetComponent<GardenItem>()!;
        scene.Step(1);

        plant.Cut();
        // The second cut comes in the same frame, before the step, and must add neither an
        // announcement nor a haptic.
        plant.Cut();
        scene.Step(1);

        Assert.Equal([plant], announced);
        Assert.Equal([HapticType.RigidImpact], haptics.Played);
        Assert.False(plant.IsAlive);
        // One child means that the plant has left the position and a single fragment has taken its
        // place.
        Assert.Equal(1, point.Transform.ChildCount);
        Assert.NotNull(point.Transform.GetChild(0).GameObject.GetComponent<GardenItemCut>());
    }

    [Fact]
    public void A_fragment_flies_away_from_the_knife_turns_where_it_goes_and_comes_to_rest_on_the_soil()
    {
        // The knife stands at z = -1 behind a plant at the origin, so flying away from it means
        // towards positive Z.
        var knife = Knife(new Vector3(0f, 0f, -1f));
        var plant = scene.World.Instantiate(GardenLooks.PlantBlue, new Vector3(0f, 0f, 0f), Quaternion.Identity).GetComponent<GardenItem>()!;
        scene.Step(1);

        plant.Cut();
        scene.Step(1);
        var fragment = scene.World.FindFirstObjectOfType<GardenItemCut>()!;
        var highest = 0f;
        // The condition also records the peak height while the world steps. A fragment disables
        // itself once it has landed, which ends the wait.
        Assert.True(scene.Headless.StepUntil(() =>
        {
            highest = MathF.Max(highest, fragment.Transform.Position.Y);
            return !fragment.Enabled;
        }, 5f));

        var landed = fragment.Transform.Position;
        Assert.True(highest > 0f);
        Assert.Equal(0f, landed.Y);
        Assert.True(landed.Z > 0.2f, $"landed at {landed}, the knife is behind it at {knife.Position}");
        // Knife and plant share x = 0, so the flight should have almost no sideways part.
        Assert.InRange(MathF.Abs(landed.X), 0f, 0.01f);
        Assert.False(fragment.physicsBody!.Enabled);
        // Facing its flight: forward and, on the way down, downwards.
        var forward = Rotation.Rotate(fragment.Transform.Rotation, Vector3.UnitZ);
        Assert.True(forward.Z > 0f);
        // One more second shows that the landed fragment stays put.
        scene.Seconds(1f);
        Assert.Equal(landed, fragment.Transform.Position);
    }

    [Fact]
    public void Cut_blooms_land_near_their_plant_so_none_ends_up_on_the_shop_floor()
    {
        Knife(new Vector3(0f, 0f, -1f));
        var plants = new List<GardenItem>();
        // Forty plants stand in eight columns and five rows, half a unit apart; the last, i = 39,
        // is at x = 3.5, z = 2. The number gives the random part of the throws a chance to show an
        // outlier.
        for (var i = 0; i < 40; i++)
            plants.Add(scene.World.Instantiate(GardenLooks.PlantRed, new Vector3((i % 8) * 0.5f, 0f, (i / 8) * 0.5f), Quaternion.Identity).GetComponent<GardenItem>()!);
        scene.Step(1);
        var starts = new Dictionary<GardenItemCut, Vector3>();
        foreach (var plant in plants)
            plant.Cut();
        // The fragments are looked up after this step, and each flight is measured from where its
        // fragment is then.
        scene.Step(1);
        foreach (var fragment in scene.World.FindObjectsOfType<GardenItemCut>())
            starts[fragment] = fragment.Transform.Position;

        Assert.Equal(plants.Count, starts.Count);
        Assert.True(scene.Headless.StepUntil(() => starts.Keys.All(f => !f.Enabled), 5f));
        foreach (var (fragment, start) in starts)
        {
            var flown = fragment.Transform.Position - start;
            // Only the distance along the ground counts, so height is left out of the root.
            Assert.InRange(MathF.Sqrt((flown.X * flown.X) + (flown.Z * flown.Z)), 0f, 2f);
        }
    }

    [Fact]
    public void A_pushed_item_turns_by_three_times_the_frame_time_each_frame_and_stops_at_its_target()
    {
        var tuft = scene.World.Instantiate(GardenLooks.GrassTuft).GetComponent<GardenItem>()!;
        scene.Step(1);
        var target = Rotation.Euler(0f, 90f, 0f);
        tuft.TargetRotation = target;

        scene.Step(1);
        // At 60 frames a second the first frame covers 3 / 60 = 0.05 of the way, which is 4.5 of
        // the 90 degrees.
        var expected = Rotation.Slerp(Quaternion.Identity, target, 3f / 60f);
        Assert.True(Rotation.Approximately(expected, tuft.Transform.Rotation));
        Assert.True(tuft.rotate);

        Assert.True(scene.Headless.StepUntil(() => !tuft.rotate, 30f));
        Assert.True(Rotation.Approximately(target, tuft.Transform.Rotation));
    }

    private GardenKnife Knife(Vector3 position)
    {
        var knife = scene.Create("Knife", position);
        return knife.AddComponent<GardenKnife>();
    }
}
