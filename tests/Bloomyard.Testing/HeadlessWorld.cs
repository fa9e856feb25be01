using Bloomyard.Engine.Input;
using Bloomyard.Engine.Logging;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;

namespace Bloomyard.Testing;

/// <summary>
/// A world for tests: a temporary data directory, a seed, a fixed time step, a captured log, and helpers
/// to build scenes, step frames or seconds and start a fresh run on the same saved files.
/// </summary>
public sealed class HeadlessWorld : IDisposable
{
    private readonly bool ownsDirectory;

    /// <summary>Creates a world with its own temporary data directory.</summary>
    public HeadlessWorld(int seed = 1, float deltaTime = 1f / 60f)
        : this(CreateTemporaryDirectory(), seed, deltaTime, ownsDirectory: true)
    {
    }

    private HeadlessWorld(string dataDirectory, int seed, float deltaTime, bool ownsDirectory)
    {
        this.ownsDirectory = ownsDirectory;
        DataDirectory = dataDirectory;
        Seed = seed;
        DeltaTime = deltaTime;
        var log = new Log();
        log.AddSink(LogLines);
        World = new World(seed, log, dataDirectory) { RethrowComponentErrors = true };
        Input = new ScriptedInput(World.Input.Next, () => World.Step(DeltaTime));
    }

    /// <summary>The world under test.</summary>
    public World World { get; }

    /// <summary>Keys, stick, pointer and fingers played into the world as a person would, one frame at a time.</summary>
    public ScriptedInput Input { get; }

    /// <summary>Every line logged so far.</summary>
    public MemoryLogSink LogLines { get; } = new();

    /// <summary>The folder the world saves into.</summary>
    public string DataDirectory { get; }

    /// <summary>The seed of the random source.</summary>
    public int Seed { get; }

    /// <summary>The fixed time step of every frame.</summary>
    public float DeltaTime { get; }

    /// <summary>The error lines logged so far.</summary>
    public IReadOnlyList<string> Errors => LogLines.Messages(LogLevel.Error);

    /// <summary>The information lines logged so far.</summary>
    public IReadOnlyList<string> Infos => LogLines.Messages(LogLevel.Info);

    /// <summary>Loads a scene (and makes it the only one in the scene list).</summary>
    public void Load(SceneDefinition scene)
    {
        World.SetScenes(scene);
        World.LoadScene(0);
    }

    /// <summary>Builds a copy of a template at the origin.</summary>
    public GameObject Spawn(Template template) => World.Instantiate(template);

    /// <summary>Steps a number of frames.</summary>
    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            World.Step(DeltaTime);
    }

    /// <summary>Steps frames until at least the given seconds of game time have passed.</summary>
    public void Seconds(float seconds) => World.StepSeconds(seconds, DeltaTime);

    /// <summary>Steps frames until the condition holds; false when it still fails after maxSeconds.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds)
    {
        var frames = (int)MathF.Ceiling(maxSeconds / DeltaTime);
        for (var i = 0; i < frames; i++)
        {
            if (condition())
                return true;
            World.Step(DeltaTime);
        }

        return condition();
    }

    /// <summary>Clicks the middle of a UI element with the mouse (pressed one frame, released the next).</summary>
    public void Click(UIRect element) => Input.Click(element.ScreenRect.Center);

    /// <summary>Presses keys for one frame and lets them go in the next.</summary>
    public void Tap(params Key[] keys)
    {
        Input.Hold(keys);
        Input.Step();
        Input.Release(keys);
        Input.Step();
    }

    /// <summary>Quits this world and starts a new one on the same saved files, as a player starting the game again.</summary>
    public HeadlessWorld NextRun(int? seed = null)
    {
        World.Quit();
        return new HeadlessWorld(DataDirectory, seed ?? Seed, DeltaTime, ownsDirectory: false);
    }

    /// <summary>Removes the temporary data directory when this world made it.</summary>
    public void Dispose()
    {
        if (!ownsDirectory)
            return;
        try
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private static string CreateTemporaryDirectory()
    {
        var path = Path.Combine(Path.GetTempPath(), "bloomyard-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }
}
