/*
 * Drives routines by hand through World.Step and checks in which frame and in what order they go
 * on. The iterators between and below the tests write to the shared journal, which most tests
 * compare with a complete expected list, so a missing, extra or misplaced resume fails. The
 * constructor creates the owner component and runs one frame before any test starts a routine on
 * it. Handles returned by StartRoutine are used to stop routines, to wait on them and to ask
 * whether they still run.
 */
using System.Collections;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.Tests.Scene;
using Bloomyard.Engine.Timing;

namespace Bloomyard.Engine.Tests.Timing;

public class RoutineTests
{
    private const float Dt = 1f / 60f;
    private readonly World world = new(1) { RethrowComponentErrors = true };
    private readonly List<string> journal = [];
    private readonly LifecycleRecorder owner;

    public RoutineTests()
    {
        owner = world.CreateObject("Owner").AddComponent<LifecycleRecorder>();
        world.Step(Dt);
    }

    [Theory]
    [InlineData(0.3f, 18)]
    [InlineData(0.5f, 30)]
    [InlineData(0.1f, 6)]
    [InlineData(0.01f, 1)]
    public void Seconds_wait_resumes_on_the_first_frame_at_or_past_its_end(float seconds, int frames)
    {
        // At 60 frames a second 0.3 seconds is 18 frames, and 0.01 is shorter than one frame, so
        // it ends on the first.
        owner.StartRoutine(Waiting(seconds));
        var resumedAt = -1;
        // Stops at the first resume, so an early one is caught too. Two spare frames let a
        // slightly late resume show its real frame number, while -1 means that none came.
        for (var i = 1; i <= frames + 2 && resumedAt < 0; i++)
        {
            world.Step(Dt);
            if (journal.Contains("resumed"))
                resumedAt = i;
        }

        Assert.Equal(frames, resumedAt);
    }

    [Fact]
    public void First_step_runs_at_once_and_null_waits_one_frame()
    {
        // The body runs up to its first yield inside StartRoutine, so the journal already has an
        // entry before any frame.
        owner.StartRoutine(Counting());
        Assert.Equal(["step 1"], journal);

        world.Step(Dt);
        Assert.Equal(["step 1", "step 2"], journal);
    }

    [Fact]
    public void Nested_routine_runs_to_its_end_before_the_outer_goes_on()
    {
        // Starting gives "outer start" and "step 1", and the next two frames give "step 2" and
        // "step 3". The third frame is there so the outer routine has time to finish.
        owner.StartRoutine(Outer());
        world.Step(Dt);
        world.Step(Dt);
        world.Step(Dt);

        Assert.Equal(["outer start", "step 1", "step 2", "step 3", "outer end"], journal);
    }

    [Fact]
    public void End_of_frame_wait_resumes_after_drawing()
    {
        var drawn = false;
        // The flag is passed as a function so that the iterator reads it when it resumes, not when
        // it is created.
        owner.StartRoutine(EndOfFrame(() => drawn));
        world.Step(Dt, () => drawn = true);

        Assert.Equal(["before", "after draw: True"], journal);
    }

    [Fact]
    public void Stopped_routine_and_routines_of_a_destroyed_owner_never_resume()
    {
        var stopped = owner.StartRoutine(Counting());
        owner.StopRoutine(stopped);
        var other = world.CreateObject("Other").AddComponent<LifecycleRecorder>();
        var second = other.StartRoutine(Counting());
        world.DestroyImmediate(other.GameObject);
        world.Step(Dt);
        world.Step(Dt);

        // One "step 1" comes from each routine, written while it was being started. A "step 2"
        // would mean that one of them was resumed.
        Assert.Equal(["step 1", "step 1"], journal);
        Assert.False(stopped.IsRunning);
        Assert.False(second.IsRunning);
    }

    [Fact]
    public void Waiting_on_a_started_routine_resumes_in_the_frame_it_ends()
    {
        // The caller is older than the stages it starts, so it comes first in every resume pass.
        owner.StartRoutine(Staged());
        var frames = new List<string>();
        for (var frame = 1; frame <= 12; frame++)
        {
            var before = journal.Count;
            world.Step(Dt);
            for (var i = before; i < journal.Count; i++)
                frames.Add($"{frame}: {journal[i]}");
        }

        // A stage yields three times, so the first is done in frame 3. The caller must go on in
        // that same frame and start the next stage at once, which puts the others at 6 and 9.
        // Waiting for the caller's turn in the next pass would shift them to later frames.
        Assert.Equal(["3: stage 1 done", "3: caller after 1", "6: stage 2 done", "6: caller after 2", "9: stage 3 done", "9: caller after 3"], frames);
    }

