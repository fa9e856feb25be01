/*
 * Checks that a preference set by a component during a frame is saved by the end of that Step,
 * without a save call, and outlives both a scene reload and the World that wrote it.
 */
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.Tests.Storage;

namespace Bloomyard.Engine.Tests.Scene;

public class WorldPreferencesTests
{
    private sealed class Writer : Component
    {
        protected override void OnFrame() => World.Preferences.SetInt("spot-1", 7);
    }

    [Fact]
    public void Preferences_written_in_a_frame_survive_a_scene_reload_and_a_new_world()
    {
        using var dir = new TempDirectory();
        var world = new World(1, dataDirectory: dir.Path);
        var scene = new SceneDefinition("Shop", w => w.CreateObject("Writer").AddComponent<Writer>());
        world.SetScenes(scene);
        world.LoadScene(0);
        world.Step(1f / 60f);

        Assert.False(world.Preferences.IsDirty);
        world.ReloadActiveScene();
        Assert.Equal(7, world.Preferences.GetInt("spot-1"));

        // Shares only the data directory with the first world, so the 7 must come from what was
        // stored there.
        var next = new World(2, dataDirectory: dir.Path);
        Assert.Equal(7, next.Preferences.GetInt("spot-1"));
    }
}
