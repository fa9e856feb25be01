using System.Numerics;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Game.Tests.Level;

/// <summary>
/// The edge of the ground the player may walk on: a hedge (and the street gate) stands just past it
/// all the way round, so the player never stops at nothing, and nothing the player can use or bump
/// into stands past it where it can be seen but not reached.
/// </summary>
public sealed class ShopBorderTests : IDisposable
{
    private readonly GameTestHarness game = new();

    public void Dispose() => game.Dispose();

    /// <summary>Each edge of the play area: a point on it at a share of its length, and the way out.</summary>
    public static TheoryData<string> Edges => new() { "left", "right", "back", "front" };

    [Theory]
    [MemberData(nameof(Edges))]
    public void The_border_stands_just_past_every_point_of_the_play_areas_edge(string edge)
    {
        var footprints = Footprints(BorderRoot());
        var (from, to, outward) = Edge(edge);
        // The border's middle line, half a hedge past its inner face.
        var offset = outward * (ShopShell.HedgeGap + (ShopShell.HedgeWidth * 0.5f));
        const int samples = 120;
        for (var i = 0; i <= samples; i++)
        {
            var point = Vector2.Lerp(from, to, i / (float)samples) + offset;
            Assert.True(footprints.Exists(f => Covers(f, point)), $"nothing of the border stands past the {edge} edge at {point}");
        }

        // Nothing of it reaches into the play area: a player at the edge stands against it, not in it.
        foreach (var (min, max) in footprints)
            Assert.False(min.X < ShopDesign.PlayAreaMax.X && max.X > ShopDesign.PlayAreaMin.X && min.Y < ShopDesign.PlayAreaMax.Y && max.Y > ShopDesign.PlayAreaMin.Y, $"a piece of the border from {min} to {max} reaches into the play area");
    }

    [Fact]
    public void Nothing_stands_past_the_edge_but_scenery()
    {
        var scenery = BorderRoot().Transform.Parent!.GameObject;
        foreach (var collider in game.World.FindObjectsOfType<Collider>())
        {
            if (collider.GameObject.Layer == Layers.Ground)
                continue;
            var bounds = collider.Bounds;
            if (!collider.GameObject.Transform.IsChildOf(scenery.Transform))
                Assert.True(Inside(new Vector2(bounds.Min.X, bounds.Min.Z)) && Inside(new Vector2(bounds.Max.X, bounds.Max.Z)), $"{Path(collider.GameObject)} from {bounds.Min} to {bounds.Max} stands outside the play area");
        }

        foreach (var renderer in game.World.FindObjectsOfType<MeshRenderer>())
        {
            var centre = Vector3.Transform(Vector3.Zero, renderer.GetWorldMatrix());
            if (!Inside(new Vector2(centre.X, centre.Z)))
                Assert.True(renderer.GameObject.Transform.IsChildOf(scenery.Transform), $"{Path(renderer.GameObject)} at {centre} stands outside the play area and is not scenery");
        }
    }

    // Standing at a far corner of the ground, even a tall window's wide view sees grass to its corners.
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(360, 1000)]
    public void From_every_corner_of_the_play_area_the_view_ends_on_grass(int width, int height)
    {
        BorderRoot();
        game.Input.SetScreen(width, height);
        game.Headless.Click(game.World.Find("Start button")!.GetComponent<Bloomyard.Engine.UI.UIRect>()!);
        game.Step(2);
        var (min, max) = (ShopDesign.PlayAreaMin, ShopDesign.PlayAreaMax);
        var half = ShopShell.FarGrassSize * 0.5f;
        foreach (var corner in new[] { min, max, new Vector2(min.X, max.Y), new Vector2(max.X, min.Y) })
        {
            PlayerCtrl.Instance!.Transform.Position = new Vector3(corner.X, 0f, corner.Y);
            game.Seconds(3f);
            var camera = Camera.Main!;
            foreach (var screen in new[] { Vector2.Zero, new Vector2(width, 0f), new Vector2(0f, height), new Vector2(width, height) })
            {
                var ray = camera.ScreenPointToRay(screen, width, height);
                var ground = ray.Origin + (ray.Direction * (-ray.Origin.Y / ray.Direction.Y));
                Assert.True(MathF.Abs(ground.X - 4f) < half && MathF.Abs(ground.Z - 4f) < half, $"from {corner} the window's corner {screen} sees the ground at {ground}, past the grass");
            }
        }
    }

    private GameObject BorderRoot()
    {
        game.Headless.Load(StartScene.Scene);
        game.Step(2);
        return game.World.Find("Border")!;
    }

    private static (Vector2 From, Vector2 To, Vector2 Outward) Edge(string edge)
    {
        var (min, max) = (ShopDesign.PlayAreaMin, ShopDesign.PlayAreaMax);
        return edge switch
        {
            "left" => (min, new Vector2(min.X, max.Y), -Vector2.UnitX),
            "right" => (new Vector2(max.X, min.Y), max, Vector2.UnitX),
            "back" => (new Vector2(min.X, max.Y), max, Vector2.UnitY),
            _ => (min, new Vector2(max.X, min.Y), -Vector2.UnitY),
        };
    }

    // The floor footprint of every cube under a root, from its world corners.
    private static List<(Vector2 Min, Vector2 Max)> Footprints(GameObject root)
    {
        var footprints = new List<(Vector2, Vector2)>();
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>())
        {
            var matrix = renderer.GetWorldMatrix();
            var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
            foreach (var x in new[] { -0.5f, 0.5f })
            {
                foreach (var z in new[] { -0.5f, 0.5f })
                {
                    var corner = Vector3.Transform(new Vector3(x, 0f, z), matrix);
                    min = Vector2.Min(min, new Vector2(corner.X, corner.Z));
                    max = Vector2.Max(max, new Vector2(corner.X, corner.Z));
                }
            }

            footprints.Add((min, max));
        }

        return footprints;
    }

    private static bool Covers((Vector2 Min, Vector2 Max) footprint, Vector2 point) =>
        point.X >= footprint.Min.X && point.X <= footprint.Max.X && point.Y >= footprint.Min.Y && point.Y <= footprint.Max.Y;

    private static bool Inside(Vector2 point) =>
        point.X >= ShopDesign.PlayAreaMin.X && point.X <= ShopDesign.PlayAreaMax.X && point.Y >= ShopDesign.PlayAreaMin.Y && point.Y <= ShopDesign.PlayAreaMax.Y;

    private static string Path(GameObject target) =>
        target.Transform.Parent is { } parent ? Path(parent.GameObject) + "/" + target.Name : target.Name;
}
