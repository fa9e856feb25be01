using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Bloomyard.Engine.Navigation;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Bench;

/// <summary>
/// How a crowd of customers scales: 10 to 160 path agents with the customers' trigger feet, walking between
/// points of a shop whose floor grows with them (a 6 by 6 unit patch per ten customers), so the crowd keeps
/// its density; each pass over a trigger calls an area handler as the stands' seats do. A crowd that scales
/// linearly costs the same per customer at every size. Then the game's own customers in the people scene,
/// 10 to 160 of them shopping, queueing and paying, each size in a process of its own.
/// </summary>
public static class CrowdBench
{
    private const int Seed = 8080;
    private const int WarmUpFrames = 300;
    private const int MeasuredFrames = 300;
    private const float PatchPerTen = 6f;

    /// <summary>Measures each crowd size and prints the median frame and its cost per customer.</summary>
    public static void Run(string[] args)
    {
        var c = CultureInfo.InvariantCulture;
        if (args.Length == 2 && args[0] == "shop")
        {
            Shop(int.Parse(args[1], c));
            return;
        }

        Console.WriteLine("crowd bench: customers with trigger feet walking among each other, at the same density at every size");
        foreach (var customers in new[] { 10, 20, 40, 80, 160, 320 })
        {
            var (median, overlaps, calls) = Measure(customers);
            Console.WriteLine(string.Create(c, $"  {customers,4} customers  median {median:0.000} ms, {median * 1000.0 / customers:0.00} us per customer, {overlaps} overlaps now, {calls / (double)MeasuredFrames:0.#} area calls a frame"));
        }

        Console.WriteLine("  the people scene's customers:");
        foreach (var customers in new[] { 10, 20, 40, 80, 160 })
            Program.RunAlone("crowd", ["shop", customers.ToString(c)]);
    }

    // The people scene with a given number of customers, warmed up for a minute of game time.
    private static void Shop(int customers)
    {
        var world = new World(Seed, dataDirectory: null);
        world.SetScenes(ShopPeopleScene.Create(customers));
        world.LoadScene(0);
        var profile = new FrameProfile();
        world.Profile = profile;
        var warmUp = Stopwatch.StartNew();
        for (var i = 0; i < 60 * 60 || warmUp.Elapsed < TimeSpan.FromSeconds(1); i++)
            world.Step(1f / 60f);
        var times = new double[MeasuredFrames];
        var phases = new double[Enum.GetValues<FramePhase>().Length];
        for (var i = 0; i < MeasuredFrames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            world.Step(1f / 60f);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            for (var p = 0; p < phases.Length; p++)
                phases[p] += profile.Milliseconds((FramePhase)p);
        }

        Array.Sort(times);
        var c = CultureInfo.InvariantCulture;
        var spent = "";
        for (var p = 0; p < phases.Length; p++)
        {
            if (phases[p] / MeasuredFrames >= 0.005)
                spent += string.Create(c, $", {(FramePhase)p} {phases[p] / MeasuredFrames:0.000}");
        }

        Console.WriteLine(string.Create(c, $"  {customers,4} customers  median {times[MeasuredFrames / 2]:0.000} ms, {times[MeasuredFrames / 2] * 1000.0 / customers:0.00} us per customer; {CustomerSpawner.Instance!.CustomerAIs.Count} in the shop, {world.Physics.OverlapCount} overlaps; mean ms{spent}"));
    }

    private static (double Median, int Overlaps, long Calls) Measure(int customers)
    {
        var world = new World(Seed);
        var half = MathF.Sqrt(customers / 10f) * PatchPerTen * 0.5f;
        var floor = world.CreateObject("Floor");
        floor.Layer = Layers.Ground;
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(half * 2f + 2f, 1f, half * 2f + 2f));
        var counter = new CallCounter();
        for (var i = 0; i < customers; i++)
        {
            var customer = world.CreateObject("Customer " + i);
            customer.Transform.Position = RandomPoint(world, half);
            customer.AddComponent<SphereCollider>(s =>
            {
                s.IsTrigger = true;
                s.Radius = 0.25f;
                s.Center = new Vector3(0f, 0.3f, 0f);
            });
            customer.AddComponent<PathAgent>(a => a.Radius = 0.25f);
            customer.AddComponent<Shopper>(s =>
            {
                s.Half = half;
                s.Counter = counter;
            });
        }

        for (var i = 0; i < WarmUpFrames; i++)
            world.Step(1f / 60f);
        counter.Calls = 0;
        var times = new double[MeasuredFrames];
        for (var i = 0; i < MeasuredFrames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            world.Step(1f / 60f);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        Array.Sort(times);
        return (times[MeasuredFrames / 2], world.Physics.OverlapCount, counter.Calls);
    }

    private static Vector3 RandomPoint(World world, float half) =>
        new(world.Random.Range(-half, half), 0f, world.Random.Range(-half, half));

    private sealed class CallCounter
    {
        public long Calls;
    }

    /// <summary>Walks to a new point of the floor on arrival, and counts the overlaps it meets.</summary>
    private sealed class Shopper : Component
    {
        private PathAgent agent = null!;

        public float Half { get; set; }

        public CallCounter Counter { get; set; } = null!;

        protected override void OnBegin()
        {
            agent = GetComponent<PathAgent>()!;
            agent.Destination = RandomPoint(World, Half);
        }

        protected override void OnFrame()
        {
            if (agent.HasPath && agent.RemainingDistance < 0.1f)
                agent.Destination = RandomPoint(World, Half);
        }

        protected override void OnAreaEnter(Collider other) => Counter.Calls++;

        protected override void OnAreaExit(Collider other) => Counter.Calls++;
    }
}
