using System.Numerics;
using Bloomyard.Engine.Mathematics;

namespace Tolvane.Methods;

/// <summary>Point-to-point arithmetic: look rotations, headings on the ground, midpoints and distances.</summary>
public static class MathX
{
    /// <summary>The rotation that looks from p1 toward p2, with world up as up.</summary>
    public static Quaternion Rotation(Vector3 p1, Vector3 p2) =>
        Bloomyard.Engine.Mathematics.Rotation.LookRotation(VectorMath.Normalized(p2 - p1), Vector3.UnitY);

    /// <summary>The heading in degrees of the way from p1 to p2 on the ground: 0 along +Z, 90 along +X.</summary>
    public static float DirectionXZ(Vector3 p1, Vector3 p2)
    {
        var n = VectorMath.Normalized(p2 - p1);
        return MathF.Atan2(n.Z, -n.X) * Mathf.Rad2Deg - 90f;
    }

    /// <summary>The point halfway between two points.</summary>
    public static Vector3 CenterOf(Vector3 p1, Vector3 p2) =>
        new((p1.X + p2.X) * 0.5f, (p1.Y + p2.Y) * 0.5f, (p1.Z + p2.Z) * 0.5f);

    /// <summary>The distance between two points.</summary>
    public static float Distance(Vector3 p1, Vector3 p2) => (p1 - p2).Length();

    /// <summary>The distance from lastPos to p, then remembers p: called once a frame it gives the distance moved.</summary>
    public static float Magnitude(Vector3 p, ref Vector3 lastPos)
    {
        var moved = (p - lastPos).Length();
        lastPos = p;
        return moved;
    }
}
