/*
 * Puts several path agents into tight spots and requires that no one stays stuck. Each test builds
 * a floor and obstacles in a headless world, spawns agents through Agent, gives them destinations
 * and hands them to AssertAllArrive, which steps the world until all of them are close enough or
 * the time runs out. The layouts are measured against an agent 0.5 wide.
 */
using System.Numerics;
using Bloomyard.Engine.Navigation;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Scene;
using Bloomyard.Testing;
using static Bloomyard.Engine.Tests.Physics.TestShapes;

namespace Bloomyard.Engine.Tests.Navigation;

/// <summary>Agents in each other's way still all get where they were sent (within the 0.3 the game calls arrived).</summary>
public sealed class CrowdTests
{
    private const float Arrived = 0.3f;

    /// <summary>
    /// At 0.45 and at 0.32 (0.3 by 0.1) the two capsules overlap from the start; at 0.6 they are
    /// just clear. Each distance exceeds 0.3, otherwise the agents would count as arrived before
    /// moving.
    /// </summary>
    [Theory]
    [InlineData(0.45f, 0f)]
    [InlineData(0.3f, 0.1f)]
    [InlineData(0.6f, 0f)]
    public void Two_agents_each_near_the_others_destination_swap_places(float apart, float sideways)
    {
        using var h = new HeadlessWorld();
        Floor(h.World, 20f);
        var a = Agent(h.World, Vector3.Zero);
        var b = Agent(h.World, new Vector3(apart, 0f, sideways));
        a.Destination = new Vector3(apart, 0f, sideways);
        b.Destination = Vector3.Zero;

        AssertAllArrive(h, [a, b], 6f);
    }

    // A corridor turning into the passage along a row of stands: one walks up the corridor to a stand
    // while the other comes along the passage and turns down, and they meet in the turn, each pushed
    // past the corner of its own way.
    [Theory]
    [InlineData(-1f, 3.5f)]
    [InlineData(-0.8f, 3.25f)]
    [InlineData(-0.6f, 3.5f)]
    [InlineData(-0.5f, 3f)]
    [InlineData(-0.4f, 3.25f)]
    public void Two_agents_meeting_where_a_corridor_turns_into_a_passage_both_get_through(float downStartX, float upStartZ)
    {
        using var h = new HeadlessWorld();
        Floor(h.World, 30f);
        // The blocks leave a corridor from x -5.15 to -2.85, and the counter leaves a passage from
        // z 4.65 to 5.55. That passage is 0.9 wide, too narrow for two agents of 0.5 side by side,
        // so one has to give way.
        Box(h.World, "West block", new Vector3(-9.15f, 0.5f, 0.65f), new Vector3(8f, 1f, 8f));
        Box(h.World, "East block", new Vector3(1.15f, 0.5f, 0.65f), new Vector3(8f, 1f, 8f));
        Box(h.World, "Counter", new Vector3(-3f, 0.5f, 7.55f), new Vector3(20f, 1f, 4f));
        var up = Agent(h.World, new Vector3(-4.8f, 0f, upStartZ));
        var down = Agent(h.World, new Vector3(downStartX, 0f, 5.1f));
        up.Speed = down.Speed = 3f;
        up.Destination = new Vector3(-2f, 0f, 5.15f);
        down.Destination = new Vector3(-4.8f, 0f, 1.55f);

        AssertAllArrive(h, [up, down], 10f);
    }

