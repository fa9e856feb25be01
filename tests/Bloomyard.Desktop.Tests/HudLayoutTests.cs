using Bloomyard.Desktop;
using Bloomyard.Engine.Animation;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.Services;
using Bloomyard.Engine.UI;
using Raylib_cs;

namespace Bloomyard.Desktop.Tests;

/// <summary>
/// Where the HUD sits against what is drawn under it: nothing the player reads or presses sits under
/// the banner strip, or touches it, on the start screen, in play, with either panel, the store or the
/// celebration open, at the desktop's and a phone's window sizes, and on a window narrow enough that the
/// strip reaches the control hint's usual place; and what of it hides the world keeps world labels out.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class HudLayoutTests : IDisposable
{
    private readonly ShopWorlds shops = new();

    public void Dispose() => shops.Dispose();

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(900, 1000)]
    [InlineData(720, 1280)]
    [InlineData(800, 600)]
    [InlineData(360, 1000)]
    public void No_text_or_image_of_the_hud_reaches_the_banner_strip(int width, int height)
    {
        var world = shops.Start(w =>
        {
            w.Services.Resources.Register(AdsSettings.ResourcePath, new AdsSettings { Enabled = false });
            w.Input.Next.ScreenWidth = width;
            w.Input.Next.ScreenHeight = height;
        });
        world.Step(1f / 60f);
        var banner = AdPainter.BannerRect(BannerPosition.BottomCenter, width, height);
        // The strip with the margin the HUD keeps above it.
        var room = banner with { Y = banner.Y - (BannerStrip.Margin * 0.5f), Height = banner.Height + (BannerStrip.Margin * 0.5f) };
        var celebration = world.Find("Celebration")!.GetComponent<Animator>()!;
        var store = world.FindFirstObjectOfType<Tolvane.StoreItemSpanwer>()!;
        var checkedItems = 0;

        checkedItems += Check(world, room, width, height, "on the start screen");
        world.Find("Start button")!.GetComponent<Button>()!.OnClick.Invoke();
        checkedItems += Check(world, room, width, height, "in play, with the control hint");
        Upgrade.Instance!.Open();
        checkedItems += Check(world, room, width, height, "with the upgrades open");
        Recruiter.Instance!.Open();
        checkedItems += Check(world, room, width, height, "with the hiring panel open");
        Recruiter.Instance.Close();
        celebration.SetBool("Open", true);
        checkedItems += Check(world, room, width, height, "with the celebration open");
        celebration.SetBool("Open", false);
        store.DisplayUI(true);
        checkedItems += Check(world, room, width, height, "with the store open");

        Assert.True(checkedItems >= 60, $"{checkedItems} HUD parts checked");
    }

    // World labels are drawn under the HUD: a button on the start screen, and whatever hides the world
    // in play (a button, a pill), must move them out, or a stand's name hides behind START. The title
    // card hides its stands with their labels.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(720, 1280)]
    public void What_hides_the_world_on_the_start_screen_and_in_play_keeps_world_labels_out(int width, int height)
    {
        var world = shops.Start(w =>
        {
            w.Services.Resources.Register(AdsSettings.ResourcePath, new AdsSettings { Enabled = false });
            w.Input.Next.ScreenWidth = width;
            w.Input.Next.ScreenHeight = height;
        });
        var hiding = new List<string>();
        world.Step(1f / 60f);
        var start = world.Find("Start button")!.GetComponent<Button>()!;
        for (var state = 0; state < 2; state++)
        {
            for (var i = 0; i < 10; i++)
                world.Step(1f / 60f);
            foreach (var item in world.UI.RefreshDrawList())
            {
                var area = item.Area;
                if (item.Rect.Graphic is not Bloomyard.Engine.UI.Image { IsActiveAndEnabled: true } image || image.Color.A < 0.8f || !item.Rect.IsActiveAndEnabled
                    || item.PixelScale.Y <= 0f || area.Width <= 0f || (area.Width >= width && area.Height >= height))
                    continue;
                if (state == 0 && item.Rect.Control is not Button)
                    continue;
                if (!KeepsLabelsOut(item.Rect))
                    hiding.Add($"{item.Rect.GameObject.Name} at {area}");
            }

            start.OnClick.Invoke();
        }

        Assert.Empty(hiding);
    }

    // Marked itself, or lying inside a marked parent (an icon on its pill).
    private static bool KeepsLabelsOut(UIRect rect)
    {
        for (var t = rect.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<UIRect>() is { KeepsWorldLabelsOut: true } marked && Inside(rect.ScreenRect, marked.ScreenRect))
                return true;
        }

        return false;
    }

    private static bool Inside(ScreenRect inner, ScreenRect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.X + inner.Width <= outer.X + outer.Width + 0.5f && inner.Y + inner.Height <= outer.Y + outer.Height + 0.5f;

    // Lets the panels pop in, then looks at everything drawn that is not a whole-screen backdrop.
    private static int Check(World world, Rectangle room, int width, int height, string when)
    {
        for (var i = 0; i < 40; i++)
            world.Step(1f / 60f);
        var checkedItems = 0;
        foreach (var item in world.UI.RefreshDrawList())
        {
            var area = item.Area;
            var shown = item.Rect.Graphic switch
            {
                Bloomyard.Engine.UI.Image image => image.IsActiveAndEnabled && image.Color.A > 0f,
                Text text => text.IsActiveAndEnabled && text.Value.Length > 0,
                _ => false,
            };
            if (!shown || !item.Rect.IsActiveAndEnabled || item.PixelScale.Y <= 0f || area.Width <= 0f || area.Height <= 0f || (area.Width >= width && area.Height >= height))
                continue;
            checkedItems++;
            var overlaps = area.X < room.X + room.Width && room.X < area.X + area.Width && area.Y < room.Y + room.Height && room.Y < area.Y + area.Height;
            Assert.False(overlaps, $"{when}, {item.Rect.GameObject.Name} at {area} reaches the banner strip at {room.X},{room.Y} {room.Width}x{room.Height}");
        }

        return checkedItems;
    }
}
