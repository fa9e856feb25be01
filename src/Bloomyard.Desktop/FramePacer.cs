namespace Bloomyard.Desktop;

/// <summary>
/// Turns the measured time between frames into the delta the world steps by. A stall (a window drag,
/// a breakpoint, a slow disk) is capped so the game does not jump ahead by seconds in one frame.
/// </summary>
public sealed class FramePacer
{
    /// <summary>The longest step one frame may take, in seconds.</summary>
    public const float MaxDelta = 0.1f;

    private double? lastFrameStart;

    /// <summary>The frame rate raylib is asked to hold, 0 for as fast as it goes.</summary>
    public int AppliedFrameRate { get; private set; } = -1;

    /// <summary>The delta for a frame that starts at the given time in seconds.</summary>
    public float NextDelta(double now, int targetFrameRate)
    {
        var nominal = targetFrameRate > 0 ? 1f / targetFrameRate : 1f / 60f;
        var previous = lastFrameStart;
        lastFrameStart = now;
        if (previous is null)
            return nominal;
        var measured = (float)(now - previous.Value);
        // A clock that did not move (or went back) still has to advance the game a little.
        return measured <= 0f ? nominal : MathF.Min(measured, MaxDelta);
    }

    /// <summary>True when the frame rate to hold changed since the last call (the game set a new one).</summary>
    public bool FrameRateChanged(int targetFrameRate)
    {
        var wanted = targetFrameRate > 0 ? targetFrameRate : 0;
        if (wanted == AppliedFrameRate)
            return false;
        AppliedFrameRate = wanted;
        return true;
    }
}
