/*
 * Measures how much CPU time the window renderer takes for a fixed, shop-like scene. Run opens a
 * real window, loads the scene that Build makes, lets it settle through unmeasured frames, then
 * times two separate series of frames. The first waits for the GPU before each frame and reads the
 * window's own statistics; the second times whole frames with a stopwatch. Build and
 * AddEffectsAndInterface only fill the world and hand solid shapes to Add, so changing them
 * changes what every printed figure is compared on.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Bloomyard.Desktop;
using Bloomyard.Engine.Logging;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;

namespace Bloomyard.Bench;

/// <summary>
/// The window renderer's CPU time per frame and its draw calls for a shop-sized scene: 600 plants,
/// 60 stations and 20 people, each station with a label, two see-through crates, a trail, sparks and
/// a coin counter over the world. Needs a display (Xvfb will do).
/// </summary>
public static class RenderBench
{
    // Long enough for particles and trails to reach their steady counts.
    private const int WarmUpFrames = 240;
    /// <summary>
    /// Length of each of the two timed series, and the divisor for bytes per frame. With 300 frames
    /// the 95th percentile still leaves 14 slower frames above it.
    /// </summary>
    private const int MeasuredFrames = 300;

    /// <summary>Opens a window (with any window options given), draws the scene for a few hundred frames and prints the figures.</summary>
    public static void Run(string[] args)
    {
        var log = new Log();
        // Window options may follow, e.g. "--msaa on" to compare edge smoothing.
        var options = DesktopOptions.Parse(["--size", "1280x720", "--mute", .. args]);
        if (options.Error is { } wrong)
        {
            Console.WriteLine($"render: {wrong}");
            return;
        }
        // Without a window the bench prints the reason and returns normally, so the process exits
        // with 0 and a run of "all" goes on to the next bench.
        using var window = GameWindow.TryOpen(options, log, out var error);
        if (window is null)
        {
            Console.WriteLine($"render: skipped, {error}");
            return;
        }

        var world = new World(7, log);
        // The scene has to be registered before LoadScene can pick it by its index 0; Build is
        // passed as a delegate and fills the world.
        world.SetScenes(new SceneDefinition("Render bench", Build));
        world.LoadScene(0);
        window.Show(world);

        for (var i = 0; i < WarmUpFrames; i++)
            window.RunFrame();

        // Renderer CPU time: the software rasteriser of a virtual display runs on the same CPU and
        // would show up inside the next frame's GL calls, so each measured frame starts with the
        // previous one finished (reading the screen back waits for it, outside the measured time).
        var times = new double[MeasuredFrames];
        var own = new double[MeasuredFrames];
        var gather = new double[MeasuredFrames];
        var calls = 0;
        var instances = 0;
        // The counter covers this thread alone, so work on other threads is missing from the
        // figure. The result arrays are created before this reading to keep them out of it.
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            WaitForGpu();
            window.RunFrame();
            times[i] = window.Stats.RenderMilliseconds;
            // Time spent in GL calls is taken off, which leaves the renderer's own work; this is
            // the figure held against the 2 ms goal.
            own[i] = window.Stats.RenderMilliseconds - window.Stats.GlMilliseconds;
            gather[i] = window.Stats.GatherMilliseconds;
            // Draw calls keep the highest count of the series, since the goal is an upper limit,
            // while instances simply keep the last frame's count.
            calls = Math.Max(calls, window.Stats.DrawCalls);
            instances = window.Stats.Instances;
        }

        // Read before the next array is made: its 300 doubles alone would add 8 bytes to each
        // frame's share.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        // Whole frames as the player gets them here, rasteriser included.
        var whole = new double[MeasuredFrames];
        for (var i = 0; i < MeasuredFrames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            // No wait for the GPU here, so drawing left over from the frame before can count
            // towards this one, as it does in play.
            window.RunFrame();
            whole[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c, $"render: {world.Rendering.MeshRenderers.Count} mesh renderers, {world.Rendering.Labels.Count} labels, {instances} instances"));
        Console.WriteLine(string.Create(c, $"render: renderer's own CPU per frame median {Median(own):0.000} ms, 95th percentile {Percentile(own, 0.95):0.000} ms (goal at most 2 ms); gathering {Median(gather):0.000} ms of it"));
        Console.WriteLine(string.Create(c, $"render: with the GL calls median {Median(times):0.000} ms, 95th percentile {Percentile(times, 0.95):0.000} ms"));
        Console.WriteLine(string.Create(c, $"render: draw calls per frame {calls} (goal at most 60)"));
        Console.WriteLine(string.Create(c, $"render: allocated {allocated / (double)MeasuredFrames:0} bytes per frame"));
        Console.WriteLine(string.Create(c, $"render: whole frame with the display's own rasteriser median {Median(whole):0.0} ms"));
        // Quit comes while the window is still open; the using declaration closes it only when the
        // method ends.
        world.Quit();
    }

    /// <summary>
    /// The image is wanted only for the wait, but its pixels are native memory and must be freed:
    /// at 1280x720 and four bytes a pixel, 300 unreleased images would hold about 1.1 GB.
    /// </summary>
    private static void WaitForGpu() => Raylib_cs.Raylib.UnloadImage(Raylib_cs.Raylib.LoadImageFromScreen());

    private static double Median(double[] values) => Percentile(values, 0.5);

    /// <summary>
    /// Sorts a copy, so the caller's array keeps its frame order, and picks one measured value
    /// without interpolating. For 300 values a share of 0.5 gives index 150, the upper of the two
    /// middle ones, and 0.95 gives index 285; a share of 1 is held to the last index. The array
    /// must not be empty.
    /// </summary>
    private static double Percentile(double[] values, double share)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * share))];
    }

    /// <summary>
    /// Adds 1363 mesh renderers in all: 1 floor, 1200 for plants, 120 for stations, 40 for people
    /// and 2 crates. Only the people are placed at random; the rest follows from the loop index.
    /// </summary>
    private static void Build(World world)
    {
        var random = world.Random;
        var camera = world.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        var rotation = Rotation.Euler(45f, 35f, 0f);
        // Moves the camera 60 units back from the origin along its own turned Z axis, well within
        // the far plane at 200.
        camera.Transform.SetPositionAndRotation(-Vector3.Transform(Vector3.UnitZ, rotation) * 60f, rotation);
        camera.AddComponent<Camera>(cam =>
        {
            cam.Orthographic = true;
            cam.OrthographicSize = 22f;
            cam.FarClipPlane = 200f;
        });

        var floor = new Material("Floor", Color.FromHex("#E9D8B4"));
        var stem = new Material("Stem", Color.FromHex("#3E8A3A"));
        Color[] blooms = [Color.FromHex("#E2384B"), Color.FromHex("#3C7BE0"), Color.FromHex("#F2D049")];
        Color[] stations = [Color.FromHex("#B07A4A"), Color.FromHex("#7C8DA6"), Color.FromHex("#C9A66B"), Color.FromHex("#8FB996")];
        Add(world.CreateObject("Floor"), PrimitiveShape.Cube, new Vector3(0f, -0.1f, 0f), new Vector3(60f, 0.2f, 60f), floor, false);

        // 600 plants in the garden: a stem and a bloom each, blooms in three colours.
        for (var i = 0; i < 600; i++)
        {
            var plant = world.CreateObject("Plant");
            // Thirty plants to a row; i / 30 is a whole-number division and must come before the
            // multiplication. Plant 31 is column 1, row 1, at x -22.4 and z -22.8.
            plant.Transform.Position = new Vector3(-24f + i % 30 * 1.6f, 0f, -24f + i / 30 * 1.2f);
            Add(plant, PrimitiveShape.Cylinder, new Vector3(0f, 0.3f, 0f), new Vector3(0.08f, 0.6f, 0.08f), stem, false);
            // Each bloom gets a Material object of its own, 600 in three colours, while the stems
            // share one, so the scene holds both cases.
            Add(plant, PrimitiveShape.Sphere, new Vector3(0f, 0.7f, 0f), new Vector3(0.38f), new Material("Bloom", blooms[i % 3]), true);
        }

        // 60 stations with a counter label each.
        for (var i = 0; i < 60; i++)
        {
            var station = world.CreateObject("Station");
            // Ten to a row and six rows, from z 6 to 21, clear of the plants, which end at z -1.2.
            station.Transform.Position = new Vector3(-24f + i % 10 * 5f, 0f, 6f + i / 10 * 3f);
            Add(station, PrimitiveShape.Cube, new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 1.4f), new Material("Station", stations[i % 4]), true);
            // The colour index is one ahead of the base's, so a top never matches its own station.
            Add(station, i % 2 == 0 ? PrimitiveShape.Cone : PrimitiveShape.Cylinder, new Vector3(0f, 1.3f, 0f), new Vector3(0.8f), new Material("Top", stations[(i + 1) % 4]), false);
            station.AddComponent<WorldLabel>(l =>
            {
                l.Text = string.Create(CultureInfo.InvariantCulture, $"{i % 6}/5");
                l.LocalOffset = new Vector3(0f, 2.2f, 0f);
                l.BackgroundColor = new Color(0.1f, 0.12f, 0.18f, 0.75f);
            });
        }

        // 20 people: body, head.
        for (var i = 0; i < 20; i++)
        {
            var person = world.CreateObject("Person");
            person.Transform.Position = new Vector3(random.Range(-20f, 20f), 0f, random.Range(0f, 20f));
            Add(person, PrimitiveShape.Capsule, new Vector3(0f, 0.65f, 0f), new Vector3(1.1f, 1.3f, 1.1f), new Material("Shirt", Color.FromHex("#F28C28")), true);
            Add(person, PrimitiveShape.Sphere, new Vector3(0f, 1.55f, 0f), new Vector3(0.5f), new Material("Skin", Color.FromHex("#F2C9A0")), false);
        }

        AddEffectsAndInterface(world);
    }

    /// <summary>Runs round a circle, so the trail behind it keeps changing.</summary>
    private sealed class BenchCircler : Component
    {
        /// <summary>
        /// The position is worked out from the world's time, not added up frame by frame, so uneven
        /// frames cause no drift. It circles (6, 0.5, -5) at radius 2, one turn in about 2.1 units
        /// of time.
        /// </summary>
        protected override void OnFrame()
        {
            var angle = World.Time.Time * 3f;
            Transform.Position = new Vector3(6f + MathF.Cos(angle) * 2f, 0.5f, -5f + MathF.Sin(angle) * 2f);
        }
    }

    // What a shop shows besides solid shapes, so the figures include every kind of draw.
    private static void AddEffectsAndInterface(World world)
    {
        for (var i = 0; i < 2; i++)
        {
            var crate = world.CreateObject("Glass crate");
            crate.Transform.Position = new Vector3(-4f + i * 3f, 0f, -4f);
            // An alpha of 0.45 makes the crate see-through.
            Add(crate, PrimitiveShape.Cube, new Vector3(0f, 0.6f, 0f), new Vector3(1.2f), new Material("Glass", new Color(0.4f, 0.7f, 1f, 0.45f)), false);
        }

        var runner = world.CreateObject("Runner");
        runner.AddComponent<BenchCircler>();
        runner.AddComponent<TrailRenderer>(t =>
        {
            t.StartWidth = 0.3f;
            t.StartColor = Color.FromHex("#F2D049");
        });

        world.CreateObject("Sparks").AddComponent<ParticleSystem>(p =>
        {
            p.StartSize = 0.25f;
            p.StartSpeed = 1.5f;
            p.StartLifetime = 1f;
            // At 40 a second and a lifetime of one second, about 40 sparks are alive once the
            // count settles, well within the warm-up.
            p.EmissionRate = 40f;
            p.StartColor = Color.FromHex("#F2D049");
        }).Transform.Position = new Vector3(0f, 1f, -6f);

        var canvas = world.CreateObject("Canvas");
        canvas.Tag = "Canvas";
        canvas.AddComponent<Canvas>();
        var counter = canvas.CreateChild("Coins");
        counter.AddComponent<UIRect>(r =>
        {
            // Equal anchors pin the panel to one point, the middle of the top edge, so its size
            // comes from SizeDelta alone.
            r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 1f);
            r.Pivot = new Vector2(0.5f, 1f);
            r.AnchoredPosition = new Vector2(0f, -20f);
            r.SizeDelta = new Vector2(260f, 80f);
        });
        counter.AddComponent<Image>(i =>
        {
            i.Color = new Color(0.1f, 0.12f, 0.18f, 0.85f);
            i.CornerRadius = 30f;
        });
        var icon = counter.CreateChild("Icon");
        icon.AddComponent<UIRect>(r =>
        {
            r.AnchorMin = r.AnchorMax = new Vector2(0f, 0.5f);
            r.AnchoredPosition = new Vector2(45f, 0f);
            r.SizeDelta = new Vector2(60f, 60f);
        });
        icon.AddComponent<Image>(i =>
        {
            i.Sprite = "Coin";
            i.Color = Color.FromHex("#F2D049");
        });
        var amount = counter.CreateChild("Amount");
        amount.AddComponent<UIRect>(r => r.Stretch());
        amount.AddComponent<Text>(t =>
        {
            t.Value = "1250";
            t.FontSize = 48f;
            t.Bold = true;
        });
    }

    /// <summary>
    /// Puts the shape on a child at an offset from its parent. The scale is set on the child, so
    /// several shapes under one parent, such as stem and bloom, keep separate sizes.
    /// </summary>
    private static void Add(GameObject parent, PrimitiveShape shape, Vector3 position, Vector3 scale, Material material, bool castShadow)
    {
        var child = parent.CreateChild(shape.ToString(), position);
        child.Transform.LocalScale = scale;
        child.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = shape;
            r.SharedMaterial = material;
            r.CastShadow = castShadow;
        });
    }
}
