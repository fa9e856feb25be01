using Bloomyard.Engine.Logging;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Desktop.Tests;

/// <summary>
/// Worlds that run the game's start scene. The game's single instances are static, so tests using
/// them run in the window collection, one at a time, and disposing destroys every object so the
/// next world's instances are its own.
/// </summary>
public sealed class ShopWorlds : IDisposable
{
    private readonly List<World> worlds = [];

    /// <summary>A new world with the start scene loaded (not yet stepped); configure runs before the load.</summary>
    public World Start(Action<World>? configure = null, int seed = 1, bool rethrow = true)
    {
        // Worlds other tests left standing would hold the single instances this shop needs.
        foreach (var stale in new Component?[] { GameManager.Instance, Tolvane.GameData.Instance, Tolvane.LevelManager.Instance, PlayerCtrl.Instance, Map.Instance, ExtendedCameraFollow.Instance, Upgrade.Instance, Recruiter.Instance })
        {
            if (stale is not null)
                stale.World.DestroyImmediate(stale.GameObject);
        }

        // Each world is a run of its own for the ads manager too.
        AdsManager.ResetRun();
        var world = new World(seed, new Log()) { RethrowComponentErrors = rethrow };
        worlds.Add(world);
        configure?.Invoke(world);
        world.SetScenes(StartScene.Scene);
        world.LoadScene(0);
        return world;
    }

    public void Dispose()
    {
        foreach (var world in worlds)
        {
            world.MakeCurrent();
            foreach (var root in world.Objects.Where(o => o.IsAlive && o.Transform.Parent is null).ToList())
                world.DestroyImmediate(root);
        }

        worlds.Clear();
    }
}
