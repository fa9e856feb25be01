/*
 * Checks the procedural poses of a person's body by where the hands and feet end up. Dress builds
 * a body with its animator; the tests then set animator parameters, run frames and measure limb
 * ends with Tip, in the space of the person's root. Two tests go through Person instead, to check
 * that swapping the carrying set keeps the right pose. Positive z is forward, so most checks
 * compare z.
 */
using System.Numerics;
using Bloomyard.Engine.Animation;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Game.Tests.Level;

public sealed class PersonBodyTests : IDisposable
{
    /// <summary>
    /// Distances from a limb's pivot to its end, used by Tip. They have to suit the body's
    /// proportions, because the thresholds below are based on the resulting points.
    /// </summary>
    private const float ArmLength = 0.31f;
    private const float LegLength = 0.35f;

    private readonly GameTestHarness scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The second value chooses the animation set and changes the expected result just for
    /// carrying. The empty flag stands for the rest pose.
    /// </summary>
    public static TheoryData<string, bool> Poses => new()
    {
        { "Carry", true },
        { "Carry", false },
        { "Drive", true },
        { "Wave", true },
        { "Float", true },
        { "", true },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Each_flag_poses_the_limbs_it_names(string flag, bool bothHands)
    {
        var (animator, body) = Dress(PersonLooks.Player);
        animator.Controller = bothHands ? PersonLooks.BothHands : PersonLooks.OneHand;
        if (flag.Length > 0)
            animator.SetBool(flag, true);
        // The pose is read after half a second rather than in the first frame, leaving time for it
        // to be reached.
        scene.Seconds(0.5f);

        var left = Tip(body.leftArm!, ArmLength);
        var right = Tip(body.rightArm!, ArmLength);
        var leftFoot = Tip(body.leftLeg!, LegLength);
        var rightFoot = Tip(body.rightLeg!, LegLength);
        switch (flag)
        {
            case "Carry":
                Assert.True(right.Z > 0.2f, $"the right hand reaches forward ({right})");
                // With the one-hand set the left hand must not reach forward, so the comparison
                // has to come out false there.
                Assert.Equal(bothHands, left.Z > 0.2f);
                break;
            case "Drive":
                Assert.True(leftFoot.Z > 0.25f && rightFoot.Z > 0.25f, "seated with the legs forward");
                // Feet near hip height and well forward mean that the legs lie almost level.
                Assert.InRange(leftFoot.Y, PersonLooks.HipHeight - 0.15f, PersonLooks.HipHeight + 0.05f);
                Assert.True(right.Z > 0.15f && left.Z > 0.15f, "both hands on the machine");
                break;
            case "Wave":
                Assert.True(right.Y > 1f, $"the right hand is up by the head ({right})");
                Assert.True(left.Y < 0.6f, "the left arm hangs");
                break;
            case "Float":
                Assert.True(left.X < -0.35f && right.X > 0.35f, "arms spread out to the sides");
                break;
            default:
                AssertHanging(left, right, leftFoot, rightFoot);
                Assert.Equal(Vector3.Zero, body.Transform.LocalPosition);
                break;
        }
    }

    [Fact]
    public void Walking_swings_legs_against_each_other_and_each_arm_against_its_leg_at_the_set_pace()
    {
        var (animator, body) = Dress(PersonLooks.Customer(0));
        animator.SetFloat("MoveY", 1f);
        float widestStride = 0f, lastLeft = 0f;
        var sideChanges = 0;
        for (var frame = 0; frame < 60; frame++)
        {
            scene.Step();
            var left = Tip(body.leftLeg!, LegLength).Z;
            var right = Tip(body.rightLeg!, LegLength).Z;
            Assert.Equal(-left, right, 3);
            // A product of zero or less means the two are on opposite sides of the middle; the
            // small allowance covers rounding near zero.
            Assert.True(Tip(body.leftArm!, ArmLength).Z * left <= 1e-4f, "an arm swings against the leg on its side");
            widestStride = MathF.Max(widestStride, left - right);
            // The first frame has no earlier foot position to compare with, so it is skipped.
            if (frame > 0 && MathF.Sign(left) != MathF.Sign(lastLeft))
                sideChanges++;
            lastLeft = left;
        }

        Assert.True(widestStride > 0.3f, $"the feet part by {widestStride}");
        // 1.7 steps a second: the left foot crosses the middle about 3.4 times in a second.
        Assert.InRange(sideChanges, 3, 4);

        // Doubling the speed doubles the phase gained per frame: 2 × 1.7 turns a second over 60
        // frames is about 0.356 radians. Repeat brings the difference back into one turn, in case
        // the phase wrapped during that frame.
        var phase = body.StepPhase;
        animator.SetFloat("MovementSpeed", 2f);
        scene.Step();
        Assert.Equal(2f * 1.7f * 2f * MathF.PI / 60f, Mathf.Repeat(body.StepPhase - phase, 2f * MathF.PI), 3);

        // One frame without movement is enough for the limbs to hang again; the stride does not
        // fade out.
        animator.SetFloat("MoveY", 0f);
        scene.Step();
        AssertHanging(Tip(body.leftArm!, ArmLength), Tip(body.rightArm!, ArmLength), Tip(body.leftLeg!, LegLength), Tip(body.rightLeg!, LegLength));
    }

    [Fact]
    public void Win_jumps_once_and_lands()
    {
        var (animator, body) = Dress(PersonLooks.Player);
        scene.Step();
        animator.SetTrigger("Win");
        var highest = 0f;
        // The 36 frames cover 0.6 seconds, and the highest point is kept because the body may be
        // on its way down by the last one.
        for (var frame = 0; frame < 36; frame++)
        {
            scene.Step();
            highest = MathF.Max(highest, body.Transform.LocalPosition.Y);
        }

        Assert.InRange(highest, 0.3f, 0.36f);
        // The trigger has been used up, so it cannot start a second jump, and half a second later
        // the body is down and back in its moving state.
        Assert.False(animator.IsTriggerSet("Win"));
        scene.Seconds(0.5f);
        Assert.Equal("Move", animator.CurrentStateName);
        Assert.Equal(0f, body.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void A_person_swapping_to_the_both_hands_set_carries_with_both_arms()
    {
        var root = scene.Create("Customer");
        var animator = PersonLooks.AddBody(root, PersonLooks.Customer(2));
        var person = root.AddComponent<Person>(p => PersonLooks.UseAnimations(p, animator));
        var body = root.GetComponentInChildren<PersonBody>()!;
        scene.Step();

        person.IsCarrying = true;
        // Starting with the one-hand set shows the left arm hanging, so its later reach can be put
        // down to the swap.
        person.SetAnimationController(useBothHands: false);
        scene.Seconds(0.5f);
        Assert.True(Tip(body.leftArm!, ArmLength).Z < 0.05f);

        person.SetAnimationController(useBothHands: true);
        scene.Seconds(0.5f);
        Assert.Same(PersonLooks.BothHands, animator.Controller);
        Assert.True(Tip(body.leftArm!, ArmLength).Z > 0.2f && Tip(body.rightArm!, ArmLength).Z > 0.2f);
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void A_driver_whose_stack_swaps_the_carrying_set_stays_seated_and_driving()
    {
        var root = scene.Create("Driver");
        var animator = PersonLooks.AddBody(root, PersonLooks.Player);
        var person = root.AddComponent<Person>(p => PersonLooks.UseAnimations(p, animator));
        var body = root.GetComponentInChildren<PersonBody>()!;
        scene.Step();
        person.IsDriving = true;
        scene.Seconds(0.3f);

        // Changing the animation set must not lose the driving flag, so both the flag and the
        // seated legs are checked after it.
        person.SetAnimationController(useBothHands: true);
        scene.Seconds(0.3f);
        Assert.True(person.IsDriving);
        Assert.True(Tip(body.leftLeg!, LegLength).Z > 0.25f, "still seated");
    }

    [Fact]
    public void Vips_wear_a_crown_and_every_kind_of_person_has_its_own_shirt()
    {
        var (_, vip) = Dress(PersonLooks.Vip);
        var (_, customer) = Dress(PersonLooks.Customer(0));
        Assert.Contains(vip.GetComponentsInChildren<MeshRenderer>(), r => r.SharedMaterial.Name == "Crown gold");
        Assert.DoesNotContain(customer.GetComponentsInChildren<MeshRenderer>(), r => r.SharedMaterial.Name == "Crown gold");

        PersonLook[] everyone = [PersonLooks.Player, PersonLooks.Cashier, PersonLooks.Gardener, PersonLooks.Vip, .. PersonLooks.Customers];
        // As many different shirt colours as people means that no two share one.
        Assert.Equal(everyone.Length, everyone.Select(l => l.Shirt.Color).Distinct().Count());
        // Customer numbers wrap around the list in both directions: one past a full round equals
        // number 1, and -1 gives the last look.
        Assert.Same(PersonLooks.Customer(1), PersonLooks.Customer(1 + PersonLooks.Customers.Count));
        Assert.Same(PersonLooks.Customer(PersonLooks.Customers.Count - 1), PersonLooks.Customer(-1));
    }

    [Fact]
    public void Posing_allocates_nothing()
    {
        var (animator, body) = Dress(PersonLooks.Gardener);
        animator.SetFloat("MoveY", 1f);
        animator.SetBool("Carry", true);
        // One call before measuring keeps first-time work, such as compiling the method, out of
        // the count.
        body.Pose(1f / 60f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // The counter covers this thread alone, and a thousand calls make even a small allocation
        // per call visible.
        for (var i = 0; i < 1000; i++)
            body.Pose(1f / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_body_without_animation_parameters_keeps_its_rest_pose_quietly()
    {
        var (animator, body) = Dress(PersonLooks.Player);
        // Without a controller there are no parameters to read, and the body must fall back to
        // rest without logging errors.
        animator.Controller = null;
        scene.Seconds(0.2f);
        AssertHanging(Tip(body.leftArm!, ArmLength), Tip(body.rightArm!, ArmLength), Tip(body.leftLeg!, LegLength), Tip(body.rightLeg!, LegLength));
        Assert.Empty(scene.Errors);
    }

    /// <summary>
    /// Builds a body without a Person component, so nothing but the test sets the animator's
    /// parameters.
    /// </summary>
    private (Animator Animator, PersonBody Body) Dress(PersonLook look)
    {
        var root = scene.Create(look.Name);
        var animator = PersonLooks.AddBody(root, look);
        return (animator, root.GetComponentInChildren<PersonBody>()!);
    }

    // The end of a limb in the person's own space.
    private static Vector3 Tip(Transform pivot, float length) =>
        pivot.Root.InverseTransformPoint(pivot.TransformPoint(new Vector3(0f, -length, 0f)));

    /// <summary>
    /// Looks at z alone: a limb counts as hanging when its end is within 0.02 of the person's
    /// middle, front to back.
    /// </summary>
    private static void AssertHanging(params Vector3[] tips)
    {
        foreach (var tip in tips)
            Assert.InRange(tip.Z, -0.02f, 0.02f);
    }
}
