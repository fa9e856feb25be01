namespace Bloomyard.Engine.Timing;

/// <summary>Things a routine can yield to wait for something other than the next frame.</summary>
public static class Wait
{
    // A wait is read once, when it is yielded, and never changed: one of each length serves every routine.
    // The game waits a handful of designer lengths over and over; lengths worked out as it plays could be
    // endless, so only so many are kept.
    private const int KeptLengths = 256;

    [ThreadStatic]
    private static Dictionary<float, SecondsWait>? kept;

    /// <summary>Resume after the drawing of the current frame.</summary>
    public static readonly object EndOfFrame = new EndOfFrameWait();

    /// <summary>Resume after a number of seconds of game time.</summary>
    public static SecondsWait Seconds(float seconds)
    {
        var lengths = kept ??= [];
        if (lengths.TryGetValue(seconds, out var wait))
            return wait;
        wait = new SecondsWait(seconds);
        if (lengths.Count < KeptLengths && !float.IsNaN(seconds))
            lengths.Add(seconds, wait);
        return wait;
    }

    /// <summary>Resume once a condition holds, checked once per frame.</summary>
    public static UntilWait Until(Func<bool> condition) => new(condition);
}

/// <summary>A wait of a number of seconds of game time.</summary>
public sealed class SecondsWait(float seconds)
{
    /// <summary>How long to wait.</summary>
    public float Duration { get; } = seconds;
}

/// <summary>A wait until a condition holds.</summary>
public sealed class UntilWait(Func<bool> condition)
{
    /// <summary>The condition checked once per frame.</summary>
    public Func<bool> Condition { get; } = condition;
}

internal sealed class EndOfFrameWait;
