namespace Bloomyard.Engine.Services;

/// <summary>Remembers every haptic played, so tests can count them.</summary>
public sealed class RecordingHaptics : IHaptics
{
    private readonly List<HapticType> played = [];

    /// <summary>The haptics played so far, oldest first.</summary>
    public IReadOnlyList<HapticType> Played => played;

    /// <inheritdoc />
    public void Play(HapticType type) => played.Add(type);

    /// <summary>Forgets the haptics played so far.</summary>
    public void Clear() => played.Clear();
}
