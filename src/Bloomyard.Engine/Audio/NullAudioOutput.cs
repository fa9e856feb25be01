namespace Bloomyard.Engine.Audio;

/// <summary>An output that is not heard: headless runs and tests only keep time.</summary>
public sealed class NullAudioOutput : IAudioOutput
{
    /// <inheritdoc />
    public void Play(AudioSource source)
    {
    }

    /// <inheritdoc />
    public void Pause(AudioSource source)
    {
    }

    /// <inheritdoc />
    public void Stop(AudioSource source)
    {
    }

    /// <inheritdoc />
    public void Update(AudioSource source)
    {
    }
}
