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

    /// <summary>Seconds of real time the last frame took, as measured by the caller (equals DeltaTime headless).</summary>
    public float UnscaledDeltaTime { get; private set; }

    internal void Advance(float deltaTime)
    {
        DeltaTime = deltaTime;
        UnscaledDeltaTime = deltaTime;
        TimeAsDouble += deltaTime;
        FrameCount++;
    }
}
