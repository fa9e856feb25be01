/*
 * Drives real windows and checks what reaches the screen, what the draw counters report and what a
 * frame allocates. Most tests build a world, open a window through OpenWindow, show the world and
 * run frames by hand; pixel tests then read a saved screenshot back, while others compare counters
 * or buffer ids. Tests that measure a steady state call WarmUp first. InstanceBuffer.Recorder is
 * static, so a test that sets it must clear it again before it ends. Anything that holds graphics
 * resources has to be released while its window is still open.
 */
using Bloomyard.Desktop;
using Bloomyard.Engine.Logging;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;
using Raylib_cs;
using EngineColor = Bloomyard.Engine.Rendering.Color;

namespace Bloomyard.Desktop.Tests;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other. They need that, as raylib
/// keeps a single window per process and the instance recorder is shared.
/// </summary>
[Collection(WindowCollection.Name)]
public class WindowTests
{
    /// <summary>
    /// Renders the scene to a file and checks chosen pixels. The positions assume a 1280 by 720
    /// window, where one world unit is 72 pixels and the origin lies at (640, 360).
    /// </summary>
    [SkippableFact]
    public void The_test_scene_draws_sky_shapes_labels_and_ui_where_they_belong()
    {
        // The process id keeps test runs going on at the same time from overwriting each other's
        // picture.
        var path = Path.Combine(Path.GetTempPath(), $"bloomyard-window-{Environment.ProcessId}.png");
        var memory = new MemoryLogSink();
        var log = new Log();
        log.AddSink(memory);
        var world = new World(3, log);
        world.SetScenes(TestScene.Scene);
        world.LoadScene(0);

        int drawCalls;
        ScreenRect button, text;
        using (var window = OpenWindow(log))
        {
            window.Show(world);
            for (var i = 0; i < 20; i++)
                Assert.True(window.RunFrame());
            // The request is only noted here; the next frame writes the picture, so the order of
            // these two calls matters.
            window.RequestScreenshot(path);
            window.RunFrame();
            drawCalls = window.Stats.DrawCalls;
            // Read after the captured frame, so the rects belong to the same layout as the
            // picture.
            button = world.Find("Button")!.GetComponent<UIRect>()!.ScreenRect;
            text = world.Find("Hello")!.GetComponent<UIRect>()!.ScreenRect;
        }

        // A drawing problem that is logged and not thrown still fails the test here.
        Assert.Empty(memory.Messages(LogLevel.Error));
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.Equal((1280, 720), (image.Width, image.Height));
            // This pixel is (1100 - 640) / 72 = 6.4 units right of the middle, at height 0, where
            // no shape stands.
            AssertNear(TestScene.Sky, Raylib.GetImageColor(image, 1100, 360), "sky");
            var cube = Raylib.GetImageColor(image, 640, 360);
            // Wide limits in place of AssertNear, because shading may change the exact red of a
            // lit face.
            Assert.True(cube.R > 150 && cube.G < 60 && cube.B < 60, $"the middle should be the red cube, not {cube}");
            AssertNear(TestScene.ButtonGreen, Raylib.GetImageColor(image, (int)button.Center.X, (int)button.Center.Y), "button");
            var (ink, panel) = CountTextPixels(image, text);
            // Counting light and dark pixels shows that text was drawn on its panel without
            // depending on the exact form of the glyphs.
            Assert.True(ink > 200, $"only {ink} light text pixels in the text's rect");
            Assert.True(panel > 200, $"only {panel} dark panel pixels around the text");
            // Eight opaque shapes share one cube, sphere ... mesh each: far fewer calls than objects.
            Assert.InRange(drawCalls, 5, 30);
        }
        finally
        {
            // The loaded image is native memory that the garbage collector does not free.
            Raylib.UnloadImage(image);
            File.Delete(path);
        }
    }

    /// <summary>
    /// Guards the frame loop against garbage: after warm-up, 60 frames may not allocate a single
    /// managed byte on this thread.
    /// </summary>
    [SkippableFact]
    public void A_steady_frame_with_sprites_and_several_see_through_objects_allocates_nothing()
    {
        var world = SceneWithTwoGlasses();
        using var window = OpenWindow(new Log());
        window.Show(world);
        WarmUp(window, world);

        // The counter only grows, whatever the collector does meanwhile, so the difference is
        // exactly what the loop allocated.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++)
            window.RunFrame();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Bursts raise the particle count far above what warm-up has seen, so a draw buffer that grew
    /// with the count would show up as an allocation.
    /// </summary>
    [SkippableFact]
    public void Sparks_surging_toward_a_full_pool_are_drawn_without_allocating()
    {
        // A long frame emits many particles at once; bursts do the same on purpose.
        var world = SceneWithTwoGlasses();
        var sparks = world.Find("Sparks")!.GetComponent<ParticleSystem>()!;
        using var window = OpenWindow(new Log());
        window.Show(world);
        WarmUp(window, world);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            sparks.Emit(60);
            window.RunFrame();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Ten bursts of 60 make 600. Sparks live one second, so the lower limit holds only while
        // the ten frames together take less than that.
        Assert.InRange(sparks.ParticleCount, 600, sparks.MaxParticles);
    }

    /// <summary>
    /// Gives one renderer a new mesh for each of 30 draws. If unused batches stayed, the count
    /// would climb to 30 above the start; it has to stay at one above.
    /// </summary>
    [SkippableFact]
    public void Built_meshes_that_come_and_go_leave_no_draw_batches_behind()
    {
        // Every wheel track of the cutter is a mesh of its own; the old ones are freed after a while.
        var world = new World(3, new Log());
        world.SetScenes(TestScene.Scene);
        world.LoadScene(0);
        // Opened only for its graphics context. Using variables are disposed in reverse order, so
        // the batch and the renderer go before the window they depend on.
        using var window = OpenWindow(new Log());
        using var renderer = new SceneRenderer();
        using var batch = new CountingRenderBatch();
        var stats = new DrawStats();
        var camera = world.Rendering.MainCamera!;
        var frame = 0L;
        void Draw()
        {
            // Frames far apart: what the last one showed has gone unused long enough to be freed.
            frame += 1000;
            Raylib.BeginDrawing();
            renderer.Draw(world.Rendering, camera, 1280, 720, frame, batch, stats);
            Raylib.EndDrawing();
        }

        Draw();
        // The baseline is taken after a first draw, once the scene's own meshes have their
        // batches.
        var withoutTracks = renderer.BatchCount;
        var track = world.CreateObject("Track").AddComponent<MeshRenderer>();
        for (var strip = 0; strip < 30; strip++)
        {
            // The full name is needed because Raylib_cs has a Mesh too.
            track.Mesh = new Bloomyard.Engine.Rendering.Mesh($"Strip {strip}")
            {
                Vertices = [new(-1f, -1f, 0f), new(1f, -1f, 0f), new(1f, 1f, 0f), new(-1f, 1f, 0f)],
                Triangles = [0, 1, 2, 0, 2, 3],
            };
            Draw();
            Assert.Equal(withoutTracks + 1, renderer.BatchCount);
        }
    }

    /// <summary>
    /// Checks that CountingRenderBatch also counts the draws raylib sends on its own, not just
    /// those sent by the final Flush.
    /// </summary>
    [SkippableFact]
    public void Draw_calls_count_the_flushes_raylib_makes_by_itself_when_its_batch_fills()
    {
        using var window = OpenWindow(new Log());
        var stats = new DrawStats();
        var image = Raylib.GenImageColor(4, 4, Raylib_cs.Color.Blue);
        var texture = Raylib.LoadTextureFromImage(image);
        // The texture has its own copy on the graphics card, so the image can go at once.
        Raylib.UnloadImage(image);
        try
        {
            // Declared inside the try so that it is disposed before the texture is unloaded.
            using var batch = new CountingRenderBatch();
            Raylib.BeginDrawing();
            // A shape and a picture take different textures, so each starts a draw of its own: 1200 in
            // all, far past the 256 a batch holds before raylib sends it out by itself.
            for (var i = 0; i < 600; i++)
            {
                // Lays the pairs out in 40 columns and 15 rows, 1200 by 600 pixels, with the
                // picture directly below its rectangle, so all of them fit in the window.
                Raylib.DrawRectangle(i % 40 * 30, i / 40 * 40, 20, 20, Raylib_cs.Color.Red);
                Raylib.DrawTexture(texture, i % 40 * 30, i / 40 * 40 + 20, Raylib_cs.Color.White);
                // Looking after every pair means at most two new draws between looks, so no two
                // automatic flushes can fall between them unnoticed.
                CountingRenderBatch.Observe();
            }

            batch.Flush(stats);
            Raylib.EndDrawing();
        }
        finally
        {
            Raylib.UnloadTexture(texture);
        }

        // 600 pairs give 1200 draws. The range leaves ten either way for draws that are joined or
        // split at a flush.
        Assert.InRange(stats.DrawCalls, 1190, 1210);
    }

    /// <summary>
    /// Draws one mesh with 10, 16, 100 and 40 instances in turn. The first two must share a buffer,
    /// and the last must keep the one made for 100.
    /// </summary>
    [SkippableFact]
    public void Instance_buffers_are_made_once_per_mesh_and_grow_only_when_a_frame_needs_more_room()
    {
        using var window = OpenWindow(new Log());
        using var shader = new SceneShader();
        var mesh = new GpuMesh(1, PrimitiveMeshes.Build(PrimitiveShape.Cube).Upload());
        try
        {
            var instances = new System.Numerics.Matrix4x4[100];
            // Default matrices are all zeros and would squash every instance into a point.
            Array.Fill(instances, System.Numerics.Matrix4x4.Identity);
            Raylib.BeginDrawing();
            shader.Begin();
            mesh.Instances.Draw(mesh.Mesh, shader.InstanceLocation, instances.AsSpan(0, 10));
            var first = mesh.Instances.BufferId;
            mesh.Instances.Draw(mesh.Mesh, shader.InstanceLocation, instances.AsSpan(0, 16));
            var same = mesh.Instances.BufferId;
            mesh.Instances.Draw(mesh.Mesh, shader.InstanceLocation, instances);
            var grown = mesh.Instances.BufferId;
            mesh.Instances.Draw(mesh.Mesh, shader.InstanceLocation, instances.AsSpan(0, 40));
            Raylib.EndDrawing();

            // Zero is the name OpenGL uses for no buffer, so this shows that one was really made.
            Assert.NotEqual(0u, first);
            Assert.Equal(first, same);
            Assert.Equal(grown, mesh.Instances.BufferId);
            // Room for 128 is the next power of two above 100, and the smaller draw of 40 did not
            // shrink it.
            Assert.Equal(128, mesh.Instances.Capacity);
        }
        finally
        {
            // Runs before the using variables are disposed, so the window's context still exists.
            mesh.Release();
        }
    }

    /// <summary>
    /// Compares two independent counts of the same frame: what the recorder was told and what the
    /// window's own statistics say.
    /// </summary>
    [SkippableFact]
    public void A_recorder_on_the_instance_buffers_sees_every_instanced_draw_of_the_frame()
    {
        var world = SceneWithTwoGlasses();
        using var window = OpenWindow(new Log());
        window.Show(world);
        WarmUp(window, world);
        var recorder = new DrawTally();
        InstanceBuffer.Recorder = recorder;
        try
        {
            window.RunFrame();
        }
        finally
        {
            // Cleared even when the frame throws, or later tests would go on reporting to this
            // tally.
            InstanceBuffer.Recorder = null;
        }

        Assert.True(recorder.Draws > 0);
        Assert.Equal(window.Stats.Instances, recorder.Instances);
        var seen = recorder.Instances;
        // A further frame after the recorder was removed must leave its total unchanged.
        window.RunFrame();
        Assert.Equal(seen, recorder.Instances);
    }

    /// <summary>
    /// Detail must follow a sphere's share of the view and not its size in pixels. Both sizes are
    /// 16:9, so the view is the same; the lists are compared entry by entry, in draw order.
    /// </summary>
    [SkippableFact]
    public void A_bigger_window_sends_the_same_draws_and_triangles_as_a_smaller_one()
    {
        var small = DrawsAt("640x360");
        var large = DrawsAt("1280x720");

        Assert.Equal(small, large);
        // Spheres from wide to tiny take several detail levels, or the comparison would show nothing.
        Assert.True(small.Select(d => d.Triangles).Distinct().Count() >= 3, string.Join(", ", small));
    }

    /// <summary>
    /// Goes through Run, not single frames, so the closing steps are covered: last screenshot, quit
    /// request and saved preferences. The world keeps its files in a temporary folder of its own.
    /// </summary>
    [SkippableFact]
    public void Quitting_from_the_window_runs_the_quit_step_and_saves_preferences()
    {
        var folder = Directory.CreateTempSubdirectory("bloomyard-quit-").FullName;
        try
        {
            var world = new World(3, new Log(), folder);
            world.SetScenes(TestScene.Scene);
            world.LoadScene(0);
            using (var window = OpenWindow(new Log()))
            {
                window.Show(world);
                // Set before Run and not saved by the test, so it can reach the file only through
                // the saving done on the way out.
                world.Preferences.SetInt("window-test", 7);
                using var stop = new StopSignals();
                window.Run(frames: 3, screenshotPath: Path.Combine(folder, "last.png"), stop);
            }

            Assert.True(world.QuitRequested);
            Assert.True(File.Exists(Path.Combine(folder, "last.png")));
            Assert.Contains("window-test", File.ReadAllText(Path.Combine(folder, "preferences.json")), StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Takes one picture while the ad card shows and one after it is dismissed, then compares the
    /// same pixel in both.
    /// </summary>
    [SkippableFact]
    public void The_ad_banner_is_a_strip_at_the_bottom_and_an_ad_card_covers_the_game_until_it_is_closed()
    {
        var cardShot = Path.Combine(Path.GetTempPath(), $"bloomyard-ad-card-{Environment.ProcessId}.png");
        var afterShot = Path.Combine(Path.GetTempPath(), $"bloomyard-ad-after-{Environment.ProcessId}.png");
        using var shops = new ShopWorlds();
        // The short delay is registered before the shop starts, so the ad arrives within the
        // frames the test is willing to wait.
        var world = shops.Start(w => w.Services.Resources.Register(AdsSettings.ResourcePath, new AdsSettings { InterstitialDelay = 0.2f }), seed: 3, rethrow: false);
        var ads = (Bloomyard.Engine.Services.LocalAdsNetwork)world.Services.Ads;
        try
        {
            using (var window = OpenWindow(new Log()))
            {
                window.Show(world);
                // Stops at the first frame with an ad; the limit of 300 turns an ad that never
                // comes into a failed assertion, not a hang.
                for (var i = 0; i < 300 && ads.ShowingAd is null; i++)
                    window.RunFrame();
                Assert.NotNull(ads.ShowingAd);
                window.RequestScreenshot(cardShot);
                window.RunFrame();
                // What a click on the card or Esc does.
                Assert.True(ads.Dismiss());
                window.RunFrame();
                window.RequestScreenshot(afterShot);
                window.RunFrame();
            }

            var banner = AdPainter.BannerRect(Bloomyard.Engine.Services.BannerPosition.BottomCenter, 1280, 720);
            var card = Raylib.LoadImage(cardShot);
            var after = Raylib.LoadImage(afterShot);
            try
            {
                AssertNear(new EngineColor(1f, 250f / 255f, 236f / 255f), Raylib.GetImageColor(card, 450, 250), "ad card");
                var centre = Raylib.GetImageColor(after, 450, 250);
                // Only the exact card colour fails here, as whatever the game draws at that pixel
                // is acceptable.
                Assert.False(centre is { R: 255, G: 250, B: 236 }, "the card is still drawn after it was closed");
                // Four pixels in from each end at half height: together the two samples show that
                // the strip reaches across its whole rect.
                AssertNear(EngineColor.White, Raylib.GetImageColor(after, (int)banner.X + 4, (int)(banner.Y + banner.Height * 0.5f)), "banner");
                AssertNear(EngineColor.White, Raylib.GetImageColor(after, (int)(banner.X + banner.Width) - 4, (int)(banner.Y + banner.Height * 0.5f)), "banner");
            }
            finally
            {
                Raylib.UnloadImage(card);
                Raylib.UnloadImage(after);
            }
        }
        finally
        {
            // The manager's state is static and would otherwise carry over into the next test.
            AdsManager.ResetRun();
            File.Delete(cardShot);
            File.Delete(afterShot);
        }
    }

    // Spheres a little apart, from three units wide to a few hundredths, seen from above.
    private static List<(int Triangles, int Instances)> DrawsAt(string size)
    {
        var world = new World(3, new Log());
        world.SetScenes(new SceneDefinition("Spheres", w =>
        {
            var camera = w.CreateObject("Camera");
            camera.Tag = Camera.MainCameraTag;
            camera.Transform.Position = new System.Numerics.Vector3(0f, 0f, -10f);
            camera.AddComponent<Camera>(c =>
            {
                c.Orthographic = true;
                c.OrthographicSize = 5f;
            });
            // At 72 pixels a unit these are about 216 down to 2 pixels wide in the large window,
            // and half of that in the small one.
            float[] widths = [3f, 1f, 0.3f, 0.1f, 0.03f];
            for (var i = 0; i < widths.Length; i++)
            {
                var sphere = w.CreateObject($"Sphere {i}");
                // Centres at -6, -3, 0, 3 and 6, all within the 8.89 units visible on each side.
                sphere.Transform.Position = new System.Numerics.Vector3(-6f + 3f * i, 0f, 0f);
                sphere.Transform.LocalScale = new System.Numerics.Vector3(widths[i]);
                sphere.AddComponent<MeshRenderer>(r => r.Shape = PrimitiveShape.Sphere);
            }
        }));
        world.LoadScene(0);
        WindowRequirement.NeedDisplay();
        using var window = WindowRequirement.Opened(GameWindow.TryOpen(ParseOrFail("--size", size, "--mute"), new Log(), out var error), error);
        window.Show(world);
        for (var i = 0; i < 3; i++)
            window.RunFrame();
        var recorder = new DrawTally();
        InstanceBuffer.Recorder = recorder;
        try
        {
            window.RunFrame();
        }
        finally
        {
            InstanceBuffer.Recorder = null;
        }

        return recorder.Shapes;
    }

    /// <summary>
    /// Loads the test scene and adds a second see-through object on the other side of the cube,
    /// with a material of its own, so a frame has more than one to draw.
    /// </summary>
    private static World SceneWithTwoGlasses()
    {
        var world = new World(3, new Log());
        world.SetScenes(TestScene.Scene);
        world.LoadScene(0);
        var second = world.CreateObject("Second glass");
        second.Transform.Position = new System.Numerics.Vector3(-1.5f, 0f, -2f);
        second.AddComponent<MeshRenderer>(r => r.SharedMaterial = new Bloomyard.Engine.Rendering.Material("Glass", new EngineColor(1f, 0.6f, 0.3f, 0.5f)));
        return world;
    }

    // Particles and trails reach their steady counts first: a frame count alone is not enough, as
    // a fast machine runs 240 frames in less game time than a spark lives.
    private static void WarmUp(GameWindow window, World world)
    {
        // Both limits must be met: at least 240 frames and two seconds of world time, twice a
        // spark's life. The window must already show this world, or its time would stand still and
        // the loop would not end.
        for (var i = 0; i < 240 || world.Time.Time < 2f; i++)
            window.RunFrame();
    }

    private static GameWindow OpenWindow(Log log)
    {
        WindowRequirement.NeedDisplay();
        var options = ParseOrFail("--size", "1280x720", "--mute");
        // The first argument is evaluated before the second, so error is already filled when
        // Opened receives it.
        return WindowRequirement.Opened(GameWindow.TryOpen(options, log, out var error), error);
    }

    private static DesktopOptions ParseOrFail(params string[] args)
    {
        var options = DesktopOptions.Parse(args);
        Assert.Null(options.Error);
        return options;
    }

    /// <summary>
    /// Allows 6 steps of 255 in each channel for rounding and ignores alpha.
    /// </summary>
    private static void AssertNear(EngineColor expected, Raylib_cs.Color actual, string what)
    {
        var e = ColorConversion.ToRaylib(expected);
        var close = Math.Abs(e.R - actual.R) <= 6 && Math.Abs(e.G - actual.G) <= 6 && Math.Abs(e.B - actual.B) <= 6;
        Assert.True(close, $"{what}: expected about {e}, got {actual}");
    }

    /// <summary>
    /// Sorts the pixels of a rect by mean brightness. The panel colour comes to about (20 + 20 +
    /// 31) / 3 = 23, well below 40, and white text lies above 200; blended glyph edges fall between
    /// and count as neither.
    /// </summary>
    private static (int Ink, int Panel) CountTextPixels(Raylib_cs.Image image, ScreenRect rect)
    {
        int ink = 0, panel = 0;
        for (var y = (int)rect.Y; y < (int)(rect.Y + rect.Height); y++)
        {
            for (var x = (int)rect.X; x < (int)(rect.X + rect.Width); x++)
            {
                var c = Raylib.GetImageColor(image, x, y);
                var brightness = (c.R + c.G + c.B) / 3;
                if (brightness > 200)
                    ink++;
                else if (brightness < 40)
                    panel++;
            }
        }

        return (ink, panel);
    }

    /// <summary>
    /// Adds up what it is told and has no reset, so each measurement needs a new one.
    /// </summary>
    private sealed class DrawTally : IInstancedDrawRecorder
    {
        public int Draws { get; private set; }

        public int Instances { get; private set; }

        public List<(int Triangles, int Instances)> Shapes { get; } = [];

        public void Record(InstanceBuffer buffer, in Raylib_cs.Mesh mesh, ReadOnlySpan<System.Numerics.Matrix4x4> instances)
        {
            Draws++;
            Instances += instances.Length;
            // Only the counts are kept, since the span cannot be stored beyond the call.
            Shapes.Add((mesh.TriangleCount, instances.Length));
        }
    }
}
