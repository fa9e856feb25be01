/*
 * Tests scene loading and reloading, the timing of destruction, object and component lookups, and
 * the placement of nested transforms. A SceneDefinition holds a delegate that fills the world.
 * SetScenes registers definitions, LoadScene builds one by index, and ReloadActiveScene tears the
 * scene down and runs its delegate again. A reload asked for outside a Step acts before the call
 * returns, while one asked for inside a frame waits for the end of that frame.
 */
using System.Numerics;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Engine.Tests.Scene;

public class SceneTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Static, so no reload or new test instance resets it. Tests must compare it with a value read
    /// beforehand, not with a fixed number.
    /// </summary>
    private static int builds;

    private readonly World world = new(1) { RethrowComponentErrors = true };

    [Fact]
    public void Reload_destroys_everything_and_builds_again_while_statics_and_kept_objects_survive()
    {
        var journal = new List<string>();
        var scene = new SceneDefinition("Shop", w =>
        {
            builds++;
            // The journal is set after AddComponent, and Manager:create is still recorded on the
            // reload, so creation steps do not run inside AddComponent while a scene is being
            // built.
            w.CreateObject("Manager").AddComponent<LifecycleRecorder>().Journal = journal;
        });
        world.SetScenes(scene);
        var keeper = world.CreateObject("Keeper");
        keeper.KeepAcrossScenes = true;
        var before = builds;
        world.LoadScene(0);
        var first = world.Find("Manager");
        world.Step(Dt);
        journal.Clear();

        world.ReloadActiveScene();

        // One build by LoadScene and one by the reload.
        Assert.Equal(before + 2, builds);
        Assert.False(first!.IsAlive);
        Assert.True(keeper.IsAlive);
        Assert.NotSame(first, world.Find("Manager"));
        // No Step follows the clearing, so the reload itself wrote these entries: the old Manager
        // is fully gone before the new one is created.
        Assert.Equal(["Manager:deactivate", "Manager:destroy", "Manager:create", "Manager:activate"], journal);
        Assert.Equal(0, world.ActiveSceneIndex);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void Destruction_asked_for_on_a_kept_object_still_happens_after_a_reload(float delay)
    {
        world.SetScenes(new SceneDefinition("Shop", w => w.CreateObject("Manager")));
        world.LoadScene(0);
        var banner = world.CreateObject("Banner");
        banner.KeepAcrossScenes = true;
        if (delay > 0f)
            world.Destroy(banner, delay);
        else
            world.Destroy(banner);

        world.ReloadActiveScene();
        // Steps one frame beyond the delay, 1/60 s or 0.5 + 1/60 s, so that the pending
        // destruction falls due in both cases.
        world.StepSeconds(delay + Dt, Dt);

        Assert.False(banner.IsAlive);
    }

    [Fact]
    public void Reload_asked_for_during_a_frame_happens_at_its_end()
    {
        var scene = new SceneDefinition("Shop", w => w.CreateObject("Manager").AddComponent<LifecycleRecorder>());
        world.SetScenes(scene);
        world.LoadScene(0);
        var first = world.Find("Manager")!;
        var stillAliveInFrame = false;
        first.GetComponent<LifecycleRecorder>()!.OnFrameAction = _ =>
        {
            world.ReloadActiveScene();
            // Read right after the request, this shows that the reload has not yet touched the
            // object whose step is running.
            stillAliveInFrame = first.IsAlive;
        };

        world.Step(Dt);

        Assert.True(stillAliveInFrame);
        Assert.False(first.IsAlive);
        Assert.NotNull(world.Find("Manager"));
    }

    [Fact]
    public void Tag_searches_follow_creation_order_and_skip_inactive_objects()
    {
        var a = world.CreateObject("a");
        var b = world.CreateObject("b");
        var c = world.CreateObject("c");
        // Tagged in the order c, a, b but created as a, b, c. The result [a, c] therefore follows
        // creation, with b left out because it is inactive.
        c.Tag = "Spot";
        a.Tag = "Spot";
        b.Tag = "Spot";
        b.SetActive(false);

        Assert.Equal([a, c], world.FindAllWithTag("Spot"));
        Assert.Same(a, world.FindWithTag("Spot"));
        // Changing the tag takes effect in the next search at once, without a Step.
        a.Tag = "Other";
        Assert.Same(c, world.FindWithTag("Spot"));
    }

    [Fact]
    public void Component_lookups_search_parents_nearest_first_and_children_depth_first()
    {
        var root = world.CreateObject("root");
        var top = root.AddComponent<LifecycleRecorder>();
        var mid = root.CreateChild("mid");
        var midRecorder = mid.AddComponent<LifecycleRecorder>();
        var leaf = mid.CreateChild("leaf");

        // The leaf has no recorder of its own, so the search climbs and stops at mid before it
        // reaches root.
        Assert.Same(midRecorder, leaf.GetComponentInParent<LifecycleRecorder>());
        // The search through children starts with the object itself, so root finds its own
        // recorder first.
        Assert.Same(top, root.GetComponentInChildren<LifecycleRecorder>());
        Assert.Equal([top, midRecorder], root.GetComponentsInChildren<LifecycleRecorder>());
        Assert.Same(top, world.FindFirstObjectOfType<LifecycleRecorder>());
    }

    [Fact]
    public void Immediate_destruction_is_visible_at_once()
    {
        var parent = world.CreateObject("p");
        var child = parent.CreateChild("c");

        world.DestroyImmediate(parent);

        Assert.False(GameObject.Exists(parent));
        Assert.False(GameObject.Exists(child));
        Assert.Null(world.Find("p"));
    }

    [Fact]
    public void World_placement_follows_parent_rotation_and_scale()
    {
        var parent = world.CreateObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Mathematics.Rotation.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        // The local (0, 0, 1) is scaled by 2 to (0, 0, 2), turned 90 degrees about Y to (2, 0, 0),
        // then moved by the parent's 10 to (12, 0, 0).
        var child = parent.CreateChild("c", new Vector3(0, 0, 1));

        AssertNear(new Vector3(12, 0, 0), child.Transform.Position);
        AssertNear(new Vector3(1, 0, 0), child.Transform.Forward);
        AssertNear(new Vector3(2, 2, 2), child.Transform.LossyScale);

        // With no parent left to supply the factor of 2, the child's own local scale has to take
        // it over.
        child.Transform.SetParent(null, keepWorldPlacement: true);
        AssertNear(new Vector3(12, 0, 0), child.Transform.Position);
        AssertNear(new Vector3(2, 2, 2), child.Transform.LocalScale);

        child.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        // The local placement is kept: (12, 0, 0) scaled by 2 and turned a quarter about Y.
        AssertNear(new Vector3(10, 0, -24), child.Transform.Position);
    }

    [Fact]
    public void Setting_world_position_under_a_parent_computes_the_local_one()
    {
        var parent = world.CreateObject("p");
        parent.Transform.Position = new Vector3(1, 2, 3);
        parent.Transform.Rotation = Mathematics.Rotation.Euler(0, 180, 0);
        var child = parent.CreateChild("c");

        // The world offset from the parent is (0, 0, 2). Undoing the half turn about Y makes it
        // (0, 0, -2).
        child.Transform.Position = new Vector3(1, 2, 5);

        AssertNear(new Vector3(0, 0, -2), child.Transform.LocalPosition);
    }

    /// <summary>
    /// Compares by distance, since rotations leave small rounding errors that exact equality would
    /// reject.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
