using System.Numerics;

namespace Bloomyard.Engine.Physics;

/// <summary>
/// A collider's shape in world space. Spheres and capsules are both a segment with a radius (a sphere's
/// segment has no length), so every test only has to handle two kinds: rounded and box.
/// </summary>
internal readonly struct WorldShape
{
    private WorldShape(bool isBox, Vector3 center, Quaternion rotation, Vector3 halfExtents, float radius, Vector3 p0, Vector3 p1, Bounds bounds)
    {
        IsBox = isBox;
        Center = center;
        Rotation = rotation;
        HalfExtents = halfExtents;
        Radius = radius;
        P0 = p0;
        P1 = p1;
        Bounds = bounds;
    }

    public bool IsBox { get; }

    public Vector3 Center { get; }

    public Quaternion Rotation { get; }

    public Vector3 HalfExtents { get; }

    public float Radius { get; }

    public Vector3 P0 { get; }

    public Vector3 P1 { get; }

    public Bounds Bounds { get; }

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        var ax = Vector3.Abs(Vector3.Transform(Vector3.UnitX, rotation)) * halfExtents.X;
        var ay = Vector3.Abs(Vector3.Transform(Vector3.UnitY, rotation)) * halfExtents.Y;
        var az = Vector3.Abs(Vector3.Transform(Vector3.UnitZ, rotation)) * halfExtents.Z;
        var extents = ax + ay + az;
        return new WorldShape(true, center, rotation, halfExtents, 0f, center, center, Bounds.FromMinMax(center - extents, center + extents));
    }

    public static WorldShape Rounded(Vector3 p0, Vector3 p1, float radius)
    {
        var r = new Vector3(radius);
        var bounds = Bounds.FromMinMax(Vector3.Min(p0, p1) - r, Vector3.Max(p0, p1) + r);
        return new WorldShape(false, (p0 + p1) * 0.5f, Quaternion.Identity, Vector3.Zero, radius, p0, p1, bounds);
    }

    /// <summary>The same shape moved by an offset.</summary>
    public WorldShape Translated(Vector3 offset) =>
        new(IsBox, Center + offset, Rotation, HalfExtents, Radius, P0 + offset, P1 + offset, Bounds.FromMinMax(Bounds.Min + offset, Bounds.Max + offset));

    /// <summary>A world point in the box's own axes, relative to its centre.</summary>
    public Vector3 ToLocal(Vector3 point) => Vector3.Transform(point - Center, Quaternion.Conjugate(Rotation));

    /// <summary>A direction in the box's own axes, turned into world space.</summary>
    public Vector3 ToWorldDirection(Vector3 local) => Vector3.Transform(local, Rotation);
}
