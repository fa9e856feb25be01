/*
 * Draws the same six faded strips twice in one window, first as scaled and turned instances of a
 * shared square, then as meshes with size and turn baked into their vertices. Shot builds a fresh
 * world for each way, runs it in the window and hands back the frame as an image with its draw
 * call count. The test then compares the counts and walks both images pixel by pixel. The caller
 * owns the two images and unloads them when the comparison ends.
 */
using System.Numerics;
using Bloomyard.Desktop;
using Bloomyard.Engine.Logging;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;
using Raylib_cs;
using EngineCamera = Bloomyard.Engine.Rendering.Camera;
using EngineColor = Bloomyard.Engine.Rendering.Color;
using EngineMesh = Bloomyard.Engine.Rendering.Mesh;

namespace Bloomyard.Desktop.Tests;

/// <summary>
/// See-through strips of a mesh each (as the wheel tracks are), merged into one draw, against the
/// same strips as placed instances of one shared mesh: the same pixels, from fewer draws.
/// </summary>
[Collection(WindowCollection.Name)]
public class MergedRunsTests
{
    // Where each strip lies, how it is turned and how long and wide it is, and how faded.
    private static readonly (Vector3 Place, float Yaw, Vector2 Size, float Alpha)[] Strips =
    [
        (new Vector3(-3f, 0.01f, -1f), 0f, new Vector2(0.4f, 1.2f), 0.9f),
        (new Vector3(-1.5f, 0.01f, 0.5f), 30f, new Vector2(0.4f, 1.6f), 0.7f),
        (new Vector3(0f, 0.01f, -1.5f), 75f, new Vector2(0.5f, 1f), 0.5f),
        (new Vector3(1.5f, 0.01f, 1f), -40f, new Vector2(0.3f, 1.4f), 0.35f),
        (new Vector3(3f, 0.01f, -0.5f), 110f, new Vector2(0.6f, 0.8f), 0.2f),
        (new Vector3(0.5f, 0.01f, 2.5f), 10f, new Vector2(0.4f, 1.2f), 0.6f),
    ];

    /// <summary>
    /// Opaque here; each strip gets its own alpha from the table through WithAlpha.
    /// </summary>
    private static readonly EngineColor TrackColor = new(0.3f, 0.2f, 0.12f);

    /// <summary>
    /// One object for all instanced strips, so that they share a mesh by reference and not merely
    /// by equal contents.
    /// </summary>
    private static readonly EngineMesh SharedSquare = Square();

    [SkippableFact]
    public void Strips_of_a_mesh_each_draw_as_one_and_look_as_the_same_strips_drawn_one_by_one()
    {
        WindowRequirement.NeedDisplay();
        using var window = WindowRequirement.Opened(GameWindow.TryOpen(DesktopOptions.Parse(["--size", "480x270", "--mute"]), new Log(), out var error), error);
        var (shared, sharedCalls) = Shot(window, ownMeshes: false);
        var (own, ownCalls) = Shot(window, ownMeshes: true);
        try
        {
            // The baked strips must cost no more draws than the instanced ones. The counts are
            // compared with each other, not with a fixed number.
            Assert.Equal(sharedCalls, ownCalls);
            // A pixel near the top left corner stands for the bare background, so no strip may be
            // placed where it would cover that corner.
            var ground = Raylib.GetImageColor(shared, 5, 5);
            var drawnOn = 0;
            var apart = 0;
            for (var y = 0; y < shared.Height; y++)
            {
                for (var x = 0; x < shared.Width; x++)
                {
                    var a = Raylib.GetImageColor(shared, x, y);
                    var b = Raylib.GetImageColor(own, x, y);
                    // The differences of the three channels are summed, so a faint strip that
                    // shifts each channel by 3 counts (9 > 6), while rounding noise does not.
                    if (Math.Abs(a.R - ground.R) + Math.Abs(a.G - ground.G) + Math.Abs(a.B - ground.B) > 6)
                        drawnOn++;
                    // One step of difference per channel is allowed for rounding, since the two
                    // ways reach the same corners by different arithmetic.
                    if (Math.Abs(a.R - b.R) > 1 || Math.Abs(a.G - b.G) > 1 || Math.Abs(a.B - b.B) > 1)
                        apart++;
                }
            }

            // Two empty frames would match perfectly, so enough strip pixels must show before the
            // comparison means anything.
            Assert.True(drawnOn > 500, $"only {drawnOn} pixels show a strip");
            Assert.True(apart <= 4, $"{apart} pixels differ");
        }
        finally
        {
            Raylib.UnloadImage(shared);
            Raylib.UnloadImage(own);
        }
    }

