/*
 * Checks how a Joystick turns a pointer drag, held keys and a gamepad stick into one direction no
 * longer than 1. Each test puts a joystick over the whole canvas, scripts some input, runs frames
 * and reads Direction or its Horizontal and Vertical parts. IsHeld is true for a drag only, not
 * for keys. When several inputs are active, the drag wins over the keys and the keys over the
 * stick.
 */
using System.Numerics;
using Bloomyard.Engine.Input;
using Bloomyard.Engine.UI;

namespace Bloomyard.Engine.Tests.UI;

public sealed class JoystickTests
{
    [Theory]
    [InlineData(1920, 1080, 100f)]
    [InlineData(1280, 720, 66.667f)]
    public void A_drag_steers_up_to_the_radius_and_lets_go_to_zero(int windowWidth, int windowHeight, float radiusInPixels)
    {
        using var bed = new UITestBed(windowWidth, windowHeight);
        var joystick = FullWindowJoystick(bed);
        var start = new Vector2(500, 400);

        // Half a radius to the right reads 0.5. The base sits where the drag began, not at a fixed
        // spot in the area.
        bed.Script.Drag(start, start + new Vector2(radiusInPixels * 0.5f, 0), frames: 5, release: false);
        Assert.True(joystick.IsHeld);
        Assert.Equal(start, joystick.BasePosition);
        Assert.Equal(0.5f, joystick.Horizontal, 0.001f);
        Assert.Equal(0f, joystick.Vertical, 0.001f);

        // Twice the radius upward: the knob stops at the rim and the reading at 1.
        bed.Script.MovePointer(start - new Vector2(0, radiusInPixels * 2f));
        bed.Script.Step();
        Assert.Equal(0f, joystick.Horizontal, 0.001f);
        Assert.Equal(1f, joystick.Vertical, 0.001f);
        Assert.Equal(start.Y - radiusInPixels, joystick.KnobPosition.Y, 0.01f);

        bed.Script.ReleasePointer();
        bed.Script.Step();
        Assert.False(joystick.IsHeld);
        Assert.Equal(Vector2.Zero, joystick.Direction);
    }

    [Theory]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.D }, 1f, 0f)]
    [InlineData(new[] { Key.S }, 0f, -1f)]
    [InlineData(new[] { Key.W, Key.D }, 0.70711f, 0.70711f)]
    [InlineData(new[] { Key.UpArrow }, 0f, 1f)]
    [InlineData(new[] { Key.LeftArrow, Key.DownArrow }, -0.70711f, -0.70711f)]
    [InlineData(new[] { Key.A, Key.D }, 0f, 0f)]
    [InlineData(new[] { Key.W, Key.UpArrow, Key.A }, -0.70711f, 0.70711f)]
    public void Keys_steer_with_diagonals_normalised(Key[] keys, float horizontal, float vertical)
    {
        using var bed = new UITestBed();
        var joystick = FullWindowJoystick(bed);

        // Opposite keys cancel, and two keys for the same direction count once: W, UpArrow and A
        // give (-1, 1), which divided by its length 1.414 is (-0.70711, 0.70711).
        bed.Script.Hold(keys);
        bed.Script.Step();

        Assert.Equal(horizontal, joystick.Horizontal, 0.001f);
        Assert.Equal(vertical, joystick.Vertical, 0.001f);
        Assert.False(joystick.IsHeld);

        bed.Script.Release(keys);
        bed.Script.Step();
        Assert.Equal(Vector2.Zero, joystick.Direction);
    }

    [Theory]
    [InlineData(0.1f, 0.1f, 0f, 0f)]
    [InlineData(0.5f, -0.5f, 0.5f, -0.5f)]
    [InlineData(1f, 1f, 0.70711f, 0.70711f)]
    public void The_gamepad_stick_steers_outside_its_dead_zone(float stickX, float stickY, float horizontal, float vertical)
    {
        using var bed = new UITestBed();
        var joystick = FullWindowJoystick(bed);

        // A push of (0.1, 0.1) has length 0.14 and reads as zero. (0.5, -0.5), length 0.71, passes
        // unchanged, and (1, 1), length 1.41, is cut back to length 1.
        bed.Script.SetStick(new Vector2(stickX, stickY));
        bed.Script.Step();

        Assert.Equal(horizontal, joystick.Horizontal, 0.001f);
        Assert.Equal(vertical, joystick.Vertical, 0.001f);
    }

    [Fact]
    public void A_drag_outranks_the_keys_and_the_keys_outrank_the_stick()
    {
        using var bed = new UITestBed();
        var joystick = FullWindowJoystick(bed);
        bed.Script.SetStick(new Vector2(-1, 0));
        bed.Script.Hold(Key.W);
        bed.Script.Step();
        Assert.Equal(new Vector2(0, 1), joystick.Direction);

        // W and the stick are still held during this drag. It covers 100 pixels, a full radius, so
        // the reading is exactly (1, 0) with nothing mixed in from them.
        bed.Script.Drag(new Vector2(500, 500), new Vector2(600, 500), frames: 2, release: false);
        Assert.Equal(new Vector2(1, 0), joystick.Direction);
    }

    [Fact]
    public void A_drag_starting_on_a_button_above_the_joystick_area_does_not_steer()
    {
        using var bed = new UITestBed();
        var joystick = FullWindowJoystick(bed);
        // Created after the joystick area, the button lies above it and takes the press at (100,
        // 100). The drag goes on to (400, 100), over the bare area, but where it began decides.
        bed.Button("Pause", new Vector2(0, 0), new Vector2(200, 200));

        bed.Script.Drag(new Vector2(100, 100), new Vector2(400, 100), frames: 3, release: false);

        Assert.False(joystick.IsHeld);
        Assert.Equal(Vector2.Zero, joystick.Direction);
    }

    [Fact]
    public void A_hidden_joystick_reads_zero_and_drops_its_drag()
    {
        using var bed = new UITestBed();
        var joystick = FullWindowJoystick(bed);
        bed.Script.Drag(new Vector2(500, 500), new Vector2(600, 500), frames: 2, release: false);
        Assert.True(joystick.IsHeld);

        joystick.GameObject.SetActive(false);
        // The pointer is still down and D is now held as well, so zero here means that the hidden
        // joystick ignores both.
        bed.Script.Hold(Key.D);
        bed.Script.Step();

        Assert.False(joystick.IsHeld);
        Assert.Equal(Vector2.Zero, joystick.Direction);
    }

    /// <summary>
    /// The area is created before any button a test adds, so those buttons lie above it. Stretching
    /// it instead of giving it a size lets it serve both window sizes.
    /// </summary>
    private static Joystick FullWindowJoystick(UITestBed bed)
    {
        var area = bed.World.CreateObject("Joystick", bed.Canvas.Transform).AddComponent<UIRect>();
        area.Stretch();
        return area.GameObject.AddComponent<Joystick>();
    }
}
