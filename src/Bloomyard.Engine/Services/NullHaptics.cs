namespace Bloomyard.Engine.Services;

/// <summary>Haptics for a device that has none: playing does nothing.</summary>
public sealed class NullHaptics : IHaptics
{
    /// <inheritdoc />
    public void Play(HapticType type)
    {
    }
}
