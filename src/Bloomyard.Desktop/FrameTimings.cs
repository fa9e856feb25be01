namespace Bloomyard.Desktop;

/// <summary>
/// Frame figures averaged over about half a second, so the overlay shows readable numbers
/// instead of digits that flicker every frame.
/// </summary>
public sealed class FrameTimings
{
    private const double Window = 0.5;

    private double elapsed;
    private int frames;
    private double frameSum;
    private double simulationSum;
    private double renderSum;

    /// <summary>Frames per second.</summary>
    public double FramesPerSecond { get; private set; }

    /// <summary>Milliseconds from one frame's start to the next.</summary>
    public double FrameMilliseconds { get; private set; }

    /// <summary>Milliseconds the world's step took, drawing excluded.</summary>
    public double SimulationMilliseconds { get; private set; }

    /// <summary>Milliseconds of CPU time drawing took.</summary>
    public double RenderMilliseconds { get; private set; }

    /// <summary>Adds one frame's figures.</summary>
    public void Add(double frameSeconds, double simulationMilliseconds, double renderMilliseconds)
    {
        elapsed += frameSeconds;
        frames++;
        frameSum += frameSeconds * 1000.0;
        simulationSum += simulationMilliseconds;
        renderSum += renderMilliseconds;
        if (elapsed < Window)
            return;
        FramesPerSecond = frames / elapsed;
        FrameMilliseconds = frameSum / frames;
        SimulationMilliseconds = simulationSum / frames;
        RenderMilliseconds = renderSum / frames;
        elapsed = frameSum = simulationSum = renderSum = 0;
        frames = 0;
    }
}
