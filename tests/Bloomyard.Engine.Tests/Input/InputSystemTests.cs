/*
 * Feeds raw device state into an input system and checks what game code reads back frame by frame.
 * Input is written to Next at any time, BeginFrame turns it into the current frame, and the
 * queries then answer for that frame until the next BeginFrame. The tests cover button edges on
 * three devices, touches from fingers, and the mouse standing in for a touch.
 */
using System.Numerics;
using Bloomyard.Engine.Input;

namespace Bloomyard.Engine.Tests.Input;

public sealed class InputSystemTests
{
    public enum Device
    {
        Keyboard,
        Mouse,
        Gamepad,
    }

    [Theory]
    [InlineData(Device.Keyboard)]
    [InlineData(Device.Mouse)]
    [InlineData(Device.Gamepad)]
    public void A_button_goes_down_is_held_then_goes_up_over_three_frames(Device device)
    {
        // The probe hides which device is used, so one sequence of frames checks all three.
        var input = new InputSystemProbe(device);

        input.Press();
        input.Frame();
        // The tuple reads down, held, up. Down and up are edges that last a single frame, while
        // held stays true from the press until the frame that sees the release.
        Assert.Equal((true, true, false), input.Read());

        input.Frame();
        Assert.Equal((false, true, false), input.Read());

        input.Release();
        input.Frame();
        Assert.Equal((false, false, true), input.Read());

        input.Frame();
        Assert.Equal((false, false, false), input.Read());
    }

    [Fact]
    public void A_tap_inside_one_frame_keeps_both_edges()
    {
        var input = new InputSystem();
        // Both changes arrive before BeginFrame, so the final state is "not held". Comparing only
        // the states at frame ends would lose the tap; the edges have to be remembered separately.
        input.Next.Keys.Press(Key.Space);
        input.Next.Keys.Release(Key.Space);
        input.BeginFrame();

        Assert.True(input.GetKeyDown(Key.Space));
        Assert.True(input.GetKeyUp(Key.Space));
        Assert.False(input.GetKey(Key.Space));
    }

    [Fact]
    public void Fingers_report_began_moved_stationary_and_ended()
    {
        var input = new InputSystem();
        var phases = new List<(TouchPhase, Vector2)>();
        // A finger has to be set again before each frame to stay down. Passing null sets nothing,
        // which is how the system learns that the finger has lifted.
        void Frame(Vector2? finger)
        {
            if (finger is { } position)
                input.Next.SetTouch(5, position);
            input.BeginFrame();
            // Frames without a touch add nothing, so the fifth call leaves the list at four
            // entries and shows that Ended is reported once.
            if (input.TouchCount > 0)
                phases.Add((input.GetTouch(0).Phase, input.GetTouch(0).Delta));
        }

        Frame(new Vector2(10, 10));
        Frame(new Vector2(30, 15));
        Frame(new Vector2(30, 15));
        Frame(null);
        Frame(null);

        // The second delta is (30, 15) - (10, 10) = (20, 5); the other phases carry no movement.
        Assert.Equal(
            [
                (TouchPhase.Began, Vector2.Zero),
                (TouchPhase.Moved, new Vector2(20, 5)),
                (TouchPhase.Stationary, Vector2.Zero),
                (TouchPhase.Ended, Vector2.Zero),
            ],
            phases);
        Assert.Equal(0, input.TouchCount);
    }

    [Fact]
    public void The_mouse_left_button_counts_as_one_touch_while_no_finger_is_down()
    {
        var input = new InputSystem();
        var seen = new List<Touch>();
        void Frame()
        {
            input.BeginFrame();
            // Collects each touch of each frame, so an extra or repeated phase would show up in
            // the final list.
            for (var i = 0; i < input.TouchCount; i++)
                seen.Add(input.GetTouch(i));
        }

        // Unlike a finger, the pointer keeps its position and button state between frames; the
        // third frame sets nothing and still reports a stationary touch.
        input.Next.PointerPosition = new Vector2(100, 100);
        input.Next.PointerButtons.Press(PointerButton.Left);
        Frame();
        input.Next.PointerPosition = new Vector2(110, 100);
        Frame();
        Frame();
        input.Next.PointerButtons.Release(PointerButton.Left);
        Frame();
        Frame();
        // Pressed and released between two frames: it still begins and ends.
        input.Next.PointerButtons.Press(PointerButton.Left);
        input.Next.PointerButtons.Release(PointerButton.Left);
        // The spare frames let the tap finish and would expose any phase reported after Ended.
        Frame();
        Frame();
        Frame();

        Assert.All(seen, t => Assert.Equal(Touch.MouseId, t.Id));
        Assert.Equal(
            [TouchPhase.Began, TouchPhase.Moved, TouchPhase.Stationary, TouchPhase.Ended, TouchPhase.Began, TouchPhase.Ended],
            seen.Select(t => t.Phase));
        Assert.Equal(new Vector2(10, 0), seen[1].Delta);
    }

    [Fact]
    public void A_real_finger_replaces_the_mouse_touch()
    {
        var input = new InputSystem();
        input.Next.PointerButtons.Press(PointerButton.Left);
        // Button and finger go down in the same frame. The one touch left has id 0, the id given
        // to SetTouch, so it is the finger and not the mouse.
        input.Next.SetTouch(0, new Vector2(5, 5));
        input.BeginFrame();

        Assert.Equal(1, input.TouchCount);
        Assert.Equal(0, input.GetTouch(0).Id);
        // With one touch, index 0 is the only valid one.
        Assert.Throws<ArgumentOutOfRangeException>(() => input.GetTouch(1));
    }

    /// <summary>
    /// Maps press, release and read onto one fixed button per device. The three switches must name
    /// the same button for a device, or Read would watch a button that is not being driven.
    /// </summary>
    private sealed class InputSystemProbe(Device device)
    {
        private readonly InputSystem input = new();

        public void Press()
        {
            switch (device)
            {
                case Device.Keyboard:
                    input.Next.Keys.Press(Key.R);
                    break;
                case Device.Mouse:
                    input.Next.PointerButtons.Press(PointerButton.Left);
                    break;
                default:
                    input.Next.GamepadButtons.Press(GamepadButton.South);
                    break;
            }
        }

        public void Release()
        {
            switch (device)
            {
                case Device.Keyboard:
                    // Release goes through Set with false, whereas the tap tests call Release, so
                    // both ways of letting go are exercised.
                    input.Next.Keys.Set(Key.R, false);
                    break;
                case Device.Mouse:
                    input.Next.PointerButtons.Set(PointerButton.Left, false);
                    break;
                default:
                    input.Next.GamepadButtons.Set(GamepadButton.South, false);
                    break;
            }
        }

        public void Frame() => input.BeginFrame();

        /// <summary>
        /// Mouse queries take a number: button 0 is the one fed as PointerButton.Left.
        /// </summary>
        public (bool Down, bool Held, bool Up) Read() => device switch
        {
            Device.Keyboard => (input.GetKeyDown(Key.R), input.GetKey(Key.R), input.GetKeyUp(Key.R)),
            Device.Mouse => (input.GetMouseButtonDown(0), input.GetMouseButton(0), input.GetMouseButtonUp(0)),
            _ => (input.GetGamepadButtonDown(GamepadButton.South), input.GetGamepadButton(GamepadButton.South),
                input.GetGamepadButtonUp(GamepadButton.South)),
        };
    }
}
