using System.Numerics;
using Bloomyard.Engine.Input;
using Raylib_cs;
using EngineGamepadButton = Bloomyard.Engine.Input.GamepadButton;
using RaylibGamepadButton = Raylib_cs.GamepadButton;

namespace Bloomyard.Desktop;

/// <summary>
/// Fills the engine's input snapshot for the next frame from the window's devices: every key the
/// game reads, the mouse (the engine turns its left button into the touch), the wheel and the first
/// gamepad's left stick and buttons.
/// </summary>
public sealed class InputFeeder
{
    /// <summary>Stick movement below this is treated as a stick at rest (worn sticks drift).</summary>
    public const float StickDeadZone = 0.15f;

    private static readonly (Key Key, KeyboardKey Raylib)[] Keys = BuildKeyMap();

    private static readonly (PointerButton Button, MouseButton Raylib)[] MouseButtons =
    [
        (PointerButton.Left, MouseButton.Left),
        (PointerButton.Right, MouseButton.Right),
        (PointerButton.Middle, MouseButton.Middle),
    ];

    private static readonly (EngineGamepadButton Button, RaylibGamepadButton Raylib)[] PadButtons =
    [
        (EngineGamepadButton.South, RaylibGamepadButton.RightFaceDown),
        (EngineGamepadButton.East, RaylibGamepadButton.RightFaceRight),
        (EngineGamepadButton.West, RaylibGamepadButton.RightFaceLeft),
        (EngineGamepadButton.North, RaylibGamepadButton.RightFaceUp),
        (EngineGamepadButton.LeftShoulder, RaylibGamepadButton.LeftTrigger1),
        (EngineGamepadButton.RightShoulder, RaylibGamepadButton.RightTrigger1),
        (EngineGamepadButton.Start, RaylibGamepadButton.MiddleRight),
        (EngineGamepadButton.Select, RaylibGamepadButton.MiddleLeft),
    ];

    /// <summary>Every engine key with the raylib key it is read from.</summary>
    public static ReadOnlySpan<(Key Key, KeyboardKey Raylib)> KeyMap => Keys;

    /// <summary>Writes this frame's devices into the snapshot the world takes next.</summary>
    public static void Feed(InputSnapshot next, IRawInput raw, int screenWidth, int screenHeight)
    {
        next.ScreenWidth = screenWidth;
        next.ScreenHeight = screenHeight;
        next.PointerPosition = raw.MousePosition;
        next.Scroll = raw.Wheel;
        foreach (var (key, raylibKey) in Keys)
        {
            // A tap that is over before the frame looks is a press and a release in one frame,
            // both of which the engine keeps, instead of nothing at all.
            if (raw.WasKeyPressed(raylibKey))
                next.Keys.Press(key);
            next.Keys.Set(key, raw.IsKeyDown(raylibKey));
        }
        foreach (var (button, raylibButton) in MouseButtons)
        {
            // A click pressed and let go between two frames is a press and a release in one frame, which
            // the engine turns into a click; let go and pressed again, the old press ends first.
            var held = raw.IsMouseButtonDown(raylibButton);
            var wentDown = raw.WasMouseButtonPressed(raylibButton);
            var wentUp = raw.WasMouseButtonReleased(raylibButton);
            if (wentDown && wentUp && held)
            {
                next.PointerButtons.Release(button);
                next.PointerButtons.Press(button);
            }
            else
            {
                if (wentDown)
                    next.PointerButtons.Press(button);
                if (wentUp)
                    next.PointerButtons.Release(button);
            }

            next.PointerButtons.Set(button, held);
        }

        var hasPad = raw.HasGamepad;
        foreach (var (button, raylibButton) in PadButtons)
            next.GamepadButtons.Set(button, hasPad && raw.IsGamepadButtonDown(raylibButton));
        var stick = hasPad ? new Vector2(raw.GamepadAxis(GamepadAxis.LeftX), -raw.GamepadAxis(GamepadAxis.LeftY)) : Vector2.Zero;
        next.GamepadLeftStick = stick.Length() < StickDeadZone ? Vector2.Zero : Vector2.Clamp(stick, -Vector2.One, Vector2.One);
    }

    /// <summary>Lets go of every key and button, for when the window stops feeding the game (the pause menu).</summary>
    public static void ReleaseAll(InputSnapshot next)
    {
        next.Keys.ReleaseAll();
        next.PointerButtons.ReleaseAll();
        next.GamepadButtons.ReleaseAll();
        next.GamepadLeftStick = Vector2.Zero;
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        for (var i = 0; i < 26; i++)
            map.Add((Key.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++)
            map.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (var i = 0; i < 12; i++)
            map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        map.AddRange(
        [
            (Key.UpArrow, KeyboardKey.Up), (Key.DownArrow, KeyboardKey.Down),
            (Key.LeftArrow, KeyboardKey.Left), (Key.RightArrow, KeyboardKey.Right),
            (Key.Space, KeyboardKey.Space), (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
        ]);
        return [.. map];
    }
}
