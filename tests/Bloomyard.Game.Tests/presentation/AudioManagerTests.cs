/*
 * Runs AudioManager inside a game harness whose clock moves only when stepped, so playing, ending
 * and removal of sounds can be checked against exact game times. Sound builds silent-to-the-test
 * tones of a chosen length, and Manager adds a player that knows a given list of them. Tests then
 * find each playing sound through the world object named after its clip. The reload test builds
 * its manager inside a scene callback instead, because that has to run again on each load.
 */
using Bloomyard.Engine.Audio;
using Bloomyard.Engine.Scene;
using Tolvane.Audio;

namespace Bloomyard.Game.Tests.Presentation;

/// <summary>
/// xUnit builds a new instance for each test case, so each one has its own world and clock, and
/// Dispose ends them.
/// </summary>
public sealed class AudioManagerTests : IDisposable
{
    // 0.02 s frames land exactly on the clip lengths used here.
    private readonly GameTestHarness scene = new(deltaTime: 0.02f);

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The clip is named after the sound with " clip" added, which is the name the tests look up in
    /// the world. Volume is fixed at 0.8, and the low sample rate keeps the tones small: 1.5 s is
    /// 150 samples.
    /// </summary>
    private static AudioData Sound(string name, float seconds, float pitch = 1f, bool onStart = false, bool loop = false) =>
        new(name, AudioClip.Tone(name + " clip", 440f, seconds, sampleRate: 100), 0.8f, pitch, onStart, loop);

    private AudioManager Manager(params AudioData[] sounds) =>
        scene.Add<AudioManager>("AudioManager", a => a.data = new AudioManagerData { audioDatas = sounds });

    [Fact]
    public void Start_sounds_play_from_the_first_frame_and_a_looping_one_keeps_its_object()
    {
        Manager(Sound("Music", 0.5f, onStart: true, loop: true), Sound("Click", 0.1f), Sound("Birds", 0.5f, onStart: true));
        scene.Step(1);

        var music = scene.World.Find("Music clip")!.GetComponent<AudioSource>()!;
        Assert.True(music.IsPlaying);
        Assert.True(music.Loop);
        Assert.Equal(0.8f, music.Volume);
        Assert.NotNull(scene.World.Find("Birds clip"));
        Assert.Null(scene.World.Find("Click clip"));

        // Three seconds is six lengths of the 0.5 s clips, so Music can only still be playing by
        // looping, while Birds has ended and taken its object with it.
        scene.Seconds(3f);
        Assert.True(GameObject.Exists(music.GameObject));
        Assert.True(music.IsPlaying);
        Assert.Null(scene.World.Find("Birds clip"));
    }

    /// <summary>
    /// The time heard is the clip's 1.5 s divided by its pitch: 0.75 s at pitch 2 and 3 s at pitch
    /// 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.5f, true)]
    [InlineData(2f, 0.75f, true)]
    [InlineData(0.5f, 3f, true)]
    [InlineData(1f, 1.5f, false)]
    [InlineData(0.5f, 3f, false)]
    public void A_one_shot_removes_its_object_once_heard_through_then_calls_back_if_asked(float pitch, float heardSeconds, bool callsBack)
    {
        var manager = Manager();
        scene.Step(1);
        var calledAt = -1f;
        var start = scene.Time;
        var (soundObject, clip) = manager.Play(Sound("Cash", 1.5f, pitch), callsBack ? () => calledAt = scene.Time : null);

        Assert.Equal("Cash clip", soundObject!.Name);
        Assert.Equal("Cash clip", clip!.Name);
        // Stops two frames short of the end, where the sound must still be playing.
        scene.Seconds(heardSeconds - 0.04f);
        Assert.True(GameObject.Exists(soundObject));
        Assert.True(soundObject.GetComponent<AudioSource>()!.IsPlaying);

        // Single frames make removedAt the time of the first frame that finds the object gone. The
        // 0.021 s tolerance below allows one 0.02 s frame plus rounding.
        while (GameObject.Exists(soundObject))
            scene.Step(1);
        var removedAt = scene.Time;
        Assert.Equal(heardSeconds, removedAt - start, 0.021f);
        // calledAt starts at -1, so a callback that never ran fails here, as does one that ran in
        // another frame than the removal.
        if (callsBack)
            Assert.Equal(removedAt, calledAt);
    }

    [Fact]
    public void A_name_plays_the_first_sound_listed_under_it_and_an_unknown_one_is_logged()
    {
        // The two entries differ only in pitch, which tells which one was played.
        var manager = Manager(Sound("Coin", 0.2f, pitch: 1.5f), Sound("Coin", 0.2f, pitch: 0.5f));
        scene.Step(1);

        var (coin, _) = manager.Play("Coin");
        Assert.Equal(1.5f, coin!.GetComponent<AudioSource>()!.Pitch);

        Assert.Equal((null, null), manager.Play("Trumpet"));
        Assert.Contains("Error: the audioClip name of Trumpet is not found", scene.Errors);
    }

    [Fact]
    public void The_player_and_its_music_outlive_a_scene_reload_and_a_second_player_removes_itself()
    {
        AudioManager? first = null;
        scene.LoadScene(world =>
        {
            var created = world.CreateObject("AudioManager").AddComponent<AudioManager>(a =>
                a.data = new AudioManagerData { audioDatas = [Sound("Music", 0.5f, onStart: true, loop: true)] });
            // The callback runs again on reload and creates a second manager; keeping the first
            // lets the test check which one survived.
            first ??= created;
        });
        scene.Step(1);
        var music = scene.World.Find("Music clip")!;

        scene.World.ReloadActiveScene();
        scene.Step(1);

        Assert.Contains("Multiple AudioManager instances found (Deleted)", scene.Infos);
        Assert.Same(first, AudioManager.Instance);
        Assert.Single(scene.World.FindObjectsOfType<AudioManager>());
        // The music it started lives on with it, once; a sound played in the scene goes with the scene.
        Assert.True(GameObject.Exists(music));
        Assert.Single(scene.World.Objects, o => o.IsAlive && o.Name == "Music clip");
        // Five seconds far outlasts the single step below, so the click's object can only be gone
        // because of the reload.
        var (click, _) = first!.Play(Sound("Click", 5f));
        scene.World.ReloadActiveScene();
        scene.Step(1);
        Assert.False(GameObject.Exists(click));
        Assert.True(GameObject.Exists(music));
    }

    [Fact]
    public void Volume_and_pitch_stay_within_their_bounds()
    {
        var loud = new AudioData("Loud", AudioClip.Tone("t", 440f, 0.1f), volume: 4f, pitch: -1f);
        Assert.Equal((AudioData.MaxVolume, AudioData.MinPitch), (loud.Volume, loud.Pitch));
    }
}
