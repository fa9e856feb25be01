using System.Diagnostics;
using Bloomyard.Engine.Navigation;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Bench;

/// <summary>
/// Frame cost and allocation of a shop with 20 customers walking, shopping at four stands, queueing at
/// the desk, paying and leaving, with the stands restocked and the desk served as in play.
/// </summary>
public static class ShopBench
{
    private const int Customers = 20;
    private const int WarmUpFrames = 60 * 60;
    private const int MeasuredFrames = 60 * 30;

    // Long enough for the runtime to swap in its optimised code, so the figures are those of a game in play.
    private static readonly TimeSpan WarmUpTime = TimeSpan.FromSeconds(2);

    /// <summary>Builds the scene, lets the shop fill up, then prints the median frame cost and the bytes allocated per frame.</summary>
    public static void Run(string[] args)
    {
        var world = new World(11, dataDirectory: null);
        world.SetScenes(ShopPeopleScene.Create(Customers));
        world.LoadScene(0);
        var warmUp = Stopwatch.StartNew();
        for (var i = 0; i < WarmUpFrames || warmUp.Elapsed < WarmUpTime; i++)
            world.Step(1f / 60f);

        var paidBefore = Cashier.HistoryCustomersCount;
        var times = new double[MeasuredFrames];
        var bytes = new long[MeasuredFrames];
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            var frameBytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            world.Step(1f / 60f);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - frameBytes;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        var quietFrames = 0;
        foreach (var b in bytes)
        {
            if (b == 0)
                quietFrames++;
        }

        var paid = Cashier.HistoryCustomersCount - paidBefore;
        Array.Sort(times);
        var plans = 0;
        foreach (var agent in world.FindObjectsOfType<PathAgent>())
            plans += agent.PlanCount;
        Console.WriteLine($"shop bench: {Customers} customers walking, shopping and queueing at 4 stands and one desk");
        Console.WriteLine($"  median frame  {times[MeasuredFrames / 2]:0.000} ms");
        Console.WriteLine($"  95th frame    {times[MeasuredFrames * 95 / 100]:0.000} ms");
        Console.WriteLine($"  allocated     {allocated / (double)MeasuredFrames:0.#} bytes per frame on average; {quietFrames} of {MeasuredFrames} frames allocate nothing");
        Console.WriteLine("                (the rest: customers arriving and leaving, picks writing their bubble counts, restocked items)");
        Console.WriteLine($"  in the shop   {CustomerSpawner.Instance!.CustomerAIs.Count}, paid while measured {paid}, paths planned by those present {plans}");
    }
}
