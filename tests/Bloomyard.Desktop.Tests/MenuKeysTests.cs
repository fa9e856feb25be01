using Bloomyard.Desktop;
using Raylib_cs;

namespace Bloomyard.Desktop.Tests;

public sealed class MenuKeysTests
{
    private const KeyboardKey NoKey = KeyboardKey.Null;
    private const GamepadButton NoButton = GamepadButton.Unknown;

    [Theory]
    [InlineData(KeyboardKey.Enter, NoButton, MenuKey.Confirm)]
    [InlineData(KeyboardKey.KpEnter, NoButton, MenuKey.Confirm)]
    [InlineData(KeyboardKey.Space, NoButton, MenuKey.Confirm)]
    [InlineData(KeyboardKey.Escape, NoButton, MenuKey.Back)]
    [InlineData(NoKey, GamepadButton.RightFaceDown, MenuKey.Confirm)]
    [InlineData(NoKey, GamepadButton.RightFaceRight, MenuKey.Back)]
    [InlineData(NoKey, GamepadButton.MiddleRight, MenuKey.Pause)]
    [InlineData(KeyboardKey.Up, NoButton, MenuKey.Up)]
    [InlineData(KeyboardKey.Down, NoButton, MenuKey.Down)]
    [InlineData(KeyboardKey.Left, NoButton, MenuKey.Left)]
    [InlineData(KeyboardKey.Right, NoButton, MenuKey.Right)]
    [InlineData(NoKey, GamepadButton.LeftFaceUp, MenuKey.Up)]
    [InlineData(NoKey, GamepadButton.LeftFaceDown, MenuKey.Down)]
    [InlineData(NoKey, GamepadButton.LeftFaceLeft, MenuKey.Left)]
    [InlineData(NoKey, GamepadButton.LeftFaceRight, MenuKey.Right)]
    // Pressing a button wins over a move in the same frame.
    [InlineData(KeyboardKey.Down, GamepadButton.RightFaceDown, MenuKey.Confirm)]
    // A movement key or another face button asks nothing of the menus.
    [InlineData(KeyboardKey.W, GamepadButton.RightFaceUp, MenuKey.None)]
    // Back wins when both come in one frame, so a panicked double press never confirms.
    [InlineData(KeyboardKey.Enter, GamepadButton.RightFaceRight, MenuKey.Back)]
    public void Each_key_and_gamepad_button_asks_its_menu_action_once(KeyboardKey key, GamepadButton button, MenuKey expected)
    {
        var keys = new MenuKeys();
        var raw = new FakeRawInput { HasGamepad = true };
        if (key != NoKey)
            raw.PressedKeys.Add(key);
        if (button != NoButton)
            raw.PadButtons.Add(button);

        Assert.Equal(expected, keys.Read(raw));
        // Held into the next frame, a button does not act again; let go and pressed anew, it does.
        raw.PressedKeys.Clear();
        Assert.Equal(MenuKey.None, keys.Read(raw));
        raw.PadButtons.Clear();
        Assert.Equal(MenuKey.None, keys.Read(raw));
        if (button != NoButton)
            raw.PadButtons.Add(button);
        if (key != NoKey)
            raw.PressedKeys.Add(key);
        Assert.Equal(expected, keys.Read(raw));
    }

    [Theory]
    [InlineData(0f, -0.8f, MenuKey.Up)]
    [InlineData(0f, 0.8f, MenuKey.Down)]
    [InlineData(-0.8f, 0f, MenuKey.Left)]
    [InlineData(0.8f, 0f, MenuKey.Right)]
    // A stick resting off centre moves nothing.
    [InlineData(0.3f, -0.3f, MenuKey.None)]
    public void The_left_stick_moves_a_menu_once_per_lean(float x, float y, MenuKey expected)
    {
        var keys = new MenuKeys();
        var raw = new FakeRawInput { HasGamepad = true, LeftStick = new System.Numerics.Vector2(x, y) };

        Assert.Equal(expected, keys.Read(raw));
        // The game tells a lean from a pointing key: the stick walks the player where the d-pad and the arrows do not.
        Assert.Equal(expected != MenuKey.None, keys.ByStick);
        Assert.Equal(MenuKey.None, keys.Read(raw));
        raw.LeftStick = default;
        Assert.Equal(MenuKey.None, keys.Read(raw));
        raw.LeftStick = new System.Numerics.Vector2(x, y);
        Assert.Equal(expected, keys.Read(raw));
        // The d-pad pressed while the stick leans that way points, and an arrow does too.
        raw.PadButtons.Add(GamepadButton.LeftFaceUp);
        raw.PressedKeys.Add(KeyboardKey.Up);
        Assert.Equal(MenuKey.Up, keys.Read(raw));
        Assert.False(keys.ByStick);
    }

    [Fact]
    public void Alt_Enter_switches_fullscreen_and_confirms_nothing_and_an_unplugged_pad_is_not_read()
    {
        var keys = new MenuKeys();
        var raw = new FakeRawInput { HasGamepad = false };
        raw.Keys.Add(KeyboardKey.LeftAlt);
        raw.PressedKeys.Add(KeyboardKey.Enter);
        raw.PadButtons.Add(GamepadButton.RightFaceDown);

        Assert.Equal(MenuKey.None, keys.Read(raw));
    }
}
