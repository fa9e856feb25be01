/*
 * Checks how path agents plan, walk, wait and replan by running them in a simulated world without
 * a display. A test builds its own HeadlessWorld, lays out a floor and boxes, spawns agents
 * through Agent, sets Destination and then advances time by hand with Frames, Seconds or
 * StepUntil. The asserts read positions and velocities, and also PlanCount and the grid's Version,
 * so a needless extra search fails a test even when the agent arrives. WalkWatching adds a check
 * during the walk that the agent does not cut through an obstacle. The tests share only the two
 * constant end points.
 */
using System.Globalization;
using System.Numerics;
using Bloomyard.Engine.Navigation;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Scene;
using Bloomyard.Testing;
using static Bloomyard.Engine.Tests.Physics.TestShapes;

namespace Bloomyard.Engine.Tests.Navigation;

public sealed class PathAgentTests
{
    /// <summary>
    /// Start and Goal lie 12 apart on the X axis, so a box centred on the origin blocks the
    /// straight line between them.
    /// </summary>
    private static readonly Vector3 Start = new(-6f, 0f, 0f);
    private static readonly Vector3 Goal = new(6f, 0f, 0f);

    [Fact]
    public void An_agent_walks_around_an_obstacle_to_its_goal()
    {
        using var h = new HeadlessWorld();
        Floor(h.World, 20f);
        // The wall covers x -0.5 to 0.5 and z -4 to 4, so the agent has to leave the X axis by
        // more than 4 to get round it.
        var wall = Box(h.World, "Wall", new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 8f));
        var agent = Agent(h.World, Start);

        agent.Destination = Goal;
        var arrived = WalkWatching(h, agent, wall, 12f);