    // The strips as instances of one square or as squares of their own, placed only by a move; gives
    // the frame and its draw calls.
    private static (Raylib_cs.Image Image, int DrawCalls) Shot(GameWindow window, bool ownMeshes)
    {
        // The flag and the process id keep the two shots, and test runs side by side, from writing
        // to the same file.
        var path = Path.Combine(Path.GetTempPath(), $"bloomyard-strips-{ownMeshes}-{Environment.ProcessId}.png");
        var world = new World(5, new Log());
        world.SetScenes(new SceneDefinition("Strips", w =>
        {
            var eye = w.CreateObject("Camera");
            eye.Transform.Position = new Vector3(0f, 8f, -7f);
            eye.Transform.LookAt(Vector3.Zero);
            eye.AddComponent<EngineCamera>(c =>
            {
                c.IsMain = true;
                c.Orthographic = true;
                c.OrthographicSize = 3.5f;
                c.ClearColor = new EngineColor(0.5f, 0.75f, 0.45f);
            });
            foreach (var (place, yaw, size, alpha) in Strips)
            {
                var strip = w.CreateObject("Strip");
                strip.Transform.Position = place;
                var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
                if (!ownMeshes)
                {
                    strip.Transform.Rotation = turn;
                    strip.Transform.LocalScale = new Vector3(size.X, 1f, size.Y);
                }

                // Scaled first and then turned, as the instance's transform does it. The first
                // strip's corner (-0.5, 0, -0.5) becomes (-0.2, 0, -0.6) with size 0.4 by 1.2 and
                // no turn.
                var corners = Square().Vertices.Select(v => ownMeshes ? Vector3.Transform(v * new Vector3(size.X, 1f, size.Y), turn) : v).ToArray();
                var mesh = ownMeshes ? new EngineMesh("Strip") { Vertices = corners, Triangles = [0, 2, 1, 2, 3, 1] } : SharedSquare;
                if (ownMeshes)
                    mesh.RecalculateNormals();
                var paint = new Bloomyard.Engine.Rendering.Material("Track", TrackColor.WithAlpha(alpha));
                strip.AddComponent<MeshRenderer>(r =>
                {
                    r.Mesh = mesh;
                    r.SharedMaterial = paint;
                });
            }
        }));
        world.LoadScene(0);
        window.Show(world);
        for (var i = 0; i < 3; i++)
            window.RunFrame();
        // The request is served by the next RunFrame, so the file can be read only after it, and
        // the draw calls read then belong to that same frame.
        window.RequestScreenshot(path);
        window.RunFrame();
        var calls = window.Stats.DrawCalls;
        var image = Raylib.LoadImage(path);
        File.Delete(path);
        return (image, calls);
    }

    /// <summary>
    /// A unit square flat on the ground, centred on the origin. Both triangles wind so that the
    /// cross product of their edges points to +Y; the baked strips repeat this index order.
    /// </summary>
    private static EngineMesh Square()
    {
        var mesh = new EngineMesh("Square")
        {
            Vertices = [new(-0.5f, 0f, -0.5f), new(0.5f, 0f, -0.5f), new(-0.5f, 0f, 0.5f), new(0.5f, 0f, 0.5f)],
            Triangles = [0, 2, 1, 2, 3, 1],
        };
        mesh.RecalculateNormals();
        return mesh;
    }
}
