/*
 * Checks templates whose destroyed copies are kept by the World and handed out again by a later
 * Instantiate. The tests make a copy of the crate template, often change it, destroy it, call Step
 * and instantiate once more. The Step matters, because a deferred destruction takes effect only at
 * the end of a frame and the copy is kept only then. Assert.Same or NotSame tells whether the copy
 * was reused, and CopyComparison checks a revived copy against a newly built one.
 */
using System.Collections;
using System.Numerics;
using Bloomyard.Engine.Scene;
using Bloomyard.Testing;

namespace Bloomyard.Engine.Tests.Scene;

public class ReusableTemplateTests
{
    private const float Dt = 1f / 60f;
    private const string LidTag = "Lid";
    private const int LidLayer = 3;
    /// <summary>
    /// Shared by the builder and the reset, so both lives start from the same count. The expected
    /// text "5 vs 6" repeats the value and must change with it.
    /// </summary>
    private const int BuiltTaps = 5;

    private readonly World world = new(1) { RethrowComponentErrors = true };
    private readonly List<string> journal = [];
    private readonly Template crate;

    public ReusableTemplateTests()
    {
        // The first delegate builds a copy. The second sets Taps again on a copy that comes back,
        // after play may have changed it.
        crate = new Template("Crate", root =>
        {
            root.AddComponent<LifecycleRecorder>(r => r.Journal = journal);
            root.AddComponent<Tally>(t => t.Taps = BuiltTaps);
            var lid = root.CreateChild("Lid", new Vector3(0f, 1f, 0f));
            lid.Tag = LidTag;
            lid.Layer = LidLayer;
            lid.AddComponent<LifecycleRecorder>(r => r.Journal = journal);
            // Starts switched off, so that a revived copy has an inactive child to return to after
            // Play has turned it on.
            root.CreateChild("Glow").SetActive(false);
        }, static root => root.GetComponent<Tally>()!.Taps = BuiltTaps);
    }

    [Fact]
    public void A_live_reference_taken_in_one_life_reads_as_gone_from_the_destruction_on_even_once_the_copy_is_back()
    {
        var used = world.Instantiate(crate, null);
        var lidOfFirstLife = new LiveRef<LifecycleRecorder>(used.Transform.Find("Lid")!.GameObject.GetComponent<LifecycleRecorder>());
        var tallyOfFirstLife = new LiveRef<Tally>(used.GetComponent<Tally>());
        world.Step(Dt);
        Assert.True(tallyOfFirstLife.Exists);

        world.Destroy(used);
        world.Step(Dt);
        // The copy has not been reused yet, so the reference already reads as gone from the
        // destruction itself.
        Assert.Null(tallyOfFirstLife.Target);
        var revived = world.Instantiate(crate, null);
        var tallyNow = new LiveRef<Tally>(revived.GetComponent<Tally>());

        Assert.Same(used, revived);
        // Still null although the very same GameObject is alive again: a LiveRef is tied to one
        // life and not just to the object.
        Assert.Null(tallyOfFirstLife.Target);
        Assert.Null(lidOfFirstLife.Target);
        Assert.Same(revived.GetComponent<Tally>(), tallyNow.Target);
        Assert.NotEqual(tallyOfFirstLife, tallyNow);
        Assert.False(default(LiveRef<Tally>).Exists);
    }

    [Fact]
    public void A_copy_destroyed_after_play_comes_back_as_a_fresh_build_would_and_lives_its_steps_anew()
    {
        var parent = world.CreateObject("Shelf").Transform;
        var used = world.Instantiate(crate, new Vector3(4f, 0f, 1f), Quaternion.Identity);
        world.Step(Dt);
        Play(used);
        // Gives the altered copy a frame with its routine running before it is destroyed.
        world.Step(Dt);
        world.Destroy(used);
        world.Step(Dt);
        Assert.Equal(1, world.KeptCopies(crate));

        journal.Clear();
        var place = new Vector3(-2f, 0f, 3f);
        var turn = Quaternion.CreateFromYawPitchRoll(0.5f, 0f, 0f);
        var revived = world.Instantiate(crate, place, turn, parent);
        // The one kept copy was taken by the call above, so this one is built new and serves as
        // the yardstick.
        var fresh = world.Instantiate(crate, place, turn, parent);

        Assert.Same(used, revived);
        Assert.NotSame(revived, fresh);
        // Four entries for each copy, the revived one first. The slice journal[8..] further down
        // skips exactly these eight.
        Assert.Equal(["Crate:create", "Crate:activate", "Lid:create", "Lid:activate", "Crate:create", "Crate:activate", "Lid:create", "Lid:activate"], journal);
        Assert.Empty(CopyComparison.Differences(fresh, revived));
        world.Step(Dt);
        Assert.Empty(CopyComparison.Differences(fresh, revived));
        // Begun in the frame after, as new ones are, and the routine of its first life never resumes.
        Assert.Equal(
            ["Crate:begin", "Lid:begin", "Crate:begin", "Lid:begin", "Crate:frame", "Lid:frame", "Crate:frame", "Lid:frame", "Crate:late", "Lid:late", "Crate:late", "Lid:late"],
            journal[8..]);

        // Proves that the comparison can see a difference at all: the fresh copy holds 5 and the
        // revived one 5 + 1 = 6.
        revived.GetComponent<Tally>()!.Taps++;
        Assert.Equal(["Crate.Tally.<Taps>k__BackingField: 5 vs 6"], CopyComparison.Differences(fresh, revived));
    }

