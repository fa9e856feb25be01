using System.Numerics;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Engine.Navigation;

/// <summary>
/// The world's navigation: the walkable grid and the path agents. The world calls <see cref="Step"/> once a
/// frame right after the begin steps and before the physics, so the overlaps of the frame see where agents
/// walked. In a step the grid is rebuilt if it was asked for, agents plan when their destination or the
/// grid changed, walk, and are nudged apart where they crowd.
/// </summary>
public sealed class NavigationSystem
{
    private const float AgentCellSize = 1f;

    // At most this part of its radius an agent is pushed aside in one step, so crowds loosen smoothly.
    private const float MaxPushPerStep = 0.5f;

    // A waiting agent keeps waiting while the one on its end is this much farther than touching, so the
    // separation leaving them exactly apart does not start it walking again the next frame.
    private const float CrowdMargin = 0.05f;

    private readonly List<PathAgent> agents = [];
    // Agents waiting for a search, in the order they asked; one that left stays in until its turn and is skipped.
    private readonly Queue<PathAgent> searches = new(64);
    private readonly List<PathAgent> neighbours = new(32);
    private readonly List<Vector3> pushes = new(64);
    private readonly SpatialHash<PathAgent> agentHash = new(AgentCellSize);
    private readonly PathFinder finder = new();
    private float largestRadius;

    /// <summary>Creates the navigation of a world.</summary>
    public NavigationSystem(World world) => Grid = new NavGrid(world);

    /// <summary>The walkable grid all agents share.</summary>
    public NavGrid Grid { get; }

    /// <summary>How many paths the agents planned in the last step.</summary>
    public int PlansLastStep { get; private set; }

    /// <summary>
    /// Most path searches one step starts; agents asking beyond it wait their turn, in the order they asked,
    /// keeping the way they had meanwhile (at least one search a step). Keeps a crowd sent off at once from
    /// stalling one frame.
    /// </summary>
    public int MaxPlansPerStep { get; set; } = 4;

    /// <summary>How many agents wait for a search in a later step.</summary>
    public int WaitingSearches => searches.Count;

