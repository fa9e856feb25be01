using System.Numerics;

namespace Bloomyard.Engine.Physics;

/// <summary>A box volume: a size in local space, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>Full size along the local axes, before the object's scale.</summary>
    public Vector3 Size
    {
        get => size;
        set => SetShapeValue(ref size, value);
    }

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        var half = Vector3.Abs(size * t.LossyScale) * 0.5f;
        return WorldShape.Box(t.TransformPoint(Center), t.Rotation, half);
    }
}
