/*
 * Loads the effects showcase scene into a fresh harness for each test and checks it from outside,
 * by object names and components. One test lets the effects run and then looks at what they have
 * produced; the other presses number keys and follows which object the virtual camera is aimed at.
 * Both also require that no errors were logged.
 */
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;
using Tolvane;

namespace Bloomyard.Game.Tests.Showcase;

public sealed class EffectsShowcaseSceneTests : IDisposable
{
    private readonly GameTestHarness scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void The_effects_scene_runs_clean_with_tracks_bursts_a_bouncing_laser_and_the_music()
    {
        scene.Headless.Load(EffectsShowcaseScene.Scene);
        scene.Seconds(3f);

        Assert.Empty(scene.Errors);
        var tracks = scene.World.FindObjectsOfType<TrailRendererPro>();
        Assert.Equal(2, tracks.Count);
        // Three seconds of running must have given each track at least ten lines, while its own
        // limit still caps them.
        Assert.All(tracks, t => Assert.InRange(t.lines.Count, 10, t.limit));
        Assert.NotNull(scene.World.Find("Purchase Burst"));
        // A straight beam needs two positions, so more than three means that it was bent at least
        // twice.
        Assert.True(scene.World.Find("Laser")!.GetComponent<LineRenderer>()!.PositionCount > 3);
        Assert.NotNull(scene.World.Find("music"));
        Assert.NotNull(AudioManager.Instance);
    }

    [Fact]
    public void Keys_one_to_three_frame_the_scene_the_machine_and_the_station()
    {
        scene.Headless.Load(EffectsShowcaseScene.Scene);
        scene.Step(2);
        var rig = VirtualCameraFollow.Instance!.virtualCamera!;
        Assert.Equal("Camera focus", rig.Follow!.GameObject.Name);

        scene.Tap(Bloomyard.Engine.Input.Key.Digit2);
        Assert.Equal("Cutting Machine", rig.LookAt!.GameObject.Name);
        var machine = rig.Follow!;
        // The camera stands exactly at target plus offset right after the tap, with no extra time
        // given for a glide.
        Assert.Equal(machine.Position + rig.Transposer.FollowOffset, rig.Transform.Position);

        scene.Tap(Bloomyard.Engine.Input.Key.Digit3);
        Assert.Equal("Red stand", rig.Follow!.GameObject.Name);
        scene.Tap(Bloomyard.Engine.Input.Key.Digit1);
        Assert.Equal("Camera focus", rig.Follow!.GameObject.Name);
        Assert.Empty(scene.Errors);
    }
}
