using System.Numerics;
using System.Runtime.CompilerServices;
using Bloomyard.Engine.Animation;
using Bloomyard.Engine.Audio;
using Bloomyard.Engine.Input;
using Bloomyard.Engine.Logging;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Services;
using Bloomyard.Engine.Storage;
using Bloomyard.Engine.Timing;
using Bloomyard.Engine.UI;

namespace Bloomyard.Engine.Scene;

/// <summary>
/// The host runtime: owns every object, steps frames in a fixed order and holds the services the
/// game's components reach through their object.
/// </summary>
public sealed class World
{
    // Destroyed components left in the step lists before they are swept out.
    private const int MinDeadComponentsToSweep = 512;

    // Destroyed copies of one reusable template kept for reuse; a burst beyond it is let go.
    private const int KeptCopiesPerTemplate = 64;

    [ThreadStatic]
    private static World? current;

    private readonly List<GameObject> objects = [];
    private readonly List<Component> components = [];
    // Each step visits only the components that have it, in creation order.
    private readonly List<Component> frameSteppers = [];
    private readonly List<Component> lateSteppers = [];
    private readonly List<Component> fixedSteppers = [];
    private readonly List<Component> pendingCreate = [];
    // Creation steps may build more; each finished build creates its own batch, so a nested build
    // completes inside the creation step that started it.
    private readonly Stack<List<Component>> spareCreateBatches = new();
    private readonly List<Component> pendingBegin = [];
    private readonly List<GameObject> pendingDestroy = [];
    private readonly List<Component> pendingComponentDestroy = [];
    private readonly List<(GameObject Target, double At)> timedDestroy = [];
    private readonly List<SceneDefinition> scenes = [];
    // Copies destroyed this frame wait until the frame's sweep has taken them out of every list.
    private readonly List<ReusableCopy> keptThisFrame = [];
    private readonly Dictionary<Template, Stack<ReusableCopy>> keptCopies = [];
    private long creationCounter;
    private long registrationCounter;
    private int buildDepth;
    private bool anyDied;
    private int deadComponents;
    private bool stepping;
    private bool lastStepRejected;
    private SceneDefinition? sceneToLoad;

    /// <summary>
    /// Creates a world with a seed for its random source, a log, and the data directory its saved files
    /// live in (none keeps the preferences in memory only).
    /// </summary>
    public World(int seed = 0, Log? log = null, string? dataDirectory = null)
    {
        Log = log ?? new Log();
        Random = new GameRandom(seed);
        Time = new GameTime();
        Routines = new RoutineRunner(this);
        DataDirectory = dataDirectory;
        var folderExists = dataDirectory is not null && Storage.DataDirectory.EnsureExists(dataDirectory, Log);
        Saves = new SaveCommit(folderExists ? dataDirectory : null, Log);
        // A folder the game may not write still loads: the player sees their shop, only nothing is kept.
        if (folderExists && !Storage.DataDirectory.IsUsable(dataDirectory!, out var reason))
            Saves.TurnSavingOff($"the data folder {dataDirectory} cannot be written ({reason})", Storage.SaveTrouble.FolderReadOnly);
        Preferences = folderExists ? new PreferenceStore(Saves, Log) : PreferenceStore.InMemory(Log);
        Services = new GameServices(Log);
        Physics = new Physics.PhysicsWorld(this);
        Navigation = new Navigation.NavigationSystem(this);
        Input = new InputSystem();
        UI = new UISystem(this);
        Animation = new AnimationSystem();
        Rendering = new RenderSystem(this);
        Audio = new AudioSystem();
        current = this;
    }

    /// <summary>The world most recently created or stepped on this thread.</summary>
    public static World Current => current ?? throw new InvalidOperationException("No world has been created on this thread.");

    /// <summary>Information and error lines.</summary>
    public Log Log { get; }

    /// <summary>The one seeded random source.</summary>
    public GameRandom Random { get; }

