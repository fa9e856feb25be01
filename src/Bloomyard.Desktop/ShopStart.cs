using Bloomyard.Engine.Audio;
using Bloomyard.Engine.Logging;
using Bloomyard.Engine.Scene;
using Tolvane;

namespace Bloomyard.Desktop;

/// <summary>Builds the world a game runs in, and builds it afresh when the player starts the shop again.</summary>
public static class ShopStart
{
    private static readonly SceneDefinition Cleared = new("cleared", static _ => { });

    /// <summary>A world for the game: its seed, ads and scene, loaded and ready to step; what is to be given before the scene is built goes in first.</summary>
    public static World Create(ReplayHeader game, Log log, string? dataDirectory, Action<World>? beforeBuild = null)
    {
        var world = new World(game.Seed, log, dataDirectory);
        beforeBuild?.Invoke(world);
        world.Services.Resources.Register(AdsSettings.ResourcePath, AdsSettings.FromEnvironment(enabled: !game.NoAds));
        world.SetScenes(SceneCatalog.Find(game.Scene)!);
        world.LoadScene(0);
        return world;
    }

    /// <summary>
    /// Clears the old world's progress through its saves (after the writes under way) and builds a new
    /// world on the same folder, which starts the shop from its beginning with what the player keeps
    /// (<see cref="ShopRestart"/>: diamonds and looks; the settings live in a file of their own). The old
    /// world is silenced and writes nothing more; the new one is current on the calling thread.
    /// </summary>
    public static World Again(World old, ReplayHeader game, Log log)
    {
        var kept = ShopRestart.KeptFrom(old);
        var cleared = old.Saves.DeleteAllFiles();
        old.Audio.Output = new NullAudioOutput();
        // The game's singletons are shared by every world of the process: the old shop's objects go
        // first, so the new shop's take their places instead of finding the old ones.
        old.LoadScene(Cleared);
        // The new shop is a new run for the ads too: its manager starts the network anew.
        AdsManager.ResetRun();
        // Built on a thread of its own, as at the start, so nothing of the old world is current while the new one loads.
        var fresh = Task.Run(() => Create(game, log, old.Saves.Directory, kept.PutLooksBack)).GetAwaiter().GetResult();
        fresh.MakeCurrent();
        kept.PutDiamondsBack();
        log.Info(cleared ? "Started the shop again: the progress was cleared." : "Started the shop again, but some progress could not be cleared (see above).");
        return fresh;
    }
}
