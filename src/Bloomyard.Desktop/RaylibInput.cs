using System.Numerics;
using Raylib_cs;

namespace Bloomyard.Desktop;

/// <summary>
/// The devices read through raylib (first gamepad only: the game has one player). The window polls
/// its events several times while a frame waits; what went down and up in any of those polls is kept
/// until the next frame has read it, so a quick tap or click is counted, not lost between two polls.
/// A click pressed and let go within one batch of events, which raylib cannot see at all, is found
/// through the X server's raw button events where there are any.
/// </summary>
public sealed class RaylibInput(RawButtonListener? rawButtons) : IRawInput, IDisposable
{
    private const int Gamepad = 0;

    // Left, right and middle: the buttons the game reads.
    private const int Buttons = 3;

    private readonly HashSet<KeyboardKey> pressed = [];
    private readonly bool[] buttonPressed = new bool[Buttons];
    private readonly bool[] buttonReleased = new bool[Buttons];
    private readonly MissedClickCounter[] missedClicks = [new(), new(), new()];
    private readonly int[] rawPresses = new int[Buttons];
    // Missed clicks not yet handed to a frame: one a frame, in a frame with no press or release of its own.
    private readonly int[] missedWaiting = new int[Buttons];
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
        // Read after raylib's, so every press raylib was handed is among them.
        rawButtons?.ReadPresses(rawPresses);
        for (var i = 0; i < Buttons; i++)
        {
            var wentDown = Raylib.IsMouseButtonPressed((MouseButton)i);
            buttonPressed[i] |= wentDown;
            buttonReleased[i] |= Raylib.IsMouseButtonReleased((MouseButton)i);
            if (rawButtons is not null)
                CountMissedClicks(i, wentDown);
        }

        wheel += Raylib.GetMouseWheelMoveV();
    }

    private void CountMissedClicks(int button, bool wentDown)
    {
        var missed = missedClicks[button].Poll(wentDown, rawPresses[button]);
        rawPresses[button] = 0;
        // Raw presses come from the whole screen: only those on our window while it has the focus count.
        if (missed > 0 && Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen())
            missedWaiting[button] += missed;
        if (missedWaiting[button] > 0 && !buttonPressed[button] && !buttonReleased[button])
        {
            // Down and up again where the pointer is now, as raylib would have seen it across two polls.
            buttonPressed[button] = true;
            buttonReleased[button] = true;
            missedWaiting[button]--;
        }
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

    /// <inheritdoc />
    public void Dispose() => rawButtons?.Dispose();
}
