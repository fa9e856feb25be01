using System.Numerics;
using Bloomyard.Engine.Logging;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;
using Bloomyard.Desktop;
using Bloomyard.Engine.Services;
using Bloomyard.Testing;
using Raylib_cs;

namespace Bloomyard.Desktop.Tests;

public sealed class LabelPainterTests
{
    [Theory]
    // A price label sinking into the bottom banner, or touching it, rises to sit a gap above it.
    [InlineData(600f, 690f, BannerPosition.BottomCenter, 684f - LabelPainter.Gap)]
    [InlineData(500f, 660f, BannerPosition.BottomCenter, 684f - LabelPainter.Gap)]
    [InlineData(600f, 654f, BannerPosition.BottomCenter, 684f - LabelPainter.Gap)]
    // Beside the banner, or a gap above it, nothing moves.
    [InlineData(100f, 700f, BannerPosition.BottomCenter, null)]
    [InlineData(600f, 640f, BannerPosition.BottomCenter, null)]
    // A banner at the top pushes labels down below it, also one only touching it.
    [InlineData(600f, 10f, BannerPosition.TopCenter, null)]
    [InlineData(600f, 40f, BannerPosition.TopCenter, null)]
    public void A_label_under_the_banner_moves_clear_of_it_and_stays_near_its_place(float x, float y, BannerPosition position, float? bottomAfter)
    {
        const int width = 1280, height = 720;
        var banner = AdPainter.BannerRect(position, width, height);
        var label = new Rectangle(x, y, 120f, 30f);

        var moved = label with { Y = label.Y + LabelPainter.ClearanceFrom(label, banner, height) };

        Assert.False(moved.Y < banner.Y + banner.Height && banner.Y < moved.Y + moved.Height && moved.X < banner.X + banner.Width && banner.X < moved.X + moved.Width);
        if (position == BannerPosition.TopCenter)
            Assert.Equal(banner.Y + banner.Height + LabelPainter.Gap, moved.Y, 3);
        else if (bottomAfter is { } bottom)
            Assert.Equal(bottom, moved.Y + moved.Height, 3);
        else
            Assert.Equal(label.Y, moved.Y);
    }

    [Theory]
    // Over a HUD strip in the upper half of the window, a label goes down below it...
    [InlineData(160f, 150f + 60f + LabelPainter.Gap - 160f)]
    // ...and one just above it moves up a gap's worth instead of jumping below it.
    [InlineData(115f, 150f - LabelPainter.Gap - 145f)]
    [InlineData(100f, 0f)]
    public void A_label_near_a_hud_strip_keeps_a_gap_from_it_on_its_own_side(float y, float shift)
    {
        Assert.Equal(shift, LabelPainter.ClearanceFrom(new Rectangle(500f, y, 80f, 30f), new Rectangle(0f, 150f, 1280f, 60f), 720), 3);
    }

    [Theory]
    // A farther label over a nearer one steps up until it sits just above it...
    [InlineData(110f, false, false, 100f - LabelPainter.Gap - 30f - 110f)]
    // ...or below it when the HUD is above...
    [InlineData(110f, true, false, 130f + LabelPainter.Gap - 110f)]
    // ...and stays, drawn over it, when the HUD is on both sides.
    [InlineData(110f, true, true, 0f)]
    // Labels that do not touch stay where they are.
    [InlineData(140f, false, false, 0f)]
    public void A_label_steps_clear_of_a_nearer_one_and_never_under_the_hud(float fartherY, bool hudAbove, bool hudBelow, float step)
    {
        var nearer = new Rectangle(500f, 100f, 80f, 30f);
        var farther = new Rectangle(520f, fartherY, 80f, 30f);
        var keepOut = new List<Rectangle>();
        if (hudAbove)
            keepOut.Add(new Rectangle(300f, 30f, 600f, 60f));
        if (hudBelow)
            keepOut.Add(new Rectangle(300f, 150f, 600f, 60f));

        Assert.Equal(step, LabelPainter.StepClear(farther, nearer, keepOut), 3);
    }

    [Theory]
    // Cut by the top edge, or by the bottom one, a label moves in to show whole...
    [InlineData(-10f, 10f)]
    [InlineData(700f, -10f)]
    // ...and one that shows whole, or not at all, stays.
    [InlineData(300f, 0f)]
    [InlineData(-40f, 0f)]
    [InlineData(730f, 0f)]
    public void A_label_cut_by_the_windows_edge_moves_in_to_show_whole(float y, float shift)
    {
        Assert.Equal(shift, LabelPainter.IntoWindow(new Rectangle(100f, y, 80f, 30f), 720), 3);
    }

    [Theory]
    // A label nearer the camera over the player's feet alone (their head shows above it): the player must show through.
    [InlineData(0f, 3f, true)]
    // The label behind the player, or beside them on the screen, hides nothing.
    [InlineData(0f, 6f, false)]
    [InlineData(3f, 3f, false)]
    public void A_label_covers_someone_only_in_front_of_them_and_over_part_of_them(float personX, float labelDepth, bool covers)
    {
        const int width = 1280, height = 720;
        var world = new World(1, new Log());
        var camera = world.CreateObject("Camera").AddComponent<Bloomyard.Engine.Rendering.Camera>();
        var person = world.CreateObject("Person").AddComponent<LabelsLookPast>();
        person.Transform.Position = new Vector3(personX, 0f, 5f);
        var panel = new Rectangle(width * 0.5f - 40f, height * 0.5f - 40f, 80f, 80f);

        var sight = LabelPainter.SightBoxOf(person, camera, width, height);

        Assert.Equal(covers, LabelPainter.Covers(panel, labelDepth, sight));
    }

