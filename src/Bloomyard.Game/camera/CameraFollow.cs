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

    // Closer than this the camera counts as on its goal.
    private const float ReachedDistance = 0.00001f;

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

    private IEnumerator TempTarget(Transform tempTarget)
    {
        if (!isInit)
            Init();
        var holdTime = VisitHoldSeconds;
        followTarget = false;
        yield return Wait.Seconds(VisitRestSeconds);
        while (!IsOn(tempTarget))
        {
            SmoothFollowTarget(tempTarget, VisitOutSpeed);
            yield return null;
        }

        yield return Wait.Seconds(holdTime);
        if (target is null)
            yield break;
        while (!IsOn(target))
        {
            SmoothFollowTarget(target, VisitBackSpeed);
            yield return null;
        }

        followTarget = true;
    }

    private bool IsOn(Transform goal) => Vector3.Distance(Transform.Position, goal.Position + offset) <= ReachedDistance;

    private void ReportMissingTarget()
    {
        if (reportedMissingTarget)
            return;
        reportedMissingTarget = true;
        World.Log.Error($"{this} has no target to follow.");
    }
}
