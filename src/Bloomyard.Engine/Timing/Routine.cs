using System.Collections;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Engine.Timing;

/// <summary>A running routine: a stack of enumerators stepped by the world until the outermost ends.</summary>
public sealed class Routine
{
    internal Routine(Component owner, Stack<IEnumerator> frames, IEnumerator body)
    {
        Owner = owner;
        Frames = frames;
        frames.Push(body);
    }

    // The nested enumerators, outermost at the bottom; handed back to the runner for the next routine once this one stops.
    internal Stack<IEnumerator> Frames { get; set; }

    /// <summary>The component that started the routine.</summary>
    public Component Owner { get; }

    /// <summary>True while the routine has steps left and was not stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    internal RoutineWaitKind WaitKind { get; set; }

    internal long ResumeAfterFrame { get; set; }

    internal double ResumeAtTime { get; set; }

    internal Func<bool>? ResumeWhen { get; set; }

    internal Routine? WaitingFor { get; set; }

    // How many routines wait on this one, so its end looks for them only when there are some.
    internal int WaiterCount { get; set; }
}

internal enum RoutineWaitKind
{
    NextFrame,
    Seconds,
    EndOfFrame,
    Until,
    Routine,
}
