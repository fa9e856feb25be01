namespace Bloomyard.Engine.Timing;

/// <summary>Things a routine can yield to wait for something other than the next frame.</summary>
public static class Wait
{
    /// <summary>Resume after the drawing of the current frame.</summary>
    public static readonly object EndOfFrame = new EndOfFrameWait();

    /// <summary>Resume after a number of seconds of game time.</summary>
    public static SecondsWait Seconds(float seconds) => new(seconds);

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
