/*
 * Checks how a Rigidbody moves: falling, resting, forces, fixed steps, mass and distance joints.
 * Each test adds bodies to a HeadlessWorld, advances it by frames or seconds, and then reads
 * positions, velocities or logged errors. Physics advances in fixed steps of 0.02 s whatever the
 * frame length, so the expected numbers are worked out in those steps.
 */
using System.Numerics;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Scene;
using Bloomyard.Testing;
using static Bloomyard.Engine.Tests.Physics.TestShapes;

namespace Bloomyard.Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    [Theory]
    [InlineData("box")]
    [InlineData("ball")]
    [InlineData("capsule")]
    public void A_body_falls_at_gravity_and_comes_to_rest_on_a_box_floor(string shape)
    {
        using var h = new HeadlessWorld();
        Floor(h.World);
        var go = h.World.CreateObject("Falling");
        go.Transform.Position = new Vector3(0f, 5f, 0f);
        var body = go.AddComponent<Rigidbody>();
        // The capsule is laid along X so that it lands on its side and can lie still, rather than
        // balance on a round end.
        Collider collider = shape switch
        {
            "box" => go.AddComponent<BoxCollider>(),
            "ball" => go.AddComponent<SphereCollider>(),
            _ => go.AddComponent<CapsuleCollider>(c => c.Direction = CapsuleAxis.X),
        };

        // The bounds come to about 1.16 and 1.35. That admits either order of stepping: 25 steps
        // give about 1.18 if position moves before velocity and 1.28 if velocity changes first.
        h.Seconds(0.5f);
        // 25 fixed steps of 0.02 s: the body falls ~1.2 units in half a second, as gravity says.
        Assert.InRange(5f - go.Transform.Position.Y, 0.5f * 9.81f * 0.25f * 0.95f, 0.5f * 9.81f * 0.25f * 1.1f);

        h.Seconds(3f);
        // The floor's top is at zero, so the body may sink up to 0.02 into it but hover no more
        // than 0.001 above.
        Assert.InRange(collider.Bounds.Min.Y, -0.02f, 0.001f);
        Assert.True(body.Velocity.Length() < 0.05f, $"still moving at {body.Velocity}");
        var resting = go.Transform.Position;
        // Version is compared along with the position, so a resting body must leave its transform
        // untouched for a whole second, not merely stay close.
        var version = go.Transform.Version;
        h.Seconds(1f);
        Assert.Equal(resting, go.Transform.Position);
        Assert.Equal(version, go.Transform.Version);
    }

    /// <summary>
    /// With force 10, mass 2 and a 0.02 s step, Force gives 10 / 2 * 0.02 = 0.1 and Acceleration 10
    /// * 0.02 = 0.2. The other two ignore the step: Impulse gives 10 / 2 = 5, and VelocityChange
    /// the full 10.
    /// </summary>
    [Theory]
    // mode, force, mass, expected velocity change along X after one fixed step of 0.02 s
    [InlineData(ForceMode.Force, 10f, 2f, 0.1f)]
    [InlineData(ForceMode.Acceleration, 10f, 2f, 0.2f)]
    [InlineData(ForceMode.Impulse, 10f, 2f, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f, 2f, 10f)]
    public void Forces_change_the_velocity_by_their_mode(ForceMode mode, float force, float mass, float expected)
    {
        // The frame is as long as the fixed step, so each frame after the first holds one step and
        // the change can be read per step.
        using var h = new HeadlessWorld(deltaTime: 0.02f);
        var go = h.World.CreateObject("Body");
        var body = go.AddComponent<Rigidbody>(b =>
        {
            b.Mass = mass;
            b.UseGravity = false;
        });
        h.Frames(1);

        body.AddForce(new Vector3(force, 0f, 0f), mode);
        h.Frames(1);
        Assert.Equal(expected, body.Velocity.X, 4);
        // A second frame shows that the force acted once. If it stayed applied, the Force row
        // would now read 0.2.
        h.Frames(1);
        Assert.Equal(expected, body.Velocity.X, 4);
    }

    [Fact]
    public void Kinematic_bodies_and_bodies_without_gravity_stay_put()
    {
        using var h = new HeadlessWorld();
        var kinematic = h.World.CreateObject("Kinematic").AddComponent<Rigidbody>(b => b.IsKinematic = true);
        var floating = h.World.CreateObject("Floating").AddComponent<Rigidbody>(b => b.UseGravity = false);
        // With the default mass of 1, this impulse would carry a dynamic body about 100 units in
        // the second that follows.
        kinematic.AddForce(new Vector3(0f, 100f, 0f), ForceMode.Impulse);

        h.Seconds(1f);

        Assert.Equal(Vector3.Zero, kinematic.Transform.Position);
        Assert.Equal(Vector3.Zero, floating.Transform.Position);
    }

    [Fact]
    public void Fixed_steps_run_at_the_fixed_rate_whatever_the_frame_rate()
    {
        using var h = new HeadlessWorld(deltaTime: 1f / 60f);
        var counter = h.World.CreateObject("Counter").AddComponent<FixedStepCounter>();

        // If the first frame is spent on beginning the counter, 59 frames remain, or about 0.983
        // s, which holds 49 whole steps. The range leaves one step either way for rounding.
        h.Frames(60);

        // 50 steps of 0.02 s fit in one second of 60 frames (the first frame only begins the counter).
        Assert.InRange(counter.Steps, 48, 50);
    }

    [Fact]
    public void A_bad_mass_is_refused_with_a_log_line()
    {
        using var h = new HeadlessWorld();
        var body = h.World.CreateObject("Body").AddComponent<Rigidbody>();

        // The setter neither throws nor stores the value: the mass stays at 1 and the refusal
        // appears only in the log.
        body.Mass = 0f;

        Assert.Equal(1f, body.Mass);
        Assert.Contains(h.Errors, e => e.Contains("mass must be a number above zero", StringComparison.Ordinal));
    }

    [Fact]
    public void Jointed_bodies_keep_their_distance_while_they_swing_and_fall()
    {
        using var h = new HeadlessWorld();
        var upper = h.World.CreateObject("Upper");
        upper.AddComponent<Rigidbody>(b => b.UseGravity = false);
        // This joint has no connected body, so its anchor is a fixed point in the world, two units
        // above the upper body. No length is given; the assertion on Distance below shows it is
        // taken from the starting gap.
        var joint = upper.AddComponent<DistanceJoint>(j => j.ConnectedAnchor = new Vector3(0f, 2f, 0f));
        var lower = h.World.CreateObject("Lower");
        lower.Transform.Position = new Vector3(1f, 0f, 0f);
        var lowerBody = lower.AddComponent<Rigidbody>();
        lower.AddComponent<DistanceJoint>(j => j.ConnectedBody = upper.GetComponent<Rigidbody>());

        var kept = new List<float>();
        // Measured after every frame, because a joint that stretches and recovers would pass a
        // check made only at the end.
        for (var i = 0; i < 180; i++)
        {
            h.Frames(1);
            kept.Add(Vector3.Distance(upper.Transform.Position, lower.Transform.Position));
            Assert.InRange(Vector3.Distance(upper.Transform.Position, new Vector3(0f, 2f, 0f)), 1.9f, 2.1f);
        }

        Assert.Equal(2f, joint.Distance);
        Assert.All(kept, d => Assert.InRange(d, 0.9f, 1.1f));
        // Guards against a chain that keeps its distances simply because nothing moves.
        Assert.True(lowerBody.Transform.Position.Y < -0.2f, "the lower body swings down");
    }

    [Fact]
    public void A_joint_without_a_body_says_so_and_holds_nothing()
    {
        using var h = new HeadlessWorld();
        var joint = h.World.CreateObject("Loose").AddComponent<DistanceJoint>();
        h.Frames(2);

        Assert.Contains($"{joint} needs a Rigidbody on its own object; it holds nothing.", h.Errors);
    }

    /// <summary>
    /// Counts its own fixed steps, so the rate test can compare them with the time that has passed.
    /// </summary>
    private sealed class FixedStepCounter : Component
    {
        public int Steps { get; private set; }

        protected override void OnFixedStep() => Steps++;
    }
}
