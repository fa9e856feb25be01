using System.Numerics;
using Raylib_cs;

namespace Bloomyard.Desktop;

/// <summary>The devices read through raylib (first gamepad only: the game has one player).</summary>
public sealed class RaylibInput : IRawInput
{
    private const int Gamepad = 0;

    private readonly HashSet<KeyboardKey> pressed = [];

    /// <inheritdoc />
    public Vector2 MousePosition => Raylib.GetMousePosition();

    /// <inheritdoc />
    public Vector2 Wheel => Raylib.GetMouseWheelMoveV();

    /// <inheritdoc />
    public bool HasGamepad => Raylib.IsGamepadAvailable(Gamepad);

    /// <inheritdoc />
    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);

    /// <inheritdoc />
    public bool WasKeyPressed(KeyboardKey key) => pressed.Contains(key);

    /// <summary>
    /// Takes the keys that went down in the last poll of events; call once right after polling.
    /// A tap shorter than a frame is already up again by then, and only raylib's queue of presses
    /// still has it.
    /// </summary>
    public void TakeKeyPresses()
    {
        pressed.Clear();
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            pressed.Add((KeyboardKey)key);
    }

    /// <inheritdoc />
    public bool IsMouseButtonDown(MouseButton button) => Raylib.IsMouseButtonDown(button);

    /// <inheritdoc />
    public float GamepadAxis(GamepadAxis axis) => Raylib.GetGamepadAxisMovement(Gamepad, axis);

    /// <inheritdoc />
    public bool IsGamepadButtonDown(Raylib_cs.GamepadButton button) => Raylib.IsGamepadButtonDown(Gamepad, button);
}
