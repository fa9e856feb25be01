using Bloomyard.Engine.Scene;

namespace Bloomyard.Engine.Audio;

/// <summary>
/// Plays a clip from its object. The engine keeps its play position (moving by the frame time times
/// the pitch, stopping at the end unless it loops); the world's audio output makes it heard.
/// </summary>
public sealed class AudioSource : Component
{
    private float volume = 1f;
    private float pitch = 1f;
    private float time;

    /// <summary>The sound to play.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Loudness 0..1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed and pitch together, 0..3 (1 = as recorded, 2 = an octave up and twice as fast).</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = Math.Clamp(value, 0f, 3f);
    }

    /// <summary>True to start again at the end instead of stopping.</summary>
    public bool Loop { get; set; }

    /// <summary>True to keep playing but unheard.</summary>
    public bool Mute { get; set; }

    /// <summary>True to start playing whenever the object becomes active.</summary>
    public bool PlayOnActivate { get; set; }

    /// <summary>True from Play until it is stopped, paused or reaches the end of a clip that does not loop.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>True while paused (UnPause carries on from here).</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Seconds into the clip; setting it jumps there (held within the clip).</summary>
    public float Time
    {
        get => time;
        set
        {
            time = Math.Clamp(value, 0f, Clip?.Length ?? 0f);
            if (IsPlaying)
                System.Output.Play(this);
        }
    }

    /// <summary>
    /// Plays the clip from its start. A source without a clip, or on an object that is switched off,
    /// logs why and stays silent.
    /// </summary>
    public void Play()
    {
        if (Clip is null)
        {
            World.Log.Error($"{this} has no clip to play.");
            return;
        }

        if (!IsActiveAndEnabled)
        {
            World.Log.Error($"{this} cannot play \"{Clip.Name}\" while it is switched off.");
            return;
        }

        time = 0f;
        IsPaused = false;
        IsPlaying = true;
        System.Start(this);
    }

    /// <summary>Stops and goes back to the start.</summary>
    public void Stop()
    {
        var wasSounding = IsPlaying || IsPaused;
        IsPlaying = false;
        IsPaused = false;
        time = 0f;
        if (wasSounding)
            System.Finish(this);
    }

    /// <summary>Holds the sound where it is.</summary>
    public void Pause()
    {
        if (!IsPlaying)
            return;
        IsPlaying = false;
        IsPaused = true;
        System.Hold(this);
    }

    /// <summary>Carries on after a pause.</summary>
    public void UnPause()
    {
        if (!IsPaused || !IsActiveAndEnabled)
            return;
        IsPaused = false;
        IsPlaying = true;
        System.Start(this);
    }

    /// <summary>Moves the play position on; true when a clip that does not loop has just ended.</summary>
    internal bool Advance(float deltaTime)
    {
        var length = Clip?.Length ?? 0f;
        time += deltaTime * pitch;
        if (time < length)
            return false;
        if (Loop && length > 0f)
        {
            time %= length;
            return false;
        }

        IsPlaying = false;
        time = 0f;
        return true;
    }

    /// <inheritdoc />
    protected override void OnActivate()
    {
        if (PlayOnActivate)
            Play();
    }

    /// <inheritdoc />
    protected override void OnDeactivate() => Stop();

    private AudioSystem System => World.Audio;
}
