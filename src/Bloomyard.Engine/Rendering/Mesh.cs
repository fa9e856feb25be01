using System.Numerics;

namespace Bloomyard.Engine.Rendering;

/// <summary>
/// A surface built from vertices and triangles, with optional normals, colours and texture
/// coordinates. <see cref="Version"/> grows on every change so the desktop re-uploads only then.
/// </summary>
public sealed class Mesh
{
    private Vector3[] vertices = [];
    private int[] triangles = [];
    private Vector3[] normals = [];
    private Color[] colors = [];
    private Vector2[] uvs = [];

    /// <summary>Creates an empty mesh.</summary>
    public Mesh(string name = "Mesh") => Name = name;

    /// <summary>The mesh's name, for log lines.</summary>
    public string Name { get; set; }

    /// <summary>Grows by at least one on every change of the mesh's data.</summary>
    public int Version { get; private set; }

    /// <summary>Smallest corner of the box around every vertex (zero for an empty mesh).</summary>
    public Vector3 BoundsMin { get; private set; }

    /// <summary>Largest corner of the box around every vertex (zero for an empty mesh).</summary>
    public Vector3 BoundsMax { get; private set; }

    /// <summary>Centre of the box around every vertex.</summary>
    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;

    /// <summary>Size of the box around every vertex.</summary>
    public Vector3 BoundsSize => BoundsMax - BoundsMin;

    /// <summary>
    /// Vertex positions in the object's space. The bounds follow. A list shorter than the triangles
    /// need is refused: call <see cref="Clear"/> first to rebuild a mesh with fewer vertices.
    /// </summary>
    public Vector3[] Vertices
    {
        get => vertices;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            var needed = HighestIndex(triangles) + 1;
            if (value.Length < needed)
                throw new ArgumentException($"Mesh \"{Name}\": {value.Length} vertices are too few for its triangles, which use {needed}.", nameof(value));
            vertices = value;
            RecalculateBounds();
            Version++;
        }
    }

    /// <summary>Vertex indices, three per triangle, clockwise seen from the front (left-handed space).</summary>
    public int[] Triangles
    {
        get => triangles;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length % 3 != 0)
                throw new ArgumentException($"Mesh \"{Name}\": {value.Length} triangle indices are not a multiple of 3.", nameof(value));
            for (var i = 0; i < value.Length; i++)
            {
                if (value[i] < 0 || value[i] >= vertices.Length)
                    throw new ArgumentException($"Mesh \"{Name}\": triangle index {value[i]} is outside its {vertices.Length} vertices.", nameof(value));
            }

            triangles = value;
            Version++;
        }
    }

    /// <summary>One normal per vertex, or empty for none (the desktop then shades it flat).</summary>
    public Vector3[] Normals
    {
        get => normals;
        set
        {
            normals = CheckPerVertex(value, nameof(Normals));
            Version++;
        }
    }

    /// <summary>One colour per vertex, or empty for none.</summary>
    public Color[] Colors
    {
        get => colors;
        set
        {
            colors = CheckPerVertex(value, nameof(Colors));
            Version++;
        }
    }

    /// <summary>One texture coordinate per vertex, or empty for none.</summary>
    public Vector2[] Uvs
    {
        get => uvs;
        set
        {
            uvs = CheckPerVertex(value, nameof(Uvs));
            Version++;
        }
    }

    /// <summary>Number of triangles.</summary>
    public int TriangleCount => triangles.Length / 3;

    /// <summary>Removes every vertex, triangle and per-vertex list.</summary>
    public void Clear()
    {
        vertices = [];
        triangles = [];
        normals = [];
        colors = [];
        uvs = [];
        BoundsMin = BoundsMax = Vector3.Zero;
        Version++;
    }

    /// <summary>
    /// Sets each vertex normal to the normalised sum of the face normals of the triangles that use
    /// it, each weighted by its area, so large faces dominate shared corners.
    /// </summary>
    public void RecalculateNormals()
    {
        normals = ComputeNormals(vertices, triangles);
        Version++;
    }

    /// <summary>Smooth vertex normals from the faces, area weighted; +Y for a vertex no face uses.</summary>
    public static Vector3[] ComputeNormals(Vector3[] vertices, int[] triangles)
    {
        var result = new Vector3[vertices.Length];
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            // Clockwise winding in a left-handed space: (b - a) x (c - a) points out of the front.
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            result[a] += face;
            result[b] += face;
            result[c] += face;
        }

        for (var i = 0; i < result.Length; i++)
        {
            var length = result[i].Length();
            result[i] = length > 0f ? result[i] / length : Vector3.UnitY;
        }

        return result;
    }

    /// <summary>Fits the bounds around the vertices again (setting the vertices does this already).</summary>
    public void RecalculateBounds()
    {
        if (vertices.Length == 0)
        {
            BoundsMin = BoundsMax = Vector3.Zero;
            return;
        }

        var min = vertices[0];
        var max = vertices[0];
        for (var i = 1; i < vertices.Length; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }

        BoundsMin = min;
        BoundsMax = max;
    }

    /// <summary>The mesh's name.</summary>
    public override string ToString() => Name;

    private static int HighestIndex(int[] indices)
    {
        var highest = -1;
        for (var i = 0; i < indices.Length; i++)
            highest = Math.Max(highest, indices[i]);
        return highest;
    }

    private TItem[] CheckPerVertex<TItem>(TItem[] value, string what)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (value.Length != 0 && value.Length != vertices.Length)
            throw new ArgumentException($"Mesh \"{Name}\": {value.Length} {what} for {vertices.Length} vertices.", what);
        return value;
    }
}
