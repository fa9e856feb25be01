/*
 * Pins down the order in which a World runs component steps: create, activate, begin, frame, late,
 * deactivate and destroy. The tests give LifecycleRecorder components the shared journal, which
 * collects "name:step" entries, then build objects, call Step and compare the journal with an
 * exact list. The action hooks of the recorder let a test create, destroy or switch objects from
 * inside a step. xUnit makes a new instance of the class for each test case, so the world and
 * journal are not shared between tests. Tests that care only about later entries clear the journal
 * after their setup.
 */
using Bloomyard.Engine.Scene;

namespace Bloomyard.Engine.Tests.Scene;

public class LifecycleTests
{
    private const float Dt = 1f / 60f;
    private readonly World world = new(1) { RethrowComponentErrors = true };
    private readonly List<string> journal = [];

    [Fact]
    public void Instantiate_runs_creation_and_activation_at_once_and_begin_before_first_frame()
    {
        // The journal is assigned after AddComponent returns, yet the create entry is still
        // recorded, because a template's builder runs to its end before the creation steps start.
        var template = new Template("A", root => root.AddComponent<LifecycleRecorder>().Journal = journal);

        world.Instantiate(template);
        // No Step has run yet, so both entries come from Instantiate itself.
        Assert.Equal(["A:create", "A:activate"], journal);

        world.Step(Dt);
        world.Step(Dt);
        Assert.Equal(["A:create", "A:activate", "A:begin", "A:frame", "A:late", "A:frame", "A:late"], journal);
    }

