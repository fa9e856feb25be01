using System.Buffers;
using System.Numerics;

namespace Bloomyard.Engine.Scene;

/// <summary>A scene object: a name, one tag, one layer, an active flag, a transform and components.</summary>
public sealed class GameObject
{
    /// <summary>The tag of objects that were given none.</summary>
    public const string Untagged = "Untagged";

    private readonly List<Component> components = [];
    private string tag = Untagged;
    private bool activeSelf = true;

    internal GameObject(World world, string name)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
        CreationIndex = world.NextCreationIndex();
    }

    /// <summary>The world this object lives in.</summary>
    public World World { get; }

    /// <summary>The object's name.</summary>
    public string Name { get; set; }

    /// <summary>The object's placement.</summary>
    public Transform Transform { get; }

    /// <summary>The physics layer index (see the layer registry).</summary>
    public int Layer { get; set; }

    /// <summary>Order of creation in the world; tag searches and updates follow it.</summary>
    public long CreationIndex { get; private set; }

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>True until the object is destroyed.</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>True once destruction has been asked for (it takes effect at the end of the frame).</summary>
    public bool IsDestroyRequested { get; internal set; }

    /// <summary>True when this object survives scene loads.</summary>
    public bool KeepAcrossScenes { get; set; }

    /// <summary>The tag that scene searches and overlap handlers compare.</summary>
    public string Tag
    {
        get => tag;
        set
        {
            if (tag == value)
                return;
            World.Tags.Move(this, tag, value);
            tag = value;
        }
    }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when this object and all its parents are active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.GameObject.activeSelf)
                    return false;
            }

            return IsAlive;
        }
    }

    /// <summary>True when the object exists (not null and not destroyed).</summary>
    public static bool Exists(GameObject? gameObject) => gameObject is not null && gameObject.IsAlive;

    /// <summary>True when the tag is the given one.</summary>
    public bool CompareTag(string other) => tag == other;

    /// <summary>Switches the object on or off; activation and deactivation steps run at once below it.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || !IsAlive)
            return;
        var was = ActiveInHierarchy;
        activeSelf = value;
        OnHierarchyActivityMayHaveChanged(was);
    }

    /// <summary>Adds a component of a type; its creation and activation steps run at once when the object is active.</summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    /// <summary>Adds a component, lets the caller set it up, then runs its creation steps.</summary>
    public T AddComponent<T>(Action<T> configure)
        where T : Component, new()
    {
        var component = new T();
        using (World.BeginBuild())
        {
            Attach(component);
            configure(component);
        }

        return component;
    }

    /// <summary>Adds an already made component.</summary>
    public T AddComponent<T>(T component)
        where T : Component
    {
        Attach(component);
        return component;
    }

    /// <summary>The first component of a type on this object, or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && components[i].IsAlive)
                return match;
        }

        return null;
    }

    /// <summary>True with the component when this object has one of the type.</summary>
    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Adds every component of a type on this object to a list.</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && components[i].IsAlive)
                results.Add(match);
        }
    }

    /// <summary>The first component of a type on this object or the nearest parent that has one.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject.ActiveInHierarchy)
                continue;
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
                return found;
        }

        return null;
    }

    /// <summary>The first component of a type on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }

        return null;
    }

    /// <summary>Adds every component of a type on this object and below it, depth first, to a list.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        GetComponents(results);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            children[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>Every component of a type on this object and below it, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results;
    }

    /// <summary>Creates a child object at a local position.</summary>
    public GameObject CreateChild(string name, Vector3 localPosition = default)
    {
        var child = World.CreateObject(name, Transform);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    /// <inheritdoc />
    public override string ToString() => Name;

    internal void Attach(Component component)
    {
        if (!IsAlive)
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed {Name}.");
        component.Bind(this);
        components.Add(component);
        World.Register(component);
        if (ActiveInHierarchy && !World.IsBuilding)
            component.RunCreate();
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    internal void MarkDestroyed() => IsAlive = false;

    /// <summary>The record of a reusable template's copy, on its root; null on every other object.</summary>
    internal ReusableCopy? Copy { get; set; }

    /// <summary>How often the object came back from reuse; a reference taken in an earlier life compares it (see <see cref="LiveRef{T}"/>).</summary>
    public int Life { get; private set; }

    /// <summary>Brings a destroyed object of a kept copy back as newly created, with what its builder gave it.</summary>
    internal void Revive(long creationIndex, string name, string builtTag, int layer, bool activeSelfAsBuilt, bool keepAcrossScenes)
    {
        CreationIndex = creationIndex;
        Life++;
        IsAlive = true;
        IsDestroyRequested = false;
        Name = name;
        tag = builtTag;
        Layer = layer;
        activeSelf = activeSelfAsBuilt;
        KeepAcrossScenes = keepAcrossScenes;
    }

    /// <summary>Runs activation or deactivation steps when this subtree's effective activity changed.</summary>
    internal void OnHierarchyActivityMayHaveChanged(bool wasActiveInHierarchy)
    {
        if (ActiveInHierarchy != wasActiveInHierarchy)
            RefreshActivity();
    }

    /// <summary>Brings every component here and below in line with the current activity.</summary>
    internal void RefreshActivity()
    {
        // One pass in component order, so each component is created and activated before the next.
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsCreated)
            {
                component.UpdateActivation();
                // A disabled component keeps no routines past its object's switching off either.
                component.StopRoutinesIfInactive();
            }

            // Read again on every turn: a creation step may switch the object off, and then the
            // rest wait for the next activation. Inside a build creation waits for the build's end.
            else if (ActiveInHierarchy)
            {
                World.Create(component);
            }
        }

        var children = Transform.Children;
        var count = children.Count;
        if (count == 0)
            return;
        // Handlers may re-parent children; a copy keeps every sibling in the walk.
        var snapshot = ArrayPool<Transform>.Shared.Rent(count);
        for (var i = 0; i < count; i++)
            snapshot[i] = children[i];
        try
        {
            for (var i = 0; i < count; i++)
            {
                // A child that moved away has brought itself in line with its new parent.
                var child = snapshot[i];
                if (child.Parent == Transform && child.GameObject.activeSelf)
                    child.GameObject.RefreshActivity();
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            ArrayPool<Transform>.Shared.Return(snapshot);
        }
    }
}
