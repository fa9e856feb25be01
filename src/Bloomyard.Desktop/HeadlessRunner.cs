using System.Diagnostics;
using Bloomyard.Engine.Logging;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Desktop;

/// <summary>
/// Runs the game without a window or GPU: the world steps at a fixed delta as fast as it goes,
/// for benchmarks and bots. Ctrl+C or SIGTERM ends the run cleanly (quit step, saved preferences).
/// </summary>
public static class HeadlessRunner
{
    /// <summary>The step used until the game sets a target frame rate.</summary>
    public const float DefaultDelta = 1f / 60f;

    /// <summary>
    /// Steps the world for a number of frames (or until it quits, Ctrl+C, SIGTERM or the run's own end), then
    /// quits it and returns the frames run.
    /// </summary>
    /// <param name="world">The world to step.</param>
    /// <param name="frames">Frames to run, or null for no limit.</param>
    /// <param name="log">Where the closing figures go.</param>
    /// <param name="stop">Ctrl+C and SIGTERM.</param>
    /// <param name="beforeStep">Runs before every frame (the autoplay bot writes that frame's input there).</param>
    /// <param name="finished">Asked after every frame: true ends the run there (a report that has all it needs, say).</param>
    /// <param name="progress">Shown on a terminal while the run is long.</param>
    /// <param name="recorder">Keeps every frame's input and step.</param>
    /// <param name="replay">Gives every frame's input and step in place of the fixed step; its end ends the run.</param>
    public static long Run(World world, long? frames, Log log, StopSignals stop, Action? beforeStep = null, Func<bool>? finished = null, HeadlessProgress? progress = null,
        InputRecorder? recorder = null, InputReplay? replay = null)
    {
        var clock = Stopwatch.StartNew();
        long count = 0;
        while (!stop.Requested && !world.QuitRequested && (frames is null || count < frames))
        {
            var delta = DeltaFor(world.Time.TargetFrameRate);
            if (replay is not null)
            {
                if (!replay.Next(world.Input.Next, out delta, out var actions))
                    break;
                InputReplay.Apply(actions, world);
            }

            beforeStep?.Invoke();
            recorder?.Add(world.Input.Next, delta, RecordedActions.None);
            world.Step(delta);
            count++;
            progress?.AfterFrame(world, count);
            if (finished?.Invoke() == true)
                break;
        }

        progress?.Finish();
        world.Quit();
        var seconds = clock.Elapsed.TotalSeconds;
        log.Info($"Ran {count} frames headless in {seconds:0.00} s ({(seconds > 0 ? count / seconds : 0):0} frames per second).");
        return count;
    }

    /// <summary>The fixed step for a target frame rate: one frame of it, or 1/60 s when it runs free.</summary>
    public static float DeltaFor(int targetFrameRate) => targetFrameRate > 0 ? 1f / targetFrameRate : DefaultDelta;
}
