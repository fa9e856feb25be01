using System.Numerics;
using Bloomyard.Engine.Rendering;

namespace Bloomyard.Desktop;

/// <summary>
/// The built-in shapes, generated in raylib space. Each fits the box of side 1 around its centre,
/// as the engine's shapes do, so a renderer's scale alone sizes it. All of them are mirror
/// symmetric in Z, so the same mesh serves both spaces.
/// </summary>
public static class PrimitiveMeshes
{
    /// <summary>Segments round the fine shapes.</summary>
    public const int FineSegments = 24;

    /// <summary>
    /// The shape as vertices and triangles, round ones with the given segments round and rings from
    /// pole to pole (half the segments when not given; a capsule rounds them down to even, as its
    /// straight part starts at the equator); None gives an empty builder.
    /// </summary>
    public static MeshBuilder Build(PrimitiveShape shape, int segments = FineSegments, int rings = 0) => shape switch
    {
        PrimitiveShape.Cube => Cube(),
        PrimitiveShape.Sphere => RoundBody(0.5f, 0f, segments, RingsOf(segments, rings)),
        PrimitiveShape.Cylinder => Cylinder(segments),
        PrimitiveShape.Capsule => RoundBody(0.25f, 0.25f, segments, Math.Max(2, RingsOf(segments, rings) / 2 * 2)),
        PrimitiveShape.Cone => Cone(segments),
        PrimitiveShape.Plane => Square(Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
        // The engine's quad faces -Z; mirrored into raylib space it faces +Z.
        PrimitiveShape.Quad => Square(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        _ => new MeshBuilder(),
    };

    private static int RingsOf(int segments, int rings) => Math.Max(2, rings > 0 ? rings : segments / 4 * 2);

    private static MeshBuilder Cube()
    {
        var builder = new MeshBuilder();
        AddFace(builder, Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        AddFace(builder, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        AddFace(builder, Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        AddFace(builder, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        AddFace(builder, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        AddFace(builder, -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        return builder;
    }

    private static MeshBuilder Square(Vector3 normal, Vector3 u, Vector3 v)
    {
        var builder = new MeshBuilder();
        AddQuad(builder, Vector3.Zero, normal, u, v);
        return builder;
    }

    private static void AddFace(MeshBuilder builder, Vector3 normal, Vector3 u, Vector3 v) =>
        AddQuad(builder, normal * 0.5f, normal, u, v);

    private static void AddQuad(MeshBuilder builder, Vector3 center, Vector3 normal, Vector3 u, Vector3 v)
    {
        var a = builder.AddVertex(center + (-u - v) * 0.5f, normal);
        var b = builder.AddVertex(center + (u - v) * 0.5f, normal);
        var c = builder.AddVertex(center + (u + v) * 0.5f, normal);
        var d = builder.AddVertex(center + (-u + v) * 0.5f, normal);
        builder.AddTriangleFacing(a, b, c, normal);
        builder.AddTriangleFacing(a, c, d, normal);
    }

    /// <summary>
    /// A sphere of the given radius whose upper and lower halves are pulled apart by twice the
    /// given offset: a sphere at offset 0, a capsule otherwise.
    /// </summary>
    private static MeshBuilder RoundBody(float radius, float halfGap, int segments, int rings)
    {
        var builder = new MeshBuilder();
        var ringStarts = new List<int>();
        var ringOffsets = new List<float>();
        // With an odd number of rings none lies on the equator: the widest ones are pushed out to
        // it, so a coarse sphere still fills its box.
        var widen = 1f / MathF.Sin(MathF.PI * (rings / 2) / rings);
        for (var k = 0; k <= rings + 1; k++)
        {
            // The equator appears twice: once closing the top half, once opening the bottom one.
            var upper = k <= rings / 2;
            var ring = upper ? k : k - 1;
            var offset = upper ? halfGap : -halfGap;
            if (halfGap == 0f && k == rings / 2 + 1)
                continue;
            var theta = MathF.PI * ring / rings;
            ringStarts.Add(AddRing(builder, segments, radius * widen * MathF.Sin(theta), radius * MathF.Cos(theta) + offset, MathF.Sin(theta), MathF.Cos(theta)));
            ringOffsets.Add(offset);
        }

        for (var r = 0; r + 1 < ringStarts.Count; r++)
        {
            var center = new Vector3(0f, (ringOffsets[r] + ringOffsets[r + 1]) * 0.5f, 0f);
            ConnectRings(builder, segments, ringStarts[r], ringStarts[r + 1], center);
        }

        return builder;
    }

    private static MeshBuilder Cylinder(int segments)
    {
        var builder = new MeshBuilder();
        var top = AddRing(builder, segments, 0.5f, 0.5f, 1f, 0f);
        var bottom = AddRing(builder, segments, 0.5f, -0.5f, 1f, 0f);
        ConnectRings(builder, segments, top, bottom, Vector3.Zero);
        AddCap(builder, segments, 0.5f, Vector3.UnitY);
        AddCap(builder, segments, -0.5f, -Vector3.UnitY);
        return builder;
    }

    private static MeshBuilder Cone(int segments)
    {
        var builder = new MeshBuilder();
        // The side leans in by its radius over its height: normals tilt up by that slope.
        var slope = new Vector2(1f, 0.5f) / new Vector2(1f, 0.5f).Length();
        var tip = AddRing(builder, segments, 0f, 0.5f, slope.X, slope.Y);
        var rim = AddRing(builder, segments, 0.5f, -0.5f, slope.X, slope.Y);
        for (var j = 0; j < segments; j++)
        {
            var next = (j + 1) % segments;
            var outward = builder.Normals[rim + j] + builder.Normals[rim + next];
            builder.AddTriangleFacing(tip + j, rim + j, rim + next, outward);
        }

        AddCap(builder, segments, -0.5f, -Vector3.UnitY);
        return builder;
    }

    /// <summary>A ring of vertices at a height, with normals of the given horizontal and vertical parts.</summary>
    private static int AddRing(MeshBuilder builder, int segments, float radius, float y, float normalOut, float normalUp)
    {
        var first = builder.Positions.Count;
        for (var j = 0; j < segments; j++)
        {
            var angle = MathF.Tau * j / segments;
            var (sin, cos) = MathF.SinCos(angle);
            builder.AddVertex(new Vector3(cos * radius, y, sin * radius), Vector3.Normalize(new Vector3(cos * normalOut, normalUp, sin * normalOut)));
        }

        return first;
    }

    private static void ConnectRings(MeshBuilder builder, int segments, int upper, int lower, Vector3 center)
    {
        for (var j = 0; j < segments; j++)
        {
            var next = (j + 1) % segments;
            var outward = builder.Positions[upper + j] + builder.Positions[lower + next] - 2f * center;
            builder.AddTriangleFacing(upper + j, lower + j, lower + next, outward);
            builder.AddTriangleFacing(upper + j, lower + next, upper + next, outward);
        }
    }

    private static void AddCap(MeshBuilder builder, int segments, float y, Vector3 normal)
    {
        var center = builder.AddVertex(new Vector3(0f, y, 0f), normal);
        var first = builder.Positions.Count;
        for (var j = 0; j < segments; j++)
        {
            var angle = MathF.Tau * j / segments;
            builder.AddVertex(new Vector3(MathF.Cos(angle) * 0.5f, y, MathF.Sin(angle) * 0.5f), normal);
        }

        for (var j = 0; j < segments; j++)
            builder.AddTriangleFacing(center, first + j, first + (j + 1) % segments, normal);
    }
}
