using System.Diagnostics;
using System.Globalization;
using Bloomyard.Desktop;
using Bloomyard.Engine.Logging;
using Bloomyard.Engine.Scene;
using Raylib_cs;

namespace Bloomyard.Bench;

/// <summary>
/// The full shop in a real window with the bot playing, at each window size asked for (1280x720 and
/// 1920x1080 unless sizes are given), against a window that only clears itself, measured in the same
/// run: frames a second, triangles, draw calls, the renderer's own CPU and bytes allocated a frame.
/// On a shared machine only the ratios to the empty window hold from run to run; the processor time
/// a frame takes (every thread of the process, the software rasteriser's included) swings less with
/// the machine's load than the frame rate does. Needs a display as
/// large as the largest size (Xvfb will do: -screen 0 1920x1080x24). "--shots DIR" also saves the
/// last measured frame of each size there, to compare the look before and after a change. "--replay"
/// then keeps a frame of the game and draws it again on its own (<see cref="FrameReplay"/>), in turns
/// with the game's frames in the same window, and gives the game's frame time over the replay's.
/// "--grouping" weighs, in turns in the same window, the see-through shapes grouped into few draws
/// against one draw per run of neighbours of one mesh.
/// </summary>
public static class ShopWindowBench
{
    private const float Step = 1f / 120f;
    private const int FillUpFrames = 120 * 90;
    private const int WarmUpFrames = 90;
    private static readonly TimeSpan MeasuredTime = TimeSpan.FromSeconds(4);

    // The replay and the game take turns often, so a change in the machine's load falls on both alike.
    private const int ReplayRounds = 40;
    private const int FramesPerTurn = 12;

    /// <summary>Builds the full shop, lets it fill up headless, then measures it in a window at every size.</summary>
    public static void Run(string[] args)
    {
        var sizes = new List<string>();
        string? shots = null;
        var replay = false;
        var grouping = false;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--shots" && i + 1 < args.Length)
                shots = args[++i];
            else if (args[i] == "--replay")
                replay = true;
            else if (args[i] == "--grouping")
                grouping = true;
            else
                sizes.Add(args[i]);
        }

        if (sizes.Count == 0)
            sizes.AddRange(["1280x720", "1920x1080"]);
        var log = new Log();
        var world = new World(13, log, dataDirectory: null);
        world.Services.Resources.Register(AdsSettings.ResourcePath, AdsSettings.FromEnvironment(enabled: false));
        ShopLevelBench.FullShop(world);
        world.SetScenes(StartScene.Scene);
        world.LoadScene(0);
        var bot = new AutoplayBot(world);
        for (var i = 0; i < FillUpFrames; i++)
        {
            bot.Feed();
            world.Step(Step);
        }

        // The game holds 120 frames a second; measured, it runs as fast as it can.
        world.Time.TargetFrameRate = 0;
        var c = CultureInfo.InvariantCulture;
        foreach (var size in sizes)
        {
            var options = DesktopOptions.Parse(["--size", size, "--mute", "--no-ads"]);
            if (options.Error is { } wrong)
            {
                Console.WriteLine($"window: {wrong}");
                return;
            }

            var empty = EmptyWindowFramesPerSecond(options.Width, options.Height);
            if (empty is null)
            {
                Console.WriteLine("window: skipped, no display");
                return;
            }

            var shot = shots is null ? null : Path.Combine(shots, $"shop-{size}.png");
            var shop = MeasureShop(world, bot, options, log, shot, replay ? size : null, grouping);
            if (shop is null)
                return;
            var (fps, cpu, figures) = shop.Value;
            var (emptyFps, emptyCpu) = empty.Value;
            Console.WriteLine(string.Create(c, $"window {size}: full shop {fps:0.0} fps, empty window {emptyFps:0} fps, ratio {emptyFps / fps:0.00}; processor time a frame {cpu:0.00} ms against {emptyCpu:0.00} ms, ratio {cpu / emptyCpu:0.0}"));
            Console.WriteLine(string.Create(c, $"window {size}: {figures}"));
        }