    [Fact]
    public void A_revived_copy_steps_and_is_found_after_everything_made_before_it()
    {
        var first = world.Instantiate(crate);
        world.Destroy(first);
        world.Step(Dt);
        var plain = world.CreateObject("Plain");
        plain.Tag = LidTag;
        plain.AddComponent<LifecycleRecorder>(r => r.Journal = journal);
        // The object was first made before Plain but comes back after it. Step order, tag search
        // and type search all place it by its present life, and its CreationIndex is renewed to
        // match.
        var revived = world.Instantiate(crate);
        world.Step(Dt);
        journal.Clear();
        world.Step(Dt);

        Assert.Same(first, revived);
        Assert.Equal(["Plain:frame", "Crate:frame", "Lid:frame", "Plain:late", "Crate:late", "Lid:late"], journal);
        Assert.Equal(["Plain", "Lid"], world.FindAllWithTag(LidTag).Select(o => o.Name));
        Assert.Equal(["Plain", "Crate", "Lid"], world.FindObjectsOfType<LifecycleRecorder>().Select(r => r.Name));
        Assert.True(revived.CreationIndex > plain.CreationIndex);
    }

    [Theory]
    [InlineData("a child destroyed on its own")]
    [InlineData("a child moved away")]
    [InlineData("a component added")]
    [InlineData("a component removed")]
    public void A_copy_whose_shape_changed_in_play_is_let_go_and_the_next_is_built_new(string change)
    {
        var used = world.Instantiate(crate);
        world.Step(Dt);
        var lid = used.Transform.Find("Lid")!.GameObject;
        switch (change)
        {
            case "a child destroyed on its own":
                world.Destroy(lid);
                break;
            case "a child moved away":
                lid.Transform.SetParent(null);
                break;
            case "a component added":
                lid.AddComponent<Tally>();
                break;
            case "a component removed":
                world.Destroy(used.GetComponent<Tally>());
                break;
        }

        // Lets a destruction asked for in the switch take effect first, so the copy already has
        // its changed shape when it is destroyed.
        world.Step(Dt);
        world.Destroy(used);
        world.Step(Dt);

        Assert.Equal(0, world.KeptCopies(crate));
        Assert.NotSame(used, world.Instantiate(crate));
    }

    [Fact]
    public void What_play_hung_on_a_copy_is_destroyed_with_it_and_does_not_come_back_with_it()
    {
        var used = world.Instantiate(crate);
        // An extra child does not stop the copy from being kept, unlike the loss of a child the
        // template built. The sticker is destroyed and the crate comes back without it.
        var sticker = used.Transform.Find("Lid")!.GameObject.CreateChild("Sticker");
        sticker.AddComponent<LifecycleRecorder>(r => r.Journal = journal);
        world.Step(Dt);
        world.Destroy(used);
        world.Step(Dt);
        var revived = world.Instantiate(crate);

        Assert.Same(used, revived);
        Assert.False(sticker.IsAlive);
        Assert.Contains("Sticker:destroy", journal);
        Assert.Null(revived.Transform.Find("Lid")!.Find("Sticker"));
        Assert.Empty(CopyComparison.Differences(world.Instantiate(crate), revived));
    }

    [Fact]
    public void A_timed_destruction_of_a_copy_gone_earlier_never_falls_on_what_it_comes_back_as()
    {
        var used = world.Instantiate(crate);
        // Two destructions are pending. The untimed one ends the first life in the next Step, and
        // the timer of 1 second then runs out during the 2 seconds stepped after the revival,
        // where it must hit nothing.
        world.Destroy(used, 1f);
        world.Destroy(used);
        world.Step(Dt);
        var revived = world.Instantiate(crate);
        world.StepSeconds(2f, Dt);

        Assert.Same(used, revived);
        Assert.True(revived.IsAlive);
    }

    [Fact]
    public void Copies_kept_in_one_scene_are_not_reused_in_the_next()
    {
        var scene = new SceneDefinition("Yard", w => w.CreateObject("Ground"));
        world.LoadScene(scene);
        var used = world.Instantiate(crate);
        world.Destroy(used);
        world.Step(Dt);
        Assert.Equal(1, world.KeptCopies(crate));

        // Kept copies go with the scene: the count falls from 1 to 0 and the next Instantiate has
        // to build.
        world.ReloadActiveScene();

        Assert.Equal(0, world.KeptCopies(crate));
        Assert.NotSame(used, world.Instantiate(crate));
    }

    // What play does to a copy: every switch, name, tag, layer and placement the builder set, changed.
    private static void Play(GameObject copy)
    {
        var lid = copy.Transform.Find("Lid")!.GameObject;
        lid.Transform.LocalPosition = new Vector3(3f, 2f, 1f);
        lid.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        // The lid was found by its old name above. Once renamed, Find("Lid") would no longer reach
        // it.
        lid.Name = "Open lid";
        lid.Tag = "Loose";
        lid.Layer = 7;
        lid.GetComponent<LifecycleRecorder>()!.Enabled = false;
        copy.Transform.Find("Glow")!.GameObject.SetActive(true);
        copy.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        copy.GetComponent<Tally>()!.Taps = 9;
        copy.GetComponent<Tally>()!.StartRoutine(Forever(copy.GetComponent<LifecycleRecorder>()!.Journal));
        copy.KeepAcrossScenes = true;
    }

    /// <summary>
    /// Never ends by itself, so a routine that outlived its copy would show up as "first life"
    /// among the entries expected after the revival.
    /// </summary>
    private static IEnumerator Forever(List<string> journal)
    {
        while (true)
        {
            journal.Add("first life");
            yield return null;
        }
    }

    private sealed class Tally : Component
    {
        /// <summary>
        /// An auto-property, which is why the comparison reports it under the name of its backing
        /// field.
        /// </summary>
        public int Taps { get; set; }
    }
}
