using System.Numerics;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Navigation;
using Bloomyard.Engine.Scene;

/// <summary>
/// A hired helper: hidden and idle until its kind is hired at the recruiter, then shown and working
/// every frame with a path agent. Subclasses say what the work is.
/// </summary>
public class AssistanceAI : Person
{
    /// <summary>Distance at which a destination counts as reached.</summary>
    public float arriveDistance = 0.3f;

    /// <summary>Whether the assistant works.</summary>
    public bool isHired;

    /// <summary>Which hire this assistant belongs to.</summary>
    public AssistanceType assistanceType;

    /// <summary>Moves the assistant.</summary>
    public PathAgent? agent;

    /// <summary>The visible body.</summary>
    public GameObject? model;

    /// <summary>Whether the assistant works; a hidden assistant neither moves nor stands in anyone's way.</summary>
    public bool IsHired
    {
        get => isHired;
        set
        {
            isHired = value;
            model?.SetActive(value);
            if (agent is not null)
                agent.Enabled = value;
            if (groundCollider is not null)
                groundCollider.Enabled = value;
        }
    }

    /// <summary>Forward locomotion while the agent walks.</summary>
    public override Vector2 _Move
    {
        get => agent is not null && agent.Velocity != Vector3.Zero ? new Vector2(0f, 1f) : Vector2.Zero;
        set { }
    }

    /// <summary>The agent's radius.</summary>
    public override float Radius => agent?.Radius ?? base.Radius;

    /// <summary>Reads the saved hire of the assistant's kind.</summary>
    public void Handle_OnRecruiterIsHireValueChanged() => IsHired = Recruiter.IsHired(assistanceType);

    /// <summary>One frame of work; nothing for a plain assistant.</summary>
    public virtual void Work()
    {
    }

    /// <summary>The straight-line distance to the destination, and whether it is within <see cref="arriveDistance"/>.</summary>
    public (bool arrived, float distance) CheckIfArrived(Transform destination)
    {
        var distance = Vector3.Distance(Transform.Position, destination.Position);
        return (distance <= arriveDistance, distance);
    }

    /// <summary>Sends the agent to the destination; once there, turns toward the destination's forward axis.</summary>
    public (bool arrived, float distance) SetDestination(Transform destination)
    {
        var check = CheckIfArrived(destination);
        if (agent is not null)
            agent.Destination = destination.Position;
        if (check.arrived)
            SetRotationDestination(destination.Forward);
        return check;
    }

    /// <summary>Turns toward a direction at the facing rate.</summary>
    public void SetRotationDestination(Vector3 direction) =>
        LookAt(MathF.Atan2(direction.X, direction.Z) * Mathf.Rad2Deg, smoothRotateTime * World.Time.DeltaTime);

    /// <inheritdoc />
    protected override void OnBegin()
    {
        base.OnBegin();
        Recruiter.OnIsHireValueChanged += Handle_OnRecruiterIsHireValueChanged;
        IsHired = Recruiter.IsHired(assistanceType);
        if (agent is not null)
            agent.Speed = Speed;
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        Recruiter.OnIsHireValueChanged -= Handle_OnRecruiterIsHireValueChanged;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        base.OnFrame();
        if (isHired)
            Work();
    }
}
