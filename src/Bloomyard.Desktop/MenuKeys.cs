using Raylib_cs;

namespace Bloomyard.Desktop;

/// <summary>
/// Turns the keyboard and the first gamepad into one menu action a frame. A gamepad button acts when it
/// goes down, once, however long it is held, and the left stick acts once as it leans past half-way
/// in a direction. Alt+Enter stays the fullscreen switch and confirms nothing. The arrows, the d-pad and
/// the stick ask for a direction even while the game is played; only an open menu acts on it.
/// </summary>
public sealed class MenuKeys
{
    private const GamepadButton PadConfirm = GamepadButton.RightFaceDown;
    private const GamepadButton PadBack = GamepadButton.RightFaceRight;
    private const GamepadButton PadPause = GamepadButton.MiddleRight;

    // How far the stick leans before it moves a menu's focus: past a resting stick's drift, short of a full push.
    private const float StickLean = 0.5f;

    private bool confirmHeld;
    private bool backHeld;
    private bool pauseHeld;
    private bool upHeld;
    private bool downHeld;
    private bool leftHeld;
    private bool rightHeld;

    /// <summary>Reads this frame's devices; call once a frame.</summary>
    public MenuKey Read(IRawInput raw)
    {
        var pad = raw.HasGamepad;
        var padConfirm = WentDown(ref confirmHeld, pad && raw.IsGamepadButtonDown(PadConfirm));
        var padBack = WentDown(ref backHeld, pad && raw.IsGamepadButtonDown(PadBack));
        var padPause = WentDown(ref pauseHeld, pad && raw.IsGamepadButtonDown(PadPause));
        var direction = ReadDirection(raw, pad);
        if (raw.WasKeyPressed(KeyboardKey.Escape) || padBack)
            return MenuKey.Back;
        if (padPause)
            return MenuKey.Pause;
        var alt = raw.IsKeyDown(KeyboardKey.LeftAlt) || raw.IsKeyDown(KeyboardKey.RightAlt);
        var enter = !alt && (raw.WasKeyPressed(KeyboardKey.Enter) || raw.WasKeyPressed(KeyboardKey.KpEnter));
        if (enter || raw.WasKeyPressed(KeyboardKey.Space) || padConfirm)
            return MenuKey.Confirm;
        return direction;
    }

    private MenuKey ReadDirection(IRawInput raw, bool pad)
    {
        var stickX = pad ? raw.GamepadAxis(GamepadAxis.LeftX) : 0f;
        var stickY = pad ? raw.GamepadAxis(GamepadAxis.LeftY) : 0f;
        // Every direction is read each frame so a held one stays held while another is pressed.
        var up = WentDown(ref upHeld, pad && (raw.IsGamepadButtonDown(GamepadButton.LeftFaceUp) || stickY < -StickLean));
        var down = WentDown(ref downHeld, pad && (raw.IsGamepadButtonDown(GamepadButton.LeftFaceDown) || stickY > StickLean));
        var left = WentDown(ref leftHeld, pad && (raw.IsGamepadButtonDown(GamepadButton.LeftFaceLeft) || stickX < -StickLean));
        var right = WentDown(ref rightHeld, pad && (raw.IsGamepadButtonDown(GamepadButton.LeftFaceRight) || stickX > StickLean));
        return up || raw.WasKeyPressed(KeyboardKey.Up) ? MenuKey.Up
            : down || raw.WasKeyPressed(KeyboardKey.Down) ? MenuKey.Down
            : left || raw.WasKeyPressed(KeyboardKey.Left) ? MenuKey.Left
            : right || raw.WasKeyPressed(KeyboardKey.Right) ? MenuKey.Right
            : MenuKey.None;
    }

    private static bool WentDown(ref bool held, bool down)
    {
        var wentDown = down && !held;
        held = down;
        return wentDown;
    }
}
