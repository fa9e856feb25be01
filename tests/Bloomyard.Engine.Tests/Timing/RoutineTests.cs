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
    public void SecondsWaitResumesOnTheFirstFrameAtOrPastItsEnd(float seconds, int frames)
    {
        owner.StartRoutine(Waiting(seconds));
        var resumedAt = -1;
        for (var i = 1; i <= frames + 2 && resumedAt < 0; i++)
        {
            world.Step(Dt);
            if (journal.Contains("resumed"))
                resumedAt = i;
        }

        Assert.Equal(frames, resumedAt);
    }

    [Fact]
    public void FirstStepRunsAtOnceAndNullWaitsOneFrame()
    {
        owner.StartRoutine(Counting());
        Assert.Equal(["step 1"], journal);

        world.Step(Dt);
        Assert.Equal(["step 1", "step 2"], journal);
    }

    [Fact]
    public void NestedRoutineRunsToItsEndBeforeTheOuterGoesOn()
    {
        owner.StartRoutine(Outer());
        world.Step(Dt);
        world.Step(Dt);
        world.Step(Dt);

        Assert.Equal(["outer start", "step 1", "step 2", "step 3", "outer end"], journal);
    }

    [Fact]
    public void EndOfFrameWaitResumesAfterDrawing()
    {
        var drawn = false;
        owner.StartRoutine(EndOfFrame(() => drawn));
        world.Step(Dt, () => drawn = true);

        Assert.Equal(["before", "after draw: True"], journal);
    }

    [Fact]
    public void StoppedRoutineAndRoutinesOfADestroyedOwnerNeverResume()
    {
        var stopped = owner.StartRoutine(Counting());
        owner.StopRoutine(stopped);
        var other = world.CreateObject("Other").AddComponent<LifecycleRecorder>();
        var second = other.StartRoutine(Counting());
        world.DestroyImmediate(other.GameObject);
        world.Step(Dt);
        world.Step(Dt);

        Assert.Equal(["step 1", "step 1"], journal);
        Assert.False(stopped.IsRunning);
        Assert.False(second.IsRunning);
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
