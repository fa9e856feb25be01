using System.Numerics;
using Raylib_cs;

namespace Bloomyard.Desktop;

/// <summary>
/// Vertices, normals, colours and triangles gathered in raylib space before they go to the GPU.
/// Triangles are kept counter-clockwise seen from the side their normals point to.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Raylib_cs.Color> colors = [];
    private readonly List<int> indices = [];

    /// <summary>Vertex positions.</summary>
    public IReadOnlyList<Vector3> Positions => positions;

    /// <summary>One normal per vertex.</summary>
    public IReadOnlyList<Vector3> Normals => normals;

    /// <summary>One colour per vertex.</summary>
    public IReadOnlyList<Raylib_cs.Color> Colors => colors;

    /// <summary>Three vertex indices per triangle.</summary>
    public IReadOnlyList<int> Indices => indices;

    /// <summary>Forgets every vertex and triangle, keeping the storage for the next mesh.</summary>
    public void Clear()
    {
        positions.Clear();
        normals.Clear();
        colors.Clear();
        indices.Clear();
    }

    /// <summary>Adds a white vertex and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal) => AddVertex(position, normal, Raylib_cs.Color.White);

    /// <summary>Adds a coloured vertex and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Raylib_cs.Color color)
    {
        positions.Add(position);
        normals.Add(normal);
        colors.Add(color);
        return positions.Count - 1;
    }

    /// <summary>
    /// Adds a triangle wound so that it faces the given outward direction; a triangle with no area
    /// (the pole of a sphere) is left out.
    /// </summary>
    public void AddTriangleFacing(int a, int b, int c, Vector3 outward)
    {
        var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (face.LengthSquared() < 1e-12f)
            return;
        if (Vector3.Dot(face, outward) < 0f)
            (b, c) = (c, b);
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>Adds a triangle in the order given.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>
    /// Copies the data into a raylib mesh and uploads it. Meshes past the 16-bit index range are
    /// sent unindexed, as raylib's index buffer holds 16-bit indices only.
    /// </summary>
    public unsafe Raylib_cs.Mesh Upload()
    {
        var indexed = positions.Count <= ushort.MaxValue;
        var vertexCount = indexed ? positions.Count : indices.Count;
        var mesh = new Raylib_cs.Mesh(vertexCount, indices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        var meshPositions = mesh.VerticesAs<Vector3>();
        var meshNormals = mesh.NormalsAs<Vector3>();
        var meshColors = mesh.ColorsAs<Raylib_cs.Color>();
        if (indexed)
        {
            mesh.AllocIndices();
            var meshIndices = mesh.IndicesAs<ushort>();
            for (var i = 0; i < positions.Count; i++)
            {
                meshPositions[i] = positions[i];
                meshNormals[i] = normals[i];
                meshColors[i] = colors[i];
            }

            for (var i = 0; i < indices.Count; i++)
                meshIndices[i] = (ushort)indices[i];
        }
        else
        {
            for (var i = 0; i < indices.Count; i++)
            {
                var source = indices[i];
                meshPositions[i] = positions[source];
                meshNormals[i] = normals[source];
                meshColors[i] = colors[source];
            }
        }

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
