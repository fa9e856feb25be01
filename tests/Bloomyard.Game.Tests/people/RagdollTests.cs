/*
 * Builds one person on a floor and checks how its Ragdoll switches between an animated state and a
 * limp one. Person() spawns the template and steps once, each test then calls Die, Revive or Init,
 * and AssertAnimated reads the resulting switches through Limbs. Exactly one side is active at a
 * time: either the animator, main body and main collider work, or the limbs do.
 */
using System.Numerics;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Scene;
using Tolvane;

namespace Bloomyard.Game.Tests.People;

public sealed class RagdollTests : IDisposable
{
    private static readonly Template Customer = new("Customer", root =>
    {
        var animator = PersonLooks.AddBody(root, PersonLooks.Customer(0));
        var main = root.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.25f;
            c.Height = 1.1f;
            c.Center = new Vector3(0, 0.55f, 0);
        });
        var body = root.AddComponent<Rigidbody>();
        // Takes the main collider and body made just above, so both have to exist before the limbs
        // are added.
        RagdollLimbs.AddTo(root, animator, main, body);
    });

    private readonly GameTestHarness game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_person_starts_animated_and_begin_collects_its_own_and_its_limbs_parts()
    {
        var ragdoll = Person();

        // Seven counts the main body plus six limbs; the joints number one fewer than the limbs.
        Assert.Equal(7, ragdoll.Rigidbodies.Count);
        Assert.Equal(7, ragdoll.Colliders.Count);
        Assert.Equal(5, ragdoll.CharacterJoints.Count);
        Assert.Contains(ragdoll._collider!, ragdoll.Colliders);
        Assert.Contains(ragdoll._mainBody!, ragdoll.Rigidbodies);
        AssertAnimated(ragdoll);
    }

    [Fact]
    public void Dying_hands_the_limbs_to_the_physics_and_freezes_the_main_body()
    {
        var ragdoll = Person();
        var arm = ragdoll.Transform.Find("Body")!.Find("Torso")!.Find("Left arm")!;
        // Lets the animation pose the arm first, so the rotation kept here is the one held at the
        // moment of dying.
        game.Step(10);
        var posed = arm.LocalRotation;

        ragdoll.Die();

        Assert.False(ragdoll.animationSet!.Enabled);
        Assert.True(ragdoll._mainBody!.IsKinematic);
        Assert.False(ragdoll._collider!.Enabled);
        foreach (var limb in Limbs(ragdoll))
        {
            Assert.False(limb.Body.IsKinematic);
            Assert.True(limb.Collider.Enabled);
        }

        // The walk no longer poses the limbs; a push moves the torso and the joints bring the limbs along.
        ragdoll.animationSet.SetFloat("MoveY", 1f);
        var torso = ragdoll.Transform.Find("Body")!.Find("Torso")!;
        var start = torso.Position;
        torso.GameObject.GetComponent<Rigidbody>()!.AddForce(new Vector3(20f, 0f, 0f), ForceMode.Impulse);
        game.Seconds(1.5f);

        // Compared exactly: neither the animator nor the push may turn the arm relative to its
        // parent.
        Assert.Equal(posed, arm.LocalRotation);
        Assert.True(torso.Position.X > start.X + 0.05f, $"the torso stayed at {torso.Position}");
        foreach (var joint in ragdoll.CharacterJoints)
        {
            // The socket is stored in the connected body's space, so it is brought to world space
            // before measuring its gap to the limb's origin.
            var held = joint.ConnectedBody!.Transform.TransformPoint(joint.ConnectedAnchor);
            Assert.True(Vector3.Distance(held, joint.Transform.Position) < 0.05f, $"{joint.Name} came off at {joint.Transform.Position}, its socket is at {held}");
        }

        // The person was spawned at the origin, and the frozen root must stay there while its
        // limbs move away.
        Assert.Equal(Vector3.Zero, ragdoll.Transform.Position);
    }

    [Fact]
    public void Dying_then_reviving_leaves_every_limb_kinematic_without_collider_and_the_main_parts_working()
    {
        var ragdoll = Person();

        ragdoll.Die();
        game.Seconds(0.5f);
        ragdoll.Revive();

        AssertAnimated(ragdoll);
    }

    [Fact]
    public void Parts_added_after_begin_follow_the_switch_only_once_collected_again()
    {
        var ragdoll = Person();
        var hat = game.Create("Hat", parent: ragdoll.Transform);
        // Starts kinematic like an animated limb, so a change to false can only come from the
        // ragdoll's switch.
        var hatBody = hat.AddComponent<Rigidbody>(b => b.IsKinematic = true);

        ragdoll.Die();
        Assert.True(hatBody.IsKinematic);

        ragdoll.Revive();
        // Collects again while animated, adding the hat to the seven bodies. AssertAnimated can't
        // be used after this, because Limbs expects a collider on every limb body and the hat has
        // none.
        ragdoll.Init();
        ragdoll.Die();
        Assert.False(hatBody.IsKinematic);
        Assert.Equal(8, ragdoll.Rigidbodies.Count);
    }

    private static void AssertAnimated(Ragdoll ragdoll)
    {
        Assert.True(ragdoll.animationSet!.Enabled);
        Assert.False(ragdoll._mainBody!.IsKinematic);
        Assert.True(ragdoll._collider!.Enabled);
        foreach (var limb in Limbs(ragdoll))
        {
            Assert.True(limb.Body.IsKinematic);
            Assert.False(limb.Collider.Enabled);
        }
    }

    /// <summary>
    /// Pairs each body except the main one with the collider on the same object; Single throws if
    /// there is none or more than one.
    /// </summary>
    private static IEnumerable<(Rigidbody Body, Collider Collider)> Limbs(Ragdoll ragdoll) =>
        ragdoll.Rigidbodies.Where(b => b != ragdoll._mainBody)
            .Select(b => (b, ragdoll.Colliders.Single(c => c.GameObject == b.GameObject)));

    private Ragdoll Person()
    {
        PersonRig.Floor(game);
        var person = game.World.Instantiate(Customer, Vector3.Zero, Quaternion.Identity);
        // One frame lets the ragdoll begin and fill its lists before a test reads them.
        game.Step();
        return person.GetComponent<Ragdoll>()!;
    }
}
