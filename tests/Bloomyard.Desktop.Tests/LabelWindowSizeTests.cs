using System.Numerics;
using System.Reflection;
using Bloomyard.Desktop;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.Services;
using Bloomyard.Engine.UI;
using Raylib_cs;
using Tolvane;

namespace Bloomyard.Desktop.Tests;

/// <summary>
/// A full shop's world labels on windows from a thumbnail to a tall phone: their text height keeps to
/// the window's bounds, only as many objects' labels show as the window has room for, they stay inside
/// the window, clear of the banner and of each other (or faint where the HUD boxes one in), and all
/// together they never bury the view.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LabelWindowSizeTests : IDisposable
{
    // Most of the window the labels may cover together; the rest shows the shop.
    private const float MostCovered = 0.25f;

    private readonly ShopWorlds shops = new();

    public void Dispose() => shops.Dispose();

    [Theory]
    [InlineData(100, 80)]
    [InlineData(1280, 300)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(720, 1280)]
    public void A_full_shops_labels_keep_to_the_windows_size_inside_it_and_apart(int width, int height)
    {
        var world = FullShop(width, height);
        var camera = world.Rendering.MainCamera!;
        var banner = AdPainter.BannerRect(BannerPosition.BottomCenter, width, height);
        var labels = Project(world, camera, width, height);
        Assert.True(labels.Count >= 20, $"{labels.Count} labels in view");

        var placed = new LabelPainter(null!, null!).Arrange(labels.ToArray(), [banner], world.Rendering, camera, width, height, 1f / 60f).ToArray();

        var objects = placed.Select(l => l.Group).Distinct().Count();
        Assert.InRange(objects, 1, LabelPainter.GroupBudget(width, height));
        var covered = 0f;
        foreach (var label in placed)
        {
            var panel = label.Panel;
            Assert.InRange(label.PixelSize, LabelPainter.MinPixelSize(width, height), LabelPainter.MaxPixelSize(width, height));
            Assert.True(panel.Y >= -0.01f && panel.Y + panel.Height <= height + 0.01f, $"{label.Label.Text} at {panel.Y:0} to {panel.Y + panel.Height:0} leaves the window");
            Assert.False(Overlap(panel, banner), $"{label.Label.Text} lies on the banner");
            covered += panel.Width * panel.Height;
            foreach (var other in placed)
            {
                if (other.Group != label.Group && Overlap(panel, other.Panel))
                    Assert.True(MathF.Min(label.Alpha, other.Alpha) <= LabelPainter.CoveredAlpha, $"{label.Label.Text} and {other.Label.Text} lie on each other, both whole");
            }
        }

        Assert.True(covered <= MostCovered * width * height, $"the labels cover {covered / (width * height):P0} of the window");
    }

    // The tutorial done, every spot bought and the helpers at work, in play a second after START.
    private World FullShop(int width, int height)
    {
        var world = shops.Start(w =>
        {
            w.Services.Resources.Register(AdsSettings.ResourcePath, new AdsSettings { Enabled = false });
            w.Input.Next.ScreenWidth = width;
            w.Input.Next.ScreenHeight = height;
            w.MakeCurrent();
            foreach (var field in typeof(ShopDesign).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.FieldType == typeof(ShopDesign.SpotPlan)))
                PreferencesX.SetBool(PreferenceKeys.SpotBought(((ShopDesign.SpotPlan)field.GetValue(null)!).Guid), true);
            for (var task = ShopDesign.TaskMount; task <= ShopDesign.TaskUpgrade; task++)
                PreferencesX.SetBool(PreferenceKeys.TutorialTask(task), true);
        });
        world.Step(1f / 60f);
        world.Find("Start button")!.GetComponent<Button>()!.OnClick.Invoke();
        for (var i = 0; i < 60; i++)
            world.Step(1f / 60f);
        return world;
    }

    // Every label in view as the painter places it before laying it out, its text measured as the
    // bold face's letters run (about six tenths of their height wide).
    private static List<LabelDraw> Project(World world, Bloomyard.Engine.Rendering.Camera camera, int width, int height)
    {
        var labels = new List<LabelDraw>();
        foreach (var label in world.Rendering.Labels)
        {
            var screen = camera.WorldToScreenPoint(label.WorldPosition, width, height);
            if (label.Text.Length == 0 || label.Color.A <= 0f || screen.Z < camera.NearClipPlane || screen.Z > camera.FarClipPlane
                || screen.X < 0f || screen.X > width || screen.Y < 0f || screen.Y > height)
                continue;
            var pixels = LabelPainter.PixelSizeOf(label.Size, LabelPainter.PixelsPerUnit(camera, screen.Z, height), width, height);
            labels.Add(new LabelDraw { Label = label, Center = new Vector2(screen.X, screen.Y), Depth = screen.Z, PixelSize = pixels, TextSize = new Vector2(label.Text.Length * pixels * 0.6f, pixels), Alpha = 1f });
        }

        return labels;
    }

    private static bool Overlap(Rectangle a, Rectangle b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
