using System.Diagnostics.Tracing;
using System.Globalization;

namespace Bloomyard.Bench;

/// <summary>
/// Listens to the runtime's own events while the game plays: every method the runtime compiles (on which
/// thread, at which tier, for how long), every stop of all threads (why, and for how long) and the tiering
/// thread's work. The runtime hands its events over late, on a thread of its own; they carry their time,
/// so the frames they fell in are found afterwards from the frames' own start times.
/// </summary>
internal sealed class RuntimeEventLog : EventListener
{
    private const string RuntimeProvider = "Microsoft-Windows-DotNETRuntime";
    private const EventKeywords GarbageCollection = (EventKeywords)0x1;
    private const EventKeywords Compiling = (EventKeywords)0x10;
    private const EventKeywords Tiering = (EventKeywords)0x1000000000;

    private const int GcStart = 1;
    private const int GcEnd = 2;
    private const int RestartEnd = 3;
    private const int HeapStats = 4;
    private const int SuspendEnd = 8;
    private const int SuspendBegin = 9;
    private const int MethodLoad = 143;
    private const int JittingStarted = 145;
    private const int CountingResume = 282;
    private const int BackgroundCompileStart = 283;
    private const int BackgroundCompileStop = 284;

    // The tiers, as the runtime numbers them in the flags of a loaded method.
    private static readonly string[] TierNames =
    [
        "unknown tier", "min-opts", "optimized", "tier 0", "tier 1", "tier 1 on-stack replacement", "tier 0 instrumented", "tier 1 instrumented",
    ];

    private readonly List<RuntimeEvent> events = [];
    private readonly Dictionary<(long Thread, ulong Method), DateTime> compileStarts = [];
    private readonly Dictionary<long, (DateTime At, int Reason)> suspendStarts = [];
    private readonly Dictionary<long, DateTime> suspendEnds = [];
    private readonly Dictionary<long, DateTime> collectionStarts = [];
    private readonly Dictionary<long, DateTime> backgroundStarts = [];

    /// <summary>The operating system's id of the thread that made the log, the game's thread; -1 where it is not known.</summary>
    public long MainThread { get; } = CurrentOsThread();

    /// <summary>What was recorded so far, in the order the runtime handed it over.</summary>
    public IReadOnlyList<RuntimeEvent> Events
    {
        get
        {
            lock (events)
                return [.. events];
        }
    }

