using System.Numerics;
using Bloomyard.Engine.Rendering;

/// <summary>
/// Puts one mesh together from a few faceted parts (balls, cones, open prisms), each placed, sized,
/// turned and coloured as a primitive on a child would be. For the many small things of the level
/// (a field holds hundreds of plants and tufts): one shared mesh of a few dozen triangles draws as
/// one instance instead of five shapes of dozens of triangles each, and looks the same at their size.
/// </summary>
public sealed class LowPolyMesh
{
    private readonly List<Vector3> vertices = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Color> colors = [];
    private readonly List<int> triangles = [];

    /// <summary>
    /// A ball filling the box of the given size round its centre: segments round, rings from pole to
    /// pole (with an odd number the widest rings reach the box's sides), closed below as asked.
    /// </summary>
    public LowPolyMesh Ball(Vector3 center, Vector3 size, Quaternion rotation, Color color, int segments, int rings, BallUnderside underside = BallUnderside.Round)
    {
        var widen = 1f / MathF.Sin(MathF.PI * (rings / 2) / rings);
        var first = vertices.Count;
        AddVertex(center, size, rotation, new Vector3(0f, 0.5f, 0f), Vector3.UnitY, color);
        for (var ring = 1; ring < rings; ring++)
        {
            var (sin, cos) = MathF.SinCos(MathF.PI * ring / rings);
            for (var j = 0; j < segments; j++)
            {
                var (s, c) = MathF.SinCos(MathF.Tau * j / segments);
                var direction = new Vector3(c * sin * widen, cos, s * sin * widen);
                AddVertex(center, size, rotation, direction * 0.5f, direction, color);
            }
        }

        var lowest = first + 1 + (rings - 2) * segments;
        var bottom = underside == BallUnderside.Round
            ? AddVertex(center, size, rotation, new Vector3(0f, -0.5f, 0f), -Vector3.UnitY, color)
            : -1;
        if (underside == BallUnderside.Flat)
            FlatBottom(lowest, segments, center, size, rotation, color);
        for (var j = 0; j < segments; j++)
        {
            var next = (j + 1) % segments;
            AddFacing(first, first + 1 + j, first + 1 + next, center);
            if (bottom >= 0)
                AddFacing(bottom, lowest + j, lowest + next, center);
            for (var ring = 1; ring + 1 < rings; ring++)
            {
                var upper = first + 1 + (ring - 1) * segments;
                var lower = upper + segments;
                AddFacing(upper + j, lower + j, lower + next, center);
                AddFacing(upper + j, lower + next, upper + next, center);
            }
        }

        return this;
    }

    /// <summary>
    /// A cone in the box of the given size, its point up (before turning), with its base closed or
    /// left open where it is never seen (a blade standing in the soil).
    /// </summary>
    public LowPolyMesh Cone(Vector3 center, Vector3 size, Quaternion rotation, Color color, int segments, bool closed)
    {
        var slope = new Vector2(1f, 0.5f) / new Vector2(1f, 0.5f).Length();
        var tip = AddVertex(center, size, rotation, new Vector3(0f, 0.5f, 0f), Vector3.UnitY, color);
        var rim = vertices.Count;
        for (var j = 0; j < segments; j++)
        {
            var (s, c) = MathF.SinCos(MathF.Tau * j / segments);
            AddVertex(center, size, rotation, new Vector3(c * 0.5f, -0.5f, s * 0.5f), new Vector3(c * slope.X, slope.Y, s * slope.X), color);
        }

        for (var j = 0; j < segments; j++)
            AddFacing(tip, rim + j, rim + (j + 1) % segments, center);
        if (closed)
        {
            var baseCenter = AddVertex(center, size, rotation, new Vector3(0f, -0.5f, 0f), -Vector3.UnitY, color);
            for (var j = 0; j < segments; j++)
                AddFacing(baseCenter, rim + j, rim + (j + 1) % segments, center);
        }

        return this;
    }

    /// <summary>The sides of a cylinder in the box of the given size, its ends open (a stem).</summary>
    public LowPolyMesh Prism(Vector3 center, Vector3 size, Quaternion rotation, Color color, int segments)
    {
        var top = vertices.Count;
        for (var j = 0; j < segments; j++)
        {
            var (s, c) = MathF.SinCos(MathF.Tau * j / segments);
            AddVertex(center, size, rotation, new Vector3(c * 0.5f, 0.5f, s * 0.5f), new Vector3(c, 0f, s), color);
            AddVertex(center, size, rotation, new Vector3(c * 0.5f, -0.5f, s * 0.5f), new Vector3(c, 0f, s), color);
        }

        for (var j = 0; j < segments; j++)
        {
            var next = (j + 1) % segments;
            int upper = top + 2 * j, lower = upper + 1, nextUpper = top + 2 * next, nextLower = nextUpper + 1;
            // Judged from the axis beside the side, not from the middle, so the long sides of a thin
            // stem still face out.
            var side = (vertices[upper] + vertices[nextLower]) * 0.5f;
            var axis = Vector3.Transform(Vector3.UnitY, rotation);
            var inside = center + Vector3.Dot(side - center, axis) * axis;
            AddFacing(upper, lower, nextLower, inside);
            AddFacing(upper, nextLower, nextUpper, inside);
        }

        return this;
    }

    /// <summary>The mesh of every part added so far.</summary>
    public Mesh Build(string name)
    {
        var mesh = new Mesh(name) { Vertices = [.. vertices] };
        mesh.Triangles = [.. triangles];
        mesh.Normals = [.. normals];
        mesh.Colors = [.. colors];
        return mesh;
    }

    private static Vector3 Rotate(Quaternion rotation, Vector3 size, Vector3 local) => Vector3.Transform(local * size, rotation);

    // A unit-box point scaled, turned and moved; its normal follows the scale the way a surface's does.
    private int AddVertex(Vector3 center, Vector3 size, Quaternion rotation, Vector3 local, Vector3 normal, Color color)
    {
        vertices.Add(center + Rotate(rotation, size, local));
        normals.Add(Vector3.Normalize(Vector3.Transform(normal / size, rotation)));
        colors.Add(color);
        return vertices.Count - 1;
    }

    // The lowest ring again, facing straight down, as a fan from its first corner: two triangles
    // fewer than a cap down to a pole.
    private void FlatBottom(int ring, int segments, Vector3 center, Vector3 size, Quaternion rotation, Color color)
    {
        var corner = vertices.Count;
        var down = Vector3.Normalize(Vector3.Transform(-Vector3.UnitY, rotation));
        for (var j = 0; j < segments; j++)
        {
            vertices.Add(vertices[ring + j]);
            normals.Add(down);
            colors.Add(color);
        }

        // Judged from above the face, as the face's own middle lies on it.
        var above = center + Vector3.Transform(new Vector3(0f, 0.5f, 0f) * size, rotation);
        for (var j = 1; j + 1 < segments; j++)
            AddFacing(corner, corner + j, corner + j + 1, above);
    }

    // Clockwise seen from outside (the engine's front), judged against a point inside the part.
    private void AddFacing(int a, int b, int c, Vector3 inside)
    {
        var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        if (face.LengthSquared() < 1e-14f)
            return;
        if (Vector3.Dot(face, (vertices[a] + vertices[b] + vertices[c]) / 3f - inside) < 0f)
            (b, c) = (c, b);
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }
}
