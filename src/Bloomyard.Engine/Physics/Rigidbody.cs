using System.Numerics;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Engine.Physics;

/// <summary>
/// A body moved by the physics at the fixed rate: velocity, gravity, forces and drag, resting on the solid
/// colliders it falls onto. A kinematic body is moved only by its transform and pushes nothing.
/// </summary>
public sealed class Rigidbody : Component, IMover
{
    private float mass = 1f;
    private Vector3 pendingAcceleration;
    private Vector3 pendingVelocityChange;

    /// <summary>The colliders of this body, kept by the physics world.</summary>
    internal readonly List<Collider> Colliders = [];

    /// <summary>Mass in kilograms; forces and impulses are divided by it.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (value > 0f && float.IsFinite(value))
            {
                mass = value;
                return;
            }

            World.Log.Error($"{this}: mass must be a number above zero, got {value}; it stays {mass}.");
        }
    }

    /// <summary>Velocity in units per second.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Turning speed in radians per second about each world axis.</summary>
    public Vector3 AngularVelocity { get; set; }

    /// <summary>True when gravity pulls the body.</summary>
    public bool UseGravity { get; set; } = true;

    /// <summary>True when only the transform moves the body.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>How quickly the velocity fades, per second.</summary>
    public float Drag { get; set; }

    /// <summary>How quickly the turning fades, per second.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    internal Vector3 StepStart;

    internal Vector3 StepPosition;

    internal float InverseMass => IsKinematic || !IsActivated ? 0f : 1f / mass;

    /// <summary>Adds a force, impulse, acceleration or velocity change, applied at the next fixed step.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(force.X + force.Y + force.Z))
        {
            World.Log.Error($"{this}: ignored a force that is not a number.");
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                pendingAcceleration += force / mass;
                break;
            case ForceMode.Acceleration:
                pendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                pendingVelocityChange += force / mass;
                break;
            default:
                pendingVelocityChange += force;
                break;
        }
    }

    /// <summary>Takes the forces added since the last step into the velocity.</summary>
    internal void ApplyForces(Vector3 gravity, float step)
    {
        var velocity = Velocity + pendingVelocityChange + (pendingAcceleration + (UseGravity ? gravity : Vector3.Zero)) * step;
        pendingAcceleration = Vector3.Zero;
        pendingVelocityChange = Vector3.Zero;
        Velocity = velocity / (1f + MathF.Max(0f, Drag) * step);
        AngularVelocity /= 1f + MathF.Max(0f, AngularDrag) * step;
    }

    /// <summary>Forgets forces a kinematic body was given: nothing moves it but its transform.</summary>
    internal void DiscardForces()
    {
        pendingAcceleration = Vector3.Zero;
        pendingVelocityChange = Vector3.Zero;
    }

    /// <inheritdoc />
    protected override void OnCreate() => World.Physics.NoteMoversChanged(this);

    /// <inheritdoc />
    protected override void OnActivate() => World.Physics.AddBody(this);

    /// <inheritdoc />
    protected override void OnDeactivate() => World.Physics.RemoveBody(this);

    /// <inheritdoc />
    protected override void OnDestroyed() => World.Physics.NoteMoversChanged(this);
}
