/*
 * Checks small helper components that dress up or tidy scene objects: random texts, outfits and
 * animation starts, forced detail levels, world-fixed scale and rotation, scaled gravity, timed
 * removal and the finish row. Each test adds the component to a fresh object, sets its fields in
 * the setup callback and steps the world so that it takes effect. Random picks are tested by
 * repetition, over many seeds or many copies, since a single pick would prove little.
 */
using System.Numerics;
using Bloomyard.Engine.Animation;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;
using Tolvane;

namespace Bloomyard.Game.Tests.Presentation;

public sealed class VisualHelperTests : IDisposable
{
    /// <summary>
    /// Not readonly, because PickText swaps in a new harness for each seed.
    /// </summary>
    private GameTestHarness scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Disposes the current harness before making the next, so only the last one is left for
    /// Dispose. The label starts as "before", which survives when the component writes nothing, as
    /// with an empty list of texts.
    /// </summary>
    private string PickText(int seed, params string[] texts)
    {
        scene.Dispose();
        scene = new GameTestHarness(seed);
        var label = scene.Add<WorldLabel>("Bubble", l => l.Text = "before");
        label.GameObject.AddComponent<RandomTexts>(r =>
        {
            r.texts = texts;
            r.text = label;
        });
        scene.Step(1);
        return label.Text;
    }

    [Fact]
    public void Random_texts_show_the_only_one_always_and_each_of_three_sometimes_but_nothing_past_the_last()
    {
        Assert.All(Enumerable.Range(1, 5), seed => Assert.Equal("Hello!", PickText(seed, "Hello!")));
        // Forty seeds over three texts make it very unlikely that one is missed, and comparing
        // whole sets also catches a text that should not appear.
        var seen = Enumerable.Range(1, 40).Select(seed => PickText(seed, "Roses?", "Tulips?", "Perfume?")).ToHashSet();
        Assert.Equal(new HashSet<string> { "Roses?", "Tulips?", "Perfume?" }, seen);
        Assert.Equal("before", PickText(1));
    }

    [Fact]
    public void A_random_outfit_dresses_each_renderer_in_its_material_and_copies_differ()
    {
        string[] colours = ["#e0303c", "#3a6fe0", "#4caf50"];
        var outfits = colours.Select(hex => new RandomClothShaders.Cloth
        {
            name = hex,
            materials = [new Material("Shirt " + hex, Color.FromHex(hex)), new Material("Cap " + hex)],
        }).ToArray();
        var picks = new HashSet<int>();
        for (var i = 0; i < 12; i++)
        {
            var customer = scene.Create("Customer " + i);
            MeshRenderer[] parts = [customer.AddComponent<MeshRenderer>(), customer.AddComponent<MeshRenderer>()];
            var clothes = customer.AddComponent<RandomClothShaders>(c =>
            {
                c.meshRenderers = parts;
                c.cloths = outfits;
            });
            scene.Step(1);
            // Material order matters: the first goes to the first renderer and the second to the
            // second. Picked tells which outfit to compare with.
            Assert.Equal(outfits[clothes.Picked].materials, parts.Select(p => p.SharedMaterial));
            picks.Add(clothes.Picked);
        }

        // One shared pick for all twelve customers would leave a single entry in the set.
        Assert.True(picks.Count > 1);
    }

    [Fact]
    public void A_random_start_plays_the_state_from_a_point_inside_its_pass()
    {
        var controller = new AnimatorController("Flower");
        controller.AddLayer("Base").AddState("Idle", 1f).AddState("Sway", 2f);
        var times = new HashSet<float>();
        for (var i = 0; i < 5; i++)
        {
            var flower = scene.Create("Flower " + i);
            var animator = flower.AddComponent<Animator>(a => a.Controller = controller);
            flower.AddComponent<RandomAnimStart>(r =>
            {
                r.animator = animator;
                r.clip = "Sway";
            });
            // A step of zero time lets the component start without moving the animation on, so the
            // time read below is the one it picked.
            scene.World.Step(0f);
            Assert.Equal("Sway", animator.CurrentStateName);
            Assert.InRange(animator.NormalizedTime, 0f, 1f);
            times.Add(animator.NormalizedTime);
        }

        Assert.True(times.Count > 1);
    }

