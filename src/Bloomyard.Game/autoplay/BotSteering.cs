using System.Numerics;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Scene;

/// <summary>
/// Turns "go there" into a stick reading: plans a path on the walkable grid the way a person reads
/// the floor, follows its corners, slows down on arrival and plans again when the goal moves or the
/// player gets stuck against something.
/// </summary>
public sealed class BotSteering
{
    private const float CornerReach = 0.3f;
    private const float ReplanDistance = 0.3f;
    private const float ReplanSeconds = 2f;
    private const float StuckSeconds = 0.8f;
    private const float SlowDownDistance = 0.8f;
    private const float MinimumStick = 0.3f;

    private readonly List<Vector3> corners = new(64);
    private int nextCorner;
    private Vector3 plannedGoal = new(float.NaN);
    private float plannedAt;
    private Vector3 lastPosition;
    private float lastProgressAt;

    /// <summary>The stick reading that moves a player with these axes from where it is toward the goal; zero once within reach.</summary>
    public Vector2 Steer(World world, Transform player, Vector3 goal, float reach)
    {
        var time = world.Time.Time;
        var position = player.Position;
        if (Flat(goal - position).Length() <= reach)
        {
            lastProgressAt = time;
            return Vector2.Zero;
        }

        if (Vector3.Distance(position, lastPosition) > 0.05f)
        {
            lastPosition = position;
            lastProgressAt = time;
        }

        var stuck = time - lastProgressAt > StuckSeconds;
        if (float.IsNaN(plannedGoal.X) || Flat(goal - plannedGoal).Length() > ReplanDistance || time - plannedAt > ReplanSeconds || stuck)
            Plan(world, position, goal, time);

        while (nextCorner < corners.Count - 1 && Flat(corners[nextCorner] - position).Length() < CornerReach)
            nextCorner++;
        var aim = nextCorner < corners.Count ? corners[nextCorner] : goal;
        // Stuck on an edge the grid does not know: slide sideways for a moment.
        var direction = Flat(aim - position);
        if (stuck)
            direction = new Vector3(-direction.Z, 0f, direction.X);
        var distance = direction.Length();
        if (distance < 1e-4f)
            return Vector2.Zero;
        direction /= distance;
        var toGoal = Flat(goal - position).Length();
        var strength = Math.Clamp(toGoal / SlowDownDistance, MinimumStick, 1f);
        return new Vector2(Vector3.Dot(direction, VectorMath.Normalized(Flat(player.Right))), Vector3.Dot(direction, VectorMath.Normalized(Flat(player.Forward)))) * strength;
    }

    /// <summary>Forgets the planned path, so the next steer plans afresh.</summary>
    public void Reset() => plannedGoal = new Vector3(float.NaN);

    private void Plan(World world, Vector3 from, Vector3 goal, float time)
    {
        plannedGoal = goal;
        plannedAt = time;
        lastProgressAt = time;
        nextCorner = 0;
        if (!world.Navigation.FindPath(from, goal, corners) || corners.Count == 0)
        {
            corners.Clear();
            corners.Add(goal);
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
