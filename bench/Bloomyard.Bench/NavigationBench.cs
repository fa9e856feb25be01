using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Bloomyard.Engine.Navigation;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Bench;

/// <summary>
/// What planning costs on a shop-sized floor (60 by 60 units, 300 solids): a full rebuild of the walkable
/// grid, 30 agents planning new paths across the floor in one frame, and a station moving every frame;
/// then what the moving station costs as the floor fills with 300 to 2,400 solids.
/// </summary>
public static class NavigationBench
{
    private const int Seed = 4711;
    private const float HalfSize = 30f;
    private const int Agents = 30;
    private const int Rounds = 40;

    /// <summary>Builds the floor and prints the median cost of a rebuild, of 30 plans and of a station moving.</summary>
    public static void Run(string[] args)
    {
        var c = CultureInfo.InvariantCulture;
        // Once untimed, so every size is measured with the runtime's optimised code.
        Measure(2400);
        var (grid, rebuild, plan, move, planned, movePlans) = Measure(300);
        Console.WriteLine(string.Create(c, $"navigation bench: {grid.Width}x{grid.Depth} cells, 300 solids, {Agents} agents"));
        Console.WriteLine(string.Create(c, $"  grid rebuild      median {rebuild:0.000} ms"));
        Console.WriteLine(string.Create(c, $"  {Agents} agents plan  median {plan:0.000} ms (one navigation step, {planned:0.#} plans started in it)"));
        Console.WriteLine(string.Create(c, $"  a station moving  median {move:0.000} ms (one navigation step: the grid around it, {Agents} agents checking their way, {movePlans:0.#} plans)"));
        foreach (var solids in new[] { 600, 1200, 2400 })
        {
            (_, rebuild, _, move, _, movePlans) = Measure(solids);
            Console.WriteLine(string.Create(c, $"  {solids,5} solids      station moving median {move:0.000} ms ({movePlans:0.#} plans a step), grid rebuild median {rebuild:0.000} ms"));
        }
    }

    private static (NavGrid Grid, double Rebuild, double Plan, double Move, double Planned, double MovePlans) Measure(int solids)
    {
        var world = new World(Seed);
        var floor = world.CreateObject("Floor");
        floor.Layer = Layers.Ground;
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(HalfSize * 2f, 1f, HalfSize * 2f));
        for (var i = 0; i < solids; i++)
        {
            var solid = world.CreateObject("Solid " + i);
            solid.Transform.Position = RandomPoint(world, 0.5f);
            solid.AddComponent<BoxCollider>(c => c.Size = new Vector3(world.Random.Range(0.3f, 1.5f), 1f, world.Random.Range(0.3f, 1.5f)));
        }

        var agents = new List<PathAgent>();
        for (var i = 0; i < Agents; i++)
        {
            var customer = world.CreateObject("Customer " + i);
            customer.Transform.Position = RandomPoint(world, 0f);
            agents.Add(customer.AddComponent<PathAgent>());
        }

        world.Step(1f / 60f);
        var grid = world.Navigation.Grid;
        var rebuilds = new double[Rounds];
        for (var i = 0; i < Rounds; i++)
        {
            var start = Stopwatch.GetTimestamp();
            grid.Rebuild();
            rebuilds[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        // New destinations for all at once; the step measured is the one they are given in.
        var plans = new double[Rounds];
        var planned = 0;
        for (var round = 0; round < Rounds; round++)
        {
            foreach (var agent in agents)
                agent.Destination = RandomPoint(world, 0f);
            var before = PlanCount(agents);
            var start = Stopwatch.GetTimestamp();
            world.Navigation.Step(1f / 60f);
            plans[round] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            planned += PlanCount(agents) - before;
            // The rest of the plans, so the next round starts with none waiting.
            for (var i = 0; i < Agents; i++)
                world.Navigation.Step(1f / 60f);
        }

        // A station sliding along: each frame the grid works out only the cells around it again.
        var station = world.Find("Solid 0")!.Transform;
        var moves = new double[Rounds];
        var movePlans = 0;
        for (var round = 0; round < Rounds; round++)
        {
            station.Position += new Vector3(0.05f, 0f, 0f);
            world.Physics.Step(1f / 60f);
            var start = Stopwatch.GetTimestamp();
            world.Navigation.Step(1f / 60f);
            moves[round] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            movePlans += world.Navigation.PlansLastStep;
        }

        Array.Sort(rebuilds);
        Array.Sort(plans);
        Array.Sort(moves);
        return (grid, rebuilds[Rounds / 2], plans[Rounds / 2], moves[Rounds / 2], planned / (double)Rounds, movePlans / (double)Rounds);
    }

    private static int PlanCount(List<PathAgent> agents)
    {
        var sum = 0;
        foreach (var agent in agents)
            sum += agent.PlanCount;
        return sum;
    }

    private static Vector3 RandomPoint(World world, float height) =>
        new(world.Random.Range(-HalfSize + 1f, HalfSize - 1f), height, world.Random.Range(-HalfSize + 1f, HalfSize - 1f));
}
