/*
 * Checks the layout of the title screen over many window sizes, from wide and flat to tall and
 * narrow. One test compares the screen rectangles of the interface parts with the window and with
 * each other. The other projects the player's meshes through the camera to a rectangle of the same
 * kind, so that Overlap can compare a body in the world with the interface. The window size is set
 * before the scene loads, so the layout is built for it from the start.
 */
using System.Numerics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;
using Tolvane;

namespace Bloomyard.Game.Tests.Hud;

public sealed class TitleScreenTests : IDisposable
{
    /// <summary>
    /// The parts that may not touch one another's space. Title and Subtitle are missing on purpose:
    /// they lie inside the card and are checked against it instead.
    /// </summary>
    private static readonly string[] Apart = ["Coin counter", StorePanel.LooksButtonName, "Title card", "Start button"];

    private readonly GameTestHarness game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(800, 600)]
    [InlineData(900, 1000)]
    [InlineData(500, 700)]
    [InlineData(720, 1280)]
    [InlineData(360, 640)]
    [InlineData(320, 1000)]
    [InlineData(1600, 250)]
    [InlineData(320, 200)]
    public void Every_part_of_the_title_screen_lies_inside_the_window_and_apart_from_the_others(int width, int height)
    {
        game.Input.SetScreen(width, height);
        game.Headless.Load(StartScene.Scene);
        game.Step(3);

        var rects = Apart.Select(name => (name, Rect(name))).ToArray();
        foreach (var (name, rect) in rects)
            Assert.True(rect.X >= 0f && rect.Y >= 0f && rect.Max.X <= width && rect.Max.Y <= height, $"{name} at {rect} leaves a {width}x{height} window");
        // The inner loop starts after i, so each pair is compared once: four parts make six pairs.
        for (var i = 0; i < rects.Length; i++)
        {
            for (var j = i + 1; j < rects.Length; j++)
                Assert.False(Overlap(rects[i].Item2, rects[j].Item2), $"{rects[i].name} at {rects[i].Item2} covers {rects[j].name} at {rects[j].Item2} in a {width}x{height} window");
        }

        var card = Rect("Title card");
        foreach (var name in new[] { "Title", "Subtitle" })
        {
            var inner = Rect(name);
            Assert.True(inner.X >= card.X && inner.Y >= card.Y && inner.Max.X <= card.Max.X && inner.Max.Y <= card.Max.Y, $"{name} at {inner} leaves the card at {card} in a {width}x{height} window");
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(900, 1000)]
    [InlineData(720, 1280)]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    public void The_player_wearing_the_tallest_look_stays_in_view_below_the_title_card_once_the_camera_rests_on_them(int width, int height)
    {
        game.Input.SetScreen(width, height);
        game.Headless.Load(StartScene.Scene);
        // The tutorial's first camera visit at the start is over by then.
        game.Seconds(6f);
        // The last entry of Looks is taken as the tallest, so a new tallest look has to go last
        // for this test to cover it.
        game.World.FindFirstObjectOfType<StoreItemSpanwer>()!.Item(StoreItems.Looks.Length - 1);
        game.Seconds(1f);

        var body = PlayerCtrl.Instance!.GetComponentInChildren<PersonBody>()!;
        var player = ScreenBounds(body.Transform, width, height);
        Assert.True(player.X >= 0f && player.Y >= 0f && player.Max.X <= width && player.Max.Y <= height, $"the player at {player} leaves a {width}x{height} window");
        foreach (var name in Apart)
            Assert.False(Overlap(player, Rect(name)), $"{name} at {Rect(name)} covers the player at {player} in a {width}x{height} window");
        var card = Rect("Title card");
        // Without a lower limit a card shrunk to almost nothing would pass the overlap checks. At
        // a width of 1280 it must be at least 384 wide.
        Assert.True(card.Width >= width * 0.3f, $"the card at {card} shrank to nothing in a {width}x{height} window");
    }

    // The smallest screen rectangle round every shape of a body, its hat included.
    private ScreenRect ScreenBounds(Transform root, int width, int height)
    {
        var camera = Camera.Main!;
        // Starting from the opposite extremes lets the first projected corner replace all four
        // values.
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var renderer in root.GameObject.GetComponentsInChildren<MeshRenderer>().Where(r => r.IsVisible))
        {
            // A renderer without a mesh of its own is measured as a unit box around its origin.
            var (low, high) = renderer.Mesh is { } mesh ? (mesh.BoundsMin, mesh.BoundsMax) : (new Vector3(-0.5f), new Vector3(0.5f));
            var matrix = renderer.GetWorldMatrix();
            for (var corner = 0; corner < 8; corner++)
            {
                // The three low bits of the corner number choose low or high for X, Y and Z:
                // corner 5 is binary 101, so high X, low Y, high Z. All eight are needed, since
                // after rotation any of them can be the outermost on screen.
                var local = new Vector3((corner & 1) == 0 ? low.X : high.X, (corner & 2) == 0 ? low.Y : high.Y, (corner & 4) == 0 ? low.Z : high.Z);
                var screen = camera.WorldToScreenPoint(Vector3.Transform(local, matrix), width, height);
                (minX, minY, maxX, maxY) = (MathF.Min(minX, screen.X), MathF.Min(minY, screen.Y), MathF.Max(maxX, screen.X), MathF.Max(maxY, screen.Y));
            }
        }

        return new ScreenRect(minX, minY, maxX - minX, maxY - minY);
    }

    /// <summary>
    /// Strict comparisons let edges touch: a part ending at X 100 and another beginning at 100 do
    /// not overlap.
    /// </summary>
    private static bool Overlap(ScreenRect a, ScreenRect b) => a.X < b.Max.X && b.X < a.Max.X && a.Y < b.Max.Y && b.Y < a.Max.Y;

    /// <summary>
    /// First throws when no live object has the name, so a renamed part fails the test at once
    /// instead of being skipped.
    /// </summary>
    private ScreenRect Rect(string name) => game.World.Objects.First(o => o.IsAlive && o.Name == name).GetComponent<UIRect>()!.ScreenRect;
}
