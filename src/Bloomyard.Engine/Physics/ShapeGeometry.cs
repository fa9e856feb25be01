/*
 * Decides whether two world shapes touch, how far one must move to leave the other, and how near a
 * segment comes to a shape. A shape is either a box or a rounded one, which is a core segment P0
 * to P1 thickened by Radius, so each pair comes down to segment against segment, segment against
 * box, or a separating-axis test of two boxes. Box work with segments is done in the box's local
 * axes, and directions are turned back to world before they are returned. The rigid body solver
 * passes the moving shape as a to Penetration and adds the normal times the depth to its position.
 * No state is kept between calls.
 */
using System.Numerics;

namespace Bloomyard.Engine.Physics;

/// <summary>Overlap, penetration and distance between world shapes.</summary>
internal static class ShapeGeometry
{
    /// <summary>
    /// Compared mostly with squared lengths, where it means a length of about 0.00003; the slab
    /// test compares it with a plain direction component instead.
    /// </summary>
    private const float Epsilon = 1e-9f;

    /// <summary>True when the two shapes overlap (touching counts).</summary>
    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        // This cheap rejection relies on Bounds enclosing the whole shape; bounds that are too
        // small would hide real overlaps.
        if (!a.Bounds.Intersects(b.Bounds))
            return false;
        if (!a.IsBox && !b.IsBox)
        {
            // Two rounded shapes meet when their core segments are no farther apart than the sum
            // of the radii. Comparing squares saves a square root.
            ClosestSegmentSegment(a.P0, a.P1, b.P0, b.P1, out var ca, out var cb);
            var r = a.Radius + b.Radius;
            return Vector3.DistanceSquared(ca, cb) <= r * r;
        }

