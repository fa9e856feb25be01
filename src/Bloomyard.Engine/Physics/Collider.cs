using System.Numerics;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Engine.Physics;

/// <summary>
/// A physics volume on an object: a trigger area that reports what enters and leaves it, or a solid shape
/// that bodies and movers bump into. It takes part while it is enabled and its object is active.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private bool ignoresMovers;
    private Vector3 center;

    // Book-keeping of the physics world; only it reads and writes these.
    internal int Id;
    internal int Slot = -1;
    internal Transform? CachedTransform;
    internal WorldShape Shape;
    internal int SeenVersion = -1;
    internal int ShapeVersion;
    internal int SeenShapeVersion = -1;
    internal Component? CachedMover;
    // Room for a few overlaps from the start, so the first touch in play allocates nothing.
    internal readonly List<Collider> Contacts = new(8);
    internal bool IsDirty;
    internal bool CountedAsObstacle;
    internal int QueryStamp;
    internal int HashEntry = -1;
    internal CellRange Cells;

    private protected Collider()
    {
    }

    /// <summary>True for an overlap area that nothing bumps into.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set => SetShapeValue(ref isTrigger, value);
    }

    /// <summary>
    /// True for a volume that only meets volumes staying where they were put, never another mover's: a
    /// crowd's feet that look for the stations' areas then never pair with each other, however close the
    /// crowd stands.
    /// </summary>
    public bool IgnoresMovers
    {
        get => ignoresMovers;
        set => SetShapeValue(ref ignoresMovers, value);
    }

    /// <summary>The middle of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set => SetShapeValue(ref center, value);
    }

    /// <summary>The world box around the shape as it is placed now.</summary>
    public Bounds Bounds => ComputeShape().Bounds;

    /// <summary>
    /// The rigid body, character mover or path agent on this object or its nearest parent that has one, or
    /// null for a volume that stays where it was put.
    /// </summary>
    public Component? AttachedMover => PhysicsWorld.FindMover(this);

    /// <summary>The shape in world space from the current placement.</summary>
    internal abstract WorldShape ComputeShape();

    /// <inheritdoc />
    protected override void OnActivate() => World.Physics.Register(this);

    /// <inheritdoc />
    private protected override void ForgetPlay()
    {
        // A new identity from the physics on registration, as a new collider gets.
        Id = 0;
        SeenVersion = -1;
        QueryStamp = 0;
    }

    /// <inheritdoc />
    protected override void OnDeactivate() => World.Physics.Unregister(this);

    /// <summary>Stores a value that changes the shape, so the physics refreshes it at its next step.</summary>
    private protected void SetShapeValue<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        ShapeVersion++;
    }

    /// <summary>The largest absolute scale component, the one that sizes a round shape.</summary>
    private protected static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