    /// <summary>
    /// Fills corners (cleared first) with a path between two points on the grid, as agents would walk it;
    /// false when the grid has no walkable cell.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        Grid.EnsureBuilt();
        return finder.FindPath(Grid, from, to, corners, out _);
    }

    /// <summary>
    /// Builds the grid now and sizes the path search for it, when the scene has ground to walk on; a scene
    /// without any is left alone, as it may never have agents. A load does it; a game that builds its
    /// floor in a frame calls it there, so the first path asked for later does not pay for it.
    /// </summary>
    public void BuildAhead()
    {
        if (!Grid.HasGround())
            return;
        Grid.EnsureBuilt();
        finder.Reserve(Grid.CellCount);
        SearchOnce();
    }

    // The game's first search runs through code and buffers nothing has used yet: it cost the frame the
    // first customer set off in half a millisecond, ten times a later search. One search across the floor
    // while the scene loads takes that, and leaves nothing an agent reads.
    private void SearchOnce()
    {
        var first = -1;
        var last = -1;
        for (var i = 0; i < Grid.CellCount; i++)
        {
            if (!Grid.IsWalkableCell(i % Grid.Width, i / Grid.Width))
                continue;
            if (first < 0)
                first = i;
            last = i;
        }

        if (first >= 0)
            finder.FindPath(Grid, Grid.CellCenter(first), Grid.CellCenter(last), new List<Vector3>(), out _);
    }

    /// <summary>One frame of navigation for every agent.</summary>
    public void Step(float deltaTime)
    {
        PlansLastStep = 0;
        if (agents.Count == 0)
            return;
        Grid.EnsureBuilt();
        for (var i = 0; i < agents.Count; i++)
        {
            var agent = agents[i];
            if (!agent.IsWaitingForSearch && agent.NeedsSearch(Grid))
            {
                agent.IsWaitingForSearch = true;
                searches.Enqueue(agent);
            }
        }

        while (PlansLastStep < Math.Max(1, MaxPlansPerStep) && searches.TryDequeue(out var next))
        {
            if (!next.IsWaitingForSearch)
                continue;
            next.IsWaitingForSearch = false;
            next.Plan(Grid, finder);
            PlansLastStep++;
        }

        largestRadius = 0f;
        for (var i = 0; i < agents.Count; i++)
        {
            var agent = agents[i];
            agent.Steer(deltaTime, Grid);
            largestRadius = MathF.Max(largestRadius, agent.Radius);
        }

        Separate();
        for (var i = 0; i < agents.Count; i++)
            agents[i].Apply(deltaTime);
    }

    internal void Add(PathAgent agent)
    {
        if (!agents.Contains(agent))
            agents.Add(agent);
    }

    internal void Remove(PathAgent agent)
    {
        if (agent.HashEntry >= 0)
            agentHash.Remove(agent.HashEntry);
        agent.HashEntry = -1;
        agent.IsWaitingForSearch = false;
        agents.Remove(agent);
    }

    /// <summary>
    /// Pushes crowding agents apart by half their overlap each. An agent walking into another also steps to
    /// its own right, so two meeting head-on pass each other instead of pushing forever; one that touches
    /// another standing on its end waits there, until that place comes free, unless it goes first itself.
    /// </summary>
    private void Separate()
    {
        for (var i = 0; i < agents.Count; i++)
        {
            var agent = agents[i];
            if (agent.HashEntry >= 0)
                agentHash.Remove(agent.HashEntry);
            agent.HashEntry = agentHash.Insert(agent, agentHash.CellAt(agent.NextPosition));
        }

        pushes.Clear();
        for (var i = 0; i < agents.Count; i++)
        {
            var agent = agents[i];
            var at = agent.NextPosition;
            var reach = agent.Radius + largestRadius + CrowdMargin;
            neighbours.Clear();
            agentHash.Query(agentHash.RangeOf(Bounds.FromMinMax(at - new Vector3(reach), at + new Vector3(reach))), neighbours);
            var push = Vector3.Zero;
            var heading = new Vector3(agent.Velocity.X, 0f, agent.Velocity.Z);
            var speed = heading.Length();
            var following = agent.IsFollowingPath;
            var end = following ? agent.PathEnd : Vector3.Zero;
            var waits = false;
            for (var k = 0; k < neighbours.Count; k++)
            {
                var other = neighbours[k];
                if (other == agent)
                    continue;
                var away = new Vector3(at.X - other.NextPosition.X, 0f, at.Z - other.NextPosition.Z);
                var distance = away.Length();
                var touching = agent.Radius + other.Radius;
                if (following && distance < touching + (agent.WaitsInCrowd ? CrowdMargin : 0f) && Blocks(other, agent, end, touching))
                    waits = true;
                var overlap = touching - distance;
                if (overlap <= 0f)
                    continue;
                // Two agents on the same spot part along X, the earlier-made one to the right.
                var direction = distance > 1e-4f ? away / distance : new Vector3(agent.GameObject.CreationIndex < other.GameObject.CreationIndex ? 1f : -1f, 0f, 0f);
                push += direction * (overlap * 0.5f);
                if (!waits && speed > 1e-3f && Vector3.Dot(heading / speed, -direction) > 0.7f)
                    push += new Vector3(heading.Z, 0f, -heading.X) / speed * (overlap * 0.5f);
            }

            agent.WaitsInCrowd = waits;
            var limit = agent.Radius * MaxPushPerStep;
            if (push.LengthSquared() > limit * limit)
                push = Vector3.Normalize(push) * limit;
            pushes.Add(push);
        }

        for (var i = 0; i < agents.Count; i++)
        {
            var push = pushes[i];
            var agent = agents[i];
            agent.WasPushed = push.LengthSquared() >= 1e-12f;
            if (!agent.WasPushed)
                continue;
            var at = agent.NextPosition;
            // A push never moves an agent off the walkable cells; along one axis it may still slide.
            if (Grid.IsWalkable(at + push))
                agent.NextPosition = at + push;
            else if (Grid.IsWalkable(at + new Vector3(push.X, 0f, 0f)))
                agent.NextPosition = at + new Vector3(push.X, 0f, 0f);
            else if (Grid.IsWalkable(at + new Vector3(0f, 0f, push.Z)))
                agent.NextPosition = at + new Vector3(0f, 0f, push.Z);
        }
    }

    /// <summary>
    /// True when an agent the walker touches keeps it from its end: the other goes first, stands within
    /// touching distance of that end, and the walker is already about as near the end as the two allow.
    /// Otherwise the walker slides round the other toward its end.
    /// </summary>
    private static bool Blocks(PathAgent other, PathAgent walker, Vector3 end, float touching)
    {
        // Touching the other, the walker gets no nearer its end than this; sliding round it gets it there.
        var fromEnd = FlatDistance(other.NextPosition, end);
        var nearest = touching - fromEnd;
        return nearest > 0f && walker.DistanceToGo <= nearest + 2f * CrowdMargin && GoesFirst(other, walker);
    }

    /// <summary>
    /// Which of two agents in each other's way walks on while the other waits: one standing idle, else the
    /// one nearer its goal, else the older. A strict order, so agents can never all wait for each other.
    /// </summary>
    private static bool GoesFirst(PathAgent a, PathAgent b)
    {
        if (!a.IsFollowingPath)
            return true;
        if (!b.IsFollowingPath)
            return false;
        if (MathF.Abs(a.DistanceToGo - b.DistanceToGo) > 1e-3f)
            return a.DistanceToGo < b.DistanceToGo;
        return a.GameObject.CreationIndex < b.GameObject.CreationIndex;
    }

    private static float FlatDistance(Vector3 a, Vector3 b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));
}
