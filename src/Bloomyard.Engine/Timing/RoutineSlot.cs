using System.Collections;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Engine.Timing;

/// <summary>
/// The runner's record of one routine: a stack of enumerators stepped until the outermost ends, and what
/// it waits for. Routines come and go all game long, so an ended record serves the next routine; its
/// life number tells the handles of its earlier routines apart from the one it runs now.
/// </summary>
internal sealed class RoutineSlot
{
    /// <summary>Which routine of this record's lives it runs now.</summary>
    public int Life { get; private set; }

    /// <summary>The component that started the routine.</summary>
    public Component? Owner { get; private set; }

    // The nested enumerators, outermost at the bottom; emptied when the routine stops.
    public Stack<IEnumerator> Frames { get; } = new();

    public bool IsRunning { get; set; }

    public RoutineWaitKind WaitKind { get; set; }

    public long ResumeAfterFrame { get; set; }

    public double ResumeAtTime { get; set; }

    public Func<bool>? ResumeWhen { get; set; }

    public RoutineSlot? WaitingFor { get; set; }

    // How many routines wait on this one, so its end looks for them only when there are some; a record
    // still waited on is never given to another routine.
    public int WaiterCount { get; set; }

    /// <summary>Takes the record for a new routine: a new life, nothing waited for, the body on top.</summary>
    public void Begin(Component owner, IEnumerator body)
    {
        Life++;
        Owner = owner;
        IsRunning = true;
        WaitKind = RoutineWaitKind.NextFrame;
        ResumeAfterFrame = 0;
        ResumeAtTime = 0;
        ResumeWhen = null;
        WaitingFor = null;
        Frames.Push(body);
    }

    /// <summary>Lets go of what the ended routine held, so a kept record keeps no enumerator or owner alive.</summary>
    public void Release()
    {
        Frames.Clear();
        ResumeWhen = null;
        Owner = null;
    }
}

internal enum RoutineWaitKind
{
    NextFrame,
    Seconds,
    EndOfFrame,
    Until,
    Routine,
}
