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

    private enum Way
    {
        None,
        Pointed,
        Leaned,
    }

    /// <summary>True when this frame's direction came from the left stick alone, not from an arrow or the d-pad.</summary>
    public bool ByStick { get; private set; }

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
        var up = ReadWay(raw, pad, ref upHeld, GamepadButton.LeftFaceUp, stickY < -StickLean, KeyboardKey.Up);
        var down = ReadWay(raw, pad, ref downHeld, GamepadButton.LeftFaceDown, stickY > StickLean, KeyboardKey.Down);
        var left = ReadWay(raw, pad, ref leftHeld, GamepadButton.LeftFaceLeft, stickX < -StickLean, KeyboardKey.Left);
        var right = ReadWay(raw, pad, ref rightHeld, GamepadButton.LeftFaceRight, stickX > StickLean, KeyboardKey.Right);
        var (direction, way) = up != Way.None ? (MenuKey.Up, up)
            : down != Way.None ? (MenuKey.Down, down)
            : left != Way.None ? (MenuKey.Left, left)
            : right != Way.None ? (MenuKey.Right, right)
            : (MenuKey.None, Way.None);
        ByStick = way == Way.Leaned;
        return direction;
    }

    // An arrow or the d-pad points; the stick only leans, and walks the player where the game shows a joystick.
    private static Way ReadWay(IRawInput raw, bool pad, ref bool held, GamepadButton dpad, bool stickLeans, KeyboardKey arrow)
    {
        var dpadDown = pad && raw.IsGamepadButtonDown(dpad);
        var padWentDown = WentDown(ref held, dpadDown || (pad && stickLeans));
        if (raw.WasKeyPressed(arrow) || (padWentDown && dpadDown))
            return Way.Pointed;
        return padWentDown ? Way.Leaned : Way.None;
    }

    private static bool WentDown(ref bool held, bool down)
    {
        var wentDown = down && !held;
        held = down;
        return wentDown;
    }
}
