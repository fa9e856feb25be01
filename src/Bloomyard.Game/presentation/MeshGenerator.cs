using System.Numerics;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Rendering;

/// <summary>Builds the flat strips and low boxes that ground trails and drawn paths are made of.</summary>
public static class MeshGenerator
{
    /// <summary>The two triangles of a strip quad, facing up.</summary>
    public static readonly int[] SquareTriangles = [0, 2, 1, 2, 3, 1];

    /// <summary>The triangles of a box: top, bottom and the two long side walls (the ends stay open).</summary>
    public static readonly int[] CubeTriangles = [0, 2, 1, 2, 3, 1, 5, 6, 4, 5, 7, 6, 8, 10, 9, 9, 10, 11, 12, 13, 14, 15, 14, 13];

    /// <summary>Appends the vertices, in order, to the list.</summary>
    public static void GetVerticesOf(Vector3[] vertices, List<Vector3> list) => list.AddRange(vertices);

    /// <summary>Appends a mesh's vertices, in order, to the list.</summary>
    public static void GetVerticesOf(Mesh mesh, List<Vector3> list) => list.AddRange(mesh.Vertices);

    /// <summary>A strip 2 × w wide across x from p1 to p2: p1 − w, p1 + w, p2 − w, p2 + w.</summary>
    public static Vector3[] SquareVertices(float w, Vector3 p1, Vector3 p2)
    {
        var across = new Vector3(w, 0f, 0f);
        return [p1 - across, p1 + across, p2 - across, p2 + across];
    }

    /// <summary>
    /// A strip from p1 to p2 reaching <paramref name="width"/> to each side, its end at p1 turned by
    /// angle1 and its end at p2 by angle2 (degrees about the vertical, 0 = across x as in the plain
    /// strip). Turning each end by its heading keeps the strip equally wide whichever way it runs,
    /// and two strips that share an end and its angle join without a gap.
    /// </summary>
    public static Vector3[] SquareVertices(float width, Vector3 p1, Vector3 p2, float angle1, float angle2) =>
        SquareVertices(width, p1, p2, angle1, angle2, new Vector3[4]);

    /// <summary>The same strip written into the first four places of a given array, which it returns.</summary>
    public static Vector3[] SquareVertices(float width, Vector3 p1, Vector3 p2, float angle1, float angle2, Vector3[] into)
    {
        var a1 = Across(width, angle1);
        var a2 = Across(width, angle2);
        into[0] = p1 - a1;
        into[1] = p1 + a1;
        into[2] = p2 - a2;
        into[3] = p2 + a2;
        return into;
    }

    /// <summary>A strip mesh with turned ends.</summary>
    public static Mesh Square(float width, Vector3 p1, Vector3 p2, float angle1, float angle2) =>
        Build("Square", SquareVertices(width, p1, p2, angle1, angle2), SquareTriangles);

    /// <summary>A plain strip mesh across x (the flag only picks this form).</summary>
    public static Mesh Square(float width, Vector3 p1, Vector3 p2, bool flag) =>
        Build("Square", SquareVertices(width, p1, p2), SquareTriangles);

    /// <summary>
    /// A low box on a turned strip: 0–3 the top, 4–7 the same lowered by height, 8–15 the two long
    /// side walls (bottom 0, top 0, bottom 2, top 2, then bottom 1, top 1, bottom 3, top 3).
    /// </summary>
    public static Mesh Cube(float width, float height, Vector3 p1, Vector3 p2, float angle1, float angle2)
    {
        var top = SquareVertices(width, p1, p2, angle1, angle2);
        var down = new Vector3(0f, height, 0f);
        var vertices = new Vector3[16];
        for (var i = 0; i < 4; i++)
        {
            vertices[i] = top[i];
            vertices[i + 4] = top[i] - down;
        }

        int[] walls = [0, 2, 1, 3];
        for (var i = 0; i < walls.Length; i++)
        {
            vertices[8 + 2 * i] = vertices[walls[i] + 4];
            vertices[9 + 2 * i] = vertices[walls[i]];
        }

        return Build("Cube", vertices, CubeTriangles);
    }

    // The right-hand direction of a heading: +x at 0 degrees, −z at 90 (heading along +x).
    private static Vector3 Across(float width, float degrees)
    {
        var radians = degrees * Mathf.Deg2Rad;
        return new Vector3(MathF.Cos(radians), 0f, -MathF.Sin(radians)) * width;
    }

    private static Mesh Build(string name, Vector3[] vertices, int[] triangles)
    {
        var mesh = new Mesh(name) { Vertices = vertices, Triangles = triangles };
        mesh.RecalculateNormals();
        return mesh;
    }
}
