using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Engine.Audio;

/// <summary>
/// The sources of a world that are playing, moved on once per frame and passed to the output
/// (silent until the desktop sets a real one).
/// </summary>
public sealed class AudioSystem
{
    private readonly ActiveSet<AudioSource> playing = new();
    private IAudioOutput output = new NullAudioOutput();

    /// <summary>Sources playing now (paused ones are not listed).</summary>
    public ActiveSet<AudioSource> Playing => playing;

    /// <summary>
    /// Where sources are heard. Replacing it moves every playing source to the new output, so a
    /// window opened mid-run picks up the music that is already on.
    /// </summary>
    public IAudioOutput Output
    {
        get => output;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, output))
                return;
            for (var i = 0; i < playing.Count; i++)
                output.Stop(playing[i]);
            output = value;
            for (var i = 0; i < playing.Count; i++)
                output.Play(playing[i]);
        }
    }

    /// <summary>Moves every playing source on by a frame, stopping those whose clip ended. Call once per frame.</summary>
    public void Step(float deltaTime)
    {
        // Backwards, as a finished source's place is taken by the last one, which is already done.
        for (var i = playing.Count - 1; i >= 0; i--)
        {
            var source = playing[i];
            if (source.Advance(deltaTime))
                Finish(source);
            else
                output.Update(source);
        }
    }

    internal void Start(AudioSource source)
    {
        playing.Add(source);
        output.Play(source);
    }

    internal void Hold(AudioSource source)
    {
        playing.Remove(source);
        output.Pause(source);
    }

    internal void Finish(AudioSource source)
    {
        playing.Remove(source);
        output.Stop(source);
    }
}
