namespace Bloomyard.Engine.Services;

/// <summary>Plays haptic feedback on the device.</summary>
public interface IHaptics
{
    /// <summary>Plays one haptic of the given kind.</summary>
    void Play(HapticType type);
}
