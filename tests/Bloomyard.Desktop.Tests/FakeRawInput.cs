/*
 * Answers the questions of IRawInput from sets and properties that a test fills by hand. Nothing
 * here changes from frame to frame by itself: a key put in PressedKeys reads as just pressed until
 * the test takes it out. Down, pressed and released are separate sets, so a test playing a whole
 * click has to update each of them.
 */
using System.Numerics;
using Bloomyard.Desktop;
using Raylib_cs;

namespace Bloomyard.Desktop.Tests;

/// <summary>Devices a test holds and moves by hand.</summary>
internal sealed class FakeRawInput : IRawInput
{
    public HashSet<KeyboardKey> Keys { get; } = [];

    public HashSet<KeyboardKey> PressedKeys { get; } = [];

    public HashSet<MouseButton> MouseButtons { get; } = [];

    public HashSet<MouseButton> PressedButtons { get; } = [];

    public HashSet<MouseButton> ReleasedButtons { get; } = [];

    public Vector2 MousePosition { get; set; }

    public Vector2 Wheel { get; set; }

    public bool HasGamepad { get; set; }

    public Vector2 LeftStick { get; set; }

    public HashSet<Raylib_cs.GamepadButton> PadButtons { get; } = [];

    public bool IsKeyDown(KeyboardKey key) => Keys.Contains(key);

    public bool WasKeyPressed(KeyboardKey key) => PressedKeys.Contains(key);

    public bool IsMouseButtonDown(MouseButton button) => MouseButtons.Contains(button);

    public bool WasMouseButtonPressed(MouseButton button) => PressedButtons.Contains(button);

    public bool WasMouseButtonReleased(MouseButton button) => ReleasedButtons.Contains(button);

    /// <summary>
    /// Axes other than the left stick's two read as 0, a stick at rest.
    /// </summary>
    public float GamepadAxis(GamepadAxis axis) => axis switch
    {
        Raylib_cs.GamepadAxis.LeftX => LeftStick.X,
        Raylib_cs.GamepadAxis.LeftY => LeftStick.Y,
        _ => 0f,
    };

    public bool IsGamepadButtonDown(Raylib_cs.GamepadButton button) => PadButtons.Contains(button);
}
