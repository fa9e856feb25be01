using System.Numerics;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Engine.Navigation;

/// <summary>
/// Walks its object over the navigation grid to a destination, turning toward where it goes. The way is
/// planned again only when the destination moves by more than <see cref="SameDestination"/> or the grid is
/// rebuilt; agents move in the navigation's step, standing on the grid's floor, and end at the reachable
/// point nearest to their destination.
/// </summary>
public sealed class PathAgent : Component, IMover
{
    /// <summary>A destination this close to the planned one keeps the path.</summary>
    public const float SameDestination = 0.1f;

    // Room for long paths up front, so planning in play does not grow the lists.
    private readonly List<Vector3> corners = new(64);
    private readonly List<float> distanceAfter = new(64);
    private Vector3 destination;
    private Vector3 plannedDestination;
    private bool hasDestination;
    private bool needsPlan;
    private bool reachesGoal;
    private int plannedVersion = -1;
    private CellRange reachedArea;
    private CellRange goalArea;
    private int cornerIndex;
    private float currentSpeed;

    /// <summary>Top speed in units per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Turning speed toward the walking direction, in degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>Speed gained or lost per second; zero or less starts and stops at once.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>How far other agents keep from this one's centre.</summary>
    public float Radius { get; set; } = 0.25f;

    /// <summary>The agent stops this far before the end of its path.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>True to halt where it is while keeping the path.</summary>
    public bool IsStopped { get; set; }

    /// <summary>Where the agent walked in the last step, in units per second.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>How far is left along the path.</summary>
    public float RemainingDistance { get; private set; }

    /// <summary>True while the agent has a planned path to follow.</summary>
    public bool HasPath { get; private set; }

    /// <summary>How many paths this agent has planned.</summary>
    public int PlanCount { get; private set; }

    /// <summary>Where the agent walks to; nearly the same destination as the planned one costs nothing.</summary>
    public Vector3 Destination
    {
        get => destination;
        set
        {
            if (!float.IsFinite(value.X + value.Y + value.Z))
            {
                World.Log.Error($"{this}: ignored a destination that is not a number.");
                return;
            }

            destination = value;
            if (hasDestination && HasPath && Vector3.Distance(value, plannedDestination) <= SameDestination)
            {
                // The path already leads here: only its last corner follows the small change.
                if (reachesGoal && corners.Count > 1)
                    corners[^1] = new Vector3(value.X, corners[^1].Y, value.Z);
                return;
            }

            hasDestination = true;
            needsPlan = true;
            WaitsInCrowd = false;
        }
    }

    /// <inheritdoc />
    private protected override void ForgetPlay()
    {
        corners.Clear();
        distanceAfter.Clear();
        destination = default;
        plannedDestination = default;
        hasDestination = false;
        needsPlan = false;
        reachesGoal = false;
        plannedVersion = -1;
        reachedArea = default;
        goalArea = default;
        cornerIndex = 0;
        currentSpeed = 0f;
        IsStopped = false;
        Velocity = default;
        RemainingDistance = 0f;
        HasPath = false;
        PlanCount = 0;
        IsWaitingForSearch = false;
        DistanceToGo = 0f;
        NextPosition = default;
        WaitsInCrowd = false;
    }

    internal int HashEntry { get; set; } = -1;

    /// <summary>True while the agent waits in the navigation's queue for its search.</summary>
    internal bool IsWaitingForSearch { get; set; }

    /// <summary>How far the agent still walks before it stops, as of its last step.</summary>
    internal float DistanceToGo { get; private set; }

    internal Vector3 NextPosition { get; set; }

    /// <summary>
    /// True while another agent stands on this one's end and the two touch: it waits there, as near as
    /// the crowd lets it, instead of walking on the spot against the other. The navigation's step sets it.
    /// </summary>
    internal bool WaitsInCrowd { get; set; }

    /// <summary>Whether the crowd pushed the agent aside in the last step.</summary>
    internal bool WasPushed { get; set; }

    /// <summary>True while the agent follows a path it has not been told to halt on.</summary>
    internal bool IsFollowingPath => HasPath && !IsStopped && corners.Count > 0;

    /// <summary>The last corner of the path; only meaningful while <see cref="IsFollowingPath"/>.</summary>
    internal Vector3 PathEnd => corners[^1];

    /// <summary>Puts the agent somewhere at once; it plans its way from there at the next step.</summary>
    public void Warp(Vector3 position)
    {
        Transform.Position = position;
        NextPosition = position;
        Velocity = Vector3.Zero;
        currentSpeed = 0f;
        needsPlan = hasDestination;
        WaitsInCrowd = false;
    }

    /// <summary>
    /// True when the destination or the grid changed since the last plan in a way that needs a search; a
    /// rebuild that leaves the way clear only notes the grid's version.
    /// </summary>
    internal bool NeedsSearch(NavGrid grid)
    {
        if (!hasDestination || (!needsPlan && plannedVersion == grid.Version))
            return false;
        // A rebuilt grid costs a search only when it blocked the way left, or may have opened a way to a
        // goal that could not be reached, so a station scaling in does not make every agent search. A search
        // that misses its goal floods all the agent can reach: repeated every frame a station moves, that
        // is what made a crowded floor slow.
        if (!needsPlan && HasPath && (reachesGoal || !MayReachFurther(grid)) && WayLeftIsClear(grid))
        {
            plannedVersion = grid.Version;
            return false;
        }

        return true;
    }

