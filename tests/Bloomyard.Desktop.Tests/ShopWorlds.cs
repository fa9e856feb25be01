using Bloomyard.Engine.Logging;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Desktop.Tests;

/// <summary>
/// Worlds that run the game's start scene. The game's single instances are static, so these tests
/// run one at a time, and disposing destroys every object so the next world's instances are its own.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ShopWorlds : IDisposable
{
    public const string Name = "Shop worlds";

    private readonly List<World> worlds = [];

    /// <summary>A new world with the start scene loaded (not yet stepped); configure runs before the load.</summary>
    public World Start(Action<World>? configure = null)
    {
        var world = new World(1, new Log()) { RethrowComponentErrors = true };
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
