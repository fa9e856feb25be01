using System.Collections;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Engine.Timing;

/// <summary>Steps every routine of a world at the right point of the frame.</summary>
public sealed class RoutineRunner
{
    // Small allowance so that a wait of 0.3 s at 1/60 s resumes on frame 18, not 19, despite rounding.
    private const double TimeTolerance = 1e-6;

    private readonly World world;
    private readonly List<RoutineSlot> running = [];
    // The records of routines that ended, ready for the next ones: routines come and go all game long.
    private readonly Stack<RoutineSlot> spare = new();
    private bool removedAny;

    internal RoutineRunner(World world) => this.world = world;

    /// <summary>How many routines are running.</summary>
    public int Count => running.Count;

    /// <summary>
    /// Starts a routine for an owner and runs its first step at once. An owner whose object is inactive
    /// (or gone) cannot start one: the handle comes back stopped, and the refusal is logged.
    /// </summary>
    public Routine Start(Component owner, IEnumerator body)
    {
        if (!owner.IsAlive || !owner.GameObject.ActiveInHierarchy)
        {
            if (owner.IsAlive)
                world.Log.Error($"{owner}: cannot start a routine while its object is inactive.");
            return default;
        }

        var routine = spare.Count > 0 ? spare.Pop() : new RoutineSlot();
        routine.Begin(owner, body);
        var handle = new Routine(routine);
        running.Add(routine);
        owner.RoutineCount++;
        Step(routine);
        return handle;
    }

    /// <summary>Stops one routine; it never resumes. A handle on a routine that already ended stops nothing.</summary>
    public void Stop(Routine routine)
    {
        if (routine.Current is { } slot)
            Stop(slot);
    }

    /// <summary>Stops every routine of an owner.</summary>
    public void StopAll(Component owner)
    {
        for (var i = 0; i < running.Count && owner.RoutineCount > 0; i++)
        {
            if (running[i].Owner == owner)
                Stop(running[i]);
        }
    }

    private void Stop(RoutineSlot routine)
    {
        if (!routine.IsRunning)
            return;
        routine.IsRunning = false;
        routine.Owner!.RoutineCount--;
        if (routine.WaitingFor is not null)
            StopWaiting(routine);
        routine.Release();
        removedAny = true;
    }

    internal void ResumeFrameWaits()
    {
        var frame = world.Time.FrameCount;
        var time = world.Time.TimeAsDouble;
        // Routines started during this pass are appended and, having just yielded, are not due yet.
        for (var i = 0; i < running.Count; i++)
        {
            var routine = running[i];
            if (!routine.IsRunning || routine.ResumeAfterFrame >= frame)
                continue;
            var due = routine.WaitKind switch
            {
                RoutineWaitKind.NextFrame => true,
                RoutineWaitKind.Seconds => time + TimeTolerance >= routine.ResumeAtTime,
                RoutineWaitKind.Until => ConditionHolds(routine),
                RoutineWaitKind.Routine => !routine.WaitingFor!.IsRunning && Released(routine),
                _ => false,
            };
            if (due)
                Step(routine);
        }
    }

    // A waiter resumes in this pass when what it waited on was stopped rather than ending by itself.
    private static bool Released(RoutineSlot waiter)
    {
        StopWaiting(waiter);
        return true;
    }

    internal void ResumeEndOfFrameWaits()
    {
        // Only those that were waiting when the pass began; a routine that waits again goes next frame.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = running[i];
            if (routine.IsRunning && routine.WaitKind == RoutineWaitKind.EndOfFrame)
                Step(routine);
        }
    }

    internal void Compact()
    {
        if (!removedAny)
            return;
        removedAny = false;
        var kept = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var routine = running[i];
            if (routine.IsRunning)
                running[kept++] = routine;
            // One still waited on goes on being read by its waiters until they resume; it is not reused.
            else if (routine.WaiterCount == 0)
                spare.Push(routine);
        }

        running.RemoveRange(kept, running.Count - kept);
    }

    private void Step(RoutineSlot routine)
    {
        while (routine.IsRunning)
        {
            if (!routine.Owner!.IsAlive)
            {
                Stop(routine);
                return;
            }

            var top = routine.Frames.Peek();
            bool hasMore;
            try
            {
                hasMore = top.MoveNext();
            }
            catch (Exception e)
            {
                world.Log.Error($"Routine of {routine.Owner} failed: {e}");
                Stop(routine);
                return;
            }

            if (!routine.IsRunning)
                return;
            if (!hasMore)
            {
                routine.Frames.Pop();
                if (routine.Frames.Count == 0)
                {
                    Stop(routine);
                    ResumeWaitersOf(routine);
                    return;
                }

                // The enclosing routine goes on at once.
                continue;
            }

            if (Wait(routine, top.Current))
                return;
        }
    }

    /// <summary>Those waiting on a routine that just ended go on at once, as they would after a nested one.</summary>
    private void ResumeWaitersOf(RoutineSlot ended)
    {
        if (ended.WaiterCount == 0)
            return;
        for (var i = 0; i < running.Count && ended.WaiterCount > 0; i++)
        {
            var waiter = running[i];
            if (waiter.IsRunning && waiter.WaitKind == RoutineWaitKind.Routine && waiter.WaitingFor == ended)
            {
                StopWaiting(waiter);
                Step(waiter);
            }
        }
    }

    private static void StopWaiting(RoutineSlot waiter)
    {
        waiter.WaitingFor!.WaiterCount--;
        waiter.WaitingFor = null;
        waiter.WaitKind = RoutineWaitKind.NextFrame;
    }

    // The condition is game code: one that throws ends its routine like a failing step does.
    private bool ConditionHolds(RoutineSlot routine)
    {
        try
        {
            return routine.ResumeWhen!();
        }
        catch (Exception e)
        {
            world.Log.Error($"Routine of {routine.Owner} failed: {e}");
            Stop(routine);
            return false;
        }
    }

    // Records what the routine waits for; false when it should go on at once (a nested routine was pushed).
    private bool Wait(RoutineSlot routine, object? yielded)
    {
        routine.ResumeAfterFrame = world.Time.FrameCount;
        switch (yielded)
        {
            case null:
                routine.WaitKind = RoutineWaitKind.NextFrame;
                return true;
            case SecondsWait seconds:
                routine.WaitKind = RoutineWaitKind.Seconds;
                routine.ResumeAtTime = world.Time.TimeAsDouble + seconds.Duration;
                // A wait that is already over still lasts until the next frame.
                return true;
            case UntilWait until:
                routine.WaitKind = RoutineWaitKind.Until;
                routine.ResumeWhen = until.Condition;
                // Already true: go on at once; a condition that failed has stopped the routine.
                return !ConditionHolds(routine);
            case EndOfFrameWait:
                routine.WaitKind = RoutineWaitKind.EndOfFrame;
                return true;
            case IEnumerator nested:
                routine.Frames.Push(nested);
                return false;
            case Routine handle:
                if (handle.Current is not { IsRunning: true } other)
                    return false;
                routine.WaitKind = RoutineWaitKind.Routine;
                routine.WaitingFor = other;
                other.WaiterCount++;
                return true;
            default:
                routine.WaitKind = RoutineWaitKind.NextFrame;
                return true;
        }
    }
}
