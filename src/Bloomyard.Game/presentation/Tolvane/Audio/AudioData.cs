using Bloomyard.Engine.Audio;

namespace Tolvane.Audio;

/// <summary>One sound of the sound list: the name it is asked for by, its clip and how it plays.</summary>
public readonly struct AudioData
{
    /// <summary>Quietest and loudest playback volume.</summary>
    public const float MinVolume = 0f, MaxVolume = 1f;

    /// <summary>Lowest and highest playback pitch.</summary>
    public const float MinPitch = 0.1f, MaxPitch = 3f;

    private readonly string name;
    private readonly AudioClip clip;
    private readonly float volume;
    private readonly float pitch;
    private readonly bool onStart;
    private readonly bool loop;

    /// <summary>A sound; volume and pitch are held within their bounds.</summary>
    public AudioData(string name, AudioClip clip, float volume = 1f, float pitch = 1f, bool onStart = false, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(clip);
        this.name = name;
        this.clip = clip;
        this.volume = Math.Clamp(volume, MinVolume, MaxVolume);
        this.pitch = Math.Clamp(pitch, MinPitch, MaxPitch);
        this.onStart = onStart;
        this.loop = loop;
    }

    /// <summary>The name the sound is asked for by.</summary>
    public string Name => name;

    /// <summary>The sound itself.</summary>
    public AudioClip Clip => clip;

    /// <summary>Playback volume.</summary>
    public float Volume => volume;

    /// <summary>Playback pitch.</summary>
    public float Pitch => pitch;

    /// <summary>True to play as soon as the sound player begins.</summary>
    public bool OnStart => onStart;

    /// <summary>True to repeat without end.</summary>
    public bool Loop => loop;
}
