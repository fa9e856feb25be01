/*
 * Finds where a ray first enters a world shape, in closed form without stepping along the ray.
 * Cast branches on the shape kind: a box is solved as three pairs of parallel planes in its own
 * axes, a rounded shape as two end spheres plus the cylinder side between them, of which the
 * nearest hit wins. ClipToBounds stands apart: it works on unrotated bounds and accepts a start
 * inside them. Nothing is stored between calls, and a failed Cast leaves distance and normal at
 * zero.
 */
using System.Numerics;

namespace Bloomyard.Engine.Physics;

/// <summary>
/// Ray tests against world shapes. A ray that starts inside a shape does not hit it, so a ray cast from
/// within an object's own volume still finds what lies beyond.
/// </summary>
internal static class ShapeRaycast
{
    /// <summary>True with the distance and outward normal of the first hit within maxDistance; direction is unit length.</summary>
    public static bool Cast(in WorldShape shape, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        if (shape.IsBox)
            return CastBox(shape, origin, direction, maxDistance, out distance, out normal);
        return CastRounded(shape, origin, direction, maxDistance, out distance, out normal);
    }

    /// <summary>Where a ray enters and leaves a box, as distances along it; false when it misses.</summary>
    public static bool ClipToBounds(Bounds bounds, Vector3 origin, Vector3 direction, float maxDistance, out float enter, out float exit)
    {
        // Starting from the stretch 0..maxDistance means a ray that begins inside the bounds
        // reports enter as 0 instead of failing.
        enter = 0f;
        exit = maxDistance;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            // A ray parallel to this pair of faces never crosses them, and dividing by d could
            // give NaN, so only its position between them matters.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < bounds.Min[axis] || o > bounds.Max[axis])
                    return false;
                continue;
            }

            var t1 = (bounds.Min[axis] - o) / d;
            var t2 = (bounds.Max[axis] - o) / d;
            if (t1 > t2)
                (t1, t2) = (t2, t1);
            enter = MathF.Max(enter, t1);
            exit = MathF.Min(exit, t2);
            // The stretches inside each axis no longer overlap. Both out values are then only
            // partly narrowed and mean nothing.
            if (enter > exit)
                return false;
        }

        return true;
    }

    private static bool CastBox(in WorldShape box, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        var o = box.ToLocal(origin);
        // Only rotated, not moved. Rotation keeps the length at 1, so distances found in box axes
        // are also world distances.
        var d = Vector3.Transform(direction, Quaternion.Conjugate(box.Rotation));
        var h = box.HalfExtents;
        if (MathF.Abs(o.X) <= h.X && MathF.Abs(o.Y) <= h.Y && MathF.Abs(o.Z) <= h.Z)
            return false;
        var enter = float.NegativeInfinity;
        var exit = float.PositiveInfinity;
        var enterAxis = 0;
        var enterSign = 0f;
        for (var axis = 0; axis < 3; axis++)
        {
            if (MathF.Abs(d[axis]) < 1e-12f)
            {
                if (MathF.Abs(o[axis]) > h[axis])
                    return false;
                continue;
            }

            var t1 = (-h[axis] - o[axis]) / d[axis];
            var t2 = (h[axis] - o[axis]) / d[axis];
            // Side of the face being entered. With h 1, o -3 and d 1, t1 is 2 and the normal
            // points to -1; with o 3 and d -1 the values swap and it points to +1.
            var sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }

            // The last plane pair entered is where the ray meets the box, so its axis gives the
            // normal. On an exact tie the earlier axis stays.
            if (t1 > enter)
            {
                enter = t1;
                enterAxis = axis;
                enterSign = sign;
            }

            exit = MathF.Min(exit, t2);
        }

        // As the origin is outside, a negative enter means the box lies behind the ray.
        if (enter > exit || enter < 0f || enter > maxDistance)
            return false;
        distance = enter;
        var local = Vector3.Zero;
        local[enterAxis] = enterSign;
        normal = box.ToWorldDirection(local);
        return true;
    }

    private static bool CastRounded(in WorldShape round, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        var r = round.Radius;
        if (Vector3.DistanceSquared(origin, ShapeGeometry.ClosestOnSegment(round.P0, round.P1, origin)) <= r * r)
            return false;
        // An entry point of one part that lies inside another is never the smallest, so the
        // minimum is on the outer surface.
        var best = float.PositiveInfinity;
        if (CastSphere(round.P0, r, origin, direction, out var t) && t < best)
            best = t;
        if (CastSphere(round.P1, r, origin, direction, out t) && t < best)
            best = t;
        if (CastCylinder(round.P0, round.P1, r, origin, direction, out t) && t < best)
            best = t;
        if (best > maxDistance)
            return false;
        distance = best;
        var point = origin + direction * best;
        // Measuring from the nearest segment point gives the right normal for caps and side alike.
        normal = Vector3.Normalize(point - ShapeGeometry.ClosestOnSegment(round.P0, round.P1, point));
        return true;
    }

    private static bool CastSphere(Vector3 center, float radius, Vector3 origin, Vector3 direction, out float t)
    {
        var m = origin - center;
        var b = Vector3.Dot(m, direction);
        var c = m.LengthSquared() - radius * radius;
        var discriminant = b * b - c;
        t = 0f;
        if (discriminant < 0f)
            return false;
        // The smaller root is the entry. A centre 5 ahead with radius 1 gives b -5, c 24,
        // discriminant 1 and t 4.
        t = -b - MathF.Sqrt(discriminant);
        return t >= 0f;
    }

    /// <summary>The side of a capsule: the infinite cylinder around the segment, kept only between its ends.</summary>
    private static bool CastCylinder(Vector3 p0, Vector3 p1, float radius, Vector3 origin, Vector3 direction, out float t)
    {
        t = 0f;
        var axis = p1 - p0;
        var length = axis.Length();
        // A sphere has no side, and dividing by its zero length would spoil the axis.
        if (length < 1e-6f)
            return false;
        axis /= length;
        var m = origin - p0;
        // Removing the part along the axis leaves a circle test in the plane across it. The
        // shortened direction is not unit length, hence the factor a below.
        var dPerpendicular = direction - axis * Vector3.Dot(direction, axis);
        var mPerpendicular = m - axis * Vector3.Dot(m, axis);
        var a = dPerpendicular.LengthSquared();
        // A ray along the axis can only enter through the end spheres.
        if (a < 1e-12f)
            return false;
        var b = Vector3.Dot(mPerpendicular, dPerpendicular);
        var c = mPerpendicular.LengthSquared() - radius * radius;
        var discriminant = b * b - a * c;
        if (discriminant < 0f)
            return false;
        t = (-b - MathF.Sqrt(discriminant)) / a;
        if (t < 0f)
            return false;
        // Past either end the side does not exist; there the end spheres supply the hit.
        var along = Vector3.Dot(m + direction * t, axis);
        return along >= 0f && along <= length;
    }
}
