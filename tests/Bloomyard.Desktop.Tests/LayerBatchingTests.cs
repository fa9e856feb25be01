using System.Numerics;
using Bloomyard.Desktop;
using Bloomyard.Engine.Logging;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;
using Raylib_cs;
using EngineColor = Bloomyard.Engine.Rendering.Color;

namespace Bloomyard.Desktop.Tests;

[Collection(WindowCollection.Name)]
public class LayerBatchingTests
{
    private static readonly string[] Sprites = ["Star", "Heart", "Flower", "Check", "Cross", "ArrowRight", "Diamond", "Bouquet", "Perfume", "Plus", "Ring"];

    private static readonly EngineColor StarGold = new(1f, 0.85f, 0.1f);

    [SkippableFact]
    public void Labels_panels_sprites_and_bold_and_ordinary_texts_go_out_in_one_draw_call_and_keep_their_colours()
    {
        var path = Path.Combine(Path.GetTempPath(), $"bloomyard-layer-{Environment.ProcessId}.png");
        var world = new World(3, new Log());
        world.SetScenes(TestScene.Scene);
        world.LoadScene(0);
        AddSprites(world);
        WindowRequirement.NeedDisplay();
        using var window = WindowRequirement.Opened(GameWindow.TryOpen(DesktopOptions.Parse(["--size", "1280x720", "--mute"]), new Log(), out var error), error);
        // Whether this machine has TrueType faces to draw shapes from; loading them again sets raylib's
        // shapes texture, which letting them go puts back to the window's.
        bool drawsShapes;
        using (var fonts = new FontLibrary(new Log()))
            drawsShapes = fonts.DrawsShapes;
        window.Show(world);
        for (var i = 0; i < 10; i++)
            window.RunFrame();
        window.RequestScreenshot(path);
        window.RunFrame();

        // The test scene writes its label in the ordinary face and its panel's text in bold. With TrueType
        // faces both and the shapes share one atlas; raylib's built-in font has no room for that.
        if (drawsShapes)
            Assert.Equal(1, window.Stats.LayerDrawCalls);
        else
            Assert.InRange(window.Stats.LayerDrawCalls, 1, 8);
        var image = Raylib.LoadImage(path);
        try
        {
            // The star is all triangles, drawn as quads from the shapes texture: still there, still gold.
            var star = world.Find("Star")!.GetComponent<UIRect>()!.ScreenRect;
            var middle = Raylib.GetImageColor(image, (int)star.Center.X, (int)star.Center.Y);
            var gold = ColorConversion.ToRaylib(StarGold);
            Assert.True(Math.Abs(middle.R - gold.R) <= 6 && Math.Abs(middle.G - gold.G) <= 6 && Math.Abs(middle.B - gold.B) <= 6, $"the star's middle should be gold, not {middle}");
        }
        finally
        {
            Raylib.UnloadImage(image);
            File.Delete(path);
        }
    }

    // A row of every kind of sprite along the bottom, and a label with an icon over the cube.
    private static void AddSprites(World world)
    {
        var canvas = world.FindWithTag("Canvas")!;
        for (var i = 0; i < Sprites.Length; i++)
        {
            var sprite = canvas.CreateChild(Sprites[i]);
            sprite.AddComponent<UIRect>(r =>
            {
                r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 1f);
                r.Pivot = Vector2.Zero;
                r.AnchoredPosition = new Vector2(-330f + i * 60f, -200f);
                r.SizeDelta = new Vector2(50f, 50f);
            });
            sprite.AddComponent<Bloomyard.Engine.UI.Image>(image =>
            {
                image.Sprite = Sprites[i];
                image.Color = StarGold;
            });
        }

        world.CreateObject("Count").AddComponent<WorldLabel>(l =>
        {
            l.Text = "2/5";
            l.Bold = true;
            l.Size = 0.8f;
            l.Icon = "Flower";
            l.IconColor = EngineColor.Red;
            l.BackgroundColor = new EngineColor(0.1f, 0.1f, 0.15f);
        }).Transform.Position = new Vector3(0f, 1.5f, 0f);
    }
}
