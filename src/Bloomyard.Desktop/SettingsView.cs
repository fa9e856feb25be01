namespace Bloomyard.Desktop;

/// <summary>The settings as the card shows them this frame; SoundOffNote says why there is no sound, when there is none.</summary>
public readonly record struct SettingsView(int Volume, bool Muted, bool SoundAvailable, string? SoundOffNote, bool Fullscreen, bool AdsOn, bool AdsChangePending, bool CanStartAgain);
