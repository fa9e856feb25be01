using System.Numerics;

namespace Bloomyard.Engine.Physics;

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct Bounds
{
    /// <summary>A box from its centre and full size.</summary>
    public Bounds(Vector3 center, Vector3 size)
    {
        var extents = Vector3.Abs(size) * 0.5f;
        Min = center - extents;
        Max = center + extents;
    }

    private Bounds(Vector3 min, Vector3 max, bool _)
    {
        Min = min;
        Max = max;
    }

    /// <summary>The corner with the smallest coordinates.</summary>
    public Vector3 Min { get; }

    /// <summary>The corner with the largest coordinates.</summary>
    public Vector3 Max { get; }

    /// <summary>The middle of the box.</summary>
    public Vector3 Center => (Min + Max) * 0.5f;

    /// <summary>The full size along each axis.</summary>
    public Vector3 Size => Max - Min;

    /// <summary>Half the size along each axis.</summary>
    public Vector3 Extents => (Max - Min) * 0.5f;

    /// <summary>A box from its two corners, in any order.</summary>
    public static Bounds FromMinMax(Vector3 a, Vector3 b) => new(Vector3.Min(a, b), Vector3.Max(a, b), true);

    /// <summary>True when the point lies inside or on the box.</summary>
    public bool Contains(Vector3 point) =>
        point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y && point.Z >= Min.Z && point.Z <= Max.Z;

    /// <summary>True when the two boxes overlap or touch.</summary>
    public bool Intersects(Bounds other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X &&
        Min.Y <= other.Max.Y && Max.Y >= other.Min.Y &&
        Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    /// <summary>The point of the box nearest to a point (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point) => Vector3.Clamp(point, Min, Max);

    /// <summary>The smallest box holding this one and another.</summary>
    public Bounds Encapsulate(Bounds other) => new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max), true);

    /// <summary>This box grown by an amount on every side.</summary>
    public Bounds Expand(float amount) => new(Min - new Vector3(amount), Max + new Vector3(amount), true);
}
