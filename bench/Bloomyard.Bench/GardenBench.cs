using System.Diagnostics;
using System.Numerics;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Bench;

/// <summary>
/// Frame cost and allocation of the garden: two grown fields of 285 plants and tufts each, the garden
/// machine, and the cutting machine driven in lanes across a whole field at driving speed, cutting
/// everything and throwing fragments. The first field warms up the runtime; the second is measured.
/// </summary>
public static class GardenBench
{
    private const int Seed = 20261;
    private const float DriveSpeed = 4f;
    private const float FrameTime = 1f / 60f;
    private const int IdleFrames = 600;

    private static readonly Vector3 RedField = new(0f, 0f, 0f);
    private static readonly Vector3 BlueField = new(12f, 0f, 0f);

    /// <summary>Builds the garden, warms up on one field, then prints the figures of crossing the other.</summary>
    public static void Run(string[] args)
    {
        var world = new World(Seed);
        var red = GardenLooks.Field(world, "Red Field", RedField, ItemType.FlowerRed);
        var blue = GardenLooks.Field(world, "Blue Field", BlueField, ItemType.FlowerBlue);
        GardenLooks.Machine(world, new Vector3(6f, 0f, 7f), Quaternion.Identity);
        var cutter = world.Instantiate(GardenLooks.CuttingMachine, new Vector3(0f, 0f, -20f), Quaternion.Identity);
        world.Step(FrameTime);

        var idle = new double[IdleFrames];
        var idleBytes = Measure(world, idle, IdleFrames, () => { });
        Cross(world, cutter.Transform, BlueField, out _, out _);
        // Let the warm-up field grow back first, so the crossing below measures cutting alone.
        while (blue.destroyedItems > 0 || blue.IsRegrowing)
            world.Step(FrameTime);
        var lanes = Cross(world, cutter.Transform, RedField, out var cutting, out var cuttingBytes);
        var cutsMeasured = red.destroyedItems;
        var regrowth = Regrow(world, red, out var regrowthBytes, out var regrowthFrames);

        Array.Sort(idle);
        Array.Sort(cutting);
        Console.WriteLine($"garden bench: 2 fields of {red.points.Length} positions, the knife crossing one in {lanes} lanes at {DriveSpeed} units/s");
        Console.WriteLine($"  grown, idle   median {idle[IdleFrames / 2]:0.000} ms, {idleBytes / (double)IdleFrames:0.#} bytes per frame (goal 0)");
        Console.WriteLine($"  cutting       median {cutting[cutting.Length / 2]:0.000} ms, 95th {cutting[cutting.Length * 95 / 100]:0.000} ms, worst {cutting[^1]:0.000} ms over {cutting.Length} frames");
        Console.WriteLine($"  cutting       {cuttingBytes / (double)cutting.Length:0} bytes per frame, {cuttingBytes / (double)(red.points.Length):0} bytes per plant or tuft cut");
        Console.WriteLine($"  regrowth      worst frame {regrowth:0.000} ms, {regrowthBytes / 1024.0:0} KiB in all over the {regrowthFrames} frames the cleared field grows again in");
        Console.WriteLine($"  plants of the field's colour cut {cutsMeasured} of {red.totalItems}; standing now red {Standing(red)}, blue {Standing(blue)}");
    }

    // Drives the cutter in lanes along z across a field, one knife width apart, timing every frame.
    private static int Cross(World world, Transform cutter, Vector3 field, out double[] times, out long bytes)
    {
        var halfWidth = GardenDesign.FieldColumns * GardenDesign.PointSpacing * 0.5f;
        var halfDepth = GardenDesign.FieldRows * GardenDesign.PointSpacing * 0.5f + 1.5f;
        var lane = GardenDesign.KnifeSize.X * 0.9f;
        var lanes = (int)MathF.Ceiling(halfWidth * 2f / lane);
        var step = DriveSpeed * FrameTime;
        var framesPerLane = (int)MathF.Ceiling(halfDepth * 2f / step);
        times = new double[lanes * framesPerLane];
        var frame = 0;
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var l = 0; l < lanes; l++)
        {
            var x = field.X - halfWidth + lane * (l + 0.5f);
            var forward = l % 2 == 0;
            cutter.Rotation = Engine.Mathematics.Rotation.Euler(0f, forward ? 0f : 180f, 0f);
            for (var f = 0; f < framesPerLane; f++)
            {
                var z = forward ? -halfDepth + f * step : halfDepth - f * step;
                cutter.Position = new Vector3(x, 0f, field.Z + z);
                var start = Stopwatch.GetTimestamp();
                world.Step(FrameTime);
                times[frame++] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
        }

        bytes = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        cutter.Position = new Vector3(0f, 0f, -20f);
        return lanes;
    }

    // Steps until the cleared field has grown again; gives the worst frame of the regrowth, what all its
    // frames allocated, and how many frames it took.
    private static double Regrow(World world, Garden garden, out long bytes, out int frames)
    {
        var worst = 0.0;
        bytes = 0;
        frames = 0;
        while (true)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            world.Step(FrameTime);
            var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // The regrowth starts in the frame the count of cuts goes back to zero.
            if (garden.destroyedItems > 0)
                continue;
            worst = Math.Max(worst, elapsed);
            bytes += allocated;
            frames++;
            if (!garden.IsRegrowing)
                return worst;
        }
    }

    private static long Measure(World world, double[] times, int frames, Action beforeFrame)
    {
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            beforeFrame();
            var start = Stopwatch.GetTimestamp();
            world.Step(FrameTime);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        return GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
    }

    private static int Standing(Garden garden)
    {
        var count = 0;
        foreach (var point in garden.points)
        {
            for (var i = 0; i < point.ChildCount; i++)
            {
                if (point.GetChild(i).GameObject.GetComponent<GardenItem>() is not null)
                    count++;
            }
        }

        return count;
    }
}