    // The player walks past under a stand's count: it dims smoothly while over them, never in one jump,
    // and comes back whole once they are out from under it.
    [Fact]
    public void A_label_fades_smoothly_while_the_player_walks_under_it_and_comes_back_after()
    {
        const int width = 1280, height = 720;
        const float deltaTime = 1f / 60f;
        using var world = new HeadlessWorld(deltaTime: deltaTime);
        var camera = world.World.CreateObject("Camera").AddComponent<Bloomyard.Engine.Rendering.Camera>();
        var player = world.World.CreateObject("Player").AddComponent<LabelsLookPast>();
        var stand = world.World.CreateObject("Stand");
        stand.Transform.Position = new Vector3(0f, 0.2f, 4f);
        var count = Label(stand, Vector2.Zero, 0f).Label;
        var painter = new LabelPainter(null!, null!);
        var alphas = new List<float>();
        for (var frame = 0; frame <= 180; frame++)
        {
            player.Transform.Position = new Vector3(-3f + (frame / 30f), 0f, 5f);
            var screen = camera.WorldToScreenPoint(count.WorldPosition, width, height);
            LabelDraw[] labels = [new LabelDraw { Label = count, Center = new Vector2(screen.X, screen.Y), Depth = screen.Z, PixelSize = 14f, TextSize = new Vector2(40f, 14f), Alpha = 1f }];
            alphas.Add(painter.Arrange(labels, [], world.World.Rendering, camera, width, height, deltaTime)[0].Alpha);
        }

        Assert.Equal(1f, alphas[0]);
        Assert.Equal(LabelsLookPast.FadedAlpha, alphas.Min(), 3);
        Assert.Equal(1f, alphas[^1]);
        // The eased fade changes fastest halfway, at one and a half times its average pace.
        var steepest = 1.5f * (1f - LabelsLookPast.FadedAlpha) * deltaTime / LabelPainter.SightFadeSeconds;
        for (var frame = 1; frame < alphas.Count; frame++)
            Assert.True(MathF.Abs(alphas[frame] - alphas[frame - 1]) <= steepest + 1e-4f, $"the label jumps from {alphas[frame - 1]} to {alphas[frame]} at frame {frame}");
    }

    [Fact]
    public void One_objects_labels_grown_into_each_other_are_stacked_in_their_order_touching()
    {
        using var world = new HeadlessWorld();
        var spot = world.World.CreateObject("Spot");
        LabelDraw[] labels = [Label(spot, new Vector2(300f, 300f), 10f), Label(spot, new Vector2(300f, 310f), 10f)];

        var placed = new LabelPainter(null!, null!).Arrange(labels, [], 720);

        Assert.False(Overlap(placed[0].Panel, placed[1].Panel));
        // The lower one (a spot's name) keeps its place; the upper one (its price) sits on it.
        Assert.Equal(310f, placed[1].Center.Y);
        Assert.Equal(placed[1].Panel.Y, placed[0].Panel.Y + placed[0].Panel.Height, 2);
        Assert.All(placed.ToArray(), l => Assert.Equal(1f, l.Alpha));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_farther_objects_labels_step_clear_of_a_nearer_ones_or_show_faint_when_the_hud_boxes_them_in(bool boxedIn)
    {
        using var world = new HeadlessWorld();
        GameObject machine = world.World.CreateObject("Machine"), stand = world.World.CreateObject("Stand");
        // The machine's name over its count, and behind it a stand's level over its count, running into them.
        LabelDraw[] labels =
        [
            Label(machine, new Vector2(600f, 200f), 5f), Label(machine, new Vector2(600f, 218f), 5f),
            Label(stand, new Vector2(605f, 230f), 8f), Label(stand, new Vector2(605f, 249f), 8f),
        ];
        List<Rectangle> hud = boxedIn ? [new Rectangle(0f, 100f, 1280f, 80f), new Rectangle(0f, 260f, 1280f, 80f)] : [];

        var placed = new LabelPainter(null!, null!).Arrange(labels, hud, 720).ToArray();

        Assert.Equal([200f, 218f], placed[..2].Select(l => l.Center.Y));
        Assert.All(placed[..2], l => Assert.Equal(1f, l.Alpha));
        if (boxedIn)
        {
            Assert.All(placed[2..], l => Assert.Equal(LabelPainter.CoveredAlpha, l.Alpha));
            return;
        }

        Assert.All(placed[2..], l => Assert.Equal(1f, l.Alpha));
        foreach (var far in placed[2..])
        {
            foreach (var near in placed[..2])
            {
                var apart = MathF.Max(near.Panel.Y - (far.Panel.Y + far.Panel.Height), far.Panel.Y - (near.Panel.Y + near.Panel.Height));
                Assert.True(apart >= LabelPainter.Gap - 0.01f, $"the stand's label at {far.Panel.Y} is {apart} px from the machine's at {near.Panel.Y}");
            }
        }
    }

    private static LabelDraw Label(GameObject owner, Vector2 center, float depth)
    {
        var label = owner.CreateChild("Label").AddComponent<WorldLabel>(l =>
        {
            l.Text = "1/2";
            l.BackgroundColor = Bloomyard.Engine.Rendering.Color.Black;
        });
        return new LabelDraw { Label = label, Center = center, Depth = depth, PixelSize = 14f, TextSize = new Vector2(40f, 14f), Alpha = 1f };
    }

    private static bool Overlap(Rectangle a, Rectangle b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
