/*
 * Loads the whole effects showcase into the harness, runs it for three seconds and checks that its
 * parts are present and working without logged errors.
 */
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;
using Tolvane;

namespace Bloomyard.Game.Tests.Presentation;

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
        Assert.All(tracks, t => Assert.InRange(t.lines.Count, 10, t.limit));
        Assert.NotNull(scene.World.Find("Purchase Burst"));
        // More than three points means a start and at least three further points, so the beam has
        // turned at least twice.
        Assert.True(scene.World.Find("Laser")!.GetComponent<LineRenderer>()!.PositionCount > 3);
        Assert.NotNull(scene.World.Find("music"));
        Assert.NotNull(AudioManager.Instance);
    }
}
