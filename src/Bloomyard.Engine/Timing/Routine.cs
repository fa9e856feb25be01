using System.Collections;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Engine.Timing;

/// <summary>A running routine: a stack of enumerators stepped by the world until the outermost ends.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Frames = new();

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Frames.Push(body);
    }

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
