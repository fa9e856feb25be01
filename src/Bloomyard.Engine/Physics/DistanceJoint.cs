using System.Numerics;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Engine.Physics;

/// <summary>
/// Holds an anchor of this object's rigid body at a fixed distance from an anchor of another body (or from
/// a world point when there is none), the way limbs of a limp character stay together.
/// </summary>
public sealed class DistanceJoint : Component
{
    private float? distance;

    /// <summary>The body at the other end, or null to hold on to <see cref="ConnectedAnchor"/> in the world.</summary>
    public Rigidbody? ConnectedBody { get; set; }

    /// <summary>Where the joint holds this body, in its local space.</summary>
    public Vector3 Anchor { get; set; }

    /// <summary>Where the joint holds the connected body, in its local space (a world point without a body).</summary>
    public Vector3 ConnectedAnchor { get; set; }

    /// <summary>The distance kept between the anchors; left unset, the distance when the joint switches on.</summary>
    public float? Distance
    {
        get => distance;
        set => distance = value is { } d ? MathF.Max(0f, d) : null;
    }

    internal Rigidbody? Body { get; private set; }

    /// <summary>
    /// Moves both ends along the joint until the anchors are at the kept distance again, each end by its
    /// share of the inverse masses, and takes out their velocity along the joint the same way.
    /// </summary>
    internal void Solve()
    {
        var a = Body!;
        var b = Exists(ConnectedBody) ? ConnectedBody : null;
        var wa = a.InverseMass;
        var wb = b?.InverseMass ?? 0f;
        var total = wa + wb;
        if (total <= 0f)
            return;
        var pa = OwnAnchorInWorld(a.StepPosition - a.StepStart);
        var pb = OtherAnchorInWorld(b is not null && b.IsActivated ? b.StepPosition - b.StepStart : Vector3.Zero);
        var delta = pb - pa;
        var length = delta.Length();
        // Anchors on top of each other give no direction to correct along.
        if (length < 1e-6f)
            return;
        var n = delta / length;
        var error = length - distance.GetValueOrDefault();
        a.StepPosition += n * (error * wa / total);
        var relative = Vector3.Dot((b?.Velocity ?? Vector3.Zero) - a.Velocity, n);
        a.Velocity += n * (relative * wa / total);
        if (b is null || wb <= 0f)
            return;
        b.StepPosition -= n * (error * wb / total);
        b.Velocity -= n * (relative * wb / total);
    }

    private Vector3 OwnAnchorInWorld(Vector3 offset) => Transform.TransformPoint(Anchor) + offset;

    private Vector3 OtherAnchorInWorld(Vector3 offset) =>
        Exists(ConnectedBody) ? ConnectedBody!.Transform.TransformPoint(ConnectedAnchor) + offset : ConnectedAnchor;

    /// <inheritdoc />
    protected override void OnActivate()
    {
        Body = GetComponent<Rigidbody>();
        if (Body is null)
        {
            World.Log.Error($"{this} needs a Rigidbody on its own object; it holds nothing.");
            return;
        }

        distance ??= Vector3.Distance(OwnAnchorInWorld(Vector3.Zero), OtherAnchorInWorld(Vector3.Zero));
        World.Physics.AddJoint(this);
    }

    /// <inheritdoc />
    protected override void OnDeactivate()
    {
        if (Body is not null)
            World.Physics.RemoveJoint(this);
        Body = null;
    }
}
