namespace Bloomyard.Desktop;

/// <summary>What a click on the pause menu asked for.</summary>
public enum PauseChoice
{
    /// <summary>The click missed every button.</summary>
    None,

    /// <summary>Back to the game.</summary>
    Resume,

    /// <summary>Open the settings.</summary>
    Settings,

    /// <summary>Leave the game.</summary>
    Quit,
}
