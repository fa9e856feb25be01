/*
 * Times world steps over a fixed-seed scene in which each item has been told to move to a slot on
 * its own holder. Run builds the scene, steps it until the items have had time to settle, and
 * notes each transform's version. It then times further steps and compares the versions, so the
 * snapshot must come after the warm-up and before the timed loop.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Bench;

/// <summary>
/// Frame cost of 10,000 items lying still on the ground, spread up to 64 units from the origin, and how
/// many of them still rewrite their transform every frame after they had time to settle.
/// </summary>
public static class ItemsBench
{
    private const int Count = 10_000;
    private const int MeasuredFrames = 300;

    /// <summary>Builds the items, lets them settle, then prints the median frame and the ones still moving.</summary>
    public static void Run(string[] args)
    {
        var world = new World(99);
        var random = world.Random;
        var transforms = new Transform[Count];
        for (var i = 0; i < Count; i++)
        {
            var holder = world.CreateObject("Holder " + i);
            var angle = random.Range(0f, MathF.Tau);
            // Uniform in distance, not in area, so items lie denser near the origin.
            var distance = random.Range(1f, 64f);
            holder.Transform.Position = new Vector3(MathF.Cos(angle) * distance, 0.1f, MathF.Sin(angle) * distance);
            holder.Transform.Rotation = Engine.Mathematics.Rotation.Euler(0f, random.Range(0f, 360f), 0f);
            var slot = holder.CreateChild("Slot", new Vector3(0f, 0.2f, 0f));
            var item = world.CreateObject("Item " + i);
            // Starts about 0.62 units off the slot, so the item is not already there when Move is
            // called.
            item.Transform.Position = slot.Transform.Position + new Vector3(0.3f, 0.5f, -0.2f);
            var component = item.AddComponent<Item>();
            transforms[i] = item.Transform;
            world.Step(0f);
            component.Move(slot.Transform);
        }

        var warmUp = Stopwatch.StartNew();
        // Both limits must be met: at 1 ms a step, 600 steps take only 0.6 s, so it runs on to
        // about 2,000.
        for (var i = 0; i < 600 || warmUp.Elapsed < TimeSpan.FromSeconds(2); i++)
            world.Step(1f / 60f);
        var versions = new int[Count];
        for (var i = 0; i < Count; i++)
            versions[i] = transforms[i].Version;

        var times = new double[MeasuredFrames];
        // Read after the times array exists, so that array is not counted; covers this thread
        // only.
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            world.Step(1f / 60f);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        var moving = 0;
        for (var i = 0; i < Count; i++)
        {
            // Counts an item once, however often its version changed.
            if (transforms[i].Version != versions[i])
                moving++;
        }

        Array.Sort(times);
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c, $"items bench: {Count} items at rest up to 64 units from the origin"));
        // With 300 sorted times this is index 150, the upper of the two middle values.
        Console.WriteLine(string.Create(c, $"  median frame  {times[MeasuredFrames / 2]:0.000} ms"));
        Console.WriteLine(string.Create(c, $"  allocated     {allocated / (double)MeasuredFrames:0.#} bytes per frame"));
        Console.WriteLine(string.Create(c, $"  still moving  {moving} of {Count}"));
    }
}
