using System.Diagnostics;

namespace Bloomyard.Engine.Scene;

/// <summary>
/// Where the last frame of a world went: the time of each of its phases and, when asked for, the component
/// whose per-frame or late step took longest. Set it on <see cref="World.Profile"/> to measure; a world
/// without one pays nothing for it.
/// </summary>
public sealed class FrameProfile
{
    private static readonly int PhaseCount = Enum.GetValues<FramePhase>().Length;

    private readonly long[] phaseTicks = new long[PhaseCount];
    private readonly long[] phaseBytes = new long[PhaseCount];
    private readonly Dictionary<Type, long> bytesByStep = [];
    private readonly Dictionary<Type, long> ticksByStep = [];
    private long mark;
    private long bytesMark;

    /// <summary>True to time every component's step as well, which costs about two clock reads a step.</summary>
    public bool TimesSteps { get; init; }

    /// <summary>The component type whose single step (begin, per-frame or late) took longest in the last frame, or null.</summary>
    public Type? SlowestStep { get; private set; }

    /// <summary>How long the slowest single step took, in milliseconds.</summary>
    public double SlowestStepMilliseconds => SlowestStepTicks * 1000.0 / Stopwatch.Frequency;

    private long SlowestStepTicks { get; set; }

    /// <summary>
    /// Bytes each component type's steps allocated since the profile was set, for the types that allocated;
    /// kept only while <see cref="TimesSteps"/> is on.
    /// </summary>
    public IReadOnlyDictionary<Type, long> BytesByStep => bytesByStep;

    /// <summary>
    /// Milliseconds each component type's steps took since the profile was set, kept only while
    /// <see cref="TimesSteps"/> is on.
    /// </summary>
    public double MillisecondsOfSteps(Type type) => ticksByStep.GetValueOrDefault(type) * 1000.0 / Stopwatch.Frequency;

    /// <summary>The component types whose steps were timed.</summary>
    public IEnumerable<Type> TimedSteps => ticksByStep.Keys;

    /// <summary>Bytes the last frame allocated in a phase, on the world's thread.</summary>
    public long Bytes(FramePhase phase) => phaseBytes[(int)phase];

    /// <summary>Milliseconds the last frame spent in a phase.</summary>
    public double Milliseconds(FramePhase phase) => phaseTicks[(int)phase] * 1000.0 / Stopwatch.Frequency;

    /// <summary>The phase the last frame spent longest in.</summary>
    public FramePhase LongestPhase
    {
        get
        {
            var longest = 0;
            for (var i = 1; i < PhaseCount; i++)
            {
                if (phaseTicks[i] > phaseTicks[longest])
                    longest = i;
            }

            return (FramePhase)longest;
        }
    }

    internal void BeginFrame()
    {
        Array.Clear(phaseTicks);
        Array.Clear(phaseBytes);
        SlowestStep = null;
        SlowestStepTicks = 0;
        mark = Stopwatch.GetTimestamp();
        bytesMark = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Ends a phase: the time since the last mark goes to it.</summary>
    internal void End(FramePhase phase)
    {
        var now = Stopwatch.GetTimestamp();
        phaseTicks[(int)phase] += now - mark;
        mark = now;
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        phaseBytes[(int)phase] += bytes - bytesMark;
        bytesMark = bytes;
    }

    /// <summary>Runs one component step, noting it when it is the slowest of the frame so far.</summary>
    internal void Time(World world, Component component, Action<Component> step)
    {
        var startBytes = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        world.RunGuarded(component, step);
        var ticks = Stopwatch.GetTimestamp() - start;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - startBytes;
        if (allocated > 0)
            bytesByStep[component.GetType()] = bytesByStep.GetValueOrDefault(component.GetType()) + allocated;
        ticksByStep[component.GetType()] = ticksByStep.GetValueOrDefault(component.GetType()) + ticks;
        if (ticks <= SlowestStepTicks)
            return;
        SlowestStepTicks = ticks;
        SlowestStep = component.GetType();
    }
}
