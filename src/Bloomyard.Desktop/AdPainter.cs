/*
 * Paints a banner strip and a full-screen card straight from the ad objects passed in, keeping no
 * state between calls beyond the text painter it was built with. Both are laid out anew from the
 * window size on each call, in pixels with y growing downwards, and share the badge drawing. Later
 * shapes cover earlier ones, so the order of the draw calls is part of the look. Calls belong
 * between raylib's BeginDrawing and EndDrawing.
 */
using System.Numerics;
using Bloomyard.Engine.Services;
using Raylib_cs;

namespace Bloomyard.Desktop;

/// <summary>
/// Draws the local ads network's ads: the banner as a thin strip at its screen edge, drawn under the
/// UI so it never hides the joystick, the coin counter or a button, and the full-screen ad as a card
/// over everything that a click or Esc closes.
/// </summary>
public sealed class AdPainter(TextPainter text)
{
    private const string Badge = "AD";
    private const string BannerLine = "Bloomyard seeds: fresh every morning";
    private const string CardTitle = "Grow your garden";
    private const string CardLine = "Sunny seeds for every flower bed";
    private const string RewardedLine = "Watch to the end for a reward";
    private const string CloseHint = "Click or press Esc to close";

    /// <summary>
    /// Alpha 190 of 255 darkens the game behind the card while leaving it faintly visible.
    /// </summary>
    private static readonly Raylib_cs.Color Dim = new((byte)8, (byte)10, (byte)18, (byte)190);
    private static readonly Raylib_cs.Color CardColor = new((byte)255, (byte)250, (byte)236, (byte)255);
    private static readonly Raylib_cs.Color Ink = new((byte)46, (byte)52, (byte)70, (byte)255);
    private static readonly Raylib_cs.Color Soft = new((byte)110, (byte)116, (byte)134, (byte)255);
    /// <summary>
    /// Also fills the flower's centre, so changing it alters both.
    /// </summary>
    private static readonly Raylib_cs.Color BadgeColor = new((byte)245, (byte)166, (byte)35, (byte)255);
    private static readonly Raylib_cs.Color Leaf = new((byte)124, (byte)195, (byte)107, (byte)255);
    private static readonly Raylib_cs.Color Bloom = new((byte)224, (byte)48, (byte)60, (byte)255);

    /// <summary>Where the banner strip is in a window of the given size.</summary>
    public static Rectangle BannerRect(BannerPosition position, int width, int height)
    {
        var stripHeight = BannerStrip.Height(height);
        var stripWidth = BannerStrip.Width(width, height);
        // Any position other than TopCenter lands at the bottom edge.
        var y = position == BannerPosition.TopCenter ? 0f : height - stripHeight;
        return new Rectangle((width - stripWidth) * 0.5f, y, stripWidth, stripHeight);
    }

    /// <summary>Draws the banner when it is on screen.</summary>
    public void DrawBanner(LocalBanner? banner, int width, int height)
    {
        // The pattern covers both a missing banner and one that is off screen.
        if (banner is not { IsOnScreen: true })
            return;
        var rect = BannerRect(banner.Position, width, height);
        var background = banner.BackgroundColor;
        Raylib.DrawRectangleRec(rect, new Raylib_cs.Color(background.R, background.G, background.B, background.A));
        Raylib.DrawRectangleLinesEx(rect, 1f, Soft);
        var size = rect.Height * 0.42f;
        // The badge is 1.2 times the text size high, which centres it: a 50-pixel strip gives size
        // 21, a badge of 25.2 and 12.4 pixels above and below.
        var badge = DrawBadge(new Vector2(rect.X + rect.Height * 0.25f, rect.Y + (rect.Height - size * 1.2f) * 0.5f), size);
        // Three gaps of a quarter strip height (before the badge, after it and at the right end)
        // make up the 0.75 taken off.
        var lineSize = FitSize(BannerLine, size, rect.Width - badge.Width - rect.Height * 0.75f);
        var measured = text.Measure(BannerLine, lineSize, false);
        text.Draw(BannerLine, new Vector2(badge.X + badge.Width + rect.Height * 0.25f, rect.Y + (rect.Height - measured.Y) * 0.5f), lineSize, false, Ink);
    }

