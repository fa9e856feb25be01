using System.Numerics;

namespace Bloomyard.Desktop;

/// <summary>
/// The one place where the engine's left-handed space (+X right, +Y up, +Z forward) becomes raylib's
/// right-handed one. Mirroring Z maps one onto the other; every drawn position, direction, rotation
/// and matrix goes through here so nothing is mirrored twice or not at all.
/// </summary>
public static class SpaceConversion
{
    /// <summary>A point in raylib space.</summary>
    public static Vector3 Position(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>A direction in raylib space.</summary>
    public static Vector3 Direction(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>
    /// A rotation in raylib space: mirroring Z flips the sense of turns about X and Y, which is the
    /// quaternion with its X and Y parts negated.
    /// </summary>
    public static Quaternion Rotation(Quaternion engine) => new(-engine.X, -engine.Y, engine.Z, engine.W);

    /// <summary>
    /// A world matrix (engine row-vector convention, v * M) as raylib wants it for a mesh already in
    /// raylib space: mirrored on both sides, then transposed into raylib's column-vector layout.
    /// </summary>
    public static Matrix4x4 ModelMatrix(in Matrix4x4 engineWorld)
    {
        // Mirroring on both sides flips the sign of each element in exactly one Z row or column; the
        // renderer does this for every shape every frame, so it skips the two multiplications.
        var m = engineWorld;
        return new Matrix4x4(
            m.M11, m.M21, -m.M31, m.M41,
            m.M12, m.M22, -m.M32, m.M42,
            -m.M13, -m.M23, m.M33, -m.M43,
            m.M14, m.M24, -m.M34, m.M44);
    }
}
