/*
 * Drives the game from a fake input device, through InputFeeder into the world's next snapshot,
 * and checks what the joystick, the keys, the START button and the player make of it. The tests
 * that need a world go through Feed, where one call is one frame, and those that play in the shop
 * first get past START with StartedWorld. The gamepad and key map tests use InputFeeder alone.
 */
using System.Numerics;
using Bloomyard.Desktop;
using Bloomyard.Engine.Input;
using Bloomyard.Engine.Logging;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;
using Raylib_cs;

namespace Bloomyard.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class InputTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so this helper is fresh each
    /// time and disposed afterwards.
    /// </summary>
    private readonly ShopWorlds shops = new();

    public void Dispose() => shops.Dispose();

    [Fact]
    public void A_mouse_drag_moves_the_joystick_readings_and_letting_go_returns_them()
    {
        var (world, raw) = StartedWorld();
        var joystick = world.FindWithTag("Joystick")!.GetComponent<Joystick>()!;

        // The point of the press becomes the stick's centre, so it is held but reads zero, and the
        // drags below are measured from (400, 400).
        Feed(world, raw, new Vector2(400f, 400f), pressed: true);
        Assert.True(joystick.IsHeld);
        // The radius is in canvas units: in pixels it follows the window, known once laid out.
        var radius = joystick.RadiusInPixels;
        Assert.Equal(Vector2.Zero, joystick.Direction);

        // Half the radius to the right and up (screen y grows downward).
        Feed(world, raw, new Vector2(400f + radius * 0.5f, 400f - radius * 0.5f), pressed: true);
        Assert.Equal(0.5f, joystick.Horizontal, 3);
        Assert.Equal(0.5f, joystick.Vertical, 3);

        // Far past the rim the reading stays at full stick.
        Feed(world, raw, new Vector2(400f - radius * 4f, 400f), pressed: true);
        Assert.Equal(-1f, joystick.Horizontal, 3);
        Assert.Equal(0f, joystick.Vertical, 3);

        // The mouse stays where the last drag left it, so only the button coming up can bring the
        // reading back to zero.
        Feed(world, raw, new Vector2(400f - radius * 4f, 400f), pressed: false);
        Assert.False(joystick.IsHeld);
        Assert.Equal(Vector2.Zero, joystick.Direction);
    }

    [Theory]
    [InlineData(KeyboardKey.D, 1f, 0f)]
    [InlineData(KeyboardKey.Left, -1f, 0f)]
    [InlineData(KeyboardKey.W, 0f, 1f)]
    [InlineData(KeyboardKey.Down, 0f, -1f)]
    public void Movement_keys_reach_the_joystick(KeyboardKey key, float horizontal, float vertical)
    {
        var (world, raw) = StartedWorld();
        var joystick = world.FindWithTag("Joystick")!.GetComponent<Joystick>()!;
        raw.Keys.Add(key);
        // The mouse button is up, so the reading can only come from the key.
        Feed(world, raw, new Vector2(10f, 10f), pressed: false);
        Assert.Equal(horizontal, joystick.Horizontal, 3);
        Assert.Equal(vertical, joystick.Vertical, 3);
    }

    [Theory]
    [InlineData(KeyboardKey.Space, Key.Space)]
    [InlineData(KeyboardKey.E, Key.E)]
    [InlineData(KeyboardKey.Escape, Key.Escape)]
    public void A_key_tapped_between_two_frames_is_still_seen_going_down_and_up(KeyboardKey raylibKey, Key key)
    {
        var (world, raw) = StartedWorld();
        // Down and up again before the frame looked: only the press queue still knows.
        raw.PressedKeys.Add(raylibKey);
        // The key is in the press queue but not among the held keys, so down and up are both
        // reported in this one frame while GetKey stays false.
        Feed(world, raw, Vector2.Zero, pressed: false);
        Assert.True(world.Input.GetKeyDown(key));
        Assert.True(world.Input.GetKeyUp(key));
        Assert.False(world.Input.GetKey(key));

        // Emptied by hand to stand for the next frame, in which the same tap must not be reported
        // again.
        raw.PressedKeys.Clear();
        Feed(world, raw, Vector2.Zero, pressed: false);
        Assert.False(world.Input.GetKeyDown(key));
        Assert.False(world.Input.GetKeyUp(key));
    }

    [Fact]
    public void A_click_pressed_and_let_go_between_two_frames_presses_START()
    {
        // Started without StartedWorld, which would already have pressed START.
        var world = shops.Start(_ => { });
        var raw = new FakeRawInput();
        // One frame runs first so that the button has been laid out before its centre is read.
        Feed(world, raw, Vector2.Zero, pressed: false);
        var start = world.Find("Start button")!.GetComponent<UIRect>()!.ScreenRect.Center;

        // Down and up again before the frame looked: the button is up, only the polls saw the click.
        raw.PressedButtons.Add(MouseButton.Left);
        raw.ReleasedButtons.Add(MouseButton.Left);
        Feed(world, raw, start, pressed: false);
        raw.PressedButtons.Clear();
        raw.ReleasedButtons.Clear();
        Feed(world, raw, start, pressed: false);

        Assert.True(GameManager.Instance!.IsGameStarted);
        Assert.False(world.Input.GetMouseButton(0));
    }

    [Fact]
    public void The_gamepad_stick_is_read_with_up_positive_and_a_dead_zone()
    {
        var next = new InputSnapshot();
        var raw = new FakeRawInput { HasGamepad = true, LeftStick = new Vector2(0.5f, -0.8f) };
        InputFeeder.Feed(next, raw, Width, Height);
        // Only y changes sign: a raw -0.8 is up and reads as 0.8.
        Assert.Equal(new Vector2(0.5f, 0.8f), next.GamepadLeftStick);

        // This push is only about 0.11 long, inside the dead zone. The snapshot is reused, so the
        // earlier reading must be overwritten and not just left alone.
        raw.LeftStick = new Vector2(0.05f, 0.1f);
        InputFeeder.Feed(next, raw, Width, Height);
        Assert.Equal(Vector2.Zero, next.GamepadLeftStick);

        raw.HasGamepad = false;
        // A full push that would pass the dead zone, so the zero below comes from the missing
        // gamepad.
        raw.LeftStick = new Vector2(1f, 0f);
        InputFeeder.Feed(next, raw, Width, Height);
        Assert.Equal(Vector2.Zero, next.GamepadLeftStick);
    }

    [Fact]
    public void Every_key_maps_to_its_own_raylib_key()
    {
        // One set for each side of the map, since a repeat on either side would tie two keys
        // together.
        var keys = new HashSet<Key>();
        var raylibKeys = new HashSet<KeyboardKey>();
        foreach (var (key, raylib) in InputFeeder.KeyMap)
        {
            Assert.True(keys.Add(key), $"{key} is mapped twice");
            Assert.True(raylibKeys.Add(raylib), $"{raylib} is read for two keys");
        }

        foreach (var key in Enum.GetValues<Key>())
            Assert.True(key == Key.None || keys.Contains(key), $"{key} is not read from the keyboard");
        // The sets would not notice two swapped pairs, so a letter, a digit and a function key are
        // pinned exactly.
        Assert.Contains((Key.A, KeyboardKey.A), InputFeeder.KeyMap.ToArray());
        Assert.Contains((Key.Digit7, KeyboardKey.Seven), InputFeeder.KeyMap.ToArray());
        Assert.Contains((Key.F12, KeyboardKey.F12), InputFeeder.KeyMap.ToArray());
    }

    [Fact]
    public void Holding_a_movement_key_walks_the_player_and_the_camera_follows()
    {
        var (world, raw) = StartedWorld();
        var player = world.Find("Player")!.Transform;
        var camera = world.Find("Main Camera")!.Transform;
        var start = player.Position;
        var cameraStart = camera.Position;
        raw.Keys.Add(KeyboardKey.W);
        // Half a second: up from the start runs out through the garden door, clear of the box stand.
        for (var i = 0; i < 30; i++)
            Feed(world, raw, Vector2.Zero, pressed: false);

        var walked = player.Position - start;
        Assert.True(walked.Length() > 2f, $"walked only {walked}");
        // Up on the stick walks into the screen: along the camera's heading on the ground.
        var heading = Vector3.Normalize(camera.Forward with { Y = 0f });
        // A dot product of unit vectors above 0.99 allows about 8 degrees between them. The
        // heading's Y is dropped before normalizing, so the camera's tilt does not count.
        Assert.True(Vector3.Dot(Vector3.Normalize(walked), heading) > 0.99f);

        // Once the figure stands, the camera catches up and keeps its old offset.
        raw.Keys.Clear();
        for (var i = 0; i < 60; i++)
            Feed(world, raw, Vector2.Zero, pressed: false);
        // The walk was measured before the key was released, so any slide after that has to fit in
        // the 0.05 as well.
        Assert.True(Vector3.Distance(camera.Position - cameraStart, walked) < 0.05f);
    }

    // The shop after START, for a player whose tutorial is over, so no camera visit interrupts the walk.
    private (World World, FakeRawInput Raw) StartedWorld()
    {
        var world = shops.Start(w =>
        {
            // Marks each task from the first constant to the last as done, which relies on their
            // numbers running in sequence.
            for (var task = ShopDesign.TaskMount; task <= ShopDesign.TaskUpgrade; task++)
                w.Preferences.SetInt($"Xgame-tutorial-task-{task}", 1);
        });
        var raw = new FakeRawInput();
        Feed(world, raw, Vector2.Zero, pressed: false);
        var start = world.Find("Start button")!.GetComponent<UIRect>()!.ScreenRect.Center;
        // A click takes two frames here, one with the button down and one with it up, both over
        // START.
        Feed(world, raw, start, pressed: true);
        Feed(world, raw, start, pressed: false);
        return (world, raw);
    }

    /// <summary>
    /// Runs one frame of a 60th of a second. The snapshot is filled before the step so that this
    /// frame sees it. Held keys and queued presses stay in the fake until the test removes them,
    /// and repeated calls with pressed true make a drag.
    /// </summary>
    private static void Feed(World world, FakeRawInput raw, Vector2 mouse, bool pressed)
    {
        raw.MousePosition = mouse;
        if (pressed)
            raw.MouseButtons.Add(MouseButton.Left);
        else
            raw.MouseButtons.Remove(MouseButton.Left);
        InputFeeder.Feed(world.Input.Next, raw, Width, Height);
        world.Step(1f / 60f);
    }
}
