using System.Numerics;

namespace Bloomyard.Engine.Mathematics;

/// <summary>Vector helpers over System.Numerics in the engine's left-handed, +Y up, +Z forward space.</summary>
public static class VectorMath
{
    // About eight float steps of a coordinate's size.
    private const float RelativeTolerance = 1e-6f;

    /// <summary>+X.</summary>
    public static readonly Vector3 Right = Vector3.UnitX;

    /// <summary>+Y.</summary>
    public static readonly Vector3 Up = Vector3.UnitY;

    /// <summary>+Z.</summary>
    public static readonly Vector3 Forward = Vector3.UnitZ;

    /// <summary>Interpolates with t clamped to [0, 1].</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Mathf.Clamp01(t));

    /// <summary>Moves current toward target by at most maxDistance.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var delta = target - current;
        var sq = delta.LengthSquared();
        if (sq == 0f || (maxDistance >= 0f && sq <= maxDistance * maxDistance))
            return target;
        return current + delta / MathF.Sqrt(sq) * maxDistance;
    }

    /// <summary>
    /// True when the points are within 1e-5 of each other, or within a millionth of their size far from the
    /// origin, where float rounding alone (a world position read back through a parent) is larger than 1e-5.
    /// </summary>
    public static bool Approximately(Vector3 a, Vector3 b)
    {
        var size = MathF.Max(MaxAbs(a), MaxAbs(b));
        var tolerance = MathF.Max(1e-5f, size * RelativeTolerance);
        return Vector3.DistanceSquared(a, b) < tolerance * tolerance;
    }

    /// <summary>A move shorter than this has no direction worth turning to (it normalises to zero).</summary>
    public const float MinDirectionLength = 1e-5f;

    /// <summary>The vector scaled to length 1, or zero for a (near) zero vector.</summary>
    public static Vector3 Normalized(Vector3 v)
    {
        var length = v.Length();
        return length > MinDirectionLength ? v / length : Vector3.Zero;
    }

    /// <summary>The vector with its length limited to maxLength.</summary>
    public static Vector3 ClampMagnitude(Vector3 v, float maxLength)
    {
        var sq = v.LengthSquared();
        return sq > maxLength * maxLength ? v / MathF.Sqrt(sq) * maxLength : v;
    }

    /// <summary>Unsigned angle in degrees between two directions.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        var denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f)
            return 0f;
        var dot = Mathf.Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(dot) * Mathf.Rad2Deg;
    }

    /// <summary>Signed angle in degrees from one direction to another around an axis.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        var angle = Angle(from, to);
        var cross = Vector3.Cross(from, to);
        return Vector3.Dot(axis, cross) < 0f ? -angle : angle;
    }

    /// <summary>The part of a vector that lies in the plane with the given normal.</summary>
    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 planeNormal)
    {
        var sq = planeNormal.LengthSquared();
        return sq < 1e-15f ? v : v - planeNormal * (Vector3.Dot(v, planeNormal) / sq);
    }

    /// <summary>Critically damped spring per axis toward target, as the scalar form.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var originalTarget = target;
        change = ClampMagnitude(change, maxSpeed * smoothTime);
        target = current - change;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        if (Vector3.Dot(originalTarget - current, output - originalTarget) > 0f)
        {
            output = originalTarget;
            velocity = (output - originalTarget) / deltaTime;
        }

        return output;
    }

    private static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
