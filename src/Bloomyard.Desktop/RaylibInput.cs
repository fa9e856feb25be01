using System.Numerics;
using Raylib_cs;

namespace Bloomyard.Desktop;

/// <summary>
/// The devices read through raylib (first gamepad only: the game has one player). The window polls
/// its events several times while a frame waits; what went down and up in any of those polls is kept
/// until the next frame has read it, so a quick tap or click is counted, not lost between two polls.
/// </summary>
public sealed class RaylibInput : IRawInput
{
    private const int Gamepad = 0;

    // Left, right and middle: the buttons the game reads.
    private const int Buttons = 3;

    private readonly HashSet<KeyboardKey> pressed = [];
    private readonly bool[] buttonPressed = new bool[Buttons];
    private readonly bool[] buttonReleased = new bool[Buttons];
    private Vector2 wheel;

    /// <inheritdoc />
    public Vector2 MousePosition => Raylib.GetMousePosition();

    /// <inheritdoc />
    public Vector2 Wheel => wheel;

    /// <inheritdoc />
    public bool HasGamepad => Raylib.IsGamepadAvailable(Gamepad);

    /// <inheritdoc />
    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);

    /// <inheritdoc />
    public bool WasKeyPressed(KeyboardKey key) => pressed.Contains(key);

    /// <summary>Forgets what the polls since the last frame collected; call once a frame has read its input.</summary>
    public void StartCollecting()
    {
        pressed.Clear();
        Array.Clear(buttonPressed);
        Array.Clear(buttonReleased);
        wheel = Vector2.Zero;
    }

    /// <summary>
    /// Polls the window's events and keeps what went down and up. A tap shorter than a frame is
    /// already up again by the frame's end: only raylib's queue of presses, or a poll between its
    /// press and its release, still has it.
    /// </summary>
    public void Poll()
    {
        Raylib.PollInputEvents();
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            pressed.Add((KeyboardKey)key);
        for (var i = 0; i < Buttons; i++)
        {
            buttonPressed[i] |= Raylib.IsMouseButtonPressed((MouseButton)i);
            buttonReleased[i] |= Raylib.IsMouseButtonReleased((MouseButton)i);
        }

        wheel += Raylib.GetMouseWheelMoveV();
    }

    /// <inheritdoc />
    public bool IsMouseButtonDown(MouseButton button) => Raylib.IsMouseButtonDown(button);

    /// <inheritdoc />
    public bool WasMouseButtonPressed(MouseButton button) => (int)button is >= 0 and < Buttons && buttonPressed[(int)button];

    /// <inheritdoc />
    public bool WasMouseButtonReleased(MouseButton button) => (int)button is >= 0 and < Buttons && buttonReleased[(int)button];

    /// <inheritdoc />
    public float GamepadAxis(GamepadAxis axis) => Raylib.GetGamepadAxisMovement(Gamepad, axis);

    /// <inheritdoc />
    public bool IsGamepadButtonDown(Raylib_cs.GamepadButton button) => Raylib.IsGamepadButtonDown(Gamepad, button);
}
