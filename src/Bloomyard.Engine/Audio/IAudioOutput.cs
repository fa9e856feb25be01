namespace Bloomyard.Engine.Audio;

/// <summary>
/// Where sources are heard. The desktop fills it with real voices; the engine tells it when a source
/// starts, pauses, stops, and, every frame while it plays, to follow its volume, pitch and loop flag.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Starts (or resumes) a voice for the source at its <see cref="AudioSource.Time"/>.</summary>
    void Play(AudioSource source);

    /// <summary>Holds the source's voice where it is.</summary>
    void Pause(AudioSource source);

    /// <summary>Ends the source's voice.</summary>
    void Stop(AudioSource source);

    /// <summary>Follows the source's volume, pitch and loop flag; called once per frame while it plays.</summary>
    void Update(AudioSource source);
}
