namespace Bloomyard.Desktop;

/// <summary>The settings as the card shows them this frame.</summary>
public readonly record struct SettingsView(int Volume, bool Muted, bool SoundAvailable, bool Fullscreen, bool AdsOn, bool AdsChangePending, bool CanStartAgain);
