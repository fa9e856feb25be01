using System.Numerics;
using Bloomyard.Engine.Physics;
using Tolvane;

namespace Bloomyard.Game.Tests.People;

public sealed class RagdollTests : IDisposable
{
    private readonly GameTestHarness game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_figure_starts_animated_and_begin_collects_its_own_and_its_limbs_parts()
    {
        var ragdoll = Figure();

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
        var ragdoll = Figure();

        ragdoll.Die();

        Assert.False(ragdoll.animationSet!.Enabled);
        Assert.True(ragdoll._mainBody!.IsKinematic);
        Assert.False(ragdoll._collider!.Enabled);
        foreach (var limb in Limbs(ragdoll))
        {
            Assert.False(limb.Body.IsKinematic);
            Assert.True(limb.Collider.Enabled);
        }

        // Nothing holds the arms up any more but their joints to the torso.
        var arm = ragdoll.Transform.Find("Arm L")!;
        var held = arm.Position.Y;
        game.Seconds(1f);
        Assert.True(arm.Position.Y < held - 0.1f, $"the arm stayed at {arm.Position}");
        Assert.Equal(Vector3.Zero, ragdoll.Transform.Position);
    }

    [Fact]
    public void Dying_then_reviving_leaves_every_limb_kinematic_without_collider_and_the_main_parts_working()
    {
        var ragdoll = Figure();

        ragdoll.Die();
        game.Seconds(0.5f);
        ragdoll.Revive();

        AssertAnimated(ragdoll);
    }

    [Fact]
    public void Parts_added_after_begin_follow_the_switch_only_once_collected_again()
    {
        var ragdoll = Figure();
        var hat = game.Create("Hat", parent: ragdoll.Transform);
        var hatBody = hat.AddComponent<Rigidbody>(b => b.IsKinematic = true);

        ragdoll.Die();
        Assert.True(hatBody.IsKinematic);

        ragdoll.Revive();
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

    private static IEnumerable<(Rigidbody Body, Collider Collider)> Limbs(Ragdoll ragdoll) =>
        ragdoll.Rigidbodies.Where(b => b != ragdoll._mainBody)
            .Select(b => (b, ragdoll.Colliders.Single(c => c.GameObject == b.GameObject)));

    private Ragdoll Figure()
    {
        PersonRig.Floor(game);
        var figure = game.World.Instantiate(LimbFigure.Template, new Vector3(0, 0, 0), Quaternion.Identity);
        game.Step();
        return figure.GetComponent<Ragdoll>()!;
    }
}