    /// <summary>Searches the way from where the agent stands to its destination now.</summary>
    internal void Plan(NavGrid grid, PathFinder finder)
    {
        needsPlan = false;
        plannedVersion = grid.Version;
        plannedDestination = destination;
        PlanCount++;
        HasPath = finder.FindPath(grid, Transform.Position, destination, corners, out reachesGoal);
        if (!reachesGoal)
        {
            reachedArea = finder.ReachedArea;
            goalArea = finder.GoalArea;
        }

        cornerIndex = Math.Min(1, corners.Count - 1);
        distanceAfter.Clear();
        for (var i = 0; i < corners.Count; i++)
            distanceAfter.Add(0f);
        for (var i = corners.Count - 2; i >= 0; i--)
            distanceAfter[i] = distanceAfter[i + 1] + Flat(corners[i + 1] - corners[i]).Length();
    }

    /// <summary>
    /// True when the grid's change since the last plan may have opened a way nearer to a goal the agent
    /// could not reach: only cells opened beside what it reached can let it reach more, and only where they
    /// also touch the goal's side. Any rebuild beyond the one after the plan counts as a possible opening.
    /// </summary>
    private bool MayReachFurther(NavGrid grid)
    {
        if (grid.Version != plannedVersion + 1 || grid.LastRestamp is not { } changed)
            return true;
        return changed.Intersects(reachedArea.Grown(1)) && changed.Intersects(goalArea.Grown(1));
    }

    private bool WayLeftIsClear(NavGrid grid)
    {
        var from = Transform.Position;
        for (var i = cornerIndex; i < corners.Count; i++)
        {
            if (!PathFinder.LineOfSight(grid, from, corners[i]))
                return false;
            from = corners[i];
        }

        return true;
    }

    /// <summary>Works out where the agent walks this step, into <see cref="NextPosition"/>.</summary>
    internal void Steer(float deltaTime, NavGrid grid)
    {
        var position = Transform.Position;
        // Agents stand on the walkable floor, wherever they were put in height.
        if (grid.CellCount > 0)
            position.Y = grid.FloorHeight;
        NextPosition = position;
        if (!HasPath || IsStopped || corners.Count == 0 || !(deltaTime > 0f))
        {
            Velocity = Vector3.Zero;
            currentSpeed = 0f;
            RemainingDistance = HasPath && corners.Count > 0 ? Remaining(position) : 0f;
            return;
        }

        // Pushed aside by others, an agent may stand past a corner it never reached, often where the one
        // pushing it stands; walking back there, two such agents hold each other for good. Once the corner
        // after it is in plain sight it heads there instead.
        if (WasPushed)
        {
            while (cornerIndex < corners.Count - 1 && PathFinder.LineOfSight(grid, position, corners[cornerIndex + 1]))
                cornerIndex++;
        }

        var remaining = Remaining(position);
        RemainingDistance = remaining;
        var toGo = remaining - MathF.Max(0f, StoppingDistance);
        DistanceToGo = toGo;
        if (toGo <= 1e-4f || WaitsInCrowd)
        {
            Velocity = Vector3.Zero;
            currentSpeed = 0f;
            return;
        }

        var target = MathF.Max(0f, Speed);
        if (Acceleration > 0f)
        {
            // Brake in time to stop at the end rather than overshoot it.
            target = MathF.Min(target, MathF.Sqrt(2f * Acceleration * toGo));
            currentSpeed = Mathf.MoveTowards(currentSpeed, target, Acceleration * deltaTime);
        }
        else
        {
            currentSpeed = target;
        }

        var travel = MathF.Min(currentSpeed * deltaTime, toGo);
        var at = position;
        while (travel > 1e-7f)
        {
            var leg = Flat(corners[cornerIndex] - at);
            var length = leg.Length();
            if (length > travel)
            {
                at += leg * (travel / length);
                break;
            }

            at = new Vector3(corners[cornerIndex].X, position.Y, corners[cornerIndex].Z);
            travel -= length;
            if (cornerIndex == corners.Count - 1)
                break;
            cornerIndex++;
        }

        NextPosition = at;
        Velocity = (at - position) / deltaTime;
    }

    /// <summary>Moves the object to the position worked out (separation included) and turns it toward its walk.</summary>
    internal void Apply(float deltaTime)
    {
        var t = Transform;
        if (Vector3.DistanceSquared(t.Position, NextPosition) > 1e-14f)
            t.Position = NextPosition;
        var heading = Flat(Velocity);
        if (heading.LengthSquared() > 1e-6f)
            t.Rotation = Rotation.RotateTowards(t.Rotation, Rotation.LookRotation(heading), AngularSpeed * deltaTime);
    }

    /// <inheritdoc />
    protected override void OnCreate() => World.Physics.NoteMoversChanged(this);

    /// <inheritdoc />
    protected override void OnActivate()
    {
        NextPosition = Transform.Position;
        World.Navigation.Add(this);
    }

    /// <inheritdoc />
    protected override void OnDeactivate()
    {
        World.Navigation.Remove(this);
        Velocity = Vector3.Zero;
        currentSpeed = 0f;
    }

    /// <inheritdoc />
    protected override void OnDestroyed() => World.Physics.NoteMoversChanged(this);

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private float Remaining(Vector3 position) =>
        Flat(corners[cornerIndex] - position).Length() + distanceAfter[cornerIndex];
}