    [Fact]
    public void Waiting_on_a_stopped_routine_goes_on_at_the_next_resume()
    {
        var inner = owner.StartRoutine(Forever());
        owner.StartRoutine(AwaitHandle(inner));
        world.Step(Dt);
        owner.StopRoutine(inner);
        world.Step(Dt);

        Assert.Equal(["waited"], journal);
    }

    [Fact]
    public void A_routine_stopped_from_inside_its_nested_step_leaves_nothing_to_the_one_started_there()
    {
        // The routine needs its own handle, which exists only once StartRoutine has returned. The
        // lambda reads the variable later, and the nested body yields once before calling it, so
        // the handle is set by then.
        var first = default(Routine);
        first = owner.StartRoutine(StopsItselfAndStarts(() => first));
        for (var i = 0; i < 4; i++)
            world.Step(Dt);

        Assert.Equal(["inner", "outer start", "step 1", "step 2", "step 3", "outer end"], journal);
        Assert.False(first.IsRunning);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_handle_kept_after_its_routine_ended_neither_reads_as_running_nor_stops_the_routine_that_came_after(bool endedByItself)
    {
        var old = owner.StartRoutine(endedByItself ? Counting() : Forever());
        // Counting ends by itself within the three frames below, but Forever has to be stopped.
        if (!endedByItself)
            owner.StopRoutine(old);
        for (var i = 0; i < 3; i++)
            world.Step(Dt);
        journal.Clear();

        var later = owner.StartRoutine(Ticking("later"));
        // The old handle must do nothing here, even if the later routine took over the storage of
        // the ended one.
        owner.StopRoutine(old);
        world.Step(Dt);

        Assert.False(old.IsRunning);
        Assert.True(later.IsRunning);
        Assert.NotEqual(old, later);
        Assert.Equal(["later", "later"], journal);
    }

    [Fact]
    public void A_routine_started_once_others_have_ended_allocates_nothing_beyond_its_body()
    {
        // Several routines overlap and then end, so whatever storage they used can be taken again.
        // They also leave nine journal entries, and the list has room for a tenth without growing.
        // A warm-up that filled the list exactly would make "step 1" itself allocate.
        for (var i = 0; i < 3; i++)
        {
            owner.StartRoutine(Counting());
            world.Step(Dt);
        }

        for (var i = 0; i < 3; i++)
            world.Step(Dt);
        // The iterator object is created before the first reading, so its own allocation is not
        // counted.
        var body = Counting();
        var before = GC.GetAllocatedBytesForCurrentThread();
        owner.StartRoutine(body);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_routine_waited_on_and_stopped_after_the_resumes_still_releases_its_waiter_when_new_ones_start_first()
    {
        var awaited = owner.StartRoutine(Forever());
        owner.StartRoutine(AwaitHandle(awaited));
        owner.StartRoutine(StopsAtEndOfFrame(awaited));
        world.Step(Dt);
        Assert.False(awaited.IsRunning);

        // More than the routines that ended, so every record that could be given out is.
        for (var i = 0; i < 3; i++)
            owner.StartRoutine(Forever());
        world.Step(Dt);

        // The waiter must notice that its routine has ended even though a new endless one may now
        // use the same record. If it looked at the record alone, it would wait on the newcomer
        // forever.
        Assert.Equal(["waited"], journal);
    }

    [Fact]
    public void Deactivating_the_object_ends_its_routines_but_disabling_the_component_does_not()
    {
        owner.StartRoutine(Ticking("a"));
        owner.Enabled = false;
        world.Step(Dt);
        Assert.Equal(["a", "a"], journal);

        owner.Enabled = true;
        // Off and on again with no frame in between, so the routines have to end at the moment of
        // deactivation and not at the next step.
        owner.GameObject.SetActive(false);
        owner.GameObject.SetActive(true);
        world.Step(Dt);
        world.Step(Dt);

        Assert.Equal(["a", "a"], journal);
        Assert.Equal(0, world.Routines.Count);
    }

    [Fact]
    public void A_disabled_components_routines_end_with_its_parent_switched_off()
    {
        var child = world.CreateObject("Child", owner.Transform).AddComponent<LifecycleRecorder>();
        child.StartRoutine(Ticking("child"));
        // Disabled before the parent is switched off, so ending the routine must not depend on the
        // component being enabled.
        child.Enabled = false;
        owner.GameObject.SetActive(false);
        owner.GameObject.SetActive(true);
        world.Step(Dt);

        Assert.Equal(["child"], journal);
    }

    [Fact]
    public void Starting_on_an_inactive_object_is_refused_with_one_log_line()
    {
        var lines = new Bloomyard.Engine.Logging.MemoryLogSink();
        world.Log.AddSink(lines);
        owner.GameObject.SetActive(false);

        var routine = owner.StartRoutine(Ticking("never"));
        world.Step(Dt);

        // A refused start still returns a handle that can be asked. The empty journal shows that
        // not even the part before the first yield was run.
        Assert.False(routine.IsRunning);
        Assert.Empty(journal);
        var line = Assert.Single(lines.Messages(Bloomyard.Engine.Logging.LogLevel.Error));
        Assert.Equal("Owner (LifecycleRecorder): cannot start a routine while its object is inactive.", line);
    }

    [Fact]
    public void A_routine_started_on_activation_runs_once_however_often_the_object_is_shown()
    {
        var shown = world.CreateObject("Shown").AddComponent<StartsOnActivation>();
        shown.Journal = journal;
        for (var i = 0; i < 2; i++)
        {
            shown.GameObject.SetActive(false);
            shown.GameObject.SetActive(true);
        }

        // Drops the entries written during the activations, so what remains comes from the one
        // frame below. A routine left over from an earlier activation would add a second "shown".
        journal.Clear();
        world.Step(Dt);

        Assert.Equal(["shown"], journal);
    }

    private IEnumerator Staged()
    {
        for (var stage = 1; stage <= 3; stage++)
        {
            // Yields the handle of a separately started routine, whereas Outer yields an iterator
            // that runs as part of the same routine.
            yield return owner.StartRoutine(Stage(stage));
            journal.Add($"caller after {stage}");
        }
    }

    private IEnumerator Stage(int stage)
    {
        yield return null;
        yield return null;
        yield return null;
        journal.Add($"stage {stage} done");
    }

    private IEnumerator StopsItselfAndStarts(Func<Routine> self)
    {
        yield return StopsAndStarts(self);
        // Must never run: this text in the journal would mean that stopping the routine left its
        // outer level alive.
        journal.Add("outer of the stopped one resumed");
    }

    private IEnumerator StopsAndStarts(Func<Routine> self)
    {
        yield return null;
        journal.Add("inner");
        owner.StopRoutine(self());
        // Started while the stopped routine is still in the middle of its step, so the yield that
        // follows must not be taken as belonging to the new one.
        owner.StartRoutine(Outer());
        yield return null;
        journal.Add("inner of the stopped one resumed");
    }

    private IEnumerator StopsAtEndOfFrame(Routine other)
    {
        // Passes the point where routines are resumed in the frame, so the waiter has had its turn
        // before the other is stopped.
        yield return Wait.EndOfFrame;
        owner.StopRoutine(other);
    }

    private IEnumerator Forever()
    {
        while (true)
            yield return null;
    }

    private IEnumerator AwaitHandle(Routine inner)
    {
        yield return inner;
        journal.Add("waited");
    }

    private IEnumerator Ticking(string text)
    {
        // Writes before yielding, so starting it gives one entry and each later resume one more.
        while (true)
        {
            journal.Add(text);
            yield return null;
        }
    }

    /// <summary>Starts a ticking routine every time it is switched on, as game components often do.</summary>
    private sealed class StartsOnActivation : Component
    {
        /// <summary>
        /// Starts as a list of its own, so a tick during activation, before the test hands over the
        /// shared journal, has somewhere to write.
        /// </summary>
        public List<string> Journal { get; set; } = [];

        protected override void OnActivate() => StartRoutine(Tick());

        private IEnumerator Tick()
        {
            while (true)
            {
                Journal.Add("shown");
                yield return null;
            }
        }
    }

    private IEnumerator Waiting(float seconds)
    {
        yield return Wait.Seconds(seconds);
        journal.Add("resumed");
    }

    private IEnumerator Counting()
    {
        journal.Add("step 1");
        yield return null;
        journal.Add("step 2");
        yield return null;
        journal.Add("step 3");
    }

    private IEnumerator Outer()
    {
        journal.Add("outer start");
        yield return Counting();
        journal.Add("outer end");
    }

    private IEnumerator EndOfFrame(Func<bool> drawn)
    {
        journal.Add("before");
        yield return Wait.EndOfFrame;
        journal.Add($"after draw: {drawn()}");
    }
}
