namespace Bloomyard.Desktop;

/// <summary>What a key or a gamepad button asked of the window's menus and the game's screens in a frame.</summary>
public enum MenuKey
{
    /// <summary>Nothing.</summary>
    None,

    /// <summary>Press the main button in front: START, Resume, the settings' Back (Enter, Space, the gamepad's A).</summary>
    Confirm,

    /// <summary>Close what is in front, or pause when nothing is open (Esc, the gamepad's B).</summary>
    Back,

    /// <summary>Open the pause menu, or close it (the gamepad's Start).</summary>
    Pause,

    /// <summary>Move the menu's focus up (the up arrow, the d-pad, the left stick).</summary>
    Up,

    /// <summary>Move the menu's focus down.</summary>
    Down,

    /// <summary>Move the menu's focus left.</summary>
    Left,

    /// <summary>Move the menu's focus right.</summary>
    Right,
}
