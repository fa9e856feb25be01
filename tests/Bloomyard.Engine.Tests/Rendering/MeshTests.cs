/*
 * Checks how a Mesh derives normals and bounds from its vertices and triangles, how its version
 * grows, and which assignments it refuses.
 */
using System.Numerics;
using Bloomyard.Engine.Rendering;

namespace Bloomyard.Engine.Tests.Rendering;

public sealed class MeshTests
{
    // The ground strip of a trail: two triangles (0, 2, 1) and (2, 3, 1) over a quad lying flat.
    private static Mesh GroundStrip()
    {
        var mesh = new Mesh("Strip")
        {
            Vertices = [new(-0.2f, 0f, 0f), new(0.2f, 0f, 0f), new(-0.2f, 0f, 1f), new(0.2f, 0f, 1f)],
        };
        // Set after the vertices, because the setter refuses an index that has no vertex yet.
        mesh.Triangles = [0, 2, 1, 2, 3, 1];
        return mesh;
    }

    [Fact]
    public void Recalculated_normals_of_a_flat_strip_point_up()
    {
        var mesh = GroundStrip();

        mesh.RecalculateNormals();

        Assert.Equal(4, mesh.Normals.Length);
        foreach (var normal in mesh.Normals)
        {
            Assert.Equal(0f, normal.X, 5);
            Assert.Equal(1f, normal.Y, 5);
            Assert.Equal(0f, normal.Z, 5);
        }
    }

    [Fact]
    public void A_shared_corner_gets_the_area_weighted_average_of_its_faces()
    {
        // One triangle facing up and one four times as large facing -Z, sharing vertex 0.
        var mesh = new Mesh
        {
            Vertices = [Vector3.Zero, new(0f, 0f, 1f), new(1f, 0f, 0f), new(0f, 2f, 0f), new(2f, 0f, 0f)],
        };
        // The edge cross products are (0, 1, 0) and (0, 0, -4). Their lengths carry the area, so
        // the plain sum (0, 1, -4), normalized, is the expected normal of vertex 0.
        mesh.Triangles = [0, 1, 2, 0, 3, 4];

        mesh.RecalculateNormals();

        var expected = Vector3.Normalize(new Vector3(0f, 1f, -4f));
        Assert.Equal(expected.Y, mesh.Normals[0].Y, 5);
        Assert.Equal(expected.Z, mesh.Normals[0].Z, 5);
        // Only the first triangle uses vertex 1, so nothing tilts its normal.
        Assert.Equal(Vector3.UnitY, mesh.Normals[1]);
    }

    [Fact]
    public void Changes_grow_the_version_and_refit_the_bounds()
    {
        var mesh = GroundStrip();
        var version = mesh.Version;

        mesh.Clear();
        mesh.Vertices = [new(1f, 2f, 3f), new(-1f, 0f, 5f)];

        // Clear and the new vertices must each raise the version, hence a growth of at least two.
        Assert.True(mesh.Version > version + 1);
        Assert.Equal(new Vector3(-1f, 0f, 3f), mesh.BoundsMin);
        Assert.Equal(new Vector3(1f, 2f, 5f), mesh.BoundsMax);
    }

    [Fact]
    public void Triangles_must_use_existing_vertices_and_come_in_threes()
    {
        var mesh = GroundStrip();

        Assert.Throws<ArgumentException>(() => mesh.Triangles = [0, 1, 4]);
        Assert.Throws<ArgumentException>(() => mesh.Triangles = [0, 1]);
        // A single vertex would leave the strip's indices 1 to 3 pointing at nothing.
        Assert.Throws<ArgumentException>(() => mesh.Vertices = [Vector3.Zero]);
        // A refused assignment leaves the old triangles in place.
        Assert.Equal(2, mesh.TriangleCount);
    }
}
