using Bloomyard.Engine.Audio;
using Raylib_cs;

namespace Bloomyard.Desktop;

/// <summary>
/// Plays the engine's sources through raylib's audio device. Each clip is uploaded once; each
/// source gets its own alias of it, so the same clip can sound from several sources at once with
/// their own volume and pitch. A looping source starts its clip again when it runs out.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> voices = new(ReferenceEqualityComparer.Instance);

    /// <inheritdoc />
    public void Play(AudioSource source)
    {
        if (VoiceFor(source) is not { } voice)
            return;
        Apply(source, voice.Sound);
        if (voice.Paused && source.Time > 0f)
            Raylib.ResumeSound(voice.Sound);
        else
            Raylib.PlaySound(voice.Sound);
        voice.Paused = false;
    }

    /// <inheritdoc />
    public void Pause(AudioSource source)
    {
        if (voices.TryGetValue(source, out var voice))
        {
            Raylib.PauseSound(voice.Sound);
            voice.Paused = true;
        }
    }

    /// <inheritdoc />
    public void Stop(AudioSource source)
    {
        if (voices.Remove(source, out var voice))
        {
            Raylib.StopSound(voice.Sound);
            Raylib.UnloadSoundAlias(voice.Sound);
        }
    }

    /// <inheritdoc />
    public void Update(AudioSource source)
    {
        if (!voices.TryGetValue(source, out var voice))
            return;
        Apply(source, voice.Sound);
        if (source.Loop && !voice.Paused && !Raylib.IsSoundPlaying(voice.Sound))
            Raylib.PlaySound(voice.Sound);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var voice in voices.Values)
            Raylib.UnloadSoundAlias(voice.Sound);
        voices.Clear();
        foreach (var sound in clips.Values)
            Raylib.UnloadSound(sound);
        clips.Clear();
    }

    private static void Apply(AudioSource source, Sound sound)
    {
        Raylib.SetSoundVolume(sound, source.Mute ? 0f : source.Volume);
        // raylib treats pitch 0 as "no change"; a tiny pitch is the closest to a stopped tape.
        Raylib.SetSoundPitch(sound, MathF.Max(source.Pitch, 0.01f));
    }

    private Voice? VoiceFor(AudioSource source)
    {
        var clip = source.Clip;
        if (clip is null || clip.FrameCount == 0)
            return null;
        if (voices.TryGetValue(source, out var voice))
        {
            if (voice.Clip == clip)
                return voice;
            Stop(source);
        }

        voice = new Voice(clip, Raylib.LoadSoundAlias(ClipSound(clip)));
        voices.Add(source, voice);
        return voice;
    }

    private Sound ClipSound(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var sound))
            return sound;
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = samples,
            };
            // raylib copies the samples into the device's format, so the pinned array may move afterwards.
            sound = Raylib.LoadSoundFromWave(wave);
        }

        clips.Add(clip, sound);
        return sound;
    }

    private sealed class Voice(AudioClip clip, Sound sound)
    {
        public AudioClip Clip { get; } = clip;

        public Sound Sound { get; } = sound;

        public bool Paused { get; set; }
    }
}
