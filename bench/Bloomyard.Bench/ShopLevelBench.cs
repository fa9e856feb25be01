using System.Diagnostics;
using Bloomyard.Engine.Scene;
using Tolvane;

namespace Bloomyard.Bench;

/// <summary>
/// Frame cost and allocation of the whole shop level at its busiest: every spot bought (both fields,
/// every stand, bed and machine), every assistant hired, the tutorial done, the customer maximum in
/// the shop, and the autoplay bot keeping the stands stocked as a player would. Only the world's
/// step is measured; the bot writing its input beforehand is not part of a frame of the game.
/// </summary>
public static class ShopLevelBench
{
    private const float Step = 1f / 120f;
    private const int WarmUpFrames = 120 * 90;
    private const int MeasuredFrames = 120 * 30;

    // Long enough for the runtime to swap in its optimised code, so the figures are those of a game in play.
    private static readonly TimeSpan WarmUpTime = TimeSpan.FromSeconds(2);

    /// <summary>Builds the full shop, lets it fill up, then prints the median frame cost and the bytes allocated per frame.</summary>
    public static void Run(string[] args)
    {
        var world = new World(13, dataDirectory: null);
        FullShop(world);
        world.SetScenes(StartScene.Scene);
        world.LoadScene(0);
        var bot = new AutoplayBot(world);
        var warmUp = Stopwatch.StartNew();
        for (var i = 0; i < WarmUpFrames || warmUp.Elapsed < WarmUpTime; i++)
        {
            bot.Feed();
            world.Step(Step);
        }

        var times = new double[MeasuredFrames];
        long allocated = 0;
        var quietFrames = 0;
        for (var i = 0; i < MeasuredFrames; i++)
        {
            bot.Feed();
            var frameBytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            world.Step(Step);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - frameBytes;
            allocated += bytes;
            if (bytes == 0)
                quietFrames++;
        }

        Array.Sort(times);
        var map = Map.Instance!;
        var fields = world.FindObjectsOfType<global::Garden>().Count;
        Console.WriteLine($"shop level bench: the full shop, {map.Stands.Count} stands, {map.GardenFlowers.Length} beds, {fields} fields, all assistants, the bot playing");
        Console.WriteLine($"  median frame  {times[MeasuredFrames / 2]:0.000} ms");
        Console.WriteLine($"  95th frame    {times[MeasuredFrames * 95 / 100]:0.000} ms");
        Console.WriteLine($"  allocated     {allocated / (double)MeasuredFrames:0.#} bytes per frame on average; {quietFrames} of {MeasuredFrames} frames allocate nothing");
        Console.WriteLine($"  customers     {CustomerSpawner.Instance!.CustomerAIs.Count} in the shop (maximum {CustomerSpawner.Instance.maxCustomers}); objects {world.Objects.Count}");
    }

    // What a player who bought everything has saved: every spot, both hires, the whole tutorial.
    internal static void FullShop(World world)
    {
        foreach (var spot in new[]
                 {
                     ShopDesign.RedStandSpot, ShopDesign.RedBedSpot, ShopDesign.BlueFieldSpot, ShopDesign.BlueStandSpot, ShopDesign.BlueBedSpot,
                     ShopDesign.BouquetStandSpot, ShopDesign.BouquetMachineSpot, ShopDesign.PerfumeMachineSpot, ShopDesign.PerfumeStandSpot, ShopDesign.SecondRedStandSpot,
                 })
            world.Preferences.SetInt("Xspot-bought-" + spot.Guid, 1);
        world.Preferences.SetInt("Xhire-assistance-Cashier", 1);
        world.Preferences.SetInt("Xhire-assistance-Gardener", 1);
        for (var task = ShopDesign.TaskMount; task <= ShopDesign.TaskUpgrade; task++)
            world.Preferences.SetInt($"Xgame-tutorial-task-{task}", 1);
        // Enough served customers that lists ask for bouquets and perfume.
        world.Preferences.SetInt("cashier-history-customers-count", 40);
        world.Preferences.SetInt("cashier-history-vip-customers-count", 5);
        world.Preferences.SetInt("cashier-history-perfume-customers-count", 5);
    }
}
