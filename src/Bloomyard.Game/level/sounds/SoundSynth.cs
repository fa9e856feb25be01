using Bloomyard.Engine.Audio;

/// <summary>
/// Writes the game's sounds from plain waves, so every sound is our own and none is a recording
/// from elsewhere. Notes are mixed into a buffer of mono samples at <see cref="SampleRate"/>.
/// </summary>
public sealed class SoundSynth
{
    /// <summary>Samples per second of every generated sound: plenty for these small sounds.</summary>
    public const int SampleRate = 22050;

    // Each note starts and ends on a short ramp, so no sound clicks where it begins or stops.
    private const float EdgeSeconds = 0.004f;

    private readonly float[] samples;

    /// <summary>A silent buffer of a length in seconds.</summary>
    public SoundSynth(float seconds) => samples = new float[Math.Max(1, (int)MathF.Round(seconds * SampleRate))];

    /// <summary>The shape of a wave.</summary>
    public enum Wave
    {
        /// <summary>Pure and soft.</summary>
        Sine,

        /// <summary>Hollow, like a small flute.</summary>
        Triangle,

        /// <summary>Bright, like an old game's beep, kept to a few harmonics so it does not buzz.</summary>
        Square,

        /// <summary>Rough and mechanical, a few harmonics of a saw.</summary>
        Saw,
    }

    /// <summary>Length of the buffer in seconds.</summary>
    public float Seconds => samples.Length / (float)SampleRate;

    /// <summary>
    /// Mixes in a note that glides from one frequency to another, with a quick attack and a decay
    /// of the given time constant (0 keeps it level), optionally with a vibrato.
    /// </summary>
    public SoundSynth Note(float start, float seconds, float fromHz, float toHz, float amplitude, Wave wave = Wave.Sine,
        float attack = 0.005f, float decay = 0f, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        var first = (int)(start * SampleRate);
        var count = (int)(seconds * SampleRate);
        var phase = 0.0;
        for (var i = 0; i < count && first + i < samples.Length; i++)
        {
            var t = i / (float)SampleRate;
            var hz = fromHz + (toHz - fromHz) * (i / (float)count);
            if (vibratoDepth > 0f)
                hz *= 1f + vibratoDepth * MathF.Sin(2f * MathF.PI * vibratoHz * t);
            phase += hz / SampleRate;
            var envelope = Envelope(t, seconds, attack, decay);
            samples[first + i] += amplitude * envelope * Shape(wave, (float)(phase % 1.0));
        }

        return this;
    }

    /// <summary>
    /// Mixes in a burst of noise, smoothed by a one-pole low-pass (0..1, 1 = untouched) and optionally
    /// thinned to its high part, with the same envelope as a note. The noise is seeded, so a sound is
    /// the same on every run.
    /// </summary>
    public SoundSynth Noise(float start, float seconds, float amplitude, float smoothing, bool highPass, int seed,
        float attack = 0.002f, float decay = 0f)
    {
        var random = new Random(seed);
        var first = (int)(start * SampleRate);
        var count = (int)(seconds * SampleRate);
        var low = 0f;
        for (var i = 0; i < count && first + i < samples.Length; i++)
        {
            var white = (float)(random.NextDouble() * 2.0 - 1.0);
            low += smoothing * (white - low);
            var value = highPass ? white - low : low;
            samples[first + i] += amplitude * Envelope(i / (float)SampleRate, seconds, attack, decay) * value;
        }

        return this;
    }

    /// <summary>The finished clip; the loudest sample is held to amplitude 0.9 so mixes never clip.</summary>
    public AudioClip ToClip(string name)
    {
        var peak = 0f;
        for (var i = 0; i < samples.Length; i++)
            peak = MathF.Max(peak, MathF.Abs(samples[i]));
        if (peak > 0.9f)
        {
            var scale = 0.9f / peak;
            for (var i = 0; i < samples.Length; i++)
                samples[i] *= scale;
        }

        return new AudioClip(name, samples, SampleRate);
    }

    /// <summary>The frequency of a note given in semitones from the A above middle C (440 Hz).</summary>
    public static float Hz(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);

    private static float Envelope(float t, float seconds, float attack, float decay)
    {
        var rise = attack > 0f ? MathF.Min(1f, t / attack) : 1f;
        var fall = decay > 0f ? MathF.Exp(-t / decay) : 1f;
        var edge = MathF.Min(1f, MathF.Max(0f, seconds - t) / EdgeSeconds);
        return rise * fall * edge;
    }

    private static float Shape(Wave wave, float phase)
    {
        var angle = 2f * MathF.PI * phase;
        switch (wave)
        {
            case Wave.Triangle:
                return 1f - 4f * MathF.Abs(phase - 0.5f);
            case Wave.Square:
                return 0.8f * (MathF.Sin(angle) + MathF.Sin(3f * angle) / 3f + MathF.Sin(5f * angle) / 5f + MathF.Sin(7f * angle) / 7f);
            case Wave.Saw:
                return 0.6f * (MathF.Sin(angle) + MathF.Sin(2f * angle) / 2f + MathF.Sin(3f * angle) / 3f + MathF.Sin(4f * angle) / 4f);
            default:
                return MathF.Sin(angle);
        }
    }
}
