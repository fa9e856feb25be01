using System.Numerics;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Scene;

/// <summary>
/// One carriable thing. It never jumps: it always glides toward its anchor, and holders hand it on with
/// <see cref="Move"/>. The static lists let registries follow items without every holder telling them.
/// </summary>
public class Item : Component
{
    /// <summary>The physics layer of loose items, which a gardener's stack picks up and people walk over.</summary>
    public const int PhysicsLayer = 2;

    /// <summary>Distance from the anchor within which an item counts as arrived.</summary>
    public const float ArrivedDistance = 0.5f;

    /// <summary>Smoothing time of position and scale in seconds; also the per-frame turning fraction.</summary>
    public float smoothTime = 0.2f;

    /// <summary>Local scale the item eases to; with 1 it takes its anchor's scale.</summary>
    public Vector3 defaultLocalScale = Vector3.One;

    /// <summary>Velocity state of the position smoothing.</summary>
    public Vector3 posVel;

    /// <summary>Velocity state of the scale smoothing.</summary>
    public Vector3 scaleVel;

    /// <summary>The anchor the item follows; none until placed.</summary>
    public Transform? parent;

    /// <summary>Kind of the item.</summary>
    public ItemType itemType;

    /// <summary>The volume through which people find and pick the item.</summary>
    public Collider? col;

    /// <summary>Whether several items can share one stack layer with it.</summary>
    public bool isStackable;

    /// <summary>Whether the item can be picked up from the ground.</summary>
    public bool isCollectable = true;

    /// <summary>Raised when an item begins.</summary>
    public static event Action<Item>? OnSpawn;

    /// <summary>Raised when an item is handed to a new anchor.</summary>
    public static event Action<Item>? OnMove;

    /// <summary>Raised when an item is removed, before it is destroyed.</summary>
    public static event Action<Item>? OnRemove;

    /// <summary>Kind of the item.</summary>
    public ItemType ItemType
    {
        get => itemType;
        set => itemType = value;
    }

    /// <summary>Whether several items can share one stack layer with it.</summary>
    public bool IsStackable => isStackable;

    /// <summary>Whether the item can be picked from the ground; the volume follows the setting.</summary>
    public bool IsCollectable
    {
        get => isCollectable;
        set
        {
            isCollectable = value;
            if (col is not null)
                col.Enabled = value;
        }
    }

    /// <summary>True within <see cref="ArrivedDistance"/> of the anchor.</summary>
    public bool IsArrived => Vector3.Distance(Transform.Position, Anchor.Position) <= ArrivedDistance;

    /// <summary>The point the item glides to: its anchor, or itself while it has none.</summary>
    public Transform Anchor => parent ?? Transform;

    /// <summary>Makes the item its own anchor, so a freshly placed item stays where it is.</summary>
    public void DefaultSettings() => parent = Transform;

    /// <summary>Forgets where it was going and how fast, for an item that comes back from reuse.</summary>
    public void Renew()
    {
        posVel = Vector3.Zero;
        scaleVel = Vector3.Zero;
        parent = null;
    }

    /// <summary>Hands the item to a new anchor; it becomes a child of it and glides there from the next frame.</summary>
    public void Move(Transform hand)
    {
        parent = hand;
        Transform.SetParent(hand, keepWorldPlacement: true);
        IsCollectable = false;
        OnMove?.Invoke(this);
    }

    /// <summary>Announces the removal, then destroys the item at the end of the frame.</summary>
    public void Remove()
    {
        // A second call in the same frame would announce the same item twice to the registries.
        if (GameObject.IsDestroyRequested || !IsAlive)
            return;
        OnRemove?.Invoke(this);
        World.Destroy(GameObject);
    }

    /// <inheritdoc />
    protected override void OnBegin()
    {
        OnSpawn?.Invoke(this);
        IsCollectable = isCollectable;
        // A holder may already have taken the item in the frame it was made; keep that anchor.
        if (parent is null)
            DefaultSettings();
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var transform = Transform;
        var anchor = Anchor;
        var deltaTime = World.Time.DeltaTime;
        var position = transform.Position;
        var goal = anchor.Position;
        if (!VectorMath.Approximately(position, goal))
            transform.Position = VectorMath.SmoothDamp(position, goal, ref posVel, smoothTime, float.PositiveInfinity, deltaTime);

        var rotation = transform.Rotation;
        var goalRotation = anchor.Rotation;
        if (!Rotation.Approximately(rotation, goalRotation))
            transform.Rotation = Rotation.Slerp(rotation, goalRotation, smoothTime);

        var scale = transform.LocalScale;
        if (!VectorMath.Approximately(scale, defaultLocalScale))
            transform.LocalScale = VectorMath.SmoothDamp(scale, defaultLocalScale, ref scaleVel, smoothTime, float.PositiveInfinity, deltaTime);
    }
}
