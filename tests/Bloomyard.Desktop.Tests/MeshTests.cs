using System.Numerics;
using Bloomyard.Desktop;
using Bloomyard.Engine.Rendering;

namespace Bloomyard.Desktop.Tests;

public class MeshTests
{
    [Theory]
    [InlineData(PrimitiveShape.Cube, 1f, 1f, PrimitiveMeshes.FineSegments, 0)]
    [InlineData(PrimitiveShape.Sphere, 1f, 1f, PrimitiveMeshes.FineSegments, 0)]
    [InlineData(PrimitiveShape.Cylinder, 1f, 1f, PrimitiveMeshes.FineSegments, 0)]
    [InlineData(PrimitiveShape.Capsule, 0.5f, 1f, PrimitiveMeshes.FineSegments, 0)]
    [InlineData(PrimitiveShape.Cone, 1f, 1f, PrimitiveMeshes.FineSegments, 0)]
    // The low-poly levels: an odd number of rings, and the fewest segments a round shape gets.
    [InlineData(PrimitiveShape.Sphere, 1f, 1f, 6, 3)]
    [InlineData(PrimitiveShape.Capsule, 0.5f, 1f, 6, 3)]
    [InlineData(PrimitiveShape.Sphere, 1f, 1f, 4, 2)]
    [InlineData(PrimitiveShape.Capsule, 0.5f, 1f, 4, 2)]
    [InlineData(PrimitiveShape.Cylinder, 1f, 1f, 4, 2)]
    [InlineData(PrimitiveShape.Cone, 1f, 1f, 4, 2)]
    public void Closed_shapes_fit_their_box_and_face_outward(PrimitiveShape shape, float width, float height, int segments, int rings)
    {
        var mesh = PrimitiveMeshes.Build(shape, segments, rings);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in mesh.Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        Assert.Equal(width, max.X - min.X, 2);
        Assert.Equal(height, max.Y - min.Y, 3);
        Assert.Equal(0f, (min.Y + max.Y) * 0.5f, 3);
        Assert.True(mesh.Indices.Count >= 24);
        for (var i = 0; i < mesh.Indices.Count; i += 3)
        {
            Vector3 a = mesh.Positions[mesh.Indices[i]], b = mesh.Positions[mesh.Indices[i + 1]], c = mesh.Positions[mesh.Indices[i + 2]];
            // Counter-clockwise seen from outside: the face normal points away from the centre.
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(Vector3.Dot(face, (a + b + c) / 3f) > 0f, $"{shape} triangle {i / 3} faces inward");
            Assert.True(Vector3.Dot(face, mesh.Normals[mesh.Indices[i]]) > 0f, $"{shape} triangle {i / 3} disagrees with its normals");
        }
    }

    [Theory]
    [InlineData(1f, 24)]
    [InlineData(0.1f, 12)]
    [InlineData(0.03f, 8)]
    [InlineData(0.02f, 6)]
    [InlineData(0.005f, 4)]
    public void Round_shapes_lose_segments_as_they_shrink_in_the_view(float viewShare, int segments)
    {
        Assert.Equal(segments, MeshCache.SegmentsFor(viewShare));
    }

    [Theory]
    [InlineData(PrimitiveShape.Plane, 0f, 1f, 0f)]
    // The engine's quad faces -Z, which is +Z once mirrored into raylib space.
    [InlineData(PrimitiveShape.Quad, 0f, 0f, 1f)]
    public void Flat_shapes_face_their_side(PrimitiveShape shape, float nx, float ny, float nz)
    {
        var mesh = PrimitiveMeshes.Build(shape);
        Assert.Equal(6, mesh.Indices.Count);
        for (var i = 0; i < 6; i += 3)
        {
            var face = Vector3.Cross(mesh.Positions[mesh.Indices[i + 1]] - mesh.Positions[mesh.Indices[i]], mesh.Positions[mesh.Indices[i + 2]] - mesh.Positions[mesh.Indices[i]]);
            Assert.Equal(new Vector3(nx, ny, nz), Vector3.Normalize(face));
        }
    }

    [Fact]
    public void A_built_mesh_keeps_its_front_facing_the_same_way_after_mirroring()
    {
        // Clockwise seen from -Z: the front of this triangle faces a camera at -Z looking along +Z.
        var mesh = new Bloomyard.Engine.Rendering.Mesh("Triangle")
        {
            Vertices = [new(0f, 0f, 0f), new(0f, 1f, 0f), new(1f, 0f, 0f)],
            Triangles = [0, 1, 2],
            Colors = [Color.Red, Color.Green, Color.Blue],
        };
        // Written into a builder that still holds a cube: one builder serves every upload.
        var converted = MeshCache.Convert(mesh, PrimitiveMeshes.Build(PrimitiveShape.Cube));
        Assert.Equal((3, 3), (converted.Positions.Count, converted.Indices.Count));
        var p = converted.Positions;
        var face = Vector3.Cross(p[converted.Indices[1]] - p[converted.Indices[0]], p[converted.Indices[2]] - p[converted.Indices[0]]);
        // That camera sits at raylib +Z: the counter-clockwise face must point at it.
        Assert.True(face.Z > 0f);
        Assert.Equal(SpaceConversion.Direction(-Vector3.UnitZ), converted.Normals[0]);
        Assert.Equal(new Raylib_cs.Color((byte)255, (byte)0, (byte)0, (byte)255), converted.Colors[0]);
    }
}
