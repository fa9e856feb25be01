using System.Numerics;

namespace Bloomyard.Engine.Physics;

/// <summary>
/// One fixed step of the rigid bodies: velocities from forces, positions from velocities, joints, then
/// contacts pushing each body out of the solid colliders it sank into (along the shortest way out) with
/// the velocity into them taken away and some friction along them. Transforms are written once at the end,
/// and only for bodies that moved, so a body at rest leaves its colliders alone.
/// </summary>
internal sealed class RigidbodySolver
{
    private const int JointIterations = 4;
    private const int ContactIterations = 2;
    private const float Friction = 0.5f;
    private const float SpinKeptOnContact = 0.8f;

    private readonly List<Collider> solids = new(32);

    public void Step(PhysicsWorld physics, List<Rigidbody> bodies, List<DistanceJoint> joints, float step)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body.IsKinematic)
            {
                body.DiscardForces();
                body.StepStart = body.Transform.Position;
                body.StepPosition = body.StepStart;
                continue;
            }

            body.ApplyForces(physics.Gravity, step);
            Spin(body, step);
            body.StepStart = body.Transform.Position;
            body.StepPosition = body.StepStart + body.Velocity * step;
        }

        for (var iteration = 0; iteration < JointIterations; iteration++)
        {
            for (var i = 0; i < joints.Count; i++)
                joints[i].Solve();
        }

        for (var i = 0; i < bodies.Count; i++)
        {
            if (!bodies[i].IsKinematic)
                ResolveContacts(physics, bodies[i]);
        }

        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (Vector3.DistanceSquared(body.StepPosition, body.StepStart) < 1e-12f)
                continue;
            body.Transform.Position = body.StepPosition;
            for (var k = 0; k < body.Colliders.Count; k++)
            {
                if (body.Colliders[k].Slot >= 0)
                    physics.Refresh(body.Colliders[k]);
            }
        }
    }

    private static void Spin(Rigidbody body, float step)
    {
        var w = body.AngularVelocity;
        if (w.LengthSquared() < 1e-12f)
            return;
        var t = body.Transform;
        var q = t.Rotation;
        var turn = new Quaternion(w.X, w.Y, w.Z, 0f) * q;
        t.Rotation = Quaternion.Normalize(new Quaternion(
            q.X + 0.5f * step * turn.X, q.Y + 0.5f * step * turn.Y, q.Z + 0.5f * step * turn.Z, q.W + 0.5f * step * turn.W));
    }

    private void ResolveContacts(PhysicsWorld physics, Rigidbody body)
    {
        var offset = body.StepPosition - body.StepStart;
        var velocity = body.Velocity;
        for (var iteration = 0; iteration < ContactIterations; iteration++)
        {
            var pushed = false;
            for (var i = 0; i < body.Colliders.Count; i++)
            {
                var own = body.Colliders[i];
                if (own.IsTrigger || own.Slot < 0)
                    continue;
                var shape = own.ComputeShape().Translated(offset);
                physics.QuerySolids(shape.Bounds, LayerMask.Everything, body, solids);
                for (var k = 0; k < solids.Count; k++)
                {
                    var other = solids[k];
                    if (!ShapeGeometry.Penetration(shape, other.Shape, out var normal, out var depth) || depth <= 0f)
                        continue;
                    // Two free bodies share the way out; anything else does not give way.
                    var share = other.CachedMover is Rigidbody otherBody && otherBody.InverseMass > 0f ? 0.5f : 1f;
                    var push = normal * (depth * share);
                    offset += push;
                    shape = shape.Translated(push);
                    pushed = true;
                    velocity = Land(velocity, normal);
                    body.AngularVelocity *= SpinKeptOnContact;
                }
            }

            if (!pushed)
                break;
        }

        body.Velocity = velocity;
        body.StepPosition = body.StepStart + offset;
    }

    /// <summary>Takes away the velocity into a surface and slows the slide along it by the speed taken.</summary>
    private static Vector3 Land(Vector3 velocity, Vector3 normal)
    {
        var into = Vector3.Dot(velocity, normal);
        if (into >= 0f)
            return velocity;
        var along = velocity - normal * into;
        var speed = along.Length();
        var slowdown = Friction * -into;
        return speed > slowdown ? along * ((speed - slowdown) / speed) : Vector3.Zero;
    }
}
