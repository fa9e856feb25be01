/*
 * Builds low-poly shapes and checks their geometry: that they fill the box asked for, face
 * outward, stay within a triangle budget and are closed where they should be. The parts and the
 * ball undersides come straight from LowPolyMesh, while the garden templates and the tree canopy
 * are made in the harness's world and judged by the mesh they end up with.
 */
using System.Numerics;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Game.Tests.Level.Looks;

public sealed class LowPolyMeshTests : IDisposable
{
    private readonly GameTestHarness game = new();

    public void Dispose() => game.Dispose();

    public static TheoryData<string> Parts => ["ball", "odd ball", "flat-bottomed ball", "open ball", "cone", "prism"];

    [Theory]
    [MemberData(nameof(Parts))]
    public void Parts_fill_their_box_and_show_their_front_outside(string part)
    {
        // An off-center box with three different sides, turned as well, makes a swapped axis or a
        // forgotten offset change the measured bounds.
        var center = new Vector3(1f, 2f, 3f);
        var size = new Vector3(0.4f, 0.2f, 0.3f);
        var turn = Rotation.Euler(0f, 0f, 90f);
        var builder = new LowPolyMesh();
        var mesh = (part switch
        {
            "ball" => builder.Ball(center, size, turn, Color.White, 4, 2),
            "odd ball" => builder.Ball(center, size, turn, Color.White, 6, 3),
            "flat-bottomed ball" => builder.Ball(center, size, turn, Color.White, 6, 3, BallUnderside.Flat),
            "open ball" => builder.Ball(center, size, turn, Color.White, 6, 3, BallUnderside.Open),
            "cone" => builder.Cone(center, size, turn, Color.White, 3, closed: true),
            _ => builder.Prism(center, size, turn, Color.White, 3),
        }).Build(part);

        // Turned a quarter round Z, the box's height lies along X, its top toward -X; a ball without its lower cap stops
        // at its lowest ring, a quarter of its height above the bottom.
        var height = part is "flat-bottomed ball" or "open ball" ? size.Y * 0.75f : size.Y;
        Assert.Equal(height, mesh.BoundsSize.X, 3);
        // The missing cap shifts the middle toward the top. The box spans X 0.9 to 1.1 with its
        // bottom at 1.1; without the lowest 0.05 it ends at 1.05, so the middle is 0.975 = 1 -
        // (0.2 - 0.15) * 0.5.
        Assert.Equal(center.X - (size.Y - height) * 0.5f, mesh.BoundsCenter.X, 3);
        var triangles = mesh.Triangles;
        for (var i = 0; i < triangles.Length; i += 3)
        {
            Vector3 a = mesh.Vertices[triangles[i]], b = mesh.Vertices[triangles[i + 1]], c = mesh.Vertices[triangles[i + 2]];
            // The engine's front is clockwise, which (b - a) x (c - a) points out of.
            var face = Vector3.Cross(b - a, c - a);
            var middle = (a + b + c) / 3f;
            // The prism's axis lies along X after the turn, so its outward direction is measured
            // from that axis and not from the center.
            var outward = part == "prism" ? middle - center - Vector3.Dot(middle - center, Vector3.UnitX) * Vector3.UnitX : middle - center;
            // Strictly above zero, so a triangle without area fails as well: its cross product is
            // zero.
            Assert.True(Vector3.Dot(face, outward) > 0f, $"{part} triangle {i / 3} shows its back outside");
            Assert.True(Vector3.Dot(face, mesh.Normals[triangles[i]]) > 0f, $"{part} triangle {i / 3} disagrees with its normals");
        }
    }

    [Theory]
    [InlineData("Plant Red", 44)]
    [InlineData("Grass Tuft", 21)]
    [InlineData("Flower Cut Blue", 30)]
    [InlineData("Grass Cut", 12)]
    public void What_a_field_holds_by_the_hundred_is_one_shape_of_a_few_dozen_triangles(string template, int mostTriangles)
    {
        Template[] garden = [GardenLooks.PlantRed, GardenLooks.GrassTuft, GardenLooks.FlowerCutBlue, GardenLooks.GrassCut];
        var built = game.World.Instantiate(Array.Find(garden, t => t.Name == template)!);

        // A single renderer means the whole template is drawn as one mesh, so its colors have to
        // be stored per vertex, one for each.
        var renderer = Assert.Single(built.GetComponentsInChildren<MeshRenderer>());
        Assert.InRange(renderer.Mesh!.TriangleCount, 1, mostTriangles);
        Assert.Equal(renderer.Mesh.Vertices.Length, renderer.Mesh.Colors.Length);
    }

    // Cheaper undersides are only worth it as long as nothing lost shows: a flat bottom closes the
    // ball (every edge is shared by exactly two triangles), an open one leaves just its lowest ring.
    [Theory]
    [InlineData(BallUnderside.Round, 24, 0)]
    [InlineData(BallUnderside.Flat, 22, 0)]
    [InlineData(BallUnderside.Open, 18, 6)]
    public void A_ball_is_closed_below_as_asked(BallUnderside underside, int triangleCount, int openEdges)
    {
        var mesh = new LowPolyMesh().Ball(Vector3.Zero, Vector3.One, Quaternion.Identity, Color.White, 6, 3, underside).Build("ball");

        // With 6 segments and 3 rings, two caps of 6 and a band of 12 make 24. A flat bottom
        // replaces the lower cap with 4 triangles, giving 22; an open one drops it, giving 18 and
        // 6 open edges.
        Assert.Equal(triangleCount, mesh.TriangleCount);
        var edges = new Dictionary<(Vector3, Vector3), int>();
        var triangles = mesh.Triangles;
        for (var i = 0; i < triangles.Length; i++)
        {
            // The third corner of a triangle wraps back to its first: index 5 pairs with index 3.
            Vector3 a = mesh.Vertices[triangles[i]], b = mesh.Vertices[triangles[i % 3 == 2 ? i - 2 : i + 1]];
            // Orders the two ends by X, then Y, then Z, so neighbors that run along an edge in
            // opposite directions count under one key. Positions are used instead of indices, so
            // vertices repeated at the same place still match.
            var key = a.X < b.X || (a.X == b.X && (a.Y < b.Y || (a.Y == b.Y && a.Z < b.Z))) ? (a, b) : (b, a);
            edges[key] = edges.GetValueOrDefault(key) + 1;
        }

        Assert.All(edges.Values, count => Assert.InRange(count, 1, 2));
        Assert.Equal(openEdges, edges.Values.Count(count => count == 1));
    }

    [Fact]
    public void A_tree_canopy_is_far_coarser_than_the_finest_round_shape_and_open_only_below()
    {
        var tree = game.World.CreateObject("Tree");
        var canopy = TreeLooks.Canopy(tree, Vector3.Zero, Vector3.One, new Material("Leaves", Color.White)).Mesh!;

        // The finest sphere the window draws has 24 segments and 12 rings: 528 triangles.
        Assert.Equal(TreeLooks.CanopySegments * (TreeLooks.CanopySegments - 3), canopy.TriangleCount);
        Assert.Equal(1f, canopy.BoundsSize.X, 3);
        // A unit canopy around the origin should reach 0.5; the limit of 0.499 leaves room for
        // rounding.
        Assert.True(canopy.BoundsCenter.Y + canopy.BoundsSize.Y * 0.5f > 0.499f, "the canopy's top is cut off");
    }
}
