using System.Numerics;
using Bloomyard.Engine.Scene;
using Bloomyard.Testing;
using Tolvane;

namespace Bloomyard.Game.Tests;

/// <summary>
/// The headless world with what the game's tests add: disposing it destroys every object, so the
/// game's static instances count as absent for the next test, and forgets the static listeners of
/// the saved-data holder and the spots; a relaunch or a new harness is also a new run for the ads manager.
/// </summary>
public sealed class GameTestHarness : IDisposable
{
    private readonly HeadlessWorld headless;

    public GameTestHarness(int seed = 1, float deltaTime = 1f / 60f)
        : this(new HeadlessWorld(seed, deltaTime))
    {
    }

    private GameTestHarness(HeadlessWorld headless) => this.headless = headless;

    public HeadlessWorld Headless => headless;

    public World World => headless.World;

    public float Time => World.Time.Time;

    public IReadOnlyList<string> Errors => headless.Errors;

    public IReadOnlyList<string> Infos => headless.Infos;

    public string DataDirectory => headless.DataDirectory;

    /// <summary>Keys, stick, pointer and fingers played in frame by frame.</summary>
    public Bloomyard.Engine.Input.ScriptedInput Input => headless.Input;

    /// <summary>Presses keys for one frame and lets them go in the next.</summary>
    public void Tap(params Bloomyard.Engine.Input.Key[] keys) => headless.Tap(keys);

    public string PlayerDataPath => Path.Combine(DataDirectory, "playerData.json");

    /// <summary>Quits this world and starts another on the same saved files, as a second run of the game.</summary>
    public GameTestHarness Relaunch()
    {
        World.Quit();
        DestroyEverything();
        AdsManager.ResetRun();
        return new GameTestHarness(headless.NextRun());
    }

    /// <summary>Registers a scene as scene 0 and loads it.</summary>
    public void LoadScene(Action<World> build) => headless.Load(new SceneDefinition("Test", build));

    public void Step(int frames = 1) => headless.Frames(frames);

    public void Seconds(float seconds) => headless.Seconds(seconds);

    /// <summary>An empty object at a world position.</summary>
    public GameObject Create(string name, Vector3 position = default, Transform? parent = null)
    {
        var gameObject = World.CreateObject(name, parent);
        gameObject.Transform.Position = position;
        return gameObject;
    }

    /// <summary>An object with one component, set up before its creation step runs.</summary>
    public T Add<T>(string name, Action<T>? configure = null, Vector3 position = default, Transform? parent = null)
        where T : Component, new() => Create(name, position, parent).AddComponent<T>(c => configure?.Invoke(c));

    public string ReadPlayerData() => File.ReadAllText(PlayerDataPath);

    public void Dispose()
    {
        DestroyEverything();
        GameData.onInitialized = null;
        Spot.OnStart = null;
        Spot.OnSpawn = null;
        Upgrade.OnSetUpgrade = null;
        Recruiter.OnIsHireValueChanged = null;
        AdsManager.ResetRun();
        headless.Dispose();
    }

    private void DestroyEverything()
    {
        World.MakeCurrent();
        var roots = new List<GameObject>();
        foreach (var o in World.Objects)
        {
            if (o.IsAlive && o.Transform.Parent is null)
                roots.Add(o);
        }

        foreach (var root in roots)
            World.DestroyImmediate(root);
    }
}
