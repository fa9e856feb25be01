using Bloomyard.Engine.UI;

namespace Bloomyard.Game.Tests.Hud;

public sealed class TitleScreenTests : IDisposable
{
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

    private static bool Overlap(ScreenRect a, ScreenRect b) => a.X < b.Max.X && b.X < a.Max.X && a.Y < b.Max.Y && b.Y < a.Max.Y;

    private ScreenRect Rect(string name) => game.World.Objects.First(o => o.IsAlive && o.Name == name).GetComponent<UIRect>()!.ScreenRect;
}
