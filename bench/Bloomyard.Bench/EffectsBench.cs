/*
 * Builds the same effects scene twice, once with the trail objects parked and once with them
 * moving, and prints both results so the difference shows what moving trails cost. Each run gets a
 * world of its own, steps it through a warm-up and then times a fixed number of frames at a step
 * of 1/60 s. The allocation figure covers the thread that steps the world, not other threads.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;
using Tolvane;

namespace Bloomyard.Bench;

/// <summary>
/// Frame cost of a busy shop's effects: 500 billboards, 50 lasers bouncing between two walls, 50
/// ropes, and 20 ground trails behind objects driving round; and what the frames allocate, with the
/// trails laying strips and without.
/// </summary>
public static class EffectsBench
{
    private const int MeasuredFrames = 600;

    /// <summary>Builds the effects, warms up, then prints the median frame and the bytes per frame.</summary>
    public static void Run(string[] args)
    {
        var still = Measure(drive: false);
        var driving = Measure(drive: true);
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine("effects bench: 500 billboards, 50 bouncing lasers, 50 ropes, 20 ground trails");
        Console.WriteLine(string.Create(c, $"  trails still    median frame {still.Median:0.000} ms, allocated {still.Bytes:0.#} bytes per frame"));
        Console.WriteLine(string.Create(c, $"  trails driving  median frame {driving.Median:0.000} ms, allocated {driving.Bytes:0.#} bytes per frame"));
    }

    /// <summary>
    /// Returns the median frame in milliseconds and the mean bytes a frame; `drive` decides only
    /// whether the machines are moved before each step.
    /// </summary>
    private static (double Median, double Bytes) Measure(bool drive)
    {
        var world = new World(7);
        var camera = world.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0f, 20f, -20f);
        camera.AddComponent<Camera>();
        var ground = world.CreateObject("Ground");
        ground.Layer = Layers.Ground;
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(200f, 1f, 200f));
        // The walls stand at z 20 and 24 and are 0.2 thick, so their inner faces leave a gap of
        // 3.8 units around the lasers at z 22.
        for (var side = 0; side < 2; side++)
        {
            var wall = world.CreateObject("Wall");
            wall.Tag = LiserProjector.EdgesTag;
            wall.Transform.Position = new Vector3(0f, 1f, side == 0 ? 20f : 24f);
            wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(200f, 2f, 0.2f));
        }

        // Rows of 25, 2 units apart: bubble 26 has column 1 and row 1, so it sits at x -23, z -18.
        for (var i = 0; i < 500; i++)
            world.CreateObject("Bubble").AddComponent<LookAtCamera>().Transform.Position = new Vector3(i % 25 * 2f - 25f, 2f, i / 25 * 2f - 20f);
        for (var i = 0; i < 50; i++)
        {
            var laser = world.CreateObject("Laser");
            laser.Transform.Position = new Vector3(i * 2f - 50f, 1f, 22f);
            // The slant in x makes a beam move along the walls as it crosses; straight along z it
            // would bounce back over its own line.
            laser.Transform.Rotation = Rotation.LookRotation(Vector3.Normalize(new Vector3(0.3f, 0f, 1f)));
            var line = laser.AddComponent<LineRenderer>();
            laser.AddComponent<LiserProjector>(l =>
            {
                l.lineRenderer = line;
                l.reflections = 5;
            });

            var a = world.CreateObject("Post").Transform;
            var b = world.CreateObject("Post").Transform;
            a.Position = new Vector3(i, 0f, -30f);
            b.Position = new Vector3(i, 0f, -34f);
            var rope = world.CreateObject("Rope");
            var ropeLine = rope.AddComponent<LineRenderer>();
            rope.AddComponent<LineConnector>(r =>
            {
                r.lineRenderer = ropeLine;
                r.point1 = a;
                r.point2 = b;
                r.widthUnit = 0.5f;
            });
        }

        var movers = new Transform[20];
        for (var i = 0; i < movers.Length; i++)
        {
            var machine = world.CreateObject("Machine");
            machine.AddComponent<TrailRendererPro>(t => t.material = new Material("Track"));
            movers[i] = machine.Transform;
        }

        // Runs on from the warm-up into the measured frames, so the machines don't jump back when
        // timing starts.
        var frame = 0;
        void Step()
        {
            frame++;
            if (drive)
            {
                // Each machine keeps its own lane, 4 units from the next, and gains 0.05 in z a
                // frame, 3 units a game second; past 60 it wraps to the start, after about 1200
                // frames.
                for (var i = 0; i < movers.Length; i++)
                    movers[i].Position = new Vector3(i * 4f - 40f, 0f, frame * 0.05f % 60f);
            }

            world.Step(1f / 60f);
        }

        var warmUp = Stopwatch.StartNew();
        // Both limits must be met: at least 600 frames and at least one second of real time,
        // however fast the frames run.
        for (var i = 0; i < 600 || warmUp.Elapsed < TimeSpan.FromSeconds(1); i++)
            Step();
        var times = new double[MeasuredFrames];
        // Read after `times` is created, so that array isn't counted as the frames' garbage.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            Step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)MeasuredFrames;
        // With 600 sorted times, index 300 is the upper of the two middle values.
        Array.Sort(times);
        return (times[MeasuredFrames / 2], bytes);
    }
}
