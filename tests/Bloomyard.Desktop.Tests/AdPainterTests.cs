/*
 * Starts a shop at several window sizes and checks that the strip an ad banner would take stays
 * thin, low and clear of the controls. The strip comes from AdPainter.BannerRect alone, while the
 * controls get their places from the running world, so the world is stepped before their
 * rectangles are read.
 */
using Bloomyard.Desktop;
using Bloomyard.Engine.Logging;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.Services;
using Bloomyard.Engine.UI;
using Raylib_cs;

namespace Bloomyard.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class AdPainterTests : IDisposable
{
    private readonly ShopWorlds shops = new();

    public void Dispose() => shops.Dispose();

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    [InlineData(720, 1280)]
    [InlineData(320, 200)]
    public void The_banner_is_a_thin_bottom_strip_clear_of_the_coin_counter_and_every_button(int width, int height)
    {
        var world = shops.Start(w =>
        {
            // No ad has to be shown, since the banner's rectangle is worked out directly below.
            w.Services.Resources.Register(AdsSettings.ResourcePath, new AdsSettings { Enabled = false });
            w.Input.Next.ScreenWidth = width;
            w.Input.Next.ScreenHeight = height;
        });
        world.Step(1f / 60f);
        var banner = AdPainter.BannerRect(BannerPosition.BottomCenter, width, height);

        // A twentieth of the height: at most 36 pixels at 1280x720 and 10 at 320x200.
        Assert.True(banner.Height <= height / 20f);
        Assert.Equal(height, banner.Y + banner.Height);
        foreach (var storeOpen in new[] { false, true })
        {
            world.FindFirstObjectOfType<Tolvane.StoreItemSpanwer>()!.DisplayUI(storeOpen);
            world.Step(1f / 60f);
            var covered = new List<UIRect> { world.Find("Coin counter")!.GetComponent<UIRect>()! };
            // Whole-screen controls (the joystick, the store's backdrop) are drawn over the banner instead.
            covered.AddRange(world.FindObjectsOfType<Button>().Select(b => b.GetComponent<UIRect>()!)
                .Where(r => r.ScreenRect.Width < width || r.ScreenRect.Height < height));
            // Keeps the loop below from passing on an empty list: the counter and two buttons at
            // least, or seven with the store open.
            Assert.True(covered.Count >= (storeOpen ? 8 : 3));
            foreach (var rect in covered)
                Assert.False(Overlaps(banner, rect.ScreenRect), $"{rect.GameObject} at {rect.ScreenRect} is under the banner at {banner.X},{banner.Y} {banner.Width}x{banner.Height}");
        }
    }

    /// <summary>
    /// Strict comparisons, so rectangles that only share an edge do not overlap.
    /// </summary>
    private static bool Overlaps(Rectangle a, ScreenRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
