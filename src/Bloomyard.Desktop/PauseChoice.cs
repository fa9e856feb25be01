namespace Bloomyard.Desktop;

/// <summary>What a click on the pause menu asked for.</summary>
public enum PauseChoice
{
    /// <summary>The click missed both buttons.</summary>
    None,

    /// <summary>Back to the game.</summary>
    Resume,

    /// <summary>Leave the game.</summary>
    Quit,
}
