/*
 * Checks where UIRect elements land in window pixels. The layout tests set anchors, pivot,
 * position and size on children of the test bed's canvas, run a frame, and compare ScreenRect with
 * figures worked out by hand. The canvas is 1080 units high at the tested window sizes, so every
 * expected pixel figure carries a factor of window height / 1080, multiplied by any scale on a
 * parent. The last test covers a different rule of the same type: one object draws only one
 * graphic.
 */
using System.Numerics;
using Bloomyard.Engine.UI;

namespace Bloomyard.Engine.Tests.UI;

public sealed class UIRectTests
{
    /// <summary>
    /// The size is the anchor span times the canvas size plus the size delta, and the pivot sits at
    /// the anchor point plus the position. For the counter at 1280 × 720 the canvas is 1920 × 1080
    /// units: the pivot is at 1920 - 20 = 1900, the left edge at 1900 - 300 = 1600, and the scale
    /// of 2/3 makes that 1066.667 pixels.
    /// </summary>
    [Theory]
    // Centred box.
    [InlineData(1920, 1080, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 860f, 490f, 200f, 100f)]
    [InlineData(960, 1080, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 380f, 490f, 200f, 100f)]
    [InlineData(1280, 720, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 573.333f, 326.667f, 133.333f, 66.667f)]
    // Counter in the top-right corner, 20 units in from both edges.
    [InlineData(1920, 1080, 1f, 0f, 1f, 0f, 1f, 0f, -20f, 20f, 300f, 100f, 1600f, 20f, 300f, 100f)]
    [InlineData(960, 1080, 1f, 0f, 1f, 0f, 1f, 0f, -20f, 20f, 300f, 100f, 640f, 20f, 300f, 100f)]
    [InlineData(1280, 720, 1f, 0f, 1f, 0f, 1f, 0f, -20f, 20f, 300f, 100f, 1066.667f, 13.333f, 200f, 66.667f)]
    // Bar along the bottom edge, 20 units short of each side.
    [InlineData(1920, 1080, 0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, -40f, 200f, 20f, 880f, 1880f, 200f)]
    [InlineData(960, 1080, 0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, -40f, 200f, 20f, 880f, 920f, 200f)]
    // Full-window panel with a 50 unit margin.
    [InlineData(1920, 1080, 0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -100f, -100f, 50f, 50f, 1820f, 980f)]
    [InlineData(960, 1080, 0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -100f, -100f, 50f, 50f, 860f, 980f)]
    // Bottom-left pivot placed up and right of the bottom-left corner.
    [InlineData(1920, 1080, 0f, 1f, 0f, 1f, 0f, 1f, 30f, -40f, 100f, 50f, 30f, 990f, 100f, 50f)]
    [InlineData(960, 1080, 0f, 1f, 0f, 1f, 0f, 1f, 30f, -40f, 100f, 50f, 30f, 990f, 100f, 50f)]
    public void Anchors_pivot_position_and_size_place_the_rectangle_in_the_window(
        int windowWidth, int windowHeight,
        float anchorMinX, float anchorMinY, float anchorMaxX, float anchorMaxY, float pivotX, float pivotY,
        float x, float y, float width, float height,
        float expectedX, float expectedY, float expectedWidth, float expectedHeight)
    {
        using var bed = new UITestBed(windowWidth, windowHeight);
        var rect = bed.World.CreateObject("Element", bed.Canvas.Transform).AddComponent<UIRect>();
        rect.AnchorMin = new Vector2(anchorMinX, anchorMinY);
        rect.AnchorMax = new Vector2(anchorMaxX, anchorMaxY);
        rect.Pivot = new Vector2(pivotX, pivotY);
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(width, height);
        bed.Frame();

        var placed = rect.ScreenRect;

        Assert.Equal(expectedX, placed.X, 0.01f);
        Assert.Equal(expectedY, placed.Y, 0.01f);
        Assert.Equal(expectedWidth, placed.Width, 0.01f);
        Assert.Equal(expectedHeight, placed.Height, 0.01f);
    }

    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1280, 720, 0.6667f)]
    [InlineData(1080, 1920, 1.7778f)]
    public void The_canvas_scales_with_the_window_height(int windowWidth, int windowHeight, float expectedScale)
    {
        using var bed = new UITestBed(windowWidth, windowHeight);
        bed.Frame();

        Assert.Equal(expectedScale, bed.Canvas.ScaleFactor, 0.001f);
        // The expected scales are rounded to four decimals, so the division gives about 1079.95
        // for 720 / 0.6667 and needs a wider tolerance than the scale itself.
        Assert.Equal(windowHeight / expectedScale, bed.Canvas.Size.Y, 0.5f);
    }

    [Fact]
    public void Children_lay_out_inside_their_parent_and_follow_its_scale_about_its_pivot()
    {
        using var bed = new UITestBed();
        var panel = bed.World.CreateObject("Panel", bed.Canvas.Transform).AddComponent<UIRect>();
        panel.SizeDelta = new Vector2(400, 400);
        var header = bed.World.CreateObject("Header", panel.Transform).AddComponent<UIRect>();
        header.AnchorMin = Vector2.Zero;
        header.AnchorMax = new Vector2(1, 0);
        header.Pivot = new Vector2(0.5f, 0);
        header.SizeDelta = new Vector2(0, 100);
        bed.Frame();

        // The panel keeps its default anchors and pivot, which centre it: 960 - 200 = 760 and 540
        // - 200 = 340. The header stretches across its full width of 400 and hangs from its top
        // edge.
        Assert.Equal(new ScreenRect(760, 340, 400, 100), header.ScreenRect);

        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        // No frame runs after the scale change, so ScreenRect must reflect it at once. Halved
        // about its centre (960, 540), the panel starts at (860, 440), and the header shrinks to
        // 200 × 50 with it.
        Assert.Equal(new ScreenRect(860, 440, 200, 50), header.ScreenRect);
        Assert.Equal(new Vector2(960, 440), header.ScreenPosition);
    }

    [Fact]
    public void Setting_the_screen_position_lands_the_pivot_there_at_any_window_size()
    {
        using var bed = new UITestBed(1280, 720);
        var panel = bed.Element("Panel", new Vector2(300, 200), new Vector2(600, 600));
        panel.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var coin = bed.World.CreateObject("Coin", panel.Transform).AddComponent<UIRect>();
        coin.AnchorMin = coin.AnchorMax = new Vector2(1, 1);
        coin.SizeDelta = new Vector2(40, 40);
        bed.Frame();

        // The setter has to work back through the window scale of 2/3, the panel's scale of 2 and
        // the anchor at the panel's bottom-right corner. The coin's pivot is its centre, so the
        // centre is what must land on this point.
        coin.ScreenPosition = new Vector2(100, 650);

        var center = coin.ScreenRect.Center;
        Assert.Equal(100f, center.X, 0.01f);
        Assert.Equal(650f, center.Y, 0.01f);
        Assert.Equal(40f * 2f * (720f / 1080f), coin.ScreenRect.Width, 0.01f);
    }

    [Fact]
    public void A_second_graphic_on_one_object_is_reported_and_left_out()
    {
        using var bed = new UITestBed();
        var rect = bed.Element("Badge", Vector2.Zero, new Vector2(100, 100));
        var image = rect.GameObject.AddComponent<Image>();
        rect.GameObject.AddComponent<Text>();

        // The graphic added first stays the one in use; the later Text is only named in the error.
        Assert.Same(image, rect.Graphic);
        Assert.Equal(["Badge (Text) is not drawn: Badge (Image) already draws on this object."], bed.Headless.Errors);
    }
}
