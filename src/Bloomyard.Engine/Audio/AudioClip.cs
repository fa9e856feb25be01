namespace Bloomyard.Engine.Audio;

/// <summary>
/// A sound as data: interleaved float samples in -1..1, a sample rate and a channel count. The
/// desktop turns it into a playable sound; headless only its length matters.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Creates a clip from interleaved samples (mono: one per frame; stereo: left, right).</summary>
    public AudioClip(string name, float[] samples, int sampleRate, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(channels, 2);
        if (samples.Length % channels != 0)
            throw new ArgumentException($"Clip \"{name}\": {samples.Length} samples do not divide into {channels} channels.", nameof(samples));
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    /// <summary>The clip's name; a sound played by name gets an object of this name.</summary>
    public string Name { get; }

    /// <summary>Interleaved samples in -1..1.</summary>
    public float[] Samples { get; }

    /// <summary>Sample frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>1 for mono, 2 for stereo.</summary>
    public int Channels { get; }

    /// <summary>Number of sample frames (one sample per channel each).</summary>
    public int FrameCount => Samples.Length / Channels;

    /// <summary>Seconds the clip lasts at pitch 1.</summary>
    public float Length => FrameCount / (float)SampleRate;

    /// <summary>
    /// A mono sine tone, faded in and out over a few milliseconds so it does not click: a stand-in
    /// for a sound that has no recording yet, and a clip of known length for tests.
    /// </summary>
    public static AudioClip Tone(string name, float frequency, float seconds, float amplitude = 0.5f, int sampleRate = 44100)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        var count = (int)MathF.Round(seconds * sampleRate);
        var samples = new float[count];
        var fade = Math.Max(1, Math.Min(count / 2, sampleRate / 200));
        for (var i = 0; i < count; i++)
        {
            var envelope = Math.Min(1f, Math.Min(i, count - 1 - i) / (float)fade);
            samples[i] = amplitude * envelope * MathF.Sin(2f * MathF.PI * frequency * i / sampleRate);
        }

        return new AudioClip(name, samples, sampleRate);
    }

    /// <summary>The clip's name.</summary>
    public override string ToString() => Name;
}
