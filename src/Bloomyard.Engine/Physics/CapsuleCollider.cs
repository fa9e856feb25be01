using System.Numerics;

namespace Bloomyard.Engine.Physics;

/// <summary>A capsule volume: a height along one local axis with half balls at both ends.</summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private CapsuleAxis direction = CapsuleAxis.Y;

    /// <summary>Radius before the object's scale.</summary>
    public float Radius
    {
        get => radius;
        set => SetShapeValue(ref radius, value);
    }

    /// <summary>Full height, end to end, before the object's scale; never less than the diameter.</summary>
    public float Height
    {
        get => height;
        set => SetShapeValue(ref height, value);
    }

    /// <summary>The local axis the height runs along.</summary>
    public CapsuleAxis Direction
    {
        get => direction;
        set => SetShapeValue(ref direction, value);
    }

    internal override WorldShape ComputeShape() => Capsule(this, radius, height, direction);

    /// <summary>The world capsule of a collider's local capsule; the character mover shares it.</summary>
    internal static WorldShape Capsule(Collider collider, float radius, float height, CapsuleAxis direction)
    {
        var t = collider.Transform;
        var s = t.LossyScale;
        var (axis, along, across) = direction switch
        {
            CapsuleAxis.X => (Vector3.UnitX, MathF.Abs(s.X), MaxAbs(s.Y, s.Z)),
            CapsuleAxis.Z => (Vector3.UnitZ, MathF.Abs(s.Z), MaxAbs(s.X, s.Y)),
            _ => (Vector3.UnitY, MathF.Abs(s.Y), MaxAbs(s.X, s.Z)),
        };
        var r = MathF.Abs(radius) * across;
        var halfSegment = MathF.Max(0f, MathF.Abs(height) * along * 0.5f - r);
        var c = t.TransformPoint(collider.Center);
        var worldAxis = Vector3.Transform(axis, t.Rotation) * halfSegment;
        return WorldShape.Rounded(c - worldAxis, c + worldAxis, r);
    }
}
