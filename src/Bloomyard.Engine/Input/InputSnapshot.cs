using System.Numerics;

namespace Bloomyard.Engine.Input;

/// <summary>
/// What the platform saw in one frame: pointer, mouse buttons, touches, keys, gamepad, scroll and the
/// window size. Screen positions are window pixels from the top-left corner with y growing downward.
/// The platform fills <see cref="InputSystem.Next"/> and the world takes it at the start of a frame;
/// every buffer is reused, so filling it allocates nothing.
/// </summary>
public sealed class InputSnapshot
{
    /// <summary>How many fingers are followed at once; more are ignored.</summary>
    public const int MaxTouches = 10;

    private readonly Touch[] touches = new Touch[MaxTouches];
    private readonly Vector2[] touchFrameStart = new Vector2[MaxTouches];
    private readonly bool[] touchReported = new bool[MaxTouches];
    private int touchCount;

    /// <summary>The mouse pointer's position in window pixels.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Mouse wheel movement this frame (+Y away from the player).</summary>
    public Vector2 Scroll { get; set; }

    /// <summary>The window's width in pixels.</summary>
    public int ScreenWidth { get; set; } = 1280;

    /// <summary>The window's height in pixels.</summary>
    public int ScreenHeight { get; set; } = 720;

    /// <summary>The gamepad's left stick, each axis in -1..1, +X right and +Y up (platforms with y-down axes flip it).</summary>
    public Vector2 GamepadLeftStick { get; set; }

    /// <summary>The keyboard.</summary>
    public ButtonStates<Key> Keys { get; } = new();

    /// <summary>The mouse buttons.</summary>
    public ButtonStates<PointerButton> PointerButtons { get; } = new();

    /// <summary>The gamepad buttons.</summary>
    public ButtonStates<GamepadButton> GamepadButtons { get; } = new();

    /// <summary>How many fingers this frame holds, ended ones included.</summary>
    public int TouchCount => touchCount;

    /// <summary>A finger of this frame by index below <see cref="TouchCount"/>.</summary>
    public Touch GetTouch(int index) =>
        (uint)index < (uint)touchCount ? touches[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>
    /// Reports a finger on the screen. Report every finger every frame: one that is not reported in a
    /// frame has left the screen. A new id begins a touch; a known one moves or stays.
    /// </summary>
    public void SetTouch(int id, Vector2 position)
    {
        var index = FindLiveTouch(id);
        if (index < 0)
        {
            if (touchCount == MaxTouches)
                return;
            index = touchCount++;
            touches[index] = new Touch(id, position, Vector2.Zero, TouchPhase.Began);
            touchFrameStart[index] = position;
            touchReported[index] = true;
            return;
        }

        var delta = position - touchFrameStart[index];
        var phase = touches[index].Phase == TouchPhase.Began ? TouchPhase.Began
            : delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
        touches[index] = new Touch(id, position, delta, phase);
        touchReported[index] = true;
    }

    /// <summary>Cancels every finger on the screen: they end without a click.</summary>
    public void CancelTouches()
    {
        for (var i = 0; i < touchCount; i++)
        {
            if (IsLive(touches[i].Phase))
                touches[i] = touches[i] with { Delta = Vector2.Zero, Phase = TouchPhase.Canceled };
        }
    }

    // A finger as a recording keeps it: the touch, where it stood when the frame began, and whether it was reported.
    internal (Touch Touch, Vector2 FrameStart, bool Reported) RawTouch(int index) => (touches[index], touchFrameStart[index], touchReported[index]);

    internal void SetRawTouchCount(int count) => touchCount = count;

    internal void SetRawTouch(int index, Touch touch, Vector2 frameStart, bool reported)
    {
        touches[index] = touch;
        touchFrameStart[index] = frameStart;
        touchReported[index] = reported;
    }

    /// <summary>Copies another snapshot into this one.</summary>
    internal void CopyFrom(InputSnapshot other)
    {
        PointerPosition = other.PointerPosition;
        Scroll = other.Scroll;
        ScreenWidth = other.ScreenWidth;
        ScreenHeight = other.ScreenHeight;
        GamepadLeftStick = other.GamepadLeftStick;
        Keys.CopyFrom(other.Keys);
        PointerButtons.CopyFrom(other.PointerButtons);
        GamepadButtons.CopyFrom(other.GamepadButtons);
        touchCount = other.touchCount;
        Array.Copy(other.touches, touches, touchCount);
        Array.Copy(other.touchFrameStart, touchFrameStart, touchCount);
        Array.Copy(other.touchReported, touchReported, touchCount);
    }

    /// <summary>Ends the touches the platform did not report this frame.</summary>
    internal void EndUnreportedTouches()
    {
        for (var i = 0; i < touchCount; i++)
        {
            if (!touchReported[i] && IsLive(touches[i].Phase))
                touches[i] = touches[i] with { Delta = Vector2.Zero, Phase = TouchPhase.Ended };
        }
    }

    /// <summary>
    /// Gets ready for the platform to report the next frame: edges and scroll clear, ended touches
    /// go, the others wait to be reported again.
    /// </summary>
    internal void AdvanceFrame()
    {
        Keys.ClearEdges();
        PointerButtons.ClearEdges();
        GamepadButtons.ClearEdges();
        Scroll = Vector2.Zero;
        var kept = 0;
        for (var i = 0; i < touchCount; i++)
        {
            var touch = touches[i];
            if (!IsLive(touch.Phase))
                continue;
            touches[kept] = touch with { Delta = Vector2.Zero, Phase = TouchPhase.Stationary };
            touchFrameStart[kept] = touch.Position;
            touchReported[kept] = false;
            kept++;
        }

        touchCount = kept;
    }

    private static bool IsLive(TouchPhase phase) => phase is not (TouchPhase.Ended or TouchPhase.Canceled);

    private int FindLiveTouch(int id)
    {
        for (var i = 0; i < touchCount; i++)
        {
            if (touches[i].Id == id && IsLive(touches[i].Phase))
                return i;
        }

        return -1;
    }
}
