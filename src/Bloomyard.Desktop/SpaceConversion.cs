using System.Numerics;

namespace Bloomyard.Desktop;

/// <summary>
/// The one place where the engine's left-handed space (+X right, +Y up, +Z forward) becomes raylib's
/// right-handed one. Mirroring Z maps one onto the other; every drawn position, direction, rotation
/// and matrix goes through here so nothing is mirrored twice or not at all.
/// </summary>
public static class SpaceConversion
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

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
    public static Matrix4x4 ModelMatrix(in Matrix4x4 engineWorld) => Matrix4x4.Transpose(Mirror * engineWorld * Mirror);
}