    /// <summary>Frame time, time since start and frame count.</summary>
    public GameTime Time { get; }

    /// <summary>The routines of every component.</summary>
    public RoutineRunner Routines { get; }

    /// <summary>Colliders, rigid bodies, character movers, overlap calls, rays and sphere tests.</summary>
    public Physics.PhysicsWorld Physics { get; }

    /// <summary>The walkable grid and the path agents.</summary>
    public Navigation.NavigationSystem Navigation { get; }

    /// <summary>This frame's pointer, touches, keys and gamepad.</summary>
    public InputSystem Input { get; }

    /// <summary>The on-screen UI: layout, pointer events, joystick readings.</summary>
    public UISystem UI { get; }

    /// <summary>The animators, moved on once per frame.</summary>
    public AnimationSystem Animation { get; }

    /// <summary>What there is to draw, and the simulation of particles, trails and detail levels.</summary>
    public RenderSystem Rendering { get; }

    /// <summary>The playing sound sources and the output that makes them heard.</summary>
    public AudioSystem Audio { get; }

    /// <summary>The folder saved files live in, or null when nothing is saved to disk.</summary>
    public string? DataDirectory { get; }

    /// <summary>The saved files of the data folder, written together at the end of any frame that changed them.</summary>
    public SaveCommit Saves { get; }

    /// <summary>Integers under text keys, written at the end of any frame that changed them.</summary>
    public PreferenceStore Preferences { get; }

    /// <summary>Haptics, analytics, ads and resources.</summary>
    public GameServices Services { get; }

    /// <summary>Every live object in creation order.</summary>
    public IReadOnlyList<GameObject> Objects => objects;

    /// <summary>When set, each frame notes in it where its time went (for benches and the frame figures).</summary>
    public FrameProfile? Profile { get; set; }

    /// <summary>The scene currently loaded, if any.</summary>
    public SceneDefinition? ActiveScene { get; private set; }

    /// <summary>Index of the active scene in the scene list, or -1.</summary>
    public int ActiveSceneIndex => ActiveScene is null ? -1 : scenes.IndexOf(ActiveScene);

    /// <summary>The scenes that can be loaded by index.</summary>
    public IReadOnlyList<SceneDefinition> Scenes => scenes;

    /// <summary>True once the application has been asked to quit.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>How many per-frame and late steps of components the last frame ran (a figure for the debug overlay).</summary>
    public int ComponentStepsLastFrame { get; private set; }

    /// <summary>When true, an exception thrown by a component's step is thrown on instead of logged.</summary>
    public bool RethrowComponentErrors { get; set; }

    internal TagIndex Tags { get; } = new();

    internal bool IsBuilding => buildDepth > 0;

    /// <summary>Makes this world the current one of the thread.</summary>
    public void MakeCurrent() => current = this;

