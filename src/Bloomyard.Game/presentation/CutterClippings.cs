using Bloomyard.Engine.Scene;

/// <summary>
/// The cutting machine's own events for its clippings: they fly while the machine is out (the
/// player is driving it) and are put away with it.
/// </summary>
public sealed class CutterClippings : Component
{
    private bool flying;

    /// <summary>The machine whose effects are switched.</summary>
    public GardenKnifeMachine? machine;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        // Started from the frame step, so the machine's own first pause at its start comes before.
        if (flying || machine is null)
            return;
        machine.Play();
        flying = true;
    }

    /// <inheritdoc />
    protected override void OnDeactivate()
    {
        machine?.Pause();
        flying = false;
    }
}
