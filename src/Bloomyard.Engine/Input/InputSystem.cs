using System.Numerics;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Engine.Input;

/// <summary>
/// The input of a world for the current frame. The platform (or a test) fills <see cref="Next"/>;
/// <see cref="BeginFrame"/>, at the very start of a frame, makes it current, and components read it
/// through the queries. This is also the one place where the mouse's left button becomes a touch, so
/// touch-driven game code works with a mouse; the platform reports real fingers only.
/// </summary>
public sealed class InputSystem
{
    private readonly Touch[] touches = new Touch[InputSnapshot.MaxTouches + 1];
    private int touchCount;
    private Vector2 previousPointer;
    private bool hasPreviousPointer;
    private bool mouseTouchEndsNextFrame;

    /// <summary>The snapshot the platform fills for the coming frame.</summary>
    public InputSnapshot Next { get; } = new();

    /// <summary>The snapshot of the current frame, as the platform reported it.</summary>
    public InputSnapshot Current { get; } = new();

    /// <summary>The pointer's position in window pixels (origin top-left, +Y down).</summary>
    public Vector2 MousePosition => Current.PointerPosition;

    /// <summary>How far the pointer moved since the previous frame, in pixels.</summary>
    public Vector2 MouseDelta { get; private set; }

    /// <summary>Mouse wheel movement this frame.</summary>
    public Vector2 ScrollDelta => Current.Scroll;

    /// <summary>The window's width in pixels (at least 1).</summary>
    public int ScreenWidth => Math.Max(1, Current.ScreenWidth);

    /// <summary>The window's height in pixels (at least 1).</summary>
    public int ScreenHeight => Math.Max(1, Current.ScreenHeight);

    /// <summary>The gamepad's left stick, each axis in -1..1, +Y up.</summary>
    public Vector2 GamepadLeftStick => Current.GamepadLeftStick;

    /// <summary>How many touches this frame has, the mouse's left button included while it is down.</summary>
    public int TouchCount => touchCount;

    /// <summary>True while the key is held.</summary>
    public bool GetKey(Key key) => Current.Keys.IsHeld(key);

    /// <summary>True in the frame the key went down.</summary>
    public bool GetKeyDown(Key key) => Current.Keys.WentDown(key);

    /// <summary>True in the frame the key went up.</summary>
    public bool GetKeyUp(Key key) => Current.Keys.WentUp(key);

    /// <summary>True while a mouse button (0 left, 1 right, 2 middle) is held.</summary>
    public bool GetMouseButton(int button) => Current.PointerButtons.IsHeld((PointerButton)button);

    /// <summary>True in the frame a mouse button went down.</summary>
    public bool GetMouseButtonDown(int button) => Current.PointerButtons.WentDown((PointerButton)button);

    /// <summary>True in the frame a mouse button went up.</summary>
    public bool GetMouseButtonUp(int button) => Current.PointerButtons.WentUp((PointerButton)button);

    /// <summary>True while a gamepad button is held.</summary>
    public bool GetGamepadButton(GamepadButton button) => Current.GamepadButtons.IsHeld(button);

    /// <summary>True in the frame a gamepad button went down.</summary>
    public bool GetGamepadButtonDown(GamepadButton button) => Current.GamepadButtons.WentDown(button);

    /// <summary>True in the frame a gamepad button went up.</summary>
    public bool GetGamepadButtonUp(GamepadButton button) => Current.GamepadButtons.WentUp(button);

    /// <summary>A touch of this frame by index below <see cref="TouchCount"/>.</summary>
    public Touch GetTouch(int index) =>
        (uint)index < (uint)touchCount ? touches[index] : throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {touchCount} touches.");

    /// <summary>Makes the filled snapshot current and readies <see cref="Next"/> for the next frame.</summary>
    public void BeginFrame()
    {
        Next.EndUnreportedTouches();
        Current.CopyFrom(Next);
        Next.AdvanceFrame();
        MouseDelta = hasPreviousPointer ? Current.PointerPosition - previousPointer : Vector2.Zero;
        previousPointer = Current.PointerPosition;
        hasPreviousPointer = true;
        touchCount = Current.TouchCount;
        for (var i = 0; i < touchCount; i++)
            touches[i] = Current.GetTouch(i);
        AddMouseTouch();
    }

    private void AddMouseTouch()
    {
        // Only without real fingers: a platform that mirrors the first finger onto the mouse would
        // otherwise count it twice.
        if (touchCount > 0)
        {
            mouseTouchEndsNextFrame = false;
            return;
        }

        var buttons = Current.PointerButtons;
        TouchPhase phase;
        if (mouseTouchEndsNextFrame)
        {
            // Pressed and released within one frame last time: it began then and ends now.
            mouseTouchEndsNextFrame = false;
            phase = TouchPhase.Ended;
        }
        else if (buttons.WentDown(PointerButton.Left))
        {
            mouseTouchEndsNextFrame = !buttons.IsHeld(PointerButton.Left);
            phase = TouchPhase.Began;
        }
        else if (buttons.WentUp(PointerButton.Left))
        {
            phase = TouchPhase.Ended;
        }
        else if (buttons.IsHeld(PointerButton.Left))
        {
            phase = MouseDelta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
        }
        else
        {
            return;
        }

        var delta = phase == TouchPhase.Began ? Vector2.Zero : MouseDelta;
        touches[touchCount++] = new Touch(Touch.MouseId, Current.PointerPosition, delta, phase);
    }
}