    /// <summary>Creates an empty, active object (under a parent when given).</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var gameObject = new GameObject(this, name);
        objects.Add(gameObject);
        Tags.Add(gameObject);
        if (parent is not null)
            gameObject.Transform.SetParent(parent, keepWorldPlacement: false);
        return gameObject;
    }

    /// <summary>
    /// Defers creation steps of everything added until the returned scope ends, so builders can set
    /// designer values first. Scopes nest; the outermost one runs the steps.
    /// </summary>
    public BuildScope BeginBuild()
    {
        buildDepth++;
        return new BuildScope(this);
    }

    /// <summary>Builds a copy of a template at its own placement and runs its creation steps.</summary>
    public GameObject Instantiate(Template template) => Instantiate(template, null);

    /// <summary>Builds a copy under a parent, keeping the template's local placement.</summary>
    public GameObject Instantiate(Template template, Transform? parent)
    {
        using (BeginBuild())
            return Build(template, parent);
    }

    /// <summary>Builds a copy at a world position and rotation (under a parent when given).</summary>
    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        using (BeginBuild())
        {
            var root = Build(template, parent);
            root.Transform.SetPositionAndRotation(position, rotation);
            return root;
        }
    }

    /// <summary>How many destroyed copies of a reusable template are kept, ready to come back.</summary>
    public int KeptCopies(Template template) => keptCopies.TryGetValue(template, out var kept) ? kept.Count : 0;

    // A kept copy of a reusable template comes back; otherwise a new one is built (and recorded, if reusable).
    private GameObject Build(Template template, Transform? parent)
    {
        if (template.IsReusable && keptCopies.TryGetValue(template, out var kept) && kept.Count > 0)
            return kept.Pop().Revive(this, parent);
        var root = CreateObject(template.Name, parent);
        template.Build(root);
        if (template.IsReusable)
            root.Copy = new ReusableCopy(template, root);
        return root;
    }

    /// <summary>Lists a revived object again, as a new one is listed.</summary>
    internal void Readd(GameObject gameObject)
    {
        objects.Add(gameObject);
        Tags.Add(gameObject);
    }

    // A reusable copy destroyed whole is kept; a timed destruction still waiting for one of its objects
    // must not fall on the copy it comes back as.
    private void KeepIfReusable(GameObject root)
    {
        if (root.Copy is not { } copy || !copy.TakeBack())
            return;
        for (var i = timedDestroy.Count - 1; i >= 0; i--)
        {
            if (!timedDestroy[i].Target.IsAlive)
                timedDestroy.RemoveAt(i);
        }

        keptThisFrame.Add(copy);
    }

    /// <summary>Destroys an object and its children at the end of the frame.</summary>
    public void Destroy(GameObject? gameObject)
    {
        if (!GameObject.Exists(gameObject) || gameObject!.IsDestroyRequested)
            return;
        gameObject.IsDestroyRequested = true;
        pendingDestroy.Add(gameObject);
    }

    /// <summary>Destroys an object after a number of seconds of game time.</summary>
    public void Destroy(GameObject? gameObject, float seconds)
    {
        if (GameObject.Exists(gameObject))
            timedDestroy.Add((gameObject!, Time.TimeAsDouble + seconds));
    }

    /// <summary>Removes a component at the end of the frame; its object stays.</summary>
    public void Destroy(Component? component)
    {
        if (Component.Exists(component) && !pendingComponentDestroy.Contains(component!))
            pendingComponentDestroy.Add(component!);
    }

    /// <summary>Removes a component now (its deactivation and destruction steps run).</summary>
    public void DestroyImmediate(Component? component)
    {
        if (!Component.Exists(component))
            return;
        component!.RunDestroy();
        component.GameObject.RemoveComponent(component);
        anyDied = true;
        deadComponents++;
    }

    /// <summary>Destroys an object and its children now.</summary>
    public void DestroyImmediate(GameObject? gameObject)
    {
        if (!GameObject.Exists(gameObject))
            return;
        DestroyTree(gameObject!);
        gameObject!.Transform.DetachFromParent();
        KeepIfReusable(gameObject);
    }

    /// <summary>The first object with a tag that is active in the hierarchy, in creation order.</summary>
    public GameObject? FindWithTag(string tag)
    {
        var list = Tags.With(tag);
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].ActiveInHierarchy)
                return list[i];
        }

        return null;
    }

    /// <summary>Every object with a tag that is active in the hierarchy, in creation order.</summary>
    public List<GameObject> FindAllWithTag(string tag)
    {
        var results = new List<GameObject>();
        var list = Tags.With(tag);
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].ActiveInHierarchy)
                results.Add(list[i]);
        }

        return results;
    }

    /// <summary>The first active object with a name, in creation order.</summary>
    public GameObject? Find(string name)
    {
        for (var i = 0; i < objects.Count; i++)
        {
            if (objects[i].IsAlive && objects[i].Name == name && objects[i].ActiveInHierarchy)
                return objects[i];
        }

        return null;
    }

    /// <summary>The first component of a type on an active object, in creation order.</summary>
    public T? FindFirstObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is T match && component.IsAlive && (includeInactive || component.GameObject.ActiveInHierarchy))
                return match;
        }

        return null;
    }

    /// <summary>Every component of a type on active objects, in creation order.</summary>
    // Its loop runs long on its first calls: compiled optimised from the start (ahead, with the warm-up) rather than
    // recompiled in the middle of a frame once the loop turns out to be hot.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var results = new List<T>();
        FindObjectsOfType(results, includeInactive);
        return results;
    }

    /// <summary>Fills a list (cleared first) with every component of a type on active objects, in creation order.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        results.Clear();
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is T match && component.IsAlive && (includeInactive || component.GameObject.ActiveInHierarchy))
                results.Add(match);
        }
    }

    /// <summary>Sets the scenes that can be loaded by index.</summary>
    public void SetScenes(params SceneDefinition[] list)
    {
        scenes.Clear();
        scenes.AddRange(list);
    }

    /// <summary>Loads a scene by its index in the scene list.</summary>
    public void LoadScene(int index)
    {
        if (index < 0 || index >= scenes.Count)
        {
            Log.Error($"There is no scene with index {index}.");
            return;
        }

        LoadScene(scenes[index]);
    }

    /// <summary>
    /// Replaces every object (except those kept across scenes) with the scene's. Asked for during a
    /// frame, it happens at the end of that frame.
    /// </summary>
    public void LoadScene(SceneDefinition scene)
    {
        if (stepping)
        {
            sceneToLoad = scene;
            return;
        }

        PerformSceneLoad(scene);
    }

    /// <summary>Loads the active scene again.</summary>
    public void ReloadActiveScene()
    {
        if (ActiveScene is not null)
            LoadScene(ActiveScene);
    }

    /// <summary>
    /// Steps one frame of deltaTime seconds, in this order: time (an unusable step counts as 0, a long one
    /// is capped), the input snapshot, begin steps, the UI pointer step, navigation, fixed physics steps with
    /// their area calls, per-frame steps, routines waiting a frame or seconds, animation, late steps,
    /// rendering and audio data and then <paramref name="draw"/>, end-of-frame routines, deferred
    /// destruction, a scene load asked for during the frame, and last the frame's saves, committed together.
    /// </summary>
    // Its loop runs long on its first calls: compiled optimised from the start (ahead, with the warm-up) rather than
    // recompiled in the middle of a frame once the loop turns out to be hot.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Step(float deltaTime, Action? draw = null)
    {
        current = this;
        stepping = true;
        var profile = Profile;
        profile?.BeginFrame();
        try
        {
            AdvanceTime(deltaTime);
            deltaTime = Time.DeltaTime;
            Input.BeginFrame();
            RunBegins();
            profile?.End(FramePhase.Begin);

            // After the begin steps, so listeners bound there get this frame's clicks.
            UI.Update();
            profile?.End(FramePhase.UI);
            Navigation.Step(deltaTime);
            profile?.End(FramePhase.Navigation);
            Physics.Step(deltaTime);
            profile?.End(FramePhase.Physics);
            var stepsRun = profile is { TimesSteps: true } ? TimeSteps(frameSteppers, profile, static x => x.CallFrame()) : RunSteps(frameSteppers, late: false);
            profile?.End(FramePhase.FrameSteps);
            Routines.ResumeFrameWaits();
            profile?.End(FramePhase.Routines);

            // Before the late steps, so triggers set this frame act before cameras and labels follow.
            Animation.Step(deltaTime);
            stepsRun += profile is { TimesSteps: true } ? TimeSteps(lateSteppers, profile, static x => x.CallLateFrame()) : RunSteps(lateSteppers, late: true);

            ComponentStepsLastFrame = stepsRun;
            profile?.End(FramePhase.LateSteps);

            Rendering.Step(deltaTime);
            Audio.Step(deltaTime);
            draw?.Invoke();
            profile?.End(FramePhase.Rendering);
            Routines.ResumeEndOfFrameWaits();
            ApplyDeferredDestruction();
            profile?.End(FramePhase.EndOfFrame);
        }
        finally
        {
            stepping = false;
        }

        if (sceneToLoad is not null)
        {
            var scene = sceneToLoad;
            sceneToLoad = null;
            PerformSceneLoad(scene);
        }

        Compact();
        Saves.CommitChanges();
        profile?.End(FramePhase.Commit);
    }

    // A run of unusable steps is reported once, when it starts, so a broken clock cannot flood the log.
    private void AdvanceTime(float deltaTime)
    {
        var rejected = Time.Advance(deltaTime);
        if (rejected && !lastStepRejected)
            Log.Error($"Ignored a frame step of {deltaTime} seconds; a step must be a number of seconds of at least 0.");
        lastStepRejected = rejected;
    }

    /// <summary>Steps frames of a fixed delta until the given seconds of game time have passed.</summary>
    public void StepSeconds(float seconds, float deltaTime)
    {
        var frames = (int)Math.Ceiling(seconds / deltaTime - 1e-6);
        for (var i = 0; i < frames; i++)
            Step(deltaTime);
    }

    /// <summary>The line the quit step logs once it has run and every change is in the files.</summary>
    public const string QuitLogLine = QuitLogPrefix + ", preferences flushed.";

    /// <summary>How every quit line starts, whatever became of the saves.</summary>
    public const string QuitLogPrefix = "Quit: components told";

    /// <summary>The quit line of a run with no data folder.</summary>
    public const string QuitWithoutFolderLogLine = QuitLogPrefix + "; this run keeps nothing on disk.";

    /// <summary>The quit line when the last changes could not be written.</summary>
    public const string QuitNotSavedLogLine = QuitLogPrefix + "; the last changes could not be saved (see the errors above).";

    /// <summary>Runs the application-quit step of every live component and marks the world as quitting.</summary>
    public void Quit()
    {
        if (QuitRequested)
            return;
        QuitRequested = true;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsAlive && c.IsCreated)
                RunGuarded(c, static x => x.CallApplicationQuit());
        }

        var saved = Saves.CommitAndSync();
        // The one sign in the log that a run ended through here rather than being cut off; it says, without telling a problem again,
        // whether the player's progress is in the files, as a player reading the log would ask.
        if (Saves.Directory is null)
            Log.Info(QuitWithoutFolderLogLine);
        else if (Saves.SavingOffReason is { } reason)
            Log.Info($"{QuitLogPrefix}; nothing was saved: {reason}.");
        else if (!saved)
            Log.Info(QuitNotSavedLogLine);
        else
            Log.Info(QuitLogLine);
    }

    /// <summary>Runs the fixed step of every active component; the physics calls it once per fixed step.</summary>
    public void RunFixedStep()
    {
        for (var i = 0; i < fixedSteppers.Count; i++)
        {
            var c = fixedSteppers[i];
            if (c.IsActivated && c.HasBegun)
                RunGuarded(c, static x => x.CallFixedStep());
        }
    }

    internal long NextCreationIndex() => creationCounter++;

    internal void Register(Component component)
    {
        component.RegisteredAt = registrationCounter++;
        components.Add(component);
        var steps = StepOverrides.Of(component.GetType());
        if ((steps & ComponentSteps.Frame) != 0)
            frameSteppers.Add(component);
        if ((steps & ComponentSteps.LateFrame) != 0)
            lateSteppers.Add(component);
        if ((steps & ComponentSteps.FixedStep) != 0)
            fixedSteppers.Add(component);
        if (IsBuilding)
            pendingCreate.Add(component);
    }

    internal void NoteActivated(Component component)
    {
        if (!component.HasBegun)
            pendingBegin.Add(component);
    }

    /// <summary>Runs a component's creation now, or at the end of the build under way.</summary>
    internal void Create(Component component)
    {
        if (IsBuilding)
            pendingCreate.Add(component);
        else
            component.RunCreate();
    }

    internal void EndBuild()
    {
        buildDepth--;
        if (buildDepth > 0 || pendingCreate.Count == 0)
            return;
        var batch = spareCreateBatches.Count > 0 ? spareCreateBatches.Pop() : new List<Component>();
        batch.AddRange(pendingCreate);
        pendingCreate.Clear();
        for (var i = 0; i < batch.Count; i++)
        {
            var c = batch[i];
            if (c.IsAlive && c.GameObject.ActiveInHierarchy)
                c.RunCreate();
        }

        batch.Clear();
        spareCreateBatches.Push(batch);
    }

    private void RunBegins()
    {
        // Components activated by a begin step begin in the same pass. One whose object is already on
        // its way out (a duplicate that removed itself on creation) never begins.
        for (var i = 0; i < pendingBegin.Count; i++)
        {
            var c = pendingBegin[i];
            if (c.IsActivated && !c.HasBegun && !c.GameObject.IsDestroyRequested && !pendingComponentDestroy.Contains(c))
            {
                c.HasBegun = true;
                if (Profile is { TimesSteps: true } profile)
                    profile.Time(this, c, static x => x.CallBegin());
                else
                    RunGuarded(c, static x => x.CallBegin());
            }
        }

        pendingBegin.Clear();
    }

    /// <summary>Runs one step of a component; a failure is logged unless errors are to be thrown on.</summary>
    // The per-frame or late step of every active, begun component, in creation order; a step that throws is
    // said in the log and the walk goes on after it. One guard around the walk rather than one a component:
    // the shop has thousands of steppers, most of which return at once. Left to the runtime's tiers (no
    // aggressive optimisation): profile-guided code inlines the steps it calls most, about a tenth faster.
    private int RunSteps(List<Component> steppers, bool late)
    {
        var run = 0;
        var i = 0;
        Component? current = null;
        while (i < steppers.Count)
        {
            try
            {
                for (; i < steppers.Count; i++)
                {
                    current = steppers[i];
                    if (!current.IsActivated || !current.HasBegun)
                        continue;
                    run++;
                    if (late)
                        current.CallLateFrame();
                    else
                        current.CallFrame();
                }
            }
            catch (Exception e) when (!RethrowComponentErrors)
            {
                Log.Error($"{current} failed: {e}");
                i++;
            }
        }

        return run;
    }

    private int TimeSteps(List<Component> steppers, FrameProfile profile, Action<Component> step)
    {
        var run = 0;
        for (var i = 0; i < steppers.Count; i++)
        {
            var c = steppers[i];
            if (c.IsActivated && c.HasBegun)
            {
                run++;
                profile.Time(this, c, step);
            }
        }

        return run;
    }

    internal void RunGuarded(Component component, Action<Component> step)
    {
        if (RethrowComponentErrors)
        {
            step(component);
            return;
        }

        try
        {
            step(component);
        }
        catch (Exception e)
        {
            Log.Error($"{component} failed: {e}");
        }
    }

    private void ApplyDeferredDestruction()
    {
        for (var i = timedDestroy.Count - 1; i >= 0; i--)
        {
            if (Time.TimeAsDouble + 1e-6 >= timedDestroy[i].At)
            {
                Destroy(timedDestroy[i].Target);
                timedDestroy.RemoveAt(i);
            }
        }

        // Destruction steps may ask for more destruction; it all happens in this frame.
        for (var i = 0; i < pendingDestroy.Count; i++)
        {
            var target = pendingDestroy[i];
            if (target.IsAlive)
            {
                DestroyTree(target);
                target.Transform.DetachFromParent();
                KeepIfReusable(target);
            }
        }

        pendingDestroy.Clear();
        for (var i = 0; i < pendingComponentDestroy.Count; i++)
            DestroyImmediate(pendingComponentDestroy[i]);
        pendingComponentDestroy.Clear();
    }

    private void DestroyTree(GameObject gameObject)
    {
        if (!gameObject.IsAlive)
            return;
        var children = gameObject.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i].GameObject;
            DestroyTree(child);
            // A reusable copy play hung on this one (a package carried out) is kept on its own.
            if (child.Copy is not null)
            {
                child.Transform.DetachFromParent();
                KeepIfReusable(child);
            }
        }
        // Every component is switched off before any is destroyed, so exit calls that deactivation
        // sends still reach all of the object's components.
        var list = gameObject.Components;
        for (var i = 0; i < list.Count; i++)
            list[i].DeactivateForDestroy();
        for (var i = 0; i < list.Count; i++)
            list[i].RunDestroy();
        gameObject.MarkDestroyed();
        Tags.Remove(gameObject);
        anyDied = true;
        deadComponents += list.Count;
    }

    private void PerformSceneLoad(SceneDefinition scene)
    {
        var roots = new List<GameObject>();
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsAlive && o.Transform.Parent is null && !o.KeepAcrossScenes)
                roots.Add(o);
        }

        foreach (var root in roots)
            DestroyImmediate(root);
        // Destruction asked for on kept objects still happens.
        pendingDestroy.RemoveAll(static o => !o.IsAlive);
        pendingComponentDestroy.RemoveAll(static c => !c.IsAlive);
        timedDestroy.RemoveAll(static t => !t.Target.IsAlive);
        Compact();
        // The old scene's copies are not the new scene's to reuse.
        keptCopies.Clear();
        ActiveScene = scene;
        using (BeginBuild())
        {
            if (RethrowComponentErrors)
            {
                scene.Build(this);
                return;
            }

            try
            {
                scene.Build(this);
            }
            catch (Exception e)
            {
                Log.Error($"Building the scene {scene.Name} failed: {e}");
            }
        }

        // The walkable grid of a large floor takes longer than a frame to build; a load may take it.
        Navigation.BuildAhead();
    }

    private void Compact()
    {
        Routines.Compact();
        if (!anyDied)
            return;
        anyDied = false;
        objects.RemoveAll(static o => !o.IsAlive);
        pendingBegin.RemoveAll(static c => !c.IsAlive);
        // The component lists are many times longer than the objects', and every walk over them skips
        // destroyed ones: they are swept once enough have died, not in every frame something did, unless
        // a kept copy's components must be out of them before it can come back (and go to the end).
        if (keptThisFrame.Count == 0 && deadComponents < MinDeadComponentsToSweep && deadComponents * 8 < components.Count)
            return;
        deadComponents = 0;
        components.RemoveAll(static c => !c.IsAlive);
        frameSteppers.RemoveAll(static c => !c.IsAlive);
        lateSteppers.RemoveAll(static c => !c.IsAlive);
        fixedSteppers.RemoveAll(static c => !c.IsAlive);
        for (var i = 0; i < keptThisFrame.Count; i++)
        {
            var copy = keptThisFrame[i];
            if (!keptCopies.TryGetValue(copy.Template, out var kept))
                keptCopies[copy.Template] = kept = new Stack<ReusableCopy>();
            if (kept.Count < KeptCopiesPerTemplate)
                kept.Push(copy);
        }

        keptThisFrame.Clear();
    }
}

/// <summary>Ends a build started with <see cref="World.BeginBuild"/>.</summary>
public readonly struct BuildScope : IDisposable
{
    private readonly World world;

    internal BuildScope(World world) => this.world = world;

    /// <summary>Ends the build; the outermost one runs the creation steps.</summary>
    public void Dispose() => world.EndBuild();
}