    [Fact]
    public void Three_customers_take_three_seats_at_one_stand_from_anywhere()
    {
        // Many seeds stand in for "anywhere": each one gives other starting points, and the
        // failure message names the seed so that the case can be replayed.
        for (var seed = 1; seed <= 60; seed++)
        {
            using var h = new HeadlessWorld(seed);
            Floor(h.World, 20f);
            Box(h.World, "Stand", new Vector3(0f, 0.5f, 1f), new Vector3(3f, 1f, 1f));
            var agents = new List<PathAgent>();
            for (var i = 0; i < 3; i++)
            {
                var start = new Vector3(h.World.Random.Range(-4f, 4f), 0f, h.World.Random.Range(-5f, -1f));
                var agent = Agent(h.World, start);
                // Seats are 0.6 apart, leaving 0.1 between neighbours. They lie 0.2 in front of
                // the stand, less than the capsule radius of 0.25, so an agent clear of the stand
                // ends slightly short of its seat, within the tolerance.
                agent.Destination = new Vector3(-0.6f + i * 0.6f, 0f, 0.3f);
                agents.Add(agent);
            }

            AssertAllArrive(h, agents, 12f, $"seed {seed}");
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Twenty_agents_in_a_two_unit_corridor_all_get_through(bool headOn)
    {
        using var h = new HeadlessWorld();
        Floor(h.World, 40f);
        Box(h.World, "North wall", new Vector3(0f, 1f, 1.5f), new Vector3(30f, 2f, 1f));
        Box(h.World, "South wall", new Vector3(0f, 1f, -1.5f), new Vector3(30f, 2f, 1f));
        var agents = new List<PathAgent>();
        for (var i = 0; i < 20; i++)
        {
            // Head on, even agents start left and odd ones right; otherwise all start left, two to
            // a row.
            var fromLeft = !headOn || i % 2 == 0;
            var row = i / 2;
            var lane = (i % 2 == 0 ? -0.4f : 0.4f);
            var start = new Vector3((fromLeft ? -12f : 12f) + (fromLeft ? -row : row) * 0.7f, 0f, lane);
            var agent = Agent(h.World, start);
            // Each agent also has to change lanes. Head on, agent 3 is in row 1 and goes from
            // (12.7, 0.4) to (-10.6, -0.4). The front row gets the nearest destination, so later
            // rows must pass those who have already stopped.
            agent.Destination = new Vector3((fromLeft ? 10f : -10f) + (fromLeft ? row : -row) * 0.6f, 0f, -lane);
            agents.Add(agent);
        }

        AssertAllArrive(h, agents, 40f);
    }

    [Fact]
    public void Twenty_customers_reach_their_queue_seats()
    {
        using var h = new HeadlessWorld(7);
        Floor(h.World, 40f);
        Box(h.World, "Desk", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 1f));
        var agents = new List<PathAgent>();
        for (var i = 0; i < 20; i++)
        {
            var start = new Vector3(h.World.Random.Range(-8f, 8f), 0f, h.World.Random.Range(-16f, -8f));
            var agent = Agent(h.World, start);
            // The queue runs from z -0.8 back to -12.2 and so reaches into the starting area,
            // where agents bound for the front must get past others already in their places.
            agent.Destination = new Vector3(0f, 0f, -0.8f - i * 0.6f);
            agents.Add(agent);
        }

        AssertAllArrive(h, agents, 40f);
    }

    private static void AssertAllArrive(HeadlessWorld h, IReadOnlyList<PathAgent> agents, float seconds, string what = "")
    {
        // All agents must be within reach at the same moment; one that arrived and was pushed away
        // again counts as missing.
        var all = h.StepUntil(() => agents.All(a => Flat(a.Transform.Position, a.Destination) < Arrived), seconds);
        if (all)
            return;
        var stuck = agents.Where(a => Flat(a.Transform.Position, a.Destination) >= Arrived)
            .Select(a => $"{a.Transform.Position} for {a.Destination}");
        Assert.Fail($"{what} not arrived: {string.Join("; ", stuck)}");
    }

    /// <summary>
    /// Height is ignored, so the resting height of an agent does not affect arrival.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    private static PathAgent Agent(World world, Vector3 position)
    {
        var go = world.CreateObject("Agent");
        go.Transform.Position = position;
        // The spacings and gaps in the tests above are chosen around this radius.
        go.AddComponent<CapsuleCollider>(c => c.Radius = 0.25f);
        return go.AddComponent<PathAgent>();
    }
}
