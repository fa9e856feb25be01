using Raylib_cs;

namespace Bloomyard.Desktop;

/// <summary>
/// Turns the keyboard and the first gamepad into one menu action a frame. A gamepad button acts when it
/// goes down, once, however long it is held. Alt+Enter stays the fullscreen switch and confirms nothing.
/// </summary>
public sealed class MenuKeys
{
    private const GamepadButton PadConfirm = GamepadButton.RightFaceDown;
    private const GamepadButton PadBack = GamepadButton.RightFaceRight;
    private const GamepadButton PadPause = GamepadButton.MiddleRight;

    private bool confirmHeld;
    private bool backHeld;
    private bool pauseHeld;

    /// <summary>Reads this frame's devices; call once a frame.</summary>
    public MenuKey Read(IRawInput raw)
    {
        var pad = raw.HasGamepad;
        var padConfirm = WentDown(ref confirmHeld, pad && raw.IsGamepadButtonDown(PadConfirm));
        var padBack = WentDown(ref backHeld, pad && raw.IsGamepadButtonDown(PadBack));
        var padPause = WentDown(ref pauseHeld, pad && raw.IsGamepadButtonDown(PadPause));
        if (raw.WasKeyPressed(KeyboardKey.Escape) || padBack)
            return MenuKey.Back;
        if (padPause)
            return MenuKey.Pause;
        var alt = raw.IsKeyDown(KeyboardKey.LeftAlt) || raw.IsKeyDown(KeyboardKey.RightAlt);
        var enter = !alt && (raw.WasKeyPressed(KeyboardKey.Enter) || raw.WasKeyPressed(KeyboardKey.KpEnter));
        return enter || raw.WasKeyPressed(KeyboardKey.Space) || padConfirm ? MenuKey.Confirm : MenuKey.None;
    }

    private static bool WentDown(ref bool held, bool down)
    {
        var wentDown = down && !held;
        held = down;
        return wentDown;
    }
}
