namespace Bloomyard.Desktop;

/// <summary>What a click on the settings screen hit.</summary>
public enum SettingsControl
{
    /// <summary>Nothing that reacts.</summary>
    None,

    /// <summary>Quieter by one step.</summary>
    VolumeDown,

    /// <summary>Louder by one step.</summary>
    VolumeUp,

    /// <summary>Sound off or on again.</summary>
    Mute,

    /// <summary>Fullscreen or a window.</summary>
    Fullscreen,

    /// <summary>Ads on or off.</summary>
    Ads,

    /// <summary>Asks whether to clear the progress and start the shop again.</summary>
    StartAgain,

    /// <summary>Yes: clear the progress and start again.</summary>
    ConfirmStartAgain,

    /// <summary>No: keep the shop.</summary>
    CancelStartAgain,

    /// <summary>Back to the pause menu.</summary>
    Back,
}