    [Fact]
    public void Template_values_are_set_before_creation_runs()
    {
        var template = new Template("A", root =>
        {
            var r = root.AddComponent<LifecycleRecorder>();
            r.Journal = journal;
            root.Name = "Renamed";
        });

        var made = world.Instantiate(template, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        // The recorder was added before the rename, so the new name in its first entry shows that
        // creation waited for the whole builder.
        Assert.Equal("Renamed:create", journal[0]);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), made.Transform.Position);
    }

    [Fact]
    public void Object_created_during_a_frame_begins_on_the_next_frame()
    {
        // On a live object the callback form is needed: it sets the journal before the creation
        // step, so Spawner:create is not lost.
        var spawner = world.CreateObject("Spawner").AddComponent<LifecycleRecorder>(r => r.Journal = journal);
        var child = new Template("B", root => root.AddComponent<LifecycleRecorder>().Journal = journal);
        spawner.OnFrameAction = s =>
        {
            // The count is 1 during the first Step. Without this guard the second Step would spawn
            // another B and change its list.
            if (world.Time.FrameCount == 1)
                world.Instantiate(child);
        };

        world.Step(Dt);
        // B is created and activated inside the frame step of Spawner, but gets no begin, frame or
        // late in this Step.
        Assert.Equal(["Spawner:create", "Spawner:activate", "Spawner:begin", "Spawner:frame", "B:create", "B:activate", "Spawner:late"], journal);

        journal.Clear();
        world.Step(Dt);
        // The begin pass comes before the frame pass, so B:begin stands ahead of Spawner:frame.
        Assert.Equal(["B:begin", "Spawner:frame", "B:frame", "Spawner:late", "B:late"], journal);
    }

    [Fact]
    public void Object_created_during_a_begin_step_begins_in_the_same_pass()
    {
        var level = new Template("Level", root => root.AddComponent<LifecycleRecorder>().Journal = journal);
        var manager = world.CreateObject("Manager").AddComponent<LifecycleRecorder>(r => r.Journal = journal);
        // Unlike an object made in a frame step, one made here is still reached by the running
        // begin pass, so Level also gets its frame and late in the same Step.
        manager.OnBeginAction = _ => world.Instantiate(level);

        world.Step(Dt);

        Assert.Equal(
            ["Manager:create", "Manager:activate", "Manager:begin", "Level:create", "Level:activate", "Level:begin", "Manager:frame", "Level:frame", "Manager:late", "Level:late"],
            journal);
    }

    [Fact]
    public void Deferred_destruction_keeps_the_object_alive_until_the_end_of_the_frame()
    {
        var parent = world.CreateObject("P");
        parent.AddComponent<LifecycleRecorder>(r => r.Journal = journal);
        parent.CreateChild("C").AddComponent<LifecycleRecorder>(r => r.Journal = journal);
        var aliveDuringLate = false;
        // K has no journal, which keeps its own steps out of the expected list. It is created
        // last, so P and C have had their frame step when it asks for the destruction.
        var killer = world.CreateObject("K").AddComponent<LifecycleRecorder>();
        killer.OnFrameAction = _ =>
        {
            world.Destroy(parent);
            aliveDuringLate = parent.IsAlive;
        };
        world.Step(Dt);

        Assert.True(aliveDuringLate);
        // The late steps still run for the doomed objects. Teardown then goes from child to
        // parent, with C deactivated and destroyed before P is touched.
        Assert.Equal(
            ["P:create", "P:activate", "C:create", "C:activate", "P:begin", "C:begin", "P:frame", "C:frame", "P:late", "C:late", "C:deactivate", "C:destroy", "P:deactivate", "P:destroy"],
            journal);
        // K is still alive, so the check goes by name and does not expect an empty result.
        Assert.DoesNotContain(world.FindAllWithTag(GameObject.Untagged), o => o.Name is "P" or "C");
    }

    [Fact]
    public void Destroying_a_component_removes_it_at_the_end_of_the_frame_and_keeps_its_object()
    {
        var holder = world.CreateObject("H");
        var target = holder.AddComponent<LifecycleRecorder>(r => r.Journal = journal);
        var aliveInFrame = false;
        var killer = world.CreateObject("K").AddComponent<LifecycleRecorder>();
        killer.OnFrameAction = _ =>
        {
            world.Destroy(target);
            aliveInFrame = target.IsAlive;
        };

        world.Step(Dt);

        Assert.True(aliveInFrame);
        Assert.False(target.IsAlive);
        Assert.True(holder.IsAlive);
        Assert.Null(holder.GetComponent<LifecycleRecorder>());
        // H:late after the request shows that a component marked for destruction finishes the
        // frame before its deactivate and destroy.
        Assert.Equal(["H:create", "H:activate", "H:begin", "H:frame", "H:late", "H:deactivate", "H:destroy"], journal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Component_removed_on_creation_never_begins(bool wholeObject)
    {
        var duplicate = new Template("Dup", root => root.AddComponent<LifecycleRecorder>(r =>
        {
            r.Journal = journal;
            // Destruction asked for inside the creation step is deferred, so activation still
            // follows. The next Step then removes the component without begin or frame, and the
            // journal is the same whether the object or only the component was destroyed.
            r.OnCreateAction = self =>
            {
                if (wholeObject)
                    world.Destroy(self.GameObject);
                else
                    world.Destroy(self);
            };
        }));
        world.Instantiate(duplicate);

        world.Step(Dt);

        Assert.Equal(["Dup:create", "Dup:activate", "Dup:deactivate", "Dup:destroy"], journal);
    }

    [Fact]
    public void Deactivating_a_parent_deactivates_children_and_reactivating_activates_them()
    {
        var parent = world.CreateObject("P");
        var child = parent.CreateChild("C");
        child.AddComponent<LifecycleRecorder>().Journal = journal;
        journal.Clear();

        parent.SetActive(false);
        // Only P was switched, so C reads as inactive through its parent.
        Assert.False(child.ActiveInHierarchy);
        parent.SetActive(true);

        // Creation is not repeated when the parent comes back on.
        Assert.Equal(["C:deactivate", "C:activate"], journal);
    }

    [Fact]
    public void Object_built_inactive_runs_creation_only_when_first_activated()
    {
        var template = new Template("A", root =>
        {
            root.AddComponent<LifecycleRecorder>().Journal = journal;
            // Switched off within the builder, the object is already inactive when its creation
            // step would be due, so neither Instantiate nor the first Step records anything.
            root.SetActive(false);
        });
        var made = world.Instantiate(template);
        world.Step(Dt);
        Assert.Empty(journal);

        made.SetActive(true);
        world.Step(Dt);

        Assert.Equal(["A:create", "A:activate", "A:begin", "A:frame", "A:late"], journal);
    }

    [Fact]
    public void Disabled_component_gets_no_frame_steps()
    {
        var r = world.CreateObject("A").AddComponent<LifecycleRecorder>();
        r.Journal = journal;
        // Gets begin and the first frame out of the way, so that what follows shows only the
        // effect of Enabled.
        world.Step(Dt);
        journal.Clear();

        r.Enabled = false;
        world.Step(Dt);

        Assert.Equal(["A:deactivate"], journal);
    }

    [Fact]
    public void Creation_step_that_builds_a_template_finishes_before_the_next_component_is_created()
    {
        var inner = new Template("Inner", root => root.AddComponent<LifecycleRecorder>().Journal = journal);
        var outer = new Template("Outer", root =>
        {
            var first = root.AddComponent<LifecycleRecorder>();
            first.Journal = journal;
            first.OnCreateAction = _ =>
            {
                world.Instantiate(inner);
                journal.Add("Outer:built inner");
            };
            // Both recorders write "Outer", so the expected list tells them apart by position
            // alone: the first is created and activated before the second is created, and the
            // whole of Inner falls within the first one's creation.
            root.AddComponent<LifecycleRecorder>().Journal = journal;
        });

        world.Instantiate(outer);

        Assert.Equal(
            ["Outer:create", "Inner:create", "Inner:activate", "Outer:built inner", "Outer:activate", "Outer:create", "Outer:activate"],
            journal);
    }

    [Fact]
    public void Switching_the_object_off_in_a_creation_step_holds_back_its_other_components_until_it_is_on_again()
    {
        var made = world.Instantiate(new Template("A", root =>
        {
            root.AddComponent<LifecycleRecorder>(r =>
            {
                r.Journal = journal;
                r.OnCreateAction = self => self.GameObject.SetActive(false);
            });
            root.AddComponent<LifecycleRecorder>(r => r.Journal = journal);
            // Built switched off, so that the creation steps run in the SetActive calls below and
            // not in Instantiate.
            root.SetActive(false);
        }));

        // The first recorder is created and switches the object off again, which stops its own
        // activation and the creation of the second. The next SetActive(true) activates the first
        // without creating it again, then creates and activates the second.
        made.SetActive(true);
        Assert.Equal(["A:create"], journal);
        made.SetActive(true);

        Assert.Equal(["A:create", "A:activate", "A:create", "A:activate"], journal);
    }

    [Fact]
    public void Child_leaving_its_parent_while_the_parent_is_switched_on_does_not_hide_its_siblings()
    {
        var parent = world.CreateObject("P");
        var leaver = parent.CreateChild("L").AddComponent<LifecycleRecorder>(r => r.Journal = journal);
        parent.CreateChild("S").AddComponent<LifecycleRecorder>(r => r.Journal = journal);
        parent.SetActive(false);
        // L is child 0 and S is child 1. When L leaves during the activation walk, S moves to
        // index 0, and the walk must still reach it.
        leaver.OnActivateAction = self => self.Transform.SetParent(null);
        journal.Clear();

        parent.SetActive(true);

        Assert.Equal(["L:activate", "S:activate"], journal);
        Assert.True(parent.Transform.GetChild(0).GameObject.GetComponent<LifecycleRecorder>()!.IsActiveAndEnabled);
    }

    [Fact]
    public void Build_that_switches_an_existing_object_off_or_on_runs_its_steps_at_once()
    {
        var lamp = world.CreateObject("Lamp");
        var recorder = lamp.AddComponent<LifecycleRecorder>(r => r.Journal = journal);
        var shelf = world.CreateObject("Shelf");
        shelf.SetActive(false);
        shelf.AddComponent<LifecycleRecorder>(r => r.Journal = journal);
        journal.Clear();

        // Steps are held back only for what the builder makes. Lamp and Shelf exist already, so
        // their steps run during the build, in the order of the two calls.
        world.Instantiate(new Template("Switch", _ =>
        {
            lamp.SetActive(false);
            shelf.SetActive(true);
        }));

        Assert.False(recorder.IsActiveAndEnabled);
        Assert.Equal(["Lamp:deactivate", "Shelf:create", "Shelf:activate"], journal);
    }

    [Fact]
    public void Component_text_form_names_object_and_type()
    {
        var r = world.CreateObject("Stand 3").AddComponent<LifecycleRecorder>();
        Assert.Equal("Stand 3 (LifecycleRecorder)", r.ToString());
    }
}
