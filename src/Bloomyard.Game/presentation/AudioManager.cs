using System.Collections;
using Bloomyard.Engine.Audio;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.Timing;
using Tolvane.Audio;

/// <summary>
/// Plays named sounds from the sound list. One lives for the whole run, through scene changes; the
/// sounds flagged to start play as soon as it begins. Each sound plays on an object of its own,
/// named after its clip; a sound that does not loop removes its object once it has finished.
/// </summary>
public sealed class AudioManager : Component
{
    private static AudioManager? instance;
    private readonly Dictionary<string, double> lastStarted = [];
    // One reusable template a sound: a sound object that has finished comes back for the next play of it.
    private readonly Dictionary<(AudioClip Clip, float Volume, float Pitch, bool Loop), Template> players = [];

    /// <summary>The sound list.</summary>
    public AudioManagerData? data;

    /// <summary>
    /// The run's sound player; none before one is created, once it is destroyed, or when it belongs
    /// to another world than the current one (a test or tool that runs several worlds).
    /// </summary>
    public static AudioManager? Instance => Exists(instance) && instance!.World == World.Current ? instance : null;

    /// <summary>Plays the first listed sound of that name; an unknown name is logged and plays nothing.</summary>
    public (GameObject? SoundObject, AudioClip? Clip) Play(string name)
    {
        var sounds = data?.AudioDatas ?? [];
        for (var i = 0; i < sounds.Length; i++)
        {
            if (sounds[i].Name == name)
                return Play(sounds[i]);
        }

        World.Log.Error("Error: the audioClip name of " + name + " is not found");
        return (null, null);
    }

    /// <summary>
    /// Plays a sound by name unless the same name was started through here less than withinSeconds
    /// ago: a knife that cuts five plants in a frame, or ten cash laid at once, sound once.
    /// </summary>
    public void PlayOnce(string name, float withinSeconds)
    {
        var now = World.Time.TimeAsDouble;
        if (lastStarted.TryGetValue(name, out var last) && now - last < withinSeconds)
            return;
        lastStarted[name] = now;
        Play(name);
    }

    /// <summary>
    /// Plays a sound on a new object of its own. A sound that does not loop removes that object when
    /// it has played through, then calls the completion, if any.
    /// </summary>
    public (GameObject? SoundObject, AudioClip? Clip) Play(AudioData audioData, Action? completion = null)
    {
        var clip = audioData.Clip;
        var soundObject = World.Instantiate(Player(audioData));
        var source = soundObject.GetComponent<AudioSource>()!;
        source.Play();
        // Thousands of one-shots a game: one with nothing to call back goes by the world's own timed
        // removal, in the same frame a routine would take it, and costs no routine.
        if (audioData.Loop)
            return (soundObject, clip);
        if (completion is null)
            World.Destroy(soundObject, PlayingSeconds(audioData));
        else
            StartRoutine(Remove(soundObject, completion, PlayingSeconds(audioData)));
        return (soundObject, clip);
    }

    /// <summary>The template of the object that plays a sound: named after its clip, with the sound's volume, pitch and looping.</summary>
    public Template Player(AudioData audioData)
    {
        var key = (audioData.Clip, audioData.Volume, audioData.Pitch, audioData.Loop);
        if (players.TryGetValue(key, out var template))
            return template;
        // An audio source stops, back at the clip's start, when its object goes: nothing else of it changes in play.
        template = new Template(audioData.Clip.Name, root => root.AddComponent<AudioSource>(s =>
        {
            s.Clip = key.Clip;
            s.Volume = key.Volume;
            s.Pitch = key.Pitch;
            s.Loop = key.Loop;
        }), static _ => { });
        players[key] = template;
        return template;
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (Instance is null)
        {
            instance = this;
            GameObject.KeepAcrossScenes = true;
            return;
        }

        World.Log.Info("Multiple AudioManager instances found (Deleted)");
        World.Destroy(GameObject);
    }

    /// <inheritdoc />
    protected override void OnBegin()
    {
        var sounds = data?.AudioDatas ?? [];
        for (var i = 0; i < sounds.Length; i++)
        {
            // The start sounds (the music) live as long as the player that started them: a restart
            // reloads the scene, and the player begins only once, so nothing would start them again.
            if (sounds[i].OnStart && Play(sounds[i].Name).SoundObject is { } kept)
                kept.KeepAcrossScenes = true;
        }
    }

    // A clip played faster ends sooner and one played slower later, so the object lives as long
    // as the sound is heard, not the clip's length at normal speed.
    private static float PlayingSeconds(AudioData audioData) => audioData.Clip.Length / audioData.Pitch;

    private IEnumerator Remove(GameObject soundObject, Action? completion, float lifetime)
    {
        yield return Wait.Seconds(lifetime);
        World.DestroyImmediate(soundObject);
        completion?.Invoke();
    }
}
