/*
 * Checks the cutting machine's blade (GardenKnife), the GardenKnifeGrassPusher that leans plants
 * ahead of it, and the machine's effects. Most tests place the machine away from the plants, step
 * so that everything is set up, then move its transform and step again so that the overlap is
 * noticed. Static events and the static GardenKnife.Instance are shared between tests, so handlers
 * are added and removed around each one.
 */
using System.Numerics;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Game.Tests.Garden;

public sealed class GardenKnifeTests : IDisposable
{
    // The machine's origin from which the blade lies exactly on the plants' row at z = 0.
    private static readonly Vector3 OverTheRow = new(0f, 0f, -GardenDesign.KnifeOffset.Z);

    private readonly GameTestHarness scene = new();
    private readonly List<GardenItem> knifeCuts = [];

    /// <summary>
    /// The static event would hold on to this list after the test, so Dispose removes the same
    /// handler.
    /// </summary>
    public GardenKnifeTests() => GardenKnife.OnGardenKnifeCut += knifeCuts.Add;

    public void Dispose()
    {
        GardenKnife.OnGardenKnifeCut -= knifeCuts.Add;
        scene.Dispose();
    }

    [Fact]
    public void Three_plants_touched_in_one_frame_are_all_cut_and_the_cutting_state_lasts_a_tenth_of_a_second_after()
    {
        var machine = Machine(new Vector3(0f, 0f, -4f));
        var plants = new[] { Plant(-0.5f, 0f), Plant(0f, 0f), Plant(0.5f, 0f) };
        // The blade is still four units short of the row, which gives a state without cutting to
        // compare with.
        scene.Step(2);
        Assert.False(GardenKnife.Instance!.IsCutting);

        machine.Transform.Position = OverTheRow;
        scene.Step(1);

        // The order in which plants touched in one frame are cut is left open, so both sides are
        // sorted by hash code before they are compared.
        Assert.Equal(plants.OrderBy(p => p.GetHashCode()), knifeCuts.OrderBy(p => p.GetHashCode()));
        Assert.All(plants, p => Assert.False(p.IsAlive));
        var knife = GardenKnife.Instance!;
        Assert.True(knife.IsCutting);
        // Clearing the flag by hand makes the next check meaningful: the knife itself must set it
        // again while its time runs. Five frames are about 0.083 seconds, inside the tenth; seven
        // are about 0.117, past it.
        knife.IsCutting = false;
        scene.Step(5);
        Assert.True(knife.IsCutting);
        scene.Step(2);
        Assert.False(knife.IsCutting);
    }

    [Fact]
    public void Each_cut_restarts_the_cutting_state()
    {
        Machine(new Vector3(0f, 0f, -4f));
        scene.Step(1);
        var knife = GardenKnife.Instance!;

        // The handler is called directly with a plant far from the blade, so no contact adds a cut
        // of its own.
        knife.Handle_OnCut(Plant(0f, 5f));
        scene.Step(4);
        // Setting the flag restarts the time as a cut does. Five frames later, nine have passed
        // since the first cut, or 0.15 seconds, so the state would have ended without the restart.
        knife.IsCutting = true;
        scene.Step(5);
        Assert.True(knife.IsCutting);
        scene.Step(2);
        Assert.False(knife.IsCutting);
    }

    [Fact]
    public void Things_on_other_layers_or_without_a_garden_item_are_left_alone()
    {
        var machine = Machine(new Vector3(0f, 0f, -4f));
        var decoration = Plant(0f, 0f);
        // Each object misses one condition: the decoration has a GardenItem but the wrong layer,
        // the pebble has the layer but no GardenItem.
        decoration.GameObject.Layer = Layers.Default;
        var pebble = scene.Create("Pebble");
        pebble.Layer = GardenItem.PhysicsLayer;
        pebble.AddComponent<SphereCollider>(s =>
        {
            s.IsTrigger = true;
            s.Radius = 0.1f;
        });
        scene.Step(1);

        machine.Transform.Position = OverTheRow;
        scene.Step(2);

        Assert.Empty(knifeCuts);
        Assert.True(decoration.IsAlive);
        Assert.Empty(Pusher().gardenItems);
    }

