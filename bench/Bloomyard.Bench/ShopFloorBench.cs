/*
 * Times two things in one run: stepping a scene whose machines are kept supplied, then asking the
 * map for stands. The world is built, stepped 120 times to settle and measured over 600 frames;
 * the 40 stands are added only after that, so they do not weigh on the frame figures. Time comes
 * from the stopwatch and allocation from the calling thread's counter, so bytes allocated by other
 * threads are not counted.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Bench;

/// <summary>
/// Frame cost and allocation of the shop floor scene with its machines kept busy, and the cost of the
/// map's stand queries over 40 stands, the way customers and gardeners ask them.
/// </summary>
public static class ShopFloorBench
{
    private const int MeasuredFrames = 600;
    private const int Queries = 100_000;

    /// <summary>Runs both measurements and prints them.</summary>
    public static void Run(string[] args)
    {
        var world = new World(7);
        world.SetScenes(ShopFloorScene.Scene);
        world.LoadScene(0);
        for (var i = 0; i < 120; i++)
            world.Step(1f / 60f);
        var machines = world.FindObjectsOfType<Machine>();

        // Allocated before the counter is read, so the array itself is not charged to the frames.
        var times = new double[MeasuredFrames];
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            // Keep every machine supplied, as a steady stream of gardeners would.
            for (var m = 0; m < machines.Count; m++)
            {
                // Topping up happens before the timestamp, so it stays out of the frame times, yet
                // inside the allocation total.
                if (machines[m].Items < machines[m].neededItems)
                    machines[m].Items += machines[m].neededItems;
            }

            var start = Stopwatch.GetTimestamp();
            world.Step(1f / 60f);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Array.Sort(times);

        var map = Map.Instance!;
        // Twenty red and twenty blue stands, three units apart along x, so both item types asked
        // for below have stands to look through.
        for (var i = 0; i < 40; i++)
            world.Instantiate(i % 2 == 0 ? StationLooks.RedStand : StationLooks.BlueStand, new Vector3(i * 3, 0, 20), Quaternion.Identity);
        world.Step(1f / 60f);
        map.HandleOnSpawn(null);
        var queryAllocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var queryStart = Stopwatch.GetTimestamp();
        var found = 0;
        for (var i = 0; i < Queries; i++)
        {
            // Counting the hits uses each result and shows in the printout whether the queries
            // found anything.
            if (map.FindStandWithMostItems(ItemType.FlowerRed) is not null)
                found++;
            if (map.FindStandWithLeastItems(ItemType.FlowerBlue) is not null)
                found++;
        }

        var queryTime = Stopwatch.GetElapsedTime(queryStart).TotalMilliseconds;
        var queryAllocated = GC.GetAllocatedBytesForCurrentThread() - queryAllocatedBefore;

        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c, $"shop floor bench: the shop floor scene, {machines.Count} machines kept busy"));
        Console.WriteLine(string.Create(c, $"  median frame  {times[MeasuredFrames / 2]:0.000} ms (slowest {times[^1]:0.000} ms)"));
        Console.WriteLine(string.Create(c, $"  allocated     {allocated / (double)MeasuredFrames:0.#} bytes per frame"));
        // Each pass asks twice, so 20 ms over 100,000 passes gives 20 * 1,000,000 / 200,000 = 100
        // ns a query.
        Console.WriteLine(string.Create(c, $"  stand query   {queryTime * 1_000_000 / (2.0 * Queries):0} ns over {map.Stands.Count} stands, {queryAllocated} bytes in all ({found} found)"));
    }
}
