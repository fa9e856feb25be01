namespace Bloomyard.Desktop;

/// <summary>
/// What the window did to the game in a frame besides its input: Esc closing the game's front
/// window, Enter pressing its focused or main button, an arrow moving its focus, a click closing the ad
/// card or a click on the banner. A recording keeps them beside the input so a replay does them on the same frames.
/// </summary>
[Flags]
public enum RecordedActions : byte
{
    /// <summary>Nothing but the input.</summary>
    None = 0,

    /// <summary>Esc closed the game's window in front (the store, a panel).</summary>
    Back = 1,

    /// <summary>The full-screen ad card was closed.</summary>
    DismissAd = 2,

    /// <summary>The ad banner was clicked.</summary>
    ClickBanner = 4,

    /// <summary>Enter pressed the focused button of the game's screen in front, or its main button (START).</summary>
    Confirm = 8,

    /// <summary>An arrow, the d-pad or the stick moved the focus of the game's screen up.</summary>
    FocusUp = 16,

    /// <summary>The focus of the game's screen moved down.</summary>
    FocusDown = 32,

    /// <summary>The focus of the game's screen moved left.</summary>
    FocusLeft = 64,

    /// <summary>The focus of the game's screen moved right.</summary>
    FocusRight = 128,
}
