using Bloomyard.Engine.Scene;

/// <summary>Plays a sound of the list each time the machine on its object starts a batch.</summary>
public sealed class MachineCue : Component
{
    /// <summary>The sound's name in the sound list.</summary>
    public string sound = "";

    private Machine? machine;
    private bool wasProducing;

    /// <inheritdoc />
    protected override void OnBegin() => machine = GetComponent<Machine>();

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (machine is null)
            return;
        var producing = machine.IsProducing;
        if (producing && !wasProducing && sound.Length > 0)
            AudioManager.Instance?.Play(sound);
        wasProducing = producing;
    }
}
