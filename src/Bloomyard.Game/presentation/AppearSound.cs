using Bloomyard.Engine.Scene;

/// <summary>
/// Plays a sound of the list when its object appears: a cash laid on the pile, a heart over a
/// happy customer. Copies that appear together sound once.
/// </summary>
public sealed class AppearSound : Component
{
    /// <summary>The sound's name in the sound list.</summary>
    public string sound = "";

    /// <summary>True to sound when the object is first made too, not only when it is shown again later.</summary>
    public bool onCreate = true;

    /// <summary>Shortest time between two of these sounds, whichever copy asks.</summary>
    public float minInterval = 0.05f;

    private bool creating;

    /// <inheritdoc />
    protected override void OnCreate() => creating = true;

    /// <inheritdoc />
    protected override void OnActivate()
    {
        var first = creating;
        creating = false;
        if ((first && !onCreate) || sound.Length == 0)
            return;
        AudioManager.Instance?.PlayOnce(sound, minInterval);
    }
}
