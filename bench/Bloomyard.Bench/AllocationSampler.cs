using System.Diagnostics.Tracing;

namespace Bloomyard.Bench;

/// <summary>
/// Listens to the runtime's allocation samples (one about every 100 KB allocated) and counts them by the
/// type allocated, to tell what a frame's garbage is made of.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private const EventKeywords GarbageCollection = (EventKeywords)0x1;
    private readonly Dictionary<string, int> samples = [];
    private bool listening;

    /// <summary>The types sampled most, with how many samples each.</summary>
    public IEnumerable<(string Type, int Samples)> Top(int count)
    {
        lock (samples)
            return samples.OrderByDescending(s => s.Value).Take(count).Select(s => (s.Key, s.Value)).ToList();
    }

    /// <summary>Starts counting (samples from before are dropped).</summary>
    public void Start()
    {
        lock (samples)
            samples.Clear();
        listening = true;
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, GarbageCollection);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!listening || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames is null)
            return;
        var index = e.PayloadNames.IndexOf("TypeName");
        if (index < 0 || e.Payload?[index] is not string type)
            return;
        lock (samples)
            samples[type] = samples.GetValueOrDefault(type) + 1;
    }
}
