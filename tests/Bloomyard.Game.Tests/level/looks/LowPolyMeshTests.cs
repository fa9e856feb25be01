using System.Numerics;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Game.Tests.Level.Looks;

public sealed class LowPolyMeshTests : IDisposable
{
    private readonly GameTestHarness game = new();

    public void Dispose() => game.Dispose();

    public static TheoryData<string> Parts => ["ball", "odd ball", "cone", "prism"];

    [Theory]
    [MemberData(nameof(Parts))]
    public void Parts_fill_their_box_and_show_their_front_outside(string part)
    {
        var center = new Vector3(1f, 2f, 3f);
        var size = new Vector3(0.4f, 0.2f, 0.3f);
        var turn = Rotation.Euler(0f, 0f, 90f);
        var builder = new LowPolyMesh();
        var mesh = (part switch
        {
            "ball" => builder.Ball(center, size, turn, Color.White, 4, 2),
            "odd ball" => builder.Ball(center, size, turn, Color.White, 6, 3),
            "cone" => builder.Cone(center, size, turn, Color.White, 3, closed: true),
            _ => builder.Prism(center, size, turn, Color.White, 3),
        }).Build(part);

        // Turned a quarter round Z, the box's height lies along X.
        Assert.Equal(size.Y, mesh.BoundsSize.X, 3);
        Assert.Equal(center.X, mesh.BoundsCenter.X, 3);
        var triangles = mesh.Triangles;
        for (var i = 0; i < triangles.Length; i += 3)
        {
            Vector3 a = mesh.Vertices[triangles[i]], b = mesh.Vertices[triangles[i + 1]], c = mesh.Vertices[triangles[i + 2]];
            // The engine's front is clockwise, which (b - a) x (c - a) points out of.
            var face = Vector3.Cross(b - a, c - a);
            var middle = (a + b + c) / 3f;
            var outward = part == "prism" ? middle - center - Vector3.Dot(middle - center, Vector3.UnitX) * Vector3.UnitX : middle - center;
            Assert.True(Vector3.Dot(face, outward) > 0f, $"{part} triangle {i / 3} shows its back outside");
            Assert.True(Vector3.Dot(face, mesh.Normals[triangles[i]]) > 0f, $"{part} triangle {i / 3} disagrees with its normals");
        }
    }

    [Theory]
    [InlineData("Plant Red", 60)]
    [InlineData("Grass Tuft", 21)]
    [InlineData("Flower Cut Blue", 30)]
    [InlineData("Grass Cut", 12)]
    public void What_a_field_holds_by_the_hundred_is_one_shape_of_a_few_dozen_triangles(string template, int mostTriangles)
    {
        Template[] garden = [GardenLooks.PlantRed, GardenLooks.GrassTuft, GardenLooks.FlowerCutBlue, GardenLooks.GrassCut];
        var built = game.World.Instantiate(Array.Find(garden, t => t.Name == template)!);

        var renderer = Assert.Single(built.GetComponentsInChildren<MeshRenderer>());
        Assert.InRange(renderer.Mesh!.TriangleCount, 1, mostTriangles);
        Assert.Equal(renderer.Mesh.Vertices.Length, renderer.Mesh.Colors.Length);
    }
}