        world.Quit();
    }

    private static (double Fps, double CpuMilliseconds, string Figures)? MeasureShop(World world, AutoplayBot bot, DesktopOptions options, Log log, string? shot, string? replaySize, bool grouping)
    {
        using var window = GameWindow.TryOpen(options, log, out var error);
        if (window is null)
        {
            Console.WriteLine($"window: skipped, {error}");
            return null;
        }

        window.Show(world);
        window.BeforeStep = bot.Feed;
        for (var i = 0; i < WarmUpFrames; i++)
            window.RunFrame();

        long frames = 0, triangles = 0, calls = 0, instances = 0, mostTriangles = 0, layerCalls = 0;
        double own = 0, gather = 0, step = 0, layer = 0;
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var cpuBefore = ProcessorTime();
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < MeasuredTime)
        {
            window.RunFrame();
            frames++;
            triangles += window.Stats.Triangles;
            mostTriangles = Math.Max(mostTriangles, window.Stats.Triangles);
            calls += window.Stats.DrawCalls;
            instances += window.Stats.Instances;
            own += window.Stats.RenderMilliseconds - window.Stats.GlMilliseconds;
            gather += window.Stats.GatherMilliseconds;
            layerCalls += window.Stats.LayerDrawCalls;
            layer += window.Stats.LayerMilliseconds;
            step += window.LastStepMilliseconds;
        }

        var seconds = clock.Elapsed.TotalSeconds;
        var cpu = (ProcessorTime() - cpuBefore).TotalMilliseconds / frames;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        if (shot is not null)
        {
            window.RequestScreenshot(shot);
            window.RunFrame();
        }

        if (replaySize is not null)
            CompareWithReplay(window, replaySize);
        if (grouping)
            CompareGrouping(window, options.Width + "x" + options.Height);

        var figures = string.Create(CultureInfo.InvariantCulture,
            $"{triangles / frames} triangles (at most {mostTriangles}), {calls / frames} draw calls, {instances / frames} instances a frame; our drawing CPU {own / frames:0.00} ms (gathering {gather / frames:0.00} ms; 2D layer {layer / frames:0.000} ms in {layerCalls / (double)frames:0.0} draw calls), game and bot step {step / frames:0.00} ms; {allocated / frames} bytes allocated a frame");
        window.BeforeStep = null;
        return (frames / seconds, cpu, figures);
    }

    // Each round keeps the game's latest frame, then times a turn of game frames and a turn of each
    // replay; the medians of the rounds' times and of their ratios are printed.
    private static void CompareWithReplay(GameWindow window, string size)
    {
        var modes = Enum.GetValues<FrameReplay.Mode>();
        var game = new double[ReplayRounds];
        var replays = new double[modes.Length][];
        for (var m = 0; m < modes.Length; m++)
            replays[m] = new double[ReplayRounds];
        using var replay = new FrameReplay();
        long draws = 0, instances = 0, triangles = 0;
        for (var round = 0; round < ReplayRounds; round++)
        {
            replay.Clear();
            InstanceBuffer.Recorder = replay;
            window.RunFrame();
            InstanceBuffer.Recorder = null;
            draws += replay.DrawCount;
            instances += replay.InstanceCount;
            triangles += replay.TriangleCount;
            game[round] = TimeFrames(() => window.RunFrame());
            for (var m = 0; m < modes.Length; m++)
            {
                var mode = modes[m];
                replays[m][round] = TimeFrames(() => replay.DrawFrame(mode));
            }
        }

        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c, $"window {size}: replay of the game's frame, {draws / ReplayRounds} instanced draws, {instances / ReplayRounds} instances, {triangles / ReplayRounds} triangles; game {Median(game):0.00} ms a frame"));
        for (var m = 0; m < modes.Length; m++)
        {
            var ratios = new double[ReplayRounds];
            for (var round = 0; round < ReplayRounds; round++)
                ratios[round] = game[round] / replays[m][round];
            Console.WriteLine(string.Create(c, $"window {size}: replay {modes[m]} {Median(replays[m]):0.00} ms a frame, game / replay {Median(ratios):0.00}"));
        }
    }

    // Turns of frames with the see-through shapes grouped and merged, and with only neighbours of one
    // mesh going together, in the same window.
    private static void CompareGrouping(GameWindow window, string size)
    {
        var runs = window.Scene.SeeThrough;
        var grouped = new double[ReplayRounds];
        var neighbours = new double[ReplayRounds];
        var ratios = new double[ReplayRounds];
        int groupedCalls = 0, neighbourCalls = 0;
        for (var round = 0; round < ReplayRounds; round++)
        {
            runs.Groups = true;
            grouped[round] = TimeFrames(() => window.RunFrame());
            groupedCalls += window.Stats.DrawCalls;
            runs.Groups = false;
            neighbours[round] = TimeFrames(() => window.RunFrame());
            neighbourCalls += window.Stats.DrawCalls;
            ratios[round] = grouped[round] / neighbours[round];
        }

        runs.Groups = true;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"window {size}: see-through grouped {Median(grouped):0.00} ms a frame in {groupedCalls / ReplayRounds} draw calls, neighbours only {Median(neighbours):0.00} ms in {neighbourCalls / ReplayRounds}; grouped / neighbours {Median(ratios):0.000}"));
    }

    private static double TimeFrames(Action frame)
    {
        // The first frame of a turn still pays for the other side's last one.
        frame();
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < FramesPerTurn; i++)
            frame();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds / FramesPerTurn;
    }

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    // The floor any window can reach here: the same size, cleared and shown as fast as it goes.
    private static (double Fps, double CpuMilliseconds)? EmptyWindowFramesPerSecond(int width, int height)
    {
        if (DisplayCheck.Problem() is not null)
            return null;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "Empty");
        if (!Raylib.IsWindowReady())
            return null;
        for (var i = 0; i < WarmUpFrames; i++)
            ClearFrame();
        long frames = 0;
        var cpuBefore = ProcessorTime();
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < MeasuredTime)
        {
            ClearFrame();
            frames++;
        }

        var fps = frames / clock.Elapsed.TotalSeconds;
        var cpu = (ProcessorTime() - cpuBefore).TotalMilliseconds / frames;
        Raylib.CloseWindow();
        return (fps, cpu);
    }

    private static TimeSpan ProcessorTime()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }

    private static void ClearFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.EndDrawing();
    }
}
