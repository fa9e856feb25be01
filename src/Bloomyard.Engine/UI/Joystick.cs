using System.Numerics;
using Bloomyard.Engine.Input;

namespace Bloomyard.Engine.UI;

/// <summary>
/// The on-screen stick. Its rectangle is the area where a drag may start; the base appears where the
/// drag starts and the knob follows the pointer up to <see cref="Radius"/> away. The readings come
/// from that drag while it lasts, else from the keys (WASD and arrows, diagonals normalised), else
/// from the gamepad's left stick; a joystick that is switched off reads zero. While a window with
/// buttons is open over the play the arrows walk its focus instead, and only WASD and the stick walk.
/// </summary>
public sealed class Joystick : UIControl
{
    private Vector2 dragPosition;

    /// <summary>How far the knob can move from the base, in canvas units.</summary>
    public float Radius { get; set; } = 100f;

    /// <summary>Gamepad stick travel below which the stick counts as centred.</summary>
    public float StickDeadZone { get; set; } = 0.2f;

    /// <summary>Left-right reading, -1..1, +1 to the right.</summary>
    public float Horizontal => Direction.X;

    /// <summary>Down-up reading, -1..1, +1 upward on the screen.</summary>
    public float Vertical => Direction.Y;

    /// <summary>Both readings; never longer than 1.</summary>
    public Vector2 Direction { get; private set; }

    /// <summary>True while a pointer drags the stick.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>Where the base is drawn, in window pixels: where the drag started, else the middle of the area.</summary>
    public Vector2 BasePosition { get; private set; }

    /// <summary>Where the knob is drawn, in window pixels.</summary>
    public Vector2 KnobPosition { get; private set; }

    /// <summary>The radius in window pixels.</summary>
    public float RadiusInPixels => Radius * PixelScale.X;

    /// <summary>Takes this frame's readings: the drag if there is one, else the keys (the arrows only when <paramref name="arrowsWalk"/>), else the gamepad.</summary>
    internal void Refresh(InputSystem input, bool arrowsWalk)
    {
        var radius = RadiusInPixels;
        if (IsHeld)
        {
            var offset = radius > 0f ? ClampLength(dragPosition - BasePosition, radius) : Vector2.Zero;
            KnobPosition = BasePosition + offset;
            Direction = radius > 0f ? new Vector2(offset.X, -offset.Y) / radius : Vector2.Zero;
            return;
        }

        BasePosition = Area.Center;
        var reading = KeyReading(input, arrowsWalk);
        if (reading == Vector2.Zero)
            reading = StickReading(input.GamepadLeftStick);
        Direction = reading;
        KnobPosition = BasePosition + new Vector2(reading.X, -reading.Y) * radius;
    }

    internal override void PointerDown(Vector2 position)
    {
        IsHeld = true;
        BasePosition = position;
        KnobPosition = position;
        dragPosition = position;
        Direction = Vector2.Zero;
    }

    internal override void PointerDrag(Vector2 position, bool overSelf) => dragPosition = position;

    internal override void PointerUp(Vector2 position, bool overSelf) => Release();

    internal override void PointerCancel() => Release();

    private static Vector2 KeyReading(InputSystem input, bool arrowsWalk)
    {
        var x = Axis(input, Key.D, Key.RightArrow, arrowsWalk) - Axis(input, Key.A, Key.LeftArrow, arrowsWalk);
        var y = Axis(input, Key.W, Key.UpArrow, arrowsWalk) - Axis(input, Key.S, Key.DownArrow, arrowsWalk);
        var reading = new Vector2(x, y);
        return x != 0f && y != 0f ? Vector2.Normalize(reading) : reading;
    }

    private static Vector2 ClampLength(Vector2 v, float maxLength)
    {
        var length = v.Length();
        return length > maxLength ? v * (maxLength / length) : v;
    }

    private static float Axis(InputSystem input, Key key, Key arrow, bool arrowsWalk) => input.GetKey(key) || (arrowsWalk && input.GetKey(arrow)) ? 1f : 0f;

    private Vector2 StickReading(Vector2 stick)
    {
        if (stick.Length() < StickDeadZone)
            return Vector2.Zero;
        return ClampLength(stick, 1f);
    }

    private void Release()
    {
        IsHeld = false;
        Direction = Vector2.Zero;
        BasePosition = Area.Center;
        KnobPosition = BasePosition;
    }
}
