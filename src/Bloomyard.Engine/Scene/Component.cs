using System.Collections;
using Bloomyard.Engine.Timing;

namespace Bloomyard.Engine.Scene;

/// <summary>
/// Behaviour attached to a scene object. The world calls the virtual steps: creation, activation, begin
/// (before the first per-frame step), per-frame, late per-frame, fixed step, deactivation, destruction,
/// area enter and exit, and application quit.
/// </summary>
public abstract class Component
{
    private GameObject? gameObject;
    private bool enabled = true;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    /// <summary>The object's transform.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The world of the object.</summary>
    public World World => GameObject.World;

    /// <summary>True until the component (or its object) is destroyed.</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>True once the creation step has run.</summary>
    public bool IsCreated { get; private set; }

    /// <summary>True once the begin step has run.</summary>
    public bool HasBegun { get; internal set; }

    /// <summary>True while the activation step has run without a deactivation after it.</summary>
    public bool IsActivated { get; private set; }

    /// <summary>The component's own switch; a disabled component gets no per-frame steps.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            // A component not created yet picks its switch up when it is.
            if (gameObject is not null)
                UpdateActivation();
        }
    }

    /// <summary>True when enabled and the object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsActivated;

    /// <summary>The object's name.</summary>
    public string Name => GameObject.Name;

    /// <summary>The object's tag.</summary>
    public string Tag => GameObject.Tag;

    /// <summary>True when the component exists (not null and not destroyed).</summary>
    public static bool Exists(Component? component) => component is not null && component.IsAlive;

    /// <summary>The form "{object name} ({TypeName})".</summary>
    public override string ToString() => $"{GameObject.Name} ({GetType().Name})";

    /// <summary>The first component of a type on this object, or null.</summary>
    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    /// <summary>The first component of a type on this object or its nearest parent that has one.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    /// <summary>The first component of a type on this object or below it.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Every component of a type on this object and below it.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Starts a routine owned by this component; its first step runs at once.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    /// <summary>Stops a routine started by this component.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is { } handle)
            World.Routines.Stop(handle);
    }

    /// <summary>Stops every routine this component started.</summary>
    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Creation: runs once, when the object is first active.</summary>
    protected virtual void OnCreate()
    {
    }

    /// <summary>Activation: runs when the component becomes enabled in an active object.</summary>
    protected virtual void OnActivate()
    {
    }

    /// <summary>Begin: runs once before the first per-frame step.</summary>
    protected virtual void OnBegin()
    {
    }

    /// <summary>Per-frame step.</summary>
    protected virtual void OnFrame()
    {
    }

    /// <summary>Late per-frame step, after routines resumed.</summary>
    protected virtual void OnLateFrame()
    {
    }

    /// <summary>Fixed physics step.</summary>
    protected virtual void OnFixedStep()
    {
    }

    /// <summary>Deactivation: runs when the component stops being enabled in an active object.</summary>
    protected virtual void OnDeactivate()
    {
    }

    /// <summary>Destruction: runs once when the component or its object is destroyed.</summary>
    protected virtual void OnDestroyed()
    {
    }

    /// <summary>Another volume started to overlap one of this object's volumes.</summary>
    protected virtual void OnAreaEnter(Physics.Collider other)
    {
    }

    /// <summary>Another volume stopped overlapping one of this object's volumes.</summary>
    protected virtual void OnAreaExit(Physics.Collider other)
    {
    }

    /// <summary>The application is quitting.</summary>
    protected virtual void OnApplicationQuit()
    {
    }

    // The world and its systems reach the protected steps through these.
    internal void CallBegin() => OnBegin();

    internal void CallFrame() => OnFrame();

    internal void CallLateFrame() => OnLateFrame();

    internal void CallFixedStep() => OnFixedStep();

    internal void CallApplicationQuit() => OnApplicationQuit();

    /// <summary>Delivers an area-enter call from the physics.</summary>
    internal void CallAreaEnter(Physics.Collider other) => OnAreaEnter(other);

    /// <summary>Delivers an area-exit call from the physics.</summary>
    internal void CallAreaExit(Physics.Collider other) => OnAreaExit(other);

    /// <summary>How many of this component's routines are running, so stopping them all is free when none are.</summary>
    internal int RoutineCount { get; set; }

    /// <summary>When the world registered the component, which orders a kept copy's components as they were added.</summary>
    internal long RegisteredAt { get; set; }

    /// <summary>Brings a destroyed component of a kept copy back as newly added: not created, not begun, switched as built.</summary>
    internal void Revive(bool enabledAsBuilt)
    {
        IsAlive = true;
        IsCreated = false;
        HasBegun = false;
        IsActivated = false;
        RoutineCount = 0;
        enabled = enabledAsBuilt;
        ForgetPlay();
    }

    /// <summary>An engine component that comes back from reuse drops what play left in it (paths, poses, registrations).</summary>
    private protected virtual void ForgetPlay()
    {
    }

    internal void Bind(GameObject owner)
    {
        if (gameObject is not null)
            throw new InvalidOperationException($"{GetType().Name} is already attached to {gameObject.Name}.");
        gameObject = owner;
    }

    internal void RunCreate()
    {
        if (IsCreated || !IsAlive)
            return;
        IsCreated = true;
        World.RunGuarded(this, static c => c.OnCreate());
        UpdateActivation();
    }

    internal void UpdateActivation()
    {
        var shouldBeActive = IsAlive && IsCreated && enabled && gameObject is not null && gameObject.ActiveInHierarchy;
        if (shouldBeActive == IsActivated)
            return;
        IsActivated = shouldBeActive;
        if (shouldBeActive)
        {
            World.NoteActivated(this);
            World.RunGuarded(this, static c => c.OnActivate());
        }
        else
        {
            World.RunGuarded(this, static c => c.OnDeactivate());
        }

        // An object switched off ends its routines; a component merely switched off keeps them.
        StopRoutinesIfInactive();
    }

    /// <summary>Ends this component's routines when its object is not active in the hierarchy.</summary>
    internal void StopRoutinesIfInactive()
    {
        if (RoutineCount > 0 && gameObject is not null && !gameObject.ActiveInHierarchy)
            World.Routines.StopAll(this);
    }

    /// <summary>The deactivation that comes before destruction; the object is still whole while it runs.</summary>
    internal void DeactivateForDestroy()
    {
        if (!IsActivated)
            return;
        IsActivated = false;
        World.RunGuarded(this, static c => c.OnDeactivate());
    }

    internal void RunDestroy()
    {
        if (!IsAlive)
            return;
        DeactivateForDestroy();
        IsAlive = false;
        World.Routines.StopAll(this);
        if (IsCreated)
            World.RunGuarded(this, static c => c.OnDestroyed());
    }
}