        if (a.IsBox && b.IsBox)
            return BoxBox(a, b, out _, out _);
        var box = a.IsBox ? a : b;
        var round = a.IsBox ? b : a;
        return SegmentBoxDistanceSquared(box, round.P0, round.P1, out _, out _) <= round.Radius * round.Radius;
    }

    /// <summary>
    /// How far and along which world direction a must move to stop overlapping b; false when they do not
    /// overlap. The normal points away from b.
    /// </summary>
    public static bool Penetration(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        normal = Vector3.Zero;
        depth = 0f;
        if (!a.Bounds.Intersects(b.Bounds))
            return false;
        // When this returns false, normal and depth may still hold values from axes tried before
        // the separating one, so callers must use them only on true.
        if (a.IsBox && b.IsBox)
            return BoxBox(a, b, out normal, out depth);
        if (!a.IsBox && !b.IsBox)
            return RoundedRounded(a, b, out normal, out depth);
        if (!a.IsBox)
            return RoundedBox(a, b, out normal, out depth);
        // RoundedBox takes the rounded shape first and gives a normal pointing away from the box.
        // Here a is the box, so the normal is flipped to point away from b.
        if (!RoundedBox(b, a, out normal, out depth))
            return false;
        normal = -normal;
        return true;
    }

    /// <summary>The distance between a segment and a shape's surface, zero when they touch or cross.</summary>
    public static float SegmentDistance(in WorldShape shape, Vector3 p0, Vector3 p1)
    {
        if (shape.IsBox)
            return MathF.Sqrt(SegmentBoxDistanceSquared(shape, p0, p1, out _, out _));
        ClosestSegmentSegment(p0, p1, shape.P0, shape.P1, out var c0, out var c1);
        // The clamp covers a segment that passes within the radius: a core distance of 0.3 with a
        // radius of 0.5 gives 0, not -0.2.
        return MathF.Max(0f, Vector3.Distance(c0, c1) - shape.Radius);
    }

    /// <summary>The closest points of two segments (Ericson's clamped form).</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = Vector3.Dot(d1, d1);
        var e = Vector3.Dot(d2, d2);
        var f = Vector3.Dot(d2, r);
        float s, t;
        // A segment whose ends coincide is treated as a point with parameter 0. Handling these
        // cases first keeps the divisions by a and e below away from zero.
        if (a <= Epsilon && e <= Epsilon)
        {
            s = 0f;
            t = 0f;
        }
        else if (a <= Epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denominator = a * e - b * b;
                // The denominator falls to zero for parallel segments, where no single s is best,
                // so s starts at 0 and the steps below correct it.
                s = denominator > Epsilon ? Math.Clamp((b * f - c * e) / denominator, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // When t leaves the segment it is clamped, and s must be found again for that end.
                // For (0,0,0)-(4,0,0) and (2,1,0)-(6,1,0), s starts at 0 and t comes out as -0.5;
                // t becomes 0 and s becomes 8/16 = 0.5, giving (2,0,0) and (2,1,0).
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }

        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>The point of a segment nearest to a point.</summary>
    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 point)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        // A segment too short to divide by counts as its first end.
        if (lengthSquared <= Epsilon)
            return a;
        return a + ab * Math.Clamp(Vector3.Dot(point - a, ab) / lengthSquared, 0f, 1f);
    }

    /// <summary>
    /// Squared distance between a segment and a box, with the nearest points in the box's local axes. The
    /// distance to a box along a line is convex, so a golden-section search over the segment finds it.
    /// </summary>
    public static float SegmentBoxDistanceSquared(in WorldShape box, Vector3 p0, Vector3 p1, out Vector3 localSegmentPoint, out Vector3 localBoxPoint)
    {
        // In local axes the box is centred at the origin and spans -h to h. The result is used as
        // a world distance, so ToLocal must keep lengths unchanged.
        var a = box.ToLocal(p0);
        var b = box.ToLocal(p1);
        var h = box.HalfExtents;
        // A crossing segment has distance zero over a whole stretch, so it is settled here and
        // both points are set to the same inside point.
        if (SegmentCrossesBox(a, b, h, out var inside))
        {
            localSegmentPoint = inside;
            localBoxPoint = inside;
            return 0f;
        }

        // The square of this ratio equals one minus it, so the probe that survives a round already
        // sits where the next round needs one, and each round costs only one new distance.
        const float Ratio = 0.618034f;
        float lo = 0f, hi = 1f;
        var x1 = hi - Ratio * (hi - lo);
        var x2 = lo + Ratio * (hi - lo);
        var f1 = PointBoxDistanceSquared(Vector3.Lerp(a, b, x1), h);
        var f2 = PointBoxDistanceSquared(Vector3.Lerp(a, b, x2), h);
        // Each round keeps 0.618 of the range, so 28 rounds narrow it to roughly 1.4 millionths of
        // the segment.
        for (var i = 0; i < 28; i++)
        {
            // Because the distance is convex, a smaller value at x1 means a minimum lies left of
            // x2, so the part beyond x2 can go. The other branch mirrors this and also takes ties.
            if (f1 < f2)
            {
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - Ratio * (hi - lo);
                f1 = PointBoxDistanceSquared(Vector3.Lerp(a, b, x1), h);
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + Ratio * (hi - lo);
                f2 = PointBoxDistanceSquared(Vector3.Lerp(a, b, x2), h);
            }
        }

        // The ends are checked too, since the search only narrows toward the minimum from inside.
        var best = (lo + hi) * 0.5f;
        var bestDistance = PointBoxDistanceSquared(Vector3.Lerp(a, b, best), h);
        var d0 = PointBoxDistanceSquared(a, h);
        var d1 = PointBoxDistanceSquared(b, h);
        if (d0 < bestDistance)
        {
            best = 0f;
            bestDistance = d0;
        }

        if (d1 < bestDistance)
        {
            best = 1f;
            bestDistance = d1;
        }

        localSegmentPoint = Vector3.Lerp(a, b, best);
        localBoxPoint = Vector3.Clamp(localSegmentPoint, -h, h);
        return bestDistance;
    }

    /// <summary>
    /// Clamping each axis gives the nearest box point, and a point inside clamps to itself for
    /// zero. With h = (1,1,1), the point (3,0,0) clamps to (1,0,0) and gives 4.
    /// </summary>
    private static float PointBoxDistanceSquared(Vector3 p, Vector3 h) => Vector3.DistanceSquared(p, Vector3.Clamp(p, -h, h));

    /// <summary>Slab test of a local segment against a box centred at the origin; gives a point inside when it crosses.</summary>
    private static bool SegmentCrossesBox(Vector3 a, Vector3 b, Vector3 h, out Vector3 inside)
    {
        var d = b - a;
        // The range tMin to tMax is the part of the segment inside all slabs tested so far,
        // starting with the whole segment.
        float tMin = 0f, tMax = 1f;
        for (var axis = 0; axis < 3; axis++)
        {
            var origin = a[axis];
            var direction = d[axis];
            var extent = h[axis];
            // A segment running along the slab would divide by nearly zero. It is either outside
            // for its whole length, which ends the test, or it leaves the range as it is.
            if (MathF.Abs(direction) < Epsilon)
            {
                if (origin < -extent || origin > extent)
                {
                    inside = default;
                    return false;
                }

                continue;
            }

            var t1 = (-extent - origin) / direction;
            var t2 = (extent - origin) / direction;
            // With a negative direction the plus face is met first, so the two are swapped to keep
            // entry before exit.
            if (t1 > t2)
                (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
            {
                inside = default;
                return false;
            }
        }

        // The middle of the range is used: from (-2,0,0) to (2,0,0) with h = 1, the range is 0.25
        // to 0.75 and the point is the origin.
        inside = a + d * ((tMin + tMax) * 0.5f);
        return true;
    }

    private static bool RoundedRounded(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        ClosestSegmentSegment(a.P0, a.P1, b.P0, b.P1, out var ca, out var cb);
        // Taken from b towards a, so that the normal points away from b.
        var delta = ca - cb;
        var distanceSquared = delta.LengthSquared();
        var reach = a.Radius + b.Radius;
        if (distanceSquared > reach * reach)
        {
            normal = Vector3.Zero;
            depth = 0f;
            return false;
        }

        var distance = MathF.Sqrt(distanceSquared);
        // Centres on top of each other have no direction of their own: push up, the way things settle.
        normal = distance > 1e-6f ? delta / distance : Vector3.UnitY;
        // Radii of 0.5 each with cores 0.8 apart give a depth of 0.2. Exact touching returns true
        // with depth 0, which the solver skips.
        depth = reach - distance;
        return true;
    }

    private static bool RoundedBox(in WorldShape round, in WorldShape box, out Vector3 normal, out float depth)
    {
        var distanceSquared = SegmentBoxDistanceSquared(box, round.P0, round.P1, out var segmentPoint, out var boxPoint);
        if (distanceSquared > round.Radius * round.Radius)
        {
            normal = Vector3.Zero;
            depth = 0f;
            return false;
        }

        // Below this squared distance, a length of 0.00001, the gap between the two points is too
        // short to give a dependable direction.
        if (distanceSquared > 1e-10f)
        {
            var distance = MathF.Sqrt(distanceSquared);
            normal = box.ToWorldDirection((segmentPoint - boxPoint) / distance);
            depth = round.Radius - distance;
            return true;
        }

        // The segment itself is inside the box: push out through the face that needs the shortest move.
        var a = box.ToLocal(round.P0);
        var b = box.ToLocal(round.P1);
        var h = box.HalfExtents;
        // The extent of the rounded shape along each box axis: both segment ends, widened by the
        // radius.
        var low = Vector3.Min(a, b) - new Vector3(round.Radius);
        var high = Vector3.Max(a, b) + new Vector3(round.Radius);
        depth = float.MaxValue;
        var local = Vector3.Zero;
        for (var axis = 0; axis < 3; axis++)
        {
            // The move along plus that brings the low side to the plus face, and along minus that
            // brings the high side to the minus face. With h = 1, a point core at 0.7 and radius
            // 0.5, these are 1 - 0.2 = 0.8 and 1.2 + 1 = 2.2, so plus wins. On a tie the earlier
            // candidate stays.
            var towardPlus = h[axis] - low[axis];
            var towardMinus = high[axis] + h[axis];
            if (towardPlus < depth)
            {
                depth = towardPlus;
                local = Axis(axis, 1f);
            }

            if (towardMinus < depth)
            {
                depth = towardMinus;
                local = Axis(axis, -1f);
            }
        }

        normal = box.ToWorldDirection(local);
        return true;
    }

    /// <summary>Separating-axis test of two boxes, with the axis of least overlap as the way out.</summary>
    private static bool BoxBox(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        Span<Vector3> axesA = [Vector3.Transform(Vector3.UnitX, a.Rotation), Vector3.Transform(Vector3.UnitY, a.Rotation), Vector3.Transform(Vector3.UnitZ, a.Rotation)];
        Span<Vector3> axesB = [Vector3.Transform(Vector3.UnitX, b.Rotation), Vector3.Transform(Vector3.UnitY, b.Rotation), Vector3.Transform(Vector3.UnitZ, b.Rotation)];
        var between = b.Center - a.Center;
        depth = float.MaxValue;
        normal = Vector3.Zero;
        // The six face directions go first, so that the edge directions below have a face depth to
        // beat. One axis with a gap proves the boxes apart and ends the test.
        for (var i = 0; i < 3; i++)
        {
            if (!TryAxis(axesA[i], a, b, axesA, axesB, between, 1f, ref depth, ref normal))
                return false;
            if (!TryAxis(axesB[i], a, b, axesA, axesB, between, 1f, ref depth, ref normal))
                return false;
        }

        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                var cross = Vector3.Cross(axesA[i], axesB[j]);
                var length = cross.Length();
                // Nearly parallel edges give a cross product too short to normalise, and the face
                // axes already cover that direction.
                if (length < 1e-5f)
                    continue;
                // Edge axes only win clearly: resting boxes stay on their faces instead of tipping between axes.
                if (!TryAxis(cross / length, a, b, axesA, axesB, between, 1.05f, ref depth, ref normal))
                    return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Projects both boxes on a unit axis and returns false when a gap shows. Otherwise it keeps
    /// the axis if its overlap, times bias, is below the depth so far; axis must have length one,
    /// or the overlaps could not be compared.
    /// </summary>
    private static bool TryAxis(Vector3 axis, in WorldShape a, in WorldShape b, Span<Vector3> axesA, Span<Vector3> axesB, Vector3 between, float bias, ref float depth, ref Vector3 normal)
    {
        // Half the width of the box's shadow on the axis, summed from its three half extents.
        var ra = a.HalfExtents.X * MathF.Abs(Vector3.Dot(axesA[0], axis)) + a.HalfExtents.Y * MathF.Abs(Vector3.Dot(axesA[1], axis)) + a.HalfExtents.Z * MathF.Abs(Vector3.Dot(axesA[2], axis));
        var rb = b.HalfExtents.X * MathF.Abs(Vector3.Dot(axesB[0], axis)) + b.HalfExtents.Y * MathF.Abs(Vector3.Dot(axesB[1], axis)) + b.HalfExtents.Z * MathF.Abs(Vector3.Dot(axesB[2], axis));
        var distance = Vector3.Dot(between, axis);
        var overlap = ra + rb - MathF.Abs(distance);
        if (overlap < 0f)
            return false;
        // The bias affects only the choice; the stored depth is the true overlap. An edge overlap
        // of 0.5 counts as 0.525, so it does not replace a face depth of 0.52.
        if (overlap * bias < depth)
        {
            depth = overlap;
            // A positive distance means b lies ahead along the axis, so a must go back. With
            // coinciding centres the axis is used as it is.
            normal = distance > 0f ? -axis : axis;
        }

        return true;
    }

    private static Vector3 Axis(int axis, float sign) => axis switch
    {
        0 => new Vector3(sign, 0f, 0f),
        1 => new Vector3(0f, sign, 0f),
        _ => new Vector3(0f, 0f, sign),
    };
}
