using System.Numerics;
using Bloomyard.Engine.Scene;
using Bloomyard.Testing;

namespace Bloomyard.Game.Tests;

/// <summary>
/// A headless world whose objects are all destroyed when the test ends, so components subscribed to
/// the game's static lists leave them before the next test (or the next run) starts.
/// </summary>
public sealed class TestScene : IDisposable
{
    private static readonly SceneDefinition Empty = new("Empty", _ => { });

    public TestScene(float deltaTime = 1f / 60f)
        : this(new HeadlessWorld(seed: 7, deltaTime: deltaTime))
    {
    }

    private TestScene(HeadlessWorld headless) => Headless = headless;

    public HeadlessWorld Headless { get; }

    public World World => Headless.World;

    public float Time => World.Time.Time;

    public GameObject Create(string name, Vector3 position = default, Transform? parent = null)
    {
        var gameObject = World.CreateObject(name, parent);
        gameObject.Transform.Position = position;
        return gameObject;
    }

    public T Add<T>(string name, Action<T>? configure = null, Vector3 position = default, Transform? parent = null)
        where T : Component, new() => Create(name, position, parent).AddComponent<T>(c => configure?.Invoke(c));

    public void Frames(int count) => Headless.Frames(count);

    public void Seconds(float seconds) => Headless.Seconds(seconds);

    /// <summary>Ends this run and starts the game again on the same saved files.</summary>
    public TestScene NextRun()
    {
        Clear();
        return new TestScene(Headless.NextRun());
    }

    public void Dispose()
    {
        Clear();
        Headless.Dispose();
    }

    private void Clear()
    {
        World.MakeCurrent();
        World.LoadScene(Empty);
    }
}
