using System.Diagnostics;
using System.Numerics;
using Bloomyard.Engine.Navigation;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Bench;

/// <summary>
/// Frame cost and allocation of the physics and navigation in a busy shop floor: 600 trigger areas, 300
/// solid colliders, 20 movers (character movers walking about and bodies tumbling on the floor) and 12 path
/// agents walking between random points.
/// </summary>
public static class PhysicsBench
{
    private const int Seed = 20260;
    private const float HalfSize = 30f;
    private const int WarmUpFrames = 600;

    // Long enough for the runtime to swap in its optimised code, so the figures are those of a game in play.
    private static readonly TimeSpan WarmUpTime = TimeSpan.FromSeconds(2);
    private const int MeasuredFrames = 600;

    /// <summary>Builds the scene, warms it up, then prints the median frame cost and the bytes allocated per frame.</summary>
    public static void Run(string[] args)
    {
        var world = new World(Seed);
        Build(world);
        var warmUp = Stopwatch.StartNew();
        for (var i = 0; i < WarmUpFrames || warmUp.Elapsed < WarmUpTime; i++)
            world.Step(1f / 60f);

        var times = new double[MeasuredFrames];
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            world.Step(1f / 60f);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Array.Sort(times);
        var plans = 0;
        foreach (var agent in world.FindObjectsOfType<PathAgent>())
            plans += agent.PlanCount;
        Console.WriteLine("physics bench: 600 trigger areas, 300 solid colliders, 20 movers, 12 path agents");
        Console.WriteLine($"  median frame  {times[MeasuredFrames / 2]:0.000} ms (goal < 0.2 ms)");
        Console.WriteLine($"  95th frame    {times[MeasuredFrames * 95 / 100]:0.000} ms");
        Console.WriteLine($"  allocated     {allocated / (double)MeasuredFrames:0.#} bytes per frame (goal 0)");
        Console.WriteLine($"  overlaps now  {world.Physics.OverlapCount}, paths planned {plans}, grid version {world.Navigation.Grid.Version}");
    }

    private static void Build(World world)
    {
        var random = world.Random;
        var floor = world.CreateObject("Floor");
        floor.Layer = Layers.Ground;
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(HalfSize * 2f, 1f, HalfSize * 2f));
        for (var i = 0; i < 600; i++)
        {
            var area = world.CreateObject("Area " + i);
            area.Transform.Position = RandomPoint(world, 0.5f);
            area.AddComponent<BoxCollider>(c =>
            {
                c.IsTrigger = true;
                c.Size = new Vector3(random.Range(0.5f, 2.5f), 1f, random.Range(0.5f, 2.5f));
            });
        }

        for (var i = 0; i < 300; i++)
        {
            var solid = world.CreateObject("Solid " + i);
            solid.Transform.Position = RandomPoint(world, 0.5f);
            solid.Transform.Rotation = Engine.Mathematics.Rotation.Euler(0f, random.Range(0f, 90f), 0f);
            if (i % 3 == 0)
                solid.AddComponent<SphereCollider>(c => c.Radius = random.Range(0.2f, 0.5f));
            else
                solid.AddComponent<BoxCollider>(c => c.Size = new Vector3(random.Range(0.3f, 1f), 1f, random.Range(0.3f, 1f)));
        }

        for (var i = 0; i < 10; i++)
        {
            var walker = world.CreateObject("Walker " + i);
            walker.Transform.Position = RandomPoint(world, 0f);
            walker.AddComponent<CharacterMover>();
            walker.AddComponent<BenchWalker>();
        }

        for (var i = 0; i < 10; i++)
        {
            var crate = world.CreateObject("Crate " + i);
            crate.Transform.Position = RandomPoint(world, 3f);
            crate.AddComponent<Rigidbody>();
            crate.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.4f, 0.4f, 0.4f));
            crate.AddComponent<BenchKicker>();
        }

        for (var i = 0; i < 12; i++)
        {
            var customer = world.CreateObject("Customer " + i);
            customer.Transform.Position = RandomPoint(world, 0f);
            customer.AddComponent<CapsuleCollider>(c =>
            {
                c.Radius = 0.25f;
                c.Center = new Vector3(0f, 1f, 0f);
            });
            customer.AddComponent<PathAgent>();
            customer.AddComponent<BenchShopper>();
        }
    }

    private static Vector3 RandomPoint(World world, float height) =>
        new(world.Random.Range(-HalfSize + 1f, HalfSize - 1f), height, world.Random.Range(-HalfSize + 1f, HalfSize - 1f));

    /// <summary>Walks a character mover with gravity, turning to a new random heading every few seconds.</summary>
    private sealed class BenchWalker : Component
    {
        private CharacterMover mover = null!;
        private Vector3 heading;
        private float fall;
        private float untilTurn;

        protected override void OnBegin() => mover = GetComponent<CharacterMover>()!;

        protected override void OnFrame()
        {
            var dt = World.Time.DeltaTime;
            untilTurn -= dt;
            var p = Transform.Position;
            if (untilTurn <= 0f || MathF.Abs(p.X) > HalfSize - 2f || MathF.Abs(p.Z) > HalfSize - 2f)
            {
                var toward = new Vector3(World.Random.Range(-10f, 10f), 0f, World.Random.Range(-10f, 10f)) - new Vector3(p.X, 0f, p.Z);
                heading = Vector3.Normalize(toward);
                untilTurn = World.Random.Range(1f, 4f);
            }

            fall = mover.IsGrounded ? -2f : fall - 9.81f * dt;
            mover.Move((heading * 4f + new Vector3(0f, fall, 0f)) * dt);
        }
    }

    /// <summary>Kicks its body up into the air now and then, so crates keep falling and landing.</summary>
    private sealed class BenchKicker : Component
    {
        private Rigidbody body = null!;
        private float untilKick;

        protected override void OnBegin()
        {
            body = GetComponent<Rigidbody>()!;
            untilKick = World.Random.Range(0.5f, 3f);
        }

        protected override void OnFrame()
        {
            untilKick -= World.Time.DeltaTime;
            if (untilKick > 0f)
                return;
            untilKick = World.Random.Range(2f, 5f);
            body.AddForce(new Vector3(World.Random.Range(-1f, 1f), 4f, World.Random.Range(-1f, 1f)), ForceMode.VelocityChange);
        }
    }

    /// <summary>Sends its agent to a new random point once it has arrived, the way customers move between stands.</summary>
    private sealed class BenchShopper : Component
    {
        private PathAgent agent = null!;

        protected override void OnBegin()
        {
            agent = GetComponent<PathAgent>()!;
            agent.Destination = RandomPoint(World, 0f);
        }

        protected override void OnFrame()
        {
            // Set every frame, as the game's routines do; only a real change of goal plans again.
            if (agent.HasPath && agent.RemainingDistance < 0.05f)
                agent.Destination = RandomPoint(World, 0f);
            else
                agent.Destination = agent.Destination;
        }
    }
}