    [Fact]
    public void A_forced_detail_level_holds_from_the_start_and_every_frame_when_asked()
    {
        var tree = scene.Create("Tree");
        var near = tree.AddComponent<MeshRenderer>();
        var far = tree.AddComponent<MeshRenderer>();
        var group = tree.AddComponent<DetailLevelGroup>(g => g.SetLevels(new DetailLevel(0.5f, near), new DetailLevel(0.01f, far)));
        var ctrl = tree.AddComponent<LODGroupCtrl>(c =>
        {
            c.lodGroup = group;
            c.forceLOD = 1;
        });
        scene.Step(1);
        Assert.Equal(1, group.ForcedLevel);

        // Undoes the forced level from outside. With onUpdate off the component leaves it undone,
        // and with it on the next frame forces level 1 again.
        group.ForceLevel(DetailLevelGroup.Automatic);
        scene.Step(1);
        Assert.Equal(DetailLevelGroup.Automatic, group.ForcedLevel);
        ctrl.onUpdate = true;
        scene.Step(1);
        Assert.Equal(1, group.ForcedLevel);
    }

    [Fact]
    public void A_global_scale_under_a_doubled_parent_takes_half_the_local_scale_and_the_rotation_is_held()
    {
        var shelf = scene.Create("Shelf");
        shelf.Transform.LocalScale = new Vector3(2f);
        var tag = scene.Add<GlobalScale>("Price tag", g =>
        {
            g.globalScale = new Vector3(1f, 0.5f, 1f);
            g.applyGlobalRotation = true;
            g.rotation = new Vector3(0f, 45f, 0f);
        }, parent: shelf.Transform);
        scene.Step(1);

        // The parent doubles everything, so the local scale is the wanted one halved: 1 / 2 = 0.5
        // and 0.5 / 2 = 0.25.
        Assert.True(VectorMath.Approximately(new Vector3(0.5f, 0.25f, 0.5f), tag.Transform.LocalScale));
        Assert.True(VectorMath.Approximately(new Vector3(1f, 0.5f, 1f), tag.Transform.LossyScale));

        // Turning the shelf would carry the tag along, so the next step has to bring it back to 45
        // degrees in the world.
        shelf.Transform.Rotation = Rotation.Euler(0f, 90f, 0f);
        scene.Step(1);
        Assert.True(Rotation.Approximately(Rotation.Euler(0f, 45f, 0f), tag.Transform.Rotation));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void A_scaled_gravity_pulls_with_its_share_of_the_usual_acceleration(float scale)
    {
        var coin = scene.Create("Coin", new Vector3(0f, 100f, 0f));
        var body = coin.AddComponent<Rigidbody>();
        coin.AddComponent<GravityScale>(g =>
        {
            g.rb = body;
            g.scale = scale;
        });
        scene.Step(1);
        // Measured after the first step, so whatever the starting frame added does not count. At
        // scale 0.5, one second then adds about -4.9 to the fall speed.
        var before = body.Velocity.Y;

        scene.Seconds(1f);

        // The body's own gravity must be off, or a coin with scale 0 would still fall.
        Assert.False(body.UseGravity);
        Assert.Equal(-9.81f * scale, body.Velocity.Y - before, 1);
    }

    [Fact]
    public void A_timed_removal_takes_its_object_after_its_lifetime()
    {
        var burst = scene.Add<Tolvane.Destroy>("Burst", d => d.lifetime = 0.5f);
        // The two checks fall at about 0.45 and 0.55 seconds, on either side of the 0.5 second
        // lifetime.
        scene.Seconds(0.45f);
        Assert.True(GameObject.Exists(burst.GameObject));
        scene.Seconds(0.1f);
        Assert.False(GameObject.Exists(burst.GameObject));
    }

    [Fact]
    public void A_finish_row_starts_from_its_object_and_clearing_it_removes_every_piece()
    {
        var final = scene.Add<Final>("Finish", position: new Vector3(2f, 0f, 3f));
        for (var i = 0; i < 3; i++)
            final.Grounds.Add(scene.Create("Piece " + i, parent: final.Transform));
        scene.Step(1);

        // The row begins half a unit further along Z than its object: 3 + 0.5 = 3.5.
        Assert.Equal(new Vector3(2f, 0f, 3.5f), final.StartPosition);
        // The list is empty straight away, while the child objects are counted after a step has
        // let their removal go through.
        final.Clear();
        Assert.Empty(final.Grounds);
        scene.Step(1);
        Assert.Equal(0, final.Transform.ChildCount);
    }
}
