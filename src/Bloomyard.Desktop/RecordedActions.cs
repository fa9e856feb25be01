namespace Bloomyard.Desktop;

/// <summary>
/// What the window did to the game in a frame besides its input: Esc closing the game's front
/// window, Enter pressing its main button, a click closing the ad card or a click on the banner. A recording keeps them beside the
/// input so a replay does them on the same frames.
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

    /// <summary>Enter pressed the main button of the game's screen in front (START).</summary>
    Confirm = 8,
}
