using System.Runtime.InteropServices;

namespace Bloomyard.Desktop;

/// <summary>
/// Turns Ctrl+C (SIGINT) and SIGTERM into a request to stop after the current frame, so the game
/// still runs its quit step (progress and preferences saved) instead of dying mid-frame.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private readonly PosixSignalRegistration interrupt;
    private readonly PosixSignalRegistration terminate;
    private volatile bool requested;

    /// <summary>Starts listening for the signals.</summary>
    public StopSignals()
    {
        interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
    }

    /// <summary>True once a stop signal came.</summary>
    public bool Requested => requested;

    /// <inheritdoc />
    public void Dispose()
    {
        interrupt.Dispose();
        terminate.Dispose();
    }

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        requested = true;
    }
}
