namespace Bloomyard.Bench;

/// <summary>One thing the runtime did, from when to when, on which operating system thread.</summary>
internal readonly record struct RuntimeEvent(RuntimeEventKind Kind, DateTime Start, DateTime End, long Thread, string What)
{
    public double Milliseconds => (End - Start).TotalMilliseconds;
}
