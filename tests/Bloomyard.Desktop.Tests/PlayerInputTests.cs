/*
 * Drives the player with fake mouse, keys and pad in a small world built in code: a floor, a
 * canvas with a joystick, the game's managers and the player. Shop clears out single instances
 * left by earlier tests, loads that scene and starts the game. Each Step then feeds the raw input
 * and advances the world by a sixtieth of a second. Dispose destroys the world's objects so that
 * the next test finds no instances of this one.
 */
using System.Numerics;
using Bloomyard.Engine.Logging;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;
using Raylib_cs;
using Tolvane;

namespace Bloomyard.Desktop.Tests;

// The game's single instances are shared by every world in the process, so these run alone.
[Collection(WindowCollection.Name)]
public sealed class PlayerInputTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;
    /// <summary>
    /// The player is placed with this yaw, and the expected walking direction is worked out from
    /// it.
    /// </summary>
    private const float CameraYaw = 45f;

    public enum Device
    {
        MouseDrag,
        Keys,
        Gamepad,
    }

    /// <summary>
    /// Set by Shop and read by Dispose; stays null if the test fails before a world is made.
    /// </summary>
    private World? world;

    // The game's single instances outlive a world that is only dropped: destroy ours for the next test.
    public void Dispose()
    {
        if (world is null)
            return;
        // Only the roots are gathered, as children go with their parents. The list is a copy,
        // because destroying objects changes the collection being read.
        var roots = world.Objects.Where(o => o.IsAlive && o.Transform.Parent is null).ToList();
        foreach (var root in roots)
            world.DestroyImmediate(root);
    }

    [Theory]
    [InlineData(Device.MouseDrag)]
    [InlineData(Device.Keys)]
    [InlineData(Device.Gamepad)]
    public void Each_device_walks_the_player_up_the_screen(Device device)
    {
        var (world, raw, player) = Shop();
        var start = player.Transform.Position;

        for (var i = 0; i < 30; i++)
        {
            switch (device)
            {
                case Device.MouseDrag:
                    // Pressed low on the screen, then dragged straight up past the stick's rim.
                    raw.MouseButtons.Add(MouseButton.Left);
                    // Screen Y grows downward, so going from 600 to 300 drags up by 300 pixels.
                    // The first frame has to hold the lower point, where the drag starts.
                    raw.MousePosition = i == 0 ? new Vector2(640f, 600f) : new Vector2(640f, 300f);
                    break;
                case Device.Keys:
                    raw.Keys.Add(KeyboardKey.W);
                    break;
                default:
                    raw.HasGamepad = true;
                    raw.LeftStick = new Vector2(0f, -1f);
                    break;
            }

            Step(world, raw);
        }

        var walked = player.Transform.Position - start;
        walked.Y = 0f;
        Assert.True(walked.Length() > 2f, $"walked only {walked}");
        // Up on the stick is the camera's heading on the ground.
        var heading = Vector3.Transform(Vector3.UnitZ, Bloomyard.Engine.Mathematics.Rotation.Euler(0f, CameraYaw, 0f));
        // Both vectors have length one, so more than 0.99 means within about eight degrees of the
        // heading.
        Assert.True(Vector3.Dot(Vector3.Normalize(walked), heading) > 0.99f);
    }

    [Fact]
    public void A_click_on_a_button_never_walks_the_player()
    {
        var (world, raw, player) = Shop();
        var canvas = world.FindWithTag("Canvas")!;
        var holder = canvas.CreateChild("Button");
        holder.AddComponent<UIRect>(r => r.SizeDelta = new Vector2(400f, 300f));
        var clicks = 0;
        holder.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        // Lets the new button take its place in the UI before the mouse goes down on it.
        Step(world, raw);
        var start = player.Transform.Position;

        raw.MouseButtons.Add(MouseButton.Left);
        raw.MousePosition = new Vector2(640f, 360f);
        Step(world, raw);
        // Drags right as far as x = 1020 with the button still down, which would walk the player
        // if the joystick had taken the press.
        for (var i = 0; i < 20; i++)
        {
            raw.MousePosition = new Vector2(640f + i * 20f, 360f);
            Step(world, raw);
        }

        // Back to the point of the press before letting go, so that the release lands on the
        // button and counts as its click.
        raw.MousePosition = new Vector2(640f, 360f);
        Step(world, raw);
        raw.MouseButtons.Clear();
        Step(world, raw);

        Assert.Equal(1, clicks);
        Assert.True(Vector3.Distance(start, player.Transform.Position) < 0.01f);
    }

    private (World World, FakeRawInput Raw, PlayerCtrl Player) Shop()
    {
        // Worlds of earlier tests are never torn down; their single instances would stand in for ours.
        foreach (var stale in new Bloomyard.Engine.Scene.Component?[] { GameManager.Instance, GameData.Instance, PlayerCtrl.Instance })
        {
            if (stale is not null)
                stale.World.DestroyImmediate(stale.GameObject);
        }

        // Stored in the field at once so that Dispose can clean up even if loading fails.
        // Component errors are rethrown, so a broken script fails the test.
        var world = this.world = new World(1, new Log()) { RethrowComponentErrors = true };
        world.SetScenes(new SceneDefinition("Player input", w =>
        {
            var floor = w.CreateObject("Floor");
            floor.Layer = Layers.Ground;
            // One unit thick and centred at -0.5, so its top lies at height 0, where the player is
            // placed.
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(40f, 1f, 40f));
            var canvas = w.CreateObject("Canvas");
            canvas.Tag = "Canvas";
            canvas.AddComponent<Canvas>();
            var stick = canvas.CreateChild("Joystick");
            stick.Tag = "Joystick";
            stick.AddComponent<UIRect>(r => r.Stretch());
            stick.AddComponent<Joystick>();
            w.CreateObject("Data").AddComponent<GameData>(d => d.data = new Data(0, 0, 0, 0));
            // Starting the game switches the joystick on, so the handler must be attached before
            // GameStartBtn is called.
            w.CreateObject("Game").AddComponent<GameManager>(m => m.GameStartEvent += () => stick.SetActive(true));
            w.Instantiate(PlayerLooks.Player, Vector3.Zero, Bloomyard.Engine.Mathematics.Rotation.Euler(0f, CameraYaw, 0f));
        }));
        world.LoadScene(0);
        var raw = new FakeRawInput();
        // A first frame before the start lets the scene's objects set themselves up; another
        // follows it, so tests begin with the game running.
        Step(world, raw);
        GameManager.Instance!.GameStartBtn();
        Step(world, raw);
        return (world, raw, PlayerCtrl.Instance!);
    }

    /// <summary>
    /// The input must be fed before the world steps, or the frame would run without it.
    /// </summary>
    private static void Step(World world, FakeRawInput raw)
    {
        InputFeeder.Feed(world.Input.Next, raw, Width, Height);
        world.Step(1f / 60f);
    }
}