    [Fact]
    public void A_plant_cut_inside_the_pusher_leaves_its_list_before_it_is_destroyed()
    {
        var machine = Machine(new Vector3(0f, 0f, -4f));
        var plant = Plant(0f, 0f);
        scene.Step(1);
        // Inside the pusher's reach, not yet under the blade.
        machine.Transform.Position = new Vector3(0f, 0f, -1.6f);
        scene.Step(1);
        var pusher = Pusher();
        Assert.Equal([plant], pusher.gardenItems);
        // Starts as true so that the test also fails if the handler is never called.
        var listedAtCut = true;
        // Runs inside the announcement, so it sees the pusher's list at the moment of the cut and
        // not after the frame.
        void Check(GardenItem cut) => listedAtCut = pusher.gardenItems.Contains(cut);
        GardenItem.OnItemDestroy += Check;
        try
        {
            machine.Transform.Position = OverTheRow;
            scene.Step(1);
        }
        finally
        {
            GardenItem.OnItemDestroy -= Check;
        }

        Assert.False(listedAtCut);
        Assert.False(plant.IsAlive);
        scene.Step(1);
        Assert.Empty(pusher.gardenItems);
    }

    [Fact]
    public void A_tuft_leaning_towards_the_pusher_keeps_its_tilt_and_loses_its_turn_when_the_pusher_leaves()
    {
        // The height of 0.5 puts the pusher above the tuft's origin once it is near, so the lean
        // can have a tilt as well as a turn.
        var machine = Machine(new Vector3(-3f, 0.5f, -4f));
        var tuft = scene.World.Instantiate(GardenLooks.GrassTuft, Vector3.Zero, Quaternion.Identity).GetComponent<GardenItem>()!;
        scene.Step(1);
        machine.Transform.Position = new Vector3(-0.8f, 0.5f, -1.2f);
        scene.Step(1);

        var toPusher = VectorMath.Normalized(Pusher().Transform.Position - tuft.Transform.Position);
        Assert.True(Rotation.Approximately(Rotation.LookRotation(toPusher), tuft.TargetRotation));
        var lean = Rotation.ToEuler(tuft.TargetRotation);
        // Without a turn to begin with, the later check that the turn is lost would prove nothing.
        Assert.NotEqual(0f, lean.Y);

        machine.Transform.Position = new Vector3(-3f, 0.5f, -4f);
        scene.Step(1);

        Assert.Empty(Pusher().gardenItems);
        Assert.True(tuft.rotate);
        // Only the Y angle goes to zero; X and Z keep the values read while the pusher was near.
        Assert.True(Rotation.Approximately(Rotation.Euler(lean.X, 0f, lean.Z), tuft.TargetRotation));
        Assert.True(tuft.IsAlive);
    }

    [Fact]
    public void A_second_knife_removes_itself_and_the_first_stays_registered()
    {
        var first = Machine(new Vector3(-5f, 0f, 0f));
        var second = Machine(new Vector3(5f, 0f, 0f));
        scene.Step(1);

        Assert.Same(first.GetComponentInChildren<GardenKnife>(), GardenKnife.Instance);
        // The lookup finds no knife on the second machine after one step, while the machine object
        // itself can still be searched.
        Assert.Null(second.GetComponentInChildren<GardenKnife>());
    }

    [Fact]
    public void The_cutting_effects_start_paused_and_follow_play_and_pause()
    {
        var cutter = Machine(new Vector3(0f, 0f, -4f));
        // The level's own driving events stay out of this: only the machine's calls are held here.
        cutter.GetComponent<CutterClippings>()!.Enabled = false;
        var machine = cutter.GetComponent<GardenKnifeMachine>()!;
        scene.Step(1);
        var effect = Assert.Single(machine.cutParticleSystems);
        Assert.False(effect.IsEmitting);

        machine.Play();
        Assert.True(effect.IsEmitting);
        machine.Pause();
        // IsPaused is checked as well, because an effect that had been stopped would also report
        // that it is not emitting.
        Assert.True(effect.IsPaused);
        Assert.False(effect.IsEmitting);
    }

    private GameObject Machine(Vector3 position) =>
        scene.World.Instantiate(GardenLooks.CuttingMachine, position, Quaternion.Identity);

    private GardenItem Plant(float x, float z) =>
        scene.World.Instantiate(GardenLooks.PlantRed, new Vector3(x, 0f, z), Quaternion.Identity).GetComponent<GardenItem>()!;

    /// <summary>
    /// Returns the first pusher found in the world, so it suits tests that have placed a single
    /// machine.
    /// </summary>
    private GardenKnifeGrassPusher Pusher() => scene.World.FindFirstObjectOfType<GardenKnifeGrassPusher>()!;
}
