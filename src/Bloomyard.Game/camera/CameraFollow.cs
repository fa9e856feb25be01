using System.Collections;
using System.Numerics;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.Timing;

/// <summary>
/// Keeps the camera at its starting offset from the followed object, late in the frame after all
/// movement, and can make a temporary visit to another object (the tutorial shows the next task this way).
/// </summary>
public class CameraFollow : Component
{
    /// <summary>Rest before a visit moves out, in seconds.</summary>
    public const float VisitRestSeconds = 0.5f;

    /// <summary>Time the camera stays at the visited object, in seconds.</summary>
    public const float VisitHoldSeconds = 2f;

    /// <summary>Speed out to the visited object, in units per second.</summary>
    public const float VisitOutSpeed = 50f;

    /// <summary>Speed back to the followed object, in units per second.</summary>
    public const float VisitBackSpeed = 100f;

    /// <summary>
    /// Longest wait for the followed object to stand still before a visit is given up, in seconds: a
    /// player who keeps walking is never left behind by the camera.
    /// </summary>
    public const float VisitGiveUpSeconds = 4f;

    // Closer than this the camera counts as on its goal.
    private const float ReachedDistance = 0.00001f;

    // A followed object that moves further than this has stopped standing still.
    private const float StillDistance = 0.05f;

    /// <summary>The visit routine last started.</summary>
    public Routine? tempTargetRoutine;

    /// <summary>Camera position minus followed position, fixed when initialised.</summary>
    public Vector3 offset;

    /// <summary>Whether <see cref="offset"/> has been recorded.</summary>
    public bool isInit;

    /// <summary>Whether the camera follows every frame.</summary>
    public bool followTarget = true;

    /// <summary>The followed object (the player).</summary>
    public Transform? target;

    /// <summary>
    /// How far from the followed object a visit may take the camera's centre, in world units: a visit
    /// to a far place goes only this far its way, so the player stays in view (no limit by default).
    /// </summary>
    public float visitLeadLimit = float.PositiveInfinity;

    private bool reportedMissingTarget;

    /// <summary>Records the offset from the followed object.</summary>
    public void Init()
    {
        if (target is null)
        {
            ReportMissingTarget();
            return;
        }

        offset = Transform.Position - target.Position;
        isInit = true;
    }

    /// <summary>Puts the camera at the followed position plus the offset.</summary>
    public void FollowTarget()
    {
        if (target is not null)
            Transform.Position = target.Position + offset;
    }

    /// <summary>Moves straight toward an object's position plus the offset at a speed in units per second, stopping on it.</summary>
    public void SmoothFollowTarget(Transform goal, float smoothTime) =>
        Transform.Position = VectorMath.MoveTowards(Transform.Position, goal.Position + offset, World.Time.DeltaTime * smoothTime);

    /// <summary>Starts a visit to an object.</summary>
    public void StartTempTarget(Transform tempTarget) => tempTargetRoutine = StartRoutine(TempTarget(tempTarget));

    /// <summary>Stops the running visit, leaving the camera where it is; following stays off until a visit ends.</summary>
    public void StopTemptTarget()
    {
        if (tempTargetRoutine is not null)
            StopRoutine(tempTargetRoutine);
    }

    /// <inheritdoc />
    protected override void OnBegin()
    {
        if (!isInit)
            Init();
    }

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        if (followTarget && isInit)
            FollowTarget();
    }

    // Waits until the followed object has stood still for the rest time (the camera stays with it
    // meanwhile), goes out toward the visited object and looks there, and comes back at once when the
    // followed object moves: the camera never leaves a walking or driving player behind.
    private IEnumerator TempTarget(Transform tempTarget)
    {
        if (!isInit)
            Init();
        var holdTime = VisitHoldSeconds;
        followTarget = false;
        var standing = target?.Position ?? default;
        var last = standing;
        var still = 0f;
        var waited = 0f;
        while (still < VisitRestSeconds && waited < VisitGiveUpSeconds)
        {
            yield return null;
            var deltaTime = World.Time.DeltaTime;
            waited += deltaTime;
            still += deltaTime;
            if (target is null || target.Position == last)
                continue;
            last = target.Position;
            SmoothFollowTarget(target, VisitBackSpeed);
            if (!Moved(standing))
                continue;
            standing = last;
            still = 0f;
        }

        if (still >= VisitRestSeconds)
        {
            while (!IsOn(VisitGoal(tempTarget)) && !Moved(standing))
            {
                SmoothFollowTarget(VisitGoal(tempTarget), VisitOutSpeed);
                yield return null;
            }

            for (var held = 0f; held < holdTime && !Moved(standing); held += World.Time.DeltaTime)
                yield return null;
        }

        if (target is null)
            yield break;
        while (!IsOn(target.Position))
        {
            SmoothFollowTarget(target, VisitBackSpeed);
            yield return null;
        }

        followTarget = true;
    }

    // Where a visit takes the camera's centre: the visited object, or as far its way as the lead limit lets the camera go.
    private Vector3 VisitGoal(Transform tempTarget)
    {
        var goal = tempTarget.Position;
        if (target is null || float.IsPositiveInfinity(visitLeadLimit))
            return goal;
        var from = target.Position;
        var lead = goal - from;
        var length = lead.Length();
        return length <= visitLeadLimit ? goal : from + (lead * (visitLeadLimit / length));
    }

    private bool Moved(Vector3 standing) => target is not null && Vector3.Distance(target.Position, standing) > StillDistance;

    private void SmoothFollowTarget(Vector3 goal, float speed) =>
        Transform.Position = VectorMath.MoveTowards(Transform.Position, goal + offset, World.Time.DeltaTime * speed);

    private bool IsOn(Vector3 goal) => Vector3.Distance(Transform.Position, goal + offset) <= ReachedDistance;


    private void ReportMissingTarget()
    {
        if (reportedMissingTarget)
            return;
        reportedMissingTarget = true;
        World.Log.Error($"{this} has no target to follow.");
    }
}