    /// <summary>Draws the full-screen ad when one is showing.</summary>
    public void DrawCard(LocalAdCard? card, int width, int height)
    {
        if (card is null)
            return;
        Raylib.DrawRectangle(0, 0, width, height, Dim);
        // One unit scales the whole card: a height of 720 gives 40 and a panel of 560 by 400. The
        // clamp holds it at 18 below a height of 324 and at 60 above 1080.
        var unit = Math.Clamp(height / 18f, 18f, 60f);
        var panel = new Rectangle(width * 0.5f - unit * 7f, height * 0.5f - unit * 5f, unit * 14f, unit * 10f);
        Raylib.DrawRectangleRounded(panel, 0.12f, 10, CardColor);
        DrawBadge(new Vector2(panel.X + unit * 0.6f, panel.Y + unit * 0.6f), unit * 0.55f);
        // The stem ends 1.4 units below this centre, at 4.7, which clears the title at 5.4.
        DrawFlower(new Vector2(width * 0.5f, panel.Y + unit * 3.3f), unit);
        Centered(CardTitle, panel.Y + unit * 5.4f, unit * 1.1f, true, Ink, width);
        Centered(card.Format == AdFormat.Rewarded ? RewardedLine : CardLine, panel.Y + unit * 6.9f, unit * 0.6f, false, Soft, width);
        Centered(CloseHint, panel.Y + unit * 8.5f, unit * 0.55f, true, Ink, width);
    }

    /// <summary>
    /// Returns the drawn rectangle because its width depends on the measured text, and the banner
    /// places its line after it. The 0.8 added to the width is 0.4 of padding on each side.
    /// </summary>
    private Rectangle DrawBadge(Vector2 topLeft, float size)
    {
        var measured = text.Measure(Badge, size, true);
        var badge = new Rectangle(topLeft.X, topLeft.Y, measured.X + size * 0.8f, size * 1.2f);
        Raylib.DrawRectangleRounded(badge, 0.5f, 8, BadgeColor);
        text.Draw(Badge, new Vector2(badge.X + size * 0.4f, badge.Y + (badge.Height - measured.Y) * 0.5f), size, true, Raylib_cs.Color.White);
        return badge;
    }

    /// <summary>
    /// Drawn back to front: the stem starts at the centre, six petals 60 degrees apart hide its
    /// top, and the disc covers the petals' inner edges, which lie 0.13 units out against its
    /// radius of 0.38.
    /// </summary>
    private static void DrawFlower(Vector2 center, float unit)
    {
        Raylib.DrawRectangleV(center + new Vector2(-unit * 0.08f, 0f), new Vector2(unit * 0.16f, unit * 1.4f), Leaf);
        for (var i = 0; i < 6; i++)
        {
            var angle = i * MathF.PI / 3f;
            Raylib.DrawCircleV(center + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * unit * 0.55f, unit * 0.42f, Bloom);
        }

        Raylib.DrawCircleV(center, unit * 0.38f, BadgeColor);
    }

    /// <summary>
    /// Centres on the window rather than the panel, which works because the panel is centred too.
    /// The text is not shrunk, so a longer line could run past the card.
    /// </summary>
    private void Centered(string line, float y, float size, bool bold, Raylib_cs.Color color, int width)
    {
        var measured = text.Measure(line, size, bold);
        text.Draw(line, new Vector2((width - measured.X) * 0.5f, y), size, bold, color);
    }

    /// <summary>
    /// Scales down in one step, taking text width as proportional to size: 400 pixels at size 20
    /// with room for 300 gives 15. Text that already fits keeps its size, and the check for a
    /// positive width prevents division by zero.
    /// </summary>
    private float FitSize(string line, float size, float room)
    {
        var measured = text.Measure(line, size, false).X;
        return measured > room && measured > 0f ? size * room / measured : size;
    }
}
