/*
 * Makes components and a routine throw inside World.Step and checks that the error reaches the log
 * while other components still get their steps. LifecycleRecorder supplies both sides: one
 * instance throws on a chosen step or triggers the failure from its frame step, and others write
 * to the shared journal. After three steps the tests count the errors in the memory sink and the
 * journal entries, where three entries mean that no frame was cut short.
 */
using System.Collections;
using Bloomyard.Engine.Logging;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.Timing;

namespace Bloomyard.Engine.Tests.Scene;

/// <summary>A component that throws is logged and the frame goes on; nothing reaches the caller of Step.</summary>
public class FailingStepTests
{
    private const float Dt = 1f / 60f;
    private readonly MemoryLogSink lines = new();
    private readonly World world;
    private readonly List<string> journal = [];

    public FailingStepTests()
    {
        var log = new Log();
        log.AddSink(lines);
        world = new World(1, log);
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter.
    /// </summary>
    public enum Failure
    {
        DeactivationOfADestroyedObject,
        DestructionOfADestroyedObject,
        CreationInASceneReloadedDuringTheFrame,
        ConditionOfARoutineWait,
    }

    /// <summary>
    /// The last case names no step, as the wait's condition throws there and not a recorder.
    /// </summary>
    [Theory]
    [InlineData(Failure.DeactivationOfADestroyedObject, "deactivate")]
    [InlineData(Failure.DestructionOfADestroyedObject, "destroy")]
    [InlineData(Failure.CreationInASceneReloadedDuringTheFrame, "create")]
    [InlineData(Failure.ConditionOfARoutineWait, null)]
    public void A_failing_step_is_logged_once_and_the_frame_finishes(Failure failure, string? step)
    {
        var driver = world.CreateObject("Driver").AddComponent<LifecycleRecorder>();
        // Only Late writes to the shared journal; the other recorders here keep their own lists.
        var late = world.CreateObject("Late").AddComponent<LifecycleRecorder>(r => r.Journal = journal);
        switch (failure)
        {
            case Failure.DeactivationOfADestroyedObject:
            case Failure.DestructionOfADestroyedObject:
                var victim = world.CreateObject("Victim").AddComponent<LifecycleRecorder>(r => r.ThrowOn = step);
                // Runs in all three frames, yet one error is expected, so destroying the victim
                // again must not repeat its failing step.
                driver.OnFrameAction = _ => world.Destroy(victim.GameObject);
                break;
            case Failure.CreationInASceneReloadedDuringTheFrame:
                // ThrowOn is set after AddComponent returns, so this case relies on OnCreate
                // running later than that during a reload inside a frame.
                world.SetScenes(new SceneDefinition("Shop", w => w.CreateObject("Faulty").AddComponent<LifecycleRecorder>().ThrowOn = step));
                driver.OnFrameAction = _ =>
                {
                    // The driver outlives the load, so without this check it would reload the
                    // scene, and log the failure, in each frame.
                    if (world.Time.FrameCount == 1)
                        world.LoadScene(0);
                };
                driver.GameObject.KeepAcrossScenes = true;
                // Late must survive the load to note its late step in all three frames.
                late.GameObject.KeepAcrossScenes = true;
                break;
            default:
                // False during the first frame, then throws. The single error shows that the
                // failed routine is not resumed.
                driver.OnBeginAction = self => self.StartRoutine(WaitUntil(() => world.Time.FrameCount > 1 ? throw new InvalidOperationException("bad condition") : false));
                break;
        }

        world.Step(Dt);
        world.Step(Dt);
        world.Step(Dt);

        Assert.Single(lines.Messages(LogLevel.Error));
        Assert.Equal(3, journal.Count(j => j == "Late:late"));
        // The victim is gone even though its own step threw. The other cases never create one.
        Assert.Null(world.Find("Victim"));
    }

    [Theory]
    [InlineData("frame")]
    [InlineData("late")]
    public void A_step_that_throws_every_frame_is_logged_each_time_and_the_steps_around_it_still_run(string step)
    {
        // Recorders created on both sides of the faulty one show that neither an earlier nor a
        // later component loses its step.
        var before = world.CreateObject("Before").AddComponent<LifecycleRecorder>(r => r.Journal = journal);
        world.CreateObject("Faulty").AddComponent<LifecycleRecorder>(r => r.ThrowOn = step);
        world.CreateObject("After").AddComponent<LifecycleRecorder>(r => r.Journal = journal);

        world.Step(Dt);
        world.Step(Dt);
        world.Step(Dt);

        var errors = lines.Messages(LogLevel.Error);
        Assert.Equal(3, errors.Count);
        Assert.All(errors, e => Assert.StartsWith("Faulty", e, StringComparison.Ordinal));
        Assert.Equal(3, journal.Count(j => j == "Before:" + step));
        Assert.Equal(3, journal.Count(j => j == "After:" + step));
        Assert.True(before.IsAlive);
    }

    private static IEnumerator WaitUntil(Func<bool> condition)
    {
        yield return Wait.Until(condition);
    }
}