        Assert.True(arrived, $"stuck at {agent.Transform.Position}");
        // One search has to serve the whole detour; a second one would mean the agent replanned
        // although nothing in the world had changed.
        Assert.Equal(1, agent.PlanCount);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(0f, agent.RemainingDistance, 3);
    }

    [Fact]
    public void An_agent_plans_again_when_a_new_obstacle_is_built_in_its_way()
    {
        using var h = new HeadlessWorld();
        Floor(h.World, 20f);
        var agent = Agent(h.World, Start);
        agent.Destination = Goal;
        // The 30 frames let the agent plan and set off across open floor, so the wall that follows
        // cuts a path already in use.
        h.Frames(30);
        Assert.Equal(1, agent.PlanCount);
        // Taken just before the box is built, so the last assert can show that adding one collider
        // raises the grid version by exactly one.
        var version = h.World.Navigation.Grid.Version;

        var wall = Box(h.World, "New Station", new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 8f));
        var arrived = WalkWatching(h, agent, wall, 12f);

        Assert.True(arrived, $"stuck at {agent.Transform.Position}");
        Assert.Equal(2, agent.PlanCount);
        Assert.Equal(version + 1, h.World.Navigation.Grid.Version);
    }

    /// <summary>
    /// The destination is assigned on all 300 frames, so an agent that searched on each assignment
    /// would count 300 plans. Frames 0 to 59 use Goal and the rest use Goal shifted by drift along
    /// Z. Shifts up to 0.099 must keep the first plan, while 0.5 must cause one more search, and
    /// only one although the shifted value is then set 240 times.
    /// </summary>
    [Theory]
    // how far the destination set every frame drifts from the first one, plans expected
    [InlineData(0f, 1)]
    [InlineData(0.05f, 1)]
    [InlineData(0.099f, 1)]
    [InlineData(0.5f, 2)]
    public void Setting_nearly_the_same_destination_every_frame_plans_once(float drift, int plans)
    {
        using var h = new HeadlessWorld();
        Floor(h.World, 20f);
        var agent = Agent(h.World, Start);

        for (var i = 0; i < 300; i++)
        {
            agent.Destination = i < 60 ? Goal : Goal + new Vector3(0f, 0f, drift);
            h.Frames(1);
        }

        // Checked together with the end position below: the plan count alone would also pass if
        // small shifts were simply ignored.
        Assert.Equal(plans, agent.PlanCount);
        // A small change moves the end of the path without a search: the agent still ends where it was sent.
        Assert.True(Vector3.Distance(agent.Transform.Position, Goal + new Vector3(0f, 0f, drift)) < 0.01f, $"ended at {agent.Transform.Position}");
    }

    [Fact]
    public void A_goal_inside_an_obstacle_leads_to_the_nearest_walkable_place()
    {
        using var h = new HeadlessWorld();
        Floor(h.World, 20f);
        // The goal is nearest to the stand's near side, which agents keep 0.25 away from.
        Box(h.World, "Stand", new Vector3(4f, 0.5f, 0f), new Vector3(2f, 1f, 6f));
        var agent = Agent(h.World, Start);

        // The stand covers x 3 to 5, so this goal lies 0.5 inside its near face. With the
        // clearance of 0.25 the agent can come to about x = 2.75, which the range below brackets
        // with room on both sides.
        agent.Destination = new Vector3(3.5f, 0f, 0f);
        h.Seconds(6f);

        var stop = agent.Transform.Position;
        Assert.InRange(stop.X, 2.6f, 3f);
        Assert.InRange(MathF.Abs(stop.Z), 0f, 0.3f);
        // A goal moved to a reachable place still counts as having a path, unlike the case without
        // ground, where HasPath stays false.
        Assert.True(agent.HasPath);
    }

    /// <summary>
    /// At x = 2.9 the seat is 0.1 from the face, so the nearest spot with 0.25 clearance is x =
    /// 2.75, or 0.15 from the seat. At x = 2.99 that gap grows to 0.24, still under the 0.3
    /// allowed. The z values and spawn heights vary so that neither the seat's place along the face
    /// nor a start above or below the floor changes the result.
    /// </summary>
    [Theory]
    // a seat beside the stand's face at x = 3, inside the clearance agents keep from it; spawn height
    [InlineData(2.9f, 0.1f, 0f)]
    [InlineData(2.95f, -0.37f, 1.5f)]
    [InlineData(2.82f, 0.62f, -0.7f)]
    [InlineData(2.99f, 1.13f, 0f)]
    public void A_seat_close_to_a_solid_is_reached_as_near_as_the_clearance_allows_standing_on_the_floor(float x, float z, float spawnHeight)
    {
        using var h = new HeadlessWorld();
        Floor(h.World, 20f);
        Box(h.World, "Stand", new Vector3(4f, 0.5f, 0f), new Vector3(2f, 1f, 6f));
        var agent = Agent(h.World, Start + new Vector3(0f, spawnHeight, 0.3f));
        var seat = new Vector3(x, 0f, z);

        agent.Destination = seat;
        h.Seconds(6f);

        var stop = agent.Transform.Position;
        // Compared exactly, without a tolerance: an agent spawned at 1.5 or -0.7 must end on the
        // floor and not carry its starting height along.
        Assert.Equal(0f, stop.Y);
        Assert.True(Vector3.Distance(stop, seat) < 0.3f, $"stopped at {stop}, {Vector3.Distance(stop, seat)} from the seat");
        // The total distance could hide a sideways error, so the offset along the face has its
        // own, tighter limit.
        Assert.True(MathF.Abs(stop.Z - z) < 0.13f, $"stopped at {stop}");
    }

    [Fact]
    public void Agents_sent_to_one_point_keep_apart_and_agents_meeting_head_on_pass()
    {
        using var h = new HeadlessWorld();
        Floor(h.World, 20f);
        var a = Agent(h.World, Start);
        var b = Agent(h.World, Goal);
        var c = Agent(h.World, new Vector3(0f, 0f, 6f));
        // The agents a and b swap ends along the same line, so they meet head on near the middle.
        // Each must still end within 0.1 of its goal, which shows that giving way does not push
        // them off course for good.
        a.Destination = Goal;
        b.Destination = Start;
        h.Seconds(8f);

        Assert.True(Vector3.Distance(a.Transform.Position, Goal) < 0.1f, $"a at {a.Transform.Position}");
        Assert.True(Vector3.Distance(b.Transform.Position, Start) < 0.1f, $"b at {b.Transform.Position}");

        a.Destination = Vector3.Zero;
        b.Destination = Vector3.Zero;
        c.Destination = Vector3.Zero;
        h.Seconds(8f);
        var agents = new[] { a, b, c };
        foreach (var one in agents)
        {
            // Pairs are compared in both directions, and an agent is skipped against itself
            // because that distance is zero. Two capsules of radius 0.25 touch at 0.5 between
            // centres, so 0.4 allows a slight overlap but not a shared spot.
            foreach (var other in agents)
            {
                if (one != other)
                    Assert.True(Vector3.Distance(one.Transform.Position, other.Transform.Position) > 0.4f, "crowded on one spot");
            }
        }
    }

    /// <summary>
    /// A start is written as "x,z" with spaces between agents, so "-3,0 3,0 0,4" gives three
    /// agents. The cases cover agents coming from opposite sides, in single file and from three
    /// directions.
    /// </summary>
    [Theory]
    // where the agents start, all sent to the origin
    [InlineData("-3,0 3,0")]
    [InlineData("-3,0 -5,0")]
    [InlineData("-3,0 3,0 0,4")]
    public void Agents_sent_to_one_point_settle_where_the_crowd_lets_them_and_take_the_place_once_it_is_free(string starts)
    {
        using var h = new HeadlessWorld();
        Floor(h.World, 20f);
        var agents = starts.Split(' ').Select(s => s.Split(','))
            .Select(xz => Agent(h.World, new Vector3(float.Parse(xz[0], CultureInfo.InvariantCulture), 0f, float.Parse(xz[1], CultureInfo.InvariantCulture))))
            .ToArray();
        foreach (var agent in agents)
            agent.Destination = Vector3.Zero;
        h.Seconds(6f);

        // Positions are kept before another 30 frames run, so slow creeping shows up as well as a
        // velocity that is not zero.
        var settled = agents.Select(a => a.Transform.Position).ToArray();
        h.Frames(30);
        for (var i = 0; i < agents.Length; i++)
        {
            // Standing still and saying so: nobody keeps walking on the spot against the others.
            Assert.Equal(Vector3.Zero, agents[i].Velocity);
            Assert.True(Vector3.Distance(settled[i], agents[i].Transform.Position) < 1e-3f, $"agent {i} still moves at {agents[i].Transform.Position}");
            // The crowd may spread to one agent diameter for each member: with three agents the
            // limit is six radii from the origin.
            Assert.InRange(agents[i].Transform.Position.Length(), 0f, 2f * agents[i].Radius * agents.Length);
        }

        // The last agent gets no new destination. The others are sent 6 away from where they
        // stand, which frees the origin, and the waiting one must notice this and walk there by
        // itself.
        var waiting = agents[^1];
        foreach (var agent in agents[..^1])
            agent.Destination = new Vector3(0f, 0f, -6f) + agent.Transform.Position;
        h.Seconds(4f);
        Assert.True(waiting.Transform.Position.Length() < 0.01f, $"the waiting agent stayed at {waiting.Transform.Position}");
    }

    [Fact]
    public void A_stopped_or_disabled_agent_stands_still_and_a_warped_one_plans_from_its_new_place()
    {
        using var h = new HeadlessWorld();
        Floor(h.World, 20f);
        var agent = Agent(h.World, Start);
        agent.Destination = Goal;
        h.Frames(10);

        agent.IsStopped = true;
        // Read before the frames run, so the exact comparison also catches an agent that slides on
        // for a single step after being stopped.
        var stoppedAt = agent.Transform.Position;
        h.Frames(10);
        Assert.Equal(stoppedAt, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        // The stop is lifted before the agent is disabled, so Enabled alone has to hold it in
        // place for the next ten frames.
        agent.IsStopped = false;
        agent.Enabled = false;
        h.Frames(10);
        Assert.Equal(stoppedAt, agent.Transform.Position);

        agent.Enabled = true;
        // The destination is not set again and is still Goal, 6 away from the new place. Enabling
        // and warping together may cost one search, which with the first one makes the two plans
        // expected below.
        agent.Warp(new Vector3(6f, 0f, 6f));
        h.Seconds(4f);
        Assert.True(Vector3.Distance(agent.Transform.Position, Goal) < 0.05f);
        Assert.Equal(2, agent.PlanCount);
    }

    [Fact]
    public void An_agent_that_cannot_reach_its_goal_plans_again_only_when_a_way_to_it_may_have_opened()
    {
        using var h = new HeadlessWorld();
        Floor(h.World, 20f);
        // A pen round the goal, and a station far from it sliding along every frame.
        Box(h.World, "Pen south", new Vector3(6f, 1f, -1.5f), new Vector3(3.2f, 2f, 0.2f));
        Box(h.World, "Pen north", new Vector3(6f, 1f, 1.5f), new Vector3(3.2f, 2f, 0.2f));
        Box(h.World, "Pen west", new Vector3(4.5f, 1f, 0f), new Vector3(0.2f, 2f, 3.2f));
        var gate = Box(h.World, "Pen east", new Vector3(7.5f, 1f, 0f), new Vector3(0.2f, 2f, 3.2f));
        var station = Box(h.World, "Station", new Vector3(-8f, 1f, 7f), new Vector3(1f, 2f, 1f));
        var agent = Agent(h.World, Start);
        agent.Destination = Goal;
        var version = h.World.Navigation.Grid.Version;

        for (var i = 0; i < 300; i++)
        {
            // The station moves 0.04 a frame and 12 in all, from x = -8 to x = 4 at z = 7, without
            // touching the pen. The grid keeps changing, but no change opens a way to the goal, so
            // the plan count must stay at one.
            station.Transform.Position += new Vector3(0.04f, 0f, 0f);
            h.Frames(1);
        }

        Assert.True(h.World.Navigation.Grid.Version > version + 250, "the station did not change the grid every frame");
        Assert.Equal(1, agent.PlanCount);
        // Outside the pen, as near to the goal as its walls let it come.
        Assert.True(Vector3.Distance(agent.Transform.Position, Goal) < 2f, $"waits at {agent.Transform.Position}, not by the pen");

        // Removing the east wall opens the pen. The destination is left alone, so the second
        // search has to come from the change in the grid.
        h.World.Destroy(gate.GameObject);
        var arrived = h.StepUntil(() => Vector3.Distance(agent.Transform.Position, Goal) < 0.01f, 10f);

        Assert.True(arrived, $"stuck at {agent.Transform.Position}");
        Assert.Equal(2, agent.PlanCount);
    }

    [Fact]
    public void Thirty_agents_sent_off_at_once_search_a_few_a_step_in_the_order_they_asked_and_all_arrive()
    {
        using var h = new HeadlessWorld();
        Floor(h.World, 40f);
        var navigation = h.World.Navigation;
        var agents = new List<PathAgent>();
        // Starts run from z = -14.5 up to 14.5 and destinations from 14.5 down to -14.5, so the
        // routes cross and the agents also have to get past one another.
        for (var i = 0; i < 30; i++)
            agents.Add(Agent(h.World, new Vector3(-15f, 0f, -14.5f + i)));
        h.Frames(1);

        for (var i = 0; i < agents.Count; i++)
            agents[i].Destination = new Vector3(15f, 0f, 14.5f - i);
        var perStep = new List<int>();
        for (var step = 0; step < 9; step++)
        {
            h.Frames(1);
            perStep.Add(navigation.PlansLastStep);
            // Served first come, first served: everyone before the last one served has its path.
            var served = agents.FindLastIndex(a => a.PlanCount == 1);
            Assert.All(agents.Take(served + 1), a => Assert.Equal(1, a.PlanCount));
        }

        // Four searches a step for seven steps make 28, the eighth step does the last two, and the
        // ninth shows that the queue is empty.
        Assert.Equal([4, 4, 4, 4, 4, 4, 4, 2, 0], perStep);
        Assert.Equal(0, navigation.WaitingSearches);
        var arrived = h.StepUntil(() => agents.All(a => Vector3.Distance(a.Transform.Position, a.Destination) < 0.05f), 30f);
        Assert.True(arrived, "not every agent arrived");
        Assert.All(agents, a => Assert.Equal(1, a.PlanCount));
    }

    [Fact]
    public void Without_ground_the_grid_says_so_and_agents_stay_where_they_are()
    {
        // No floor is added. The missing ground must be reported through the world's errors, with
        // the agent left at Start and no exception ending the frames.
        using var h = new HeadlessWorld();
        var agent = Agent(h.World, Start);
        agent.Destination = Goal;

        h.Frames(10);

        Assert.False(agent.HasPath);
        Assert.Equal(Start, agent.Transform.Position);
        Assert.Contains(h.Errors, e => e.StartsWith("The navigation grid found no ground", StringComparison.Ordinal));
    }

    /// <summary>
    /// Gives the agent a capsule of radius 0.25, the size on which the distances in these tests are
    /// based. No frame has run when it returns, so the caller can set a destination first.
    /// </summary>
    private static PathAgent Agent(World world, Vector3 position)
    {
        var go = world.CreateObject("Agent");
        go.Transform.Position = position;
        go.AddComponent<CapsuleCollider>(c => c.Radius = 0.25f);
        return go.AddComponent<PathAgent>();
    }

    /// <summary>Steps until the agent stands at its destination; fails the test if it ever stands inside the obstacle.</summary>
    private static bool WalkWatching(HeadlessWorld h, PathAgent agent, Collider obstacle, float seconds)
    {
        // The margin makes brushing the obstacle a failure too, yet stays below the 0.25
        // clearance, so a correct walk passes. Only X and Z are compared, so height cannot hide a
        // crossing.
        var inside = obstacle.Bounds.Expand(0.1f);
        // The assert sits inside the condition, so a crossing fails the test at the step where it
        // happens. Running out of time only returns false, which callers report with the agent's
        // position.
        return h.StepUntil(() =>
        {
            var p = agent.Transform.Position;
            Assert.False(p.X > inside.Min.X && p.X < inside.Max.X && p.Z > inside.Min.Z && p.Z < inside.Max.Z, $"walked through the obstacle at {p}");
            // Zero velocity is required as well, so passing over the destination does not count as
            // arriving.
            return Vector3.Distance(p, agent.Destination) < 0.01f && agent.Velocity == Vector3.Zero;
        }, seconds);
    }
}
