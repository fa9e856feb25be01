/*
 * Plays generated tones in a headless world and checks the source's clock, its stop conditions and
 * the calls it makes on the audio output. A recording output is plugged into the world before any
 * source is spawned, so each test can compare the exact sequence of calls. Time moves only when a
 * test steps frames, which keeps the expected times exact.
 */
using Bloomyard.Engine.Audio;
using Bloomyard.Engine.Tests.Rendering;
using Bloomyard.Testing;

namespace Bloomyard.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    /// <summary>
    /// A frame lasts 0.1 s, so a frame count divided by ten is the elapsed time in seconds at pitch
    /// 1.
    /// </summary>
    private readonly HeadlessWorld headless = new(seed: 4, deltaTime: 0.1f);
    private readonly RecordingOutput output = new();

    public AudioSourceTests() => headless.World.Audio.Output = output;

    public void Dispose() => headless.Dispose();

    /// <summary>
    /// The callback sets up the source as it is added, which lets a test choose PlayOnActivate,
    /// pitch or looping up front. The clip's name is what shows up in the recorded calls.
    /// </summary>
    private AudioSource Spawn(float seconds, Action<AudioSource>? configure = null) =>
        headless.World.CreateObject("Coin").AddComponent<AudioSource>(s =>
        {
            s.Clip = AudioClip.Tone("Coin", 880f, seconds, sampleRate: 8000);
            configure?.Invoke(s);
        });

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            headless.World.Step(headless.DeltaTime);
    }

    [Theory]
    [InlineData(1f, 5, 0.5f)]
    [InlineData(2f, 2, 0.4f)]
    [InlineData(0.5f, 6, 0.3f)]
    public void Time_advances_by_frame_time_times_pitch(float pitch, int frames, float expected)
    {
        // The 1.5 s clip outlasts each row, so the end of the clip cannot disturb the sum: pitch 2
        // over 2 frames gives 2 * 0.1 * 2 = 0.4.
        var source = Spawn(1.5f, s => s.Pitch = pitch);
        source.Play();

        Frames(frames);

        Assert.True(source.IsPlaying);
        Assert.Equal(expected, source.Time, 4);
    }

    [Fact]
    public void A_clip_that_does_not_loop_stops_at_its_end_and_the_output_is_told()
    {
        var source = Spawn(1.5f);
        source.Play();

        // 14 frames reach 1.4 s of 1.5 s and 16 reach 1.6 s. The checks stay off frame 15, where
        // float rounding would decide the result.
        Frames(14);
        Assert.True(source.IsPlaying);
        Frames(2);

        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Equal(["play Coin", "stop Coin"], output.Calls);
        Assert.Equal(0, headless.World.Audio.Playing.Count);
    }

    [Fact]
    public void A_looping_clip_wraps_around_and_keeps_playing()
    {
        var source = Spawn(1f, s => s.Loop = true);
        source.Play();

        // 2.5 s through a 1 s clip is two full rounds and a half, so the time reads 0.5.
        Frames(25);

        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 3);
    }

    [Fact]
    public void Pause_holds_the_time_and_switching_the_object_off_stops_it()
    {
        // Play is not called here; the first recorded "play" comes from activation.
        var source = Spawn(2f, s => s.PlayOnActivate = true);
        Frames(3);
        source.Pause();
        Frames(3);
        Assert.Equal(0.3f, source.Time, 4);

        source.UnPause();
        Frames(1);
        Assert.Equal(0.4f, source.Time, 4);

        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
        // Resuming reaches the output as a second "play", and switching the object off as a
        // "stop".
        Assert.Equal(["play Coin", "pause Coin", "play Coin", "stop Coin"], output.Calls);
    }

    [Fact]
    public void Playing_without_a_clip_or_while_switched_off_is_reported_and_silent()
    {
        var empty = headless.World.CreateObject("Empty").AddComponent<AudioSource>();
        empty.Play();
        var off = Spawn(1f);
        off.GameObject.SetActive(false);
        off.Play();

        Assert.False(empty.IsPlaying);
        Assert.False(off.IsPlaying);
        // One error from the source without a clip and one from the source that is switched off.
        Assert.Equal(2, headless.Errors.Count);
        Assert.Empty(output.Calls);
    }

    [Fact]
    public void A_tone_lasts_its_length_and_stays_within_its_amplitude()
    {
        var clip = AudioClip.Tone("Beep", 440f, 1.5f, amplitude: 0.25f, sampleRate: 22050);

        // 1.5 s at 22050 samples a second is 33075 samples, a whole number, so rounding does not
        // shorten the clip.
        Assert.Equal(1.5f, clip.Length, 4);
        Assert.Equal(1, clip.Channels);
        Assert.All(clip.Samples, s => Assert.InRange(s, -0.25f, 0.25f));
        Assert.Equal(0f, clip.Samples[0]);
    }

    private sealed class RecordingOutput : IAudioOutput
    {
        public List<string> Calls { get; } = [];

        /// <summary>
        /// A source without a clip would still be recorded, with an empty name, so an empty call
        /// list means that the output was not reached.
        /// </summary>
        public void Play(AudioSource source) => Calls.Add($"play {source.Clip?.Name}");

        public void Pause(AudioSource source) => Calls.Add($"pause {source.Clip?.Name}");

        public void Stop(AudioSource source) => Calls.Add($"stop {source.Clip?.Name}");

        public void Update(AudioSource source)
        {
        }
    }
}