    /// <summary>
    /// Prints what the runtime did from the first frame on: every method compiled on the game's thread with
    /// the frame it stopped, the stops of all threads, and for each frame over the budget all that fell in it.
    /// The frames are given by their start (UTC ticks) and their length in milliseconds.
    /// </summary>
    public void Print(List<long> frameStarts, List<double> frameMilliseconds, int firstFrame, double budget)
    {
        var c = CultureInfo.InvariantCulture;
        var from = new DateTime(frameStarts[firstFrame], DateTimeKind.Utc);
        var recorded = Events;
        var onMain = 0;
        var onMainMilliseconds = 0.0;
        var elsewhere = 0;
        var stops = 0;
        var longestStop = 0.0;
        foreach (var e in recorded)
        {
            if (e.End < from)
                continue;
            if (e.Kind == RuntimeEventKind.Compiled && e.Thread == MainThread)
            {
                onMain++;
                onMainMilliseconds += e.Milliseconds;
            }
            else if (e.Kind == RuntimeEventKind.Compiled)
            {
                elsewhere++;
            }
            else if (e.Kind == RuntimeEventKind.Suspension)
            {
                stops++;
                longestStop = Math.Max(longestStop, e.Milliseconds);
            }
        }

        Console.WriteLine(string.Create(c, $"  runtime       from frame {firstFrame + 1} on: {onMain} methods compiled on the game's thread in {onMainMilliseconds:0.00} ms, {elsewhere} on other threads; {stops} stops of all threads, the longest {longestStop:0.00} ms"));
        Console.WriteLine("  compiled on the game's thread:");
        foreach (var e in recorded)
        {
            if (e.Kind == RuntimeEventKind.Compiled && e.Thread == MainThread && e.End >= from)
                Console.WriteLine(string.Create(c, $"    {e.Milliseconds,6:0.00} ms  {FrameName(e.Start, frameStarts, frameMilliseconds)}: {e.What}"));
        }

        // With the runtime's default delay before calls are counted, each of these restarts its wait, and when
        // the wait ends the counting of every method run meanwhile is set up in one batch, under a lock the
        // game's thread needs: the programs count from the first call instead.
        Console.WriteLine("  first compiles on other threads:");
        foreach (var e in recorded)
        {
            if (e.Kind == RuntimeEventKind.Compiled && e.Thread != MainThread && e.End >= from && !e.What.Contains("(tier 1", StringComparison.Ordinal))
                Console.WriteLine(string.Create(c, $"    {e.Milliseconds,6:0.00} ms  {FrameName(e.Start, frameStarts, frameMilliseconds)} on {ThreadName(e.Thread)}: {e.What}"));
        }

        Console.WriteLine("  ends of the runtime's delay before it counts calls:");
        foreach (var e in recorded)
        {
            if (e.Kind == RuntimeEventKind.CountingResumed && e.End >= from)
                Console.WriteLine(string.Create(c, $"    {FrameName(e.Start, frameStarts, frameMilliseconds)}: {e.What}"));
        }

        Console.WriteLine("  stops of all threads:");
        foreach (var e in recorded)
        {
            if (e.Kind == RuntimeEventKind.Suspension && e.End >= from)
                Console.WriteLine(string.Create(c, $"    {e.Milliseconds,6:0.00} ms  {FrameName(e.Start, frameStarts, frameMilliseconds)}: {e.What}, asked by {ThreadName(e.Thread)}"));
        }

        Console.WriteLine(string.Create(c, $"  frames over {budget} ms and what the runtime did in them:"));
        for (var frame = firstFrame; frame < frameStarts.Count; frame++)
        {
            if (frameMilliseconds[frame] <= budget)
                continue;
            var start = new DateTime(frameStarts[frame], DateTimeKind.Utc);
            var end = start.AddMilliseconds(frameMilliseconds[frame]);
            Console.WriteLine(string.Create(c, $"    {frameMilliseconds[frame],6:0.00} ms  frame {frame + 1}"));
            var otherCompiles = 0;
            foreach (var e in recorded)
            {
                if (e.End < start || e.Start > end)
                    continue;
                if (e.Kind == RuntimeEventKind.Compiled && e.Thread != MainThread)
                    otherCompiles++;
                else
                    Console.WriteLine(string.Create(c, $"              {e.Milliseconds,6:0.00} ms {Describe(e.Kind)} on {ThreadName(e.Thread)}: {e.What}"));
            }

            if (otherCompiles > 0)
                Console.WriteLine(string.Create(c, $"              {otherCompiles} methods compiled on other threads meanwhile"));
        }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == RuntimeProvider)
            EnableEvents(source, EventLevel.Verbose, GarbageCollection | Compiling | Tiering);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        // Called from the base constructor for the events of sources made before this one.
        if (events is null || e.EventSource.Name != RuntimeProvider)
            return;
        var thread = e.OSThreadId;
        lock (events)
        {
            switch (e.EventId)
            {
                case JittingStarted:
                    compileStarts[(thread, Payload<ulong>(e, "MethodID"))] = e.TimeStamp;
                    break;
                case MethodLoad:
                    NoteCompiled(e, thread);
                    break;
                case SuspendBegin:
                    suspendStarts[thread] = (e.TimeStamp, (int)Payload<uint>(e, "Reason"));
                    break;
                case SuspendEnd:
                    suspendEnds[thread] = e.TimeStamp;
                    break;
                case RestartEnd when suspendStarts.Remove(thread, out var suspend):
                    // The time to bring every thread to a stop is told apart: a thread slow to stop holds up all the others.
                    var stopped = suspendEnds.Remove(thread, out var at) ? at : suspend.At;
                    events.Add(new RuntimeEvent(RuntimeEventKind.Suspension, suspend.At, e.TimeStamp, thread,
                        string.Create(CultureInfo.InvariantCulture, $"{SuspensionReason(suspend.Reason)}, {(stopped - suspend.At).TotalMilliseconds:0.00} ms of it to stop them")));
                    break;
                case GcStart:
                    collectionStarts[thread] = e.TimeStamp;
                    break;
                case GcEnd when collectionStarts.Remove(thread, out var began):
                    events.Add(new RuntimeEvent(RuntimeEventKind.Collection, began, e.TimeStamp, thread, string.Create(CultureInfo.InvariantCulture, $"generation {Payload<uint>(e, "Depth")}")));
                    break;
                case HeapStats:
                    events.Add(new RuntimeEvent(RuntimeEventKind.Collection, e.TimeStamp, e.TimeStamp, thread, string.Create(CultureInfo.InvariantCulture,
                        $"after it: {Payload<ulong>(e, "TotalPromotedSize0") / 1024} KiB kept out of generation 0, generations 0/1/2 hold {Payload<ulong>(e, "GenerationSize0") / 1024}/{Payload<ulong>(e, "GenerationSize1") / 1024}/{Payload<ulong>(e, "GenerationSize2") / 1024} KiB")));
                    break;
                case CountingResume:
                    events.Add(new RuntimeEvent(RuntimeEventKind.CountingResumed, e.TimeStamp, e.TimeStamp, thread,
                        string.Create(CultureInfo.InvariantCulture, $"calls counted again after the runtime's delay, set up for {Payload<uint>(e, "NewMethodCount")} methods run meanwhile")));
                    break;
                case BackgroundCompileStart:
                    backgroundStarts[thread] = e.TimeStamp;
                    break;
                case BackgroundCompileStop when backgroundStarts.Remove(thread, out var start):
                    events.Add(new RuntimeEvent(RuntimeEventKind.BackgroundCompiling, start, e.TimeStamp, thread, string.Create(CultureInfo.InvariantCulture, $"{Payload<uint>(e, "JittedMethodCount")} methods")));
                    break;
            }
        }
    }

    private void NoteCompiled(EventWrittenEventArgs e, long thread)
    {
        var method = Payload<ulong>(e, "MethodID");
        var flags = Payload<uint>(e, "MethodFlags");
        var tier = (int)((flags >> 7) & 0xf);
        var name = $"{Payload<string>(e, "MethodNamespace")}.{Payload<string>(e, "MethodName")}";
        var tierName = tier < TierNames.Length ? TierNames[tier] : $"tier {tier}";
        var start = compileStarts.Remove((thread, method), out var at) ? at : e.TimeStamp;
        events.Add(new RuntimeEvent(RuntimeEventKind.Compiled, start, e.TimeStamp, thread, $"{name} ({tierName})"));
    }

    private string ThreadName(long thread) => thread == MainThread ? "the game's thread" : string.Create(CultureInfo.InvariantCulture, $"thread {thread}");

    private static string Describe(RuntimeEventKind kind) => kind switch
    {
        RuntimeEventKind.Compiled => "compiled",
        RuntimeEventKind.Suspension => "all threads stopped",
        RuntimeEventKind.Collection => "garbage collection",
        RuntimeEventKind.CountingResumed => "tiering",
        _ => "background compiling",
    };

    // The frame a moment fell in, found among the frames' starts; a moment between two frames is the bench's own.
    private static string FrameName(DateTime at, List<long> frameStarts, List<double> frameMilliseconds)
    {
        var index = frameStarts.BinarySearch(at.Ticks);
        if (index < 0)
            index = ~index - 1;
        if (index < 0)
            return "before the first frame";
        var end = frameStarts[index] + (long)(frameMilliseconds[index] * TimeSpan.TicksPerMillisecond);
        var c = CultureInfo.InvariantCulture;
        return at.Ticks <= end ? string.Create(c, $"frame {index + 1} ({frameMilliseconds[index]:0.00} ms)") : string.Create(c, $"after frame {index + 1}");
    }

    private static T Payload<T>(EventWrittenEventArgs e, string name)
    {
        var index = e.PayloadNames?.IndexOf(name) ?? -1;
        return index >= 0 && e.Payload?[index] is T value ? value : default!;
    }

    // The reasons the runtime gives for stopping every thread.
    private static string SuspensionReason(int reason) => reason switch
    {
        0 => "stop for the runtime's own work",
        1 => "stop for a garbage collection",
        6 => "stop to prepare a garbage collection",
        _ => string.Create(CultureInfo.InvariantCulture, $"stop, reason {reason}"),
    };

    // Linux names the calling thread's own folder under /proc; elsewhere the game's thread is not told apart.
    private static long CurrentOsThread()
    {
        try
        {
            var target = new FileInfo("/proc/thread-self").LinkTarget;
            return target is not null && long.TryParse(Path.GetFileName(target), NumberStyles.None, CultureInfo.InvariantCulture, out var id) ? id : -1;
        }
        catch (IOException)
        {
            return -1;
        }
    }
}
