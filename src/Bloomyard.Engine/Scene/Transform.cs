using System.Numerics;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Rendering;

namespace Bloomyard.Engine.Scene;

/// <summary>
/// Placement of an object: local position, rotation and scale relative to the parent, and the world
/// placement derived from them (cached until something above or here changes).
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Vector3 worldPosition;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 worldScale = Vector3.One;
    private bool worldDirty = true;

    // The active mesh renderers on this object, linked through the renderers: told when the placement
    // may have changed, so the window rewrites only the shapes that moved.
    private MeshRenderer? firstMeshRenderer;

    internal Transform(GameObject gameObject) => GameObject = gameObject;

    /// <summary>The object this transform places.</summary>
    public GameObject GameObject { get; }

    /// <summary>The parent, or null at the top of the scene.</summary>
    public Transform? Parent { get; private set; }

    /// <summary>The children in order.</summary>
    public IReadOnlyList<Transform> Children => children;

    /// <summary>How many children there are.</summary>
    public int ChildCount => children.Count;

    /// <summary>Grows when the world placement may have changed since it was last read; cheap change detection.</summary>
    public int Version { get; private set; }

    /// <summary>The child at an index.</summary>
    public Transform GetChild(int index) => children[index];

    /// <summary>The position among the parent's children (or 0 at the top).</summary>
    public int SiblingIndex
    {
        get => Parent is null ? 0 : Parent.children.IndexOf(this);
        set
        {
            if (Parent is null)
                return;
            Parent.children.Remove(this);
            Parent.children.Insert(Math.Clamp(value, 0, Parent.children.Count), this);
            GameObject.World.UI.MarkLayoutChanged();
        }
    }

    /// <summary>True on an on-screen element's transform, whose local scale the UI layout uses.</summary>
    internal bool ScalesUILayout { get; set; }

    /// <summary>The top of this transform's hierarchy.</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null)
                t = t.Parent;
            return t;
        }
    }

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkDirty();
        }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkDirty();
            if (ScalesUILayout)
                GameObject.World.UI.MarkLayoutChanged();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees.</summary>
    public Vector3 LocalEulerAngles
    {
        get => Mathematics.Rotation.ToEuler(localRotation);
        set => LocalRotation = Mathematics.Rotation.Euler(value);
    }

    /// <summary>Position in the world.</summary>
    public Vector3 Position
    {
        get
        {
            Refresh();
            return worldPosition;
        }
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
                return;
            }

            var parentScale = Parent.LossyScale;
            var local = Vector3.Transform(value - Parent.Position, Quaternion.Inverse(Parent.Rotation));
            LocalPosition = new Vector3(
                SafeDivide(local.X, parentScale.X), SafeDivide(local.Y, parentScale.Y), SafeDivide(local.Z, parentScale.Z));
        }
    }

    /// <summary>Rotation in the world.</summary>
    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return worldRotation;
        }
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => Mathematics.Rotation.ToEuler(Rotation);
        set => Rotation = Mathematics.Rotation.Euler(value);
    }

    /// <summary>The world scale, as the product of the scales up the hierarchy (ignoring skew).</summary>
    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return worldScale;
        }
    }

    /// <summary>World +X of this transform.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>World +Y of this transform.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>World +Z of this transform.</summary>
    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Mathematics.Rotation.LookRotation(value);
    }

    /// <summary>Sets world position and rotation together.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Moves by a displacement in world space.</summary>
    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>Turns by Euler angles in degrees about the local axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * Mathematics.Rotation.Euler(eulerDegrees);

    /// <summary>Turns so that forward points at a world point.</summary>
    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    /// <summary>Turns so that forward points at a world point, with up leaning toward the given up.</summary>
    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        var direction = worldPoint - Position;
        if (direction.LengthSquared() > 1e-12f)
            Rotation = Mathematics.Rotation.LookRotation(direction, up);
    }

    /// <summary>A local point of this transform in world space.</summary>
    public Vector3 TransformPoint(Vector3 localPoint) => Position + Vector3.Transform(localPoint * LossyScale, Rotation);

    /// <summary>A world point in this transform's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 worldPoint)
    {
        var local = Vector3.Transform(worldPoint - Position, Quaternion.Inverse(Rotation));
        var s = LossyScale;
        return new Vector3(SafeDivide(local.X, s.X), SafeDivide(local.Y, s.Y), SafeDivide(local.Z, s.Z));
    }

    /// <summary>A local direction in world space (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    /// <summary>A world direction in local space (rotation only).</summary>
    public Vector3 InverseTransformDirection(Vector3 worldDirection) =>
        Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    /// <summary>Moves under a new parent (or to the top with null), keeping the world placement or the local one.</summary>
    public void SetParent(Transform? parent, bool keepWorldPlacement = true)
    {
        if (parent == Parent)
            return;
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
                throw new InvalidOperationException($"{GameObject.Name} cannot become a child of its own descendant.");
        }

        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var wasActive = GameObject.ActiveInHierarchy;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        // The UI is laid out along the hierarchy; telling it of every move is cheaper than finding out which matter.
        GameObject.World.UI.MarkLayoutChanged();
        if (keepWorldPlacement)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(
                SafeDivide(scale.X, parentScale.X), SafeDivide(scale.Y, parentScale.Y), SafeDivide(scale.Z, parentScale.Z));
            MarkDirty();
            Rotation = rotation;
            Position = position;
        }
        else
        {
            MarkDirty();
        }

        GameObject.OnHierarchyActivityMayHaveChanged(wasActive);
    }

    /// <summary>The first child with a name, searched one level deep.</summary>
    public Transform? Find(string name)
    {
        foreach (var child in children)
        {
            if (child.GameObject.Name == name)
                return child;
        }

        return null;
    }

    /// <summary>True when this transform is the other or lies below it.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == other)
                return true;
        }

        return false;
    }

    /// <summary>Puts back a local placement as built, with the world placement to be worked out when next read, as on a new transform.</summary>
    internal void Restore(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        localPosition = position;
        localRotation = rotation;
        localScale = scale;
        worldPosition = default;
        worldRotation = Quaternion.Identity;
        worldScale = Vector3.One;
        worldDirty = true;
        Version++;
    }

    internal void DetachFromParent()
    {
        Parent?.children.Remove(this);
        Parent = null;
        GameObject.World.UI.MarkLayoutChanged();
    }

    internal void AddMeshRenderer(MeshRenderer renderer)
    {
        renderer.NextOnTransform = firstMeshRenderer;
        firstMeshRenderer = renderer;
    }

    internal void RemoveMeshRenderer(MeshRenderer renderer)
    {
        if (firstMeshRenderer == renderer)
        {
            firstMeshRenderer = renderer.NextOnTransform;
        }
        else
        {
            for (var r = firstMeshRenderer; r is not null; r = r.NextOnTransform)
            {
                if (r.NextOnTransform == renderer)
                {
                    r.NextOnTransform = renderer.NextOnTransform;
                    break;
                }
            }
        }

        renderer.NextOnTransform = null;
    }

    private static float SafeDivide(float value, float by) => by == 0f ? 0f : value / by;

    private void MarkDirty()
    {
        Version++;
        // A dirty transform's descendants are dirty too (a child refreshes its parents first), so the
        // walk can stop here.
        if (worldDirty)
            return;
        worldDirty = true;
        for (var r = firstMeshRenderer; r is not null; r = r.NextOnTransform)
            r.QueueForDrawer();
        for (var i = 0; i < children.Count; i++)
            children[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!worldDirty)
            return;
        if (Parent is null)
        {
            worldPosition = localPosition;
            worldRotation = localRotation;
            worldScale = localScale;
        }
        else
        {
            var parentPosition = Parent.Position;
            var parentRotation = Parent.Rotation;
            var parentScale = Parent.LossyScale;
            worldPosition = parentPosition + Vector3.Transform(localPosition * parentScale, parentRotation);
            worldRotation = Quaternion.Normalize(parentRotation * localRotation);
            worldScale = parentScale * localScale;
        }

        worldDirty = false;
    }
}
