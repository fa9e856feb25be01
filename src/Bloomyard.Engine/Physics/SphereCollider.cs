using System.Numerics;

namespace Bloomyard.Engine.Physics;

/// <summary>A ball volume; an unevenly scaled object gets the ball of its largest scale.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    /// <summary>Radius before the object's scale.</summary>
    public float Radius
    {
        get => radius;
        set => SetShapeValue(ref radius, value);
    }

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        var s = t.LossyScale;
        var c = t.TransformPoint(Center);
        return WorldShape.Rounded(c, c, MathF.Abs(radius) * MaxAbs(MaxAbs(s.X, s.Y), s.Z));
    }
}
