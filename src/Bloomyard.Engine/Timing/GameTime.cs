namespace Bloomyard.Engine.Timing;

/// <summary>Frame time of a world: the step's delta, the time since start and the frame count.</summary>
public sealed class GameTime
{
    /// <summary>Seconds the current frame advances the game.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds of game time since the world started, at the start of the current frame's step.</summary>
    public double TimeAsDouble { get; private set; }

    /// <summary>Seconds of game time since the world started.</summary>
    public float Time => (float)TimeAsDouble;

    /// <summary>Frames stepped so far, including the current one.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Seconds one fixed physics step covers.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The frame rate the window loop aims for; -1 lets it run free.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Seconds of real time the last frame took, as measured by the caller (not capped).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>
    /// The longest step a frame advances the game by; a longer one (a stall, a debugger pause) is cut to it
    /// so waits, bodies and movers never leap. Zero or less means no cap.
    /// </summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;

    /// <summary>
    /// Advances by a step as the caller measured it. A step that is not a number, infinite or negative
    /// advances nothing (it would spoil game time for good); true when the step was such a one.
    /// </summary>
    internal bool Advance(float deltaTime)
    {
        var rejected = !float.IsFinite(deltaTime) || deltaTime < 0f;
        var step = rejected ? 0f : deltaTime;
        UnscaledDeltaTime = step;
        if (MaximumDeltaTime > 0f && step > MaximumDeltaTime)
            step = MaximumDeltaTime;
        DeltaTime = step;
        TimeAsDouble += step;
        FrameCount++;
        return rejected;
    }
}
