using System.Numerics;
using Bloomyard.Engine.Logging;
using Raylib_cs;

namespace Bloomyard.Desktop;

/// <summary>
/// The sprites the game's images name, drawn from shapes instead of image files: circles, coins,
/// stars, arrows, ticks, crosses, plus signs, diamonds, hearts, rings and the shop's items (a flower
/// in the given colour, a bouquet, a perfume bottle). A name we do not know is
/// logged once and drawn as a plain panel. The UI pass draws with face culling off, so the winding
/// of the triangles here does not matter.
/// </summary>
public sealed class SpritePainter(Log log)
{
    // Names are looked up ignoring case without making an upper-cased copy every frame.
    private static readonly Dictionary<string, string> Shapes = new(StringComparer.OrdinalIgnoreCase)
    {
        ["CIRCLE"] = "CIRCLE", ["DOT"] = "CIRCLE", ["KNOB"] = "CIRCLE",
        ["RING"] = "RING",
        ["COIN"] = "COIN",
        ["STAR"] = "STAR",
        ["DIAMOND"] = "DIAMOND", ["GEM"] = "DIAMOND",
        ["ARROW"] = "ARROWUP", ["ARROWUP"] = "ARROWUP",
        ["ARROWDOWN"] = "ARROWDOWN",
        ["ARROWLEFT"] = "ARROWLEFT",
        ["ARROWRIGHT"] = "ARROWRIGHT",
        ["CHECK"] = "CHECK", ["TICK"] = "CHECK",
        ["CROSS"] = "CROSS", ["CLOSE"] = "CROSS",
        ["PLUS"] = "PLUS",
        ["HEART"] = "HEART",
        ["FLOWER"] = "FLOWER",
        ["BOUQUET"] = "BOUQUET",
        ["PERFUME"] = "PERFUME",
    };

    private static readonly Raylib_cs.Color StemGreen = new((byte)63, (byte)143, (byte)58, (byte)255);
    private static readonly Raylib_cs.Color BloomRed = new((byte)224, (byte)48, (byte)60, (byte)255);
    private static readonly Raylib_cs.Color BloomBlue = new((byte)58, (byte)111, (byte)224, (byte)255);
    private static readonly Raylib_cs.Color CapGold = new((byte)245, (byte)197, (byte)66, (byte)255);
    private static readonly Raylib_cs.Color Heart = new((byte)255, (byte)230, (byte)120, (byte)255);

    // raylib's own count for a whole circle.
    private const int CircleSides = 36;
    private const int MinSides = 8;
    private const float SideError = 0.25f;

    private readonly HashSet<string> reported = new(StringComparer.OrdinalIgnoreCase);
    private readonly Vector2[] points = new Vector2[12];

    /// <summary>Draws the named sprite filling the rectangle; false when the name is not one of ours.</summary>
    public bool Draw(string sprite, Rectangle rect, Raylib_cs.Color color)
    {
        var center = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        var radius = MathF.Min(rect.Width, rect.Height) * 0.5f;
        switch (Shapes.GetValueOrDefault(sprite))
        {
            case "CIRCLE":
                Circle(center, radius, color);
                return true;
            case "RING":
                Ring(center, radius * 0.72f, radius, 48, color);
                return true;
            case "COIN":
                DrawCoin(center, radius, color);
                return true;
            case "STAR":
                DrawStar(center, radius, color);
                return true;
            case "DIAMOND":
                DrawPolygon(center, [new(0f, -1f), new(0.75f, -0.25f), new(0f, 1f), new(-0.75f, -0.25f)], radius, color);
                return true;
            case "ARROWUP":
                DrawArrow(center, radius, new Vector2(0f, -1f), color);
                return true;
            case "ARROWDOWN":
                DrawArrow(center, radius, new Vector2(0f, 1f), color);
                return true;
            case "ARROWLEFT":
                DrawArrow(center, radius, new Vector2(-1f, 0f), color);
                return true;
            case "ARROWRIGHT":
                DrawArrow(center, radius, new Vector2(1f, 0f), color);
                return true;
            case "CHECK":
                Bar(center + new Vector2(-0.7f, 0f) * radius, center + new Vector2(-0.2f, 0.55f) * radius, radius * 0.28f, color);
                Bar(center + new Vector2(-0.3f, 0.55f) * radius, center + new Vector2(0.75f, -0.6f) * radius, radius * 0.28f, color);
                return true;
            case "CROSS":
                Bar(center + new Vector2(-0.65f, -0.65f) * radius, center + new Vector2(0.65f, 0.65f) * radius, radius * 0.28f, color);
                Bar(center + new Vector2(0.65f, -0.65f) * radius, center + new Vector2(-0.65f, 0.65f) * radius, radius * 0.28f, color);
                return true;
            case "PLUS":
                Raylib.DrawRectangleRec(new Rectangle(center.X - radius * 0.16f, center.Y - radius * 0.75f, radius * 0.32f, radius * 1.5f), color);
                Raylib.DrawRectangleRec(new Rectangle(center.X - radius * 0.75f, center.Y - radius * 0.16f, radius * 1.5f, radius * 0.32f), color);
                return true;
            case "HEART":
                Circle(center + new Vector2(-0.42f, -0.25f) * radius, radius * 0.48f, color);
                Circle(center + new Vector2(0.42f, -0.25f) * radius, radius * 0.48f, color);
                Triangle(center + new Vector2(-0.88f, -0.1f) * radius, center + new Vector2(0f, 0.9f) * radius, center + new Vector2(0.88f, -0.1f) * radius, color);
                return true;
            case "FLOWER":
                DrawFlower(center, radius, color);
                return true;
            case "BOUQUET":
                // A paper cone (in the given colour) holding a red and a blue bloom.
                Triangle(center + new Vector2(-0.6f, -0.15f) * radius, center + new Vector2(0f, 1f) * radius, center + new Vector2(0.6f, -0.15f) * radius, color);
                Circle(center + new Vector2(-0.3f, -0.45f) * radius, radius * 0.38f, BloomRed);
                Circle(center + new Vector2(0.3f, -0.5f) * radius, radius * 0.38f, BloomBlue);
                return true;
            case "PERFUME":
                Raylib.DrawRectangleRounded(new Rectangle(center.X - radius * 0.6f, center.Y - radius * 0.35f, radius * 1.2f, radius * 1.3f), 0.4f, 6, color);
                Raylib.DrawRectangleRec(new Rectangle(center.X - radius * 0.22f, center.Y - radius * 0.7f, radius * 0.44f, radius * 0.36f), CapGold);
                Raylib.DrawRectangleRec(new Rectangle(center.X - radius * 0.35f, center.Y - radius * 0.95f, radius * 0.7f, radius * 0.26f), CapGold);
                return true;
            default:
                if (reported.Add(sprite))
                    log.Error($"The sprite \"{sprite}\" is not one the window can draw; it is shown as a plain panel.");
                return false;
        }
    }

    // A circle with as many sides as its size needs: raylib gives every circle 36, which a petal a
    // few pixels across cannot show, and the icons of the labels are drawn every frame.
    private static void Circle(Vector2 center, float radius, Raylib_cs.Color color) =>
        Raylib.DrawCircleSector(center, radius, 0f, 360f, RoundSides(radius, CircleSides), color);

    private static void Ring(Vector2 center, float inner, float outer, int mostSides, Raylib_cs.Color color) =>
        Raylib.DrawRing(center, inner, outer, 0f, 360f, RoundSides(outer, mostSides), color);

    /// <summary>
    /// Sides enough for a round outline of a radius in pixels to stray at most a quarter of a pixel
    /// from the true circle, never more than the given most nor fewer than eight.
    /// </summary>
    public static int RoundSides(float radius, int most)
    {
        if (radius <= SideError)
            return MinSides;
        var sides = (int)MathF.Ceiling(MathF.PI / MathF.Acos(1f - SideError / radius));
        return Math.Clamp(sides, MinSides, most);
    }

    // raylib draws lines and triangles in modes of their own, and every change of mode ends the draw
    // call the rest of the 2D layer shares; these draw the same shapes as quads from the shapes texture.

    // A straight bar from one point to another: the rectangle a thick line covers.
    private static void Bar(Vector2 from, Vector2 to, float thickness, Raylib_cs.Color color)
    {
        var along = to - from;
        var length = along.Length();
        if (length <= 0f || thickness <= 0f)
            return;
        var middle = (from + to) * 0.5f;
        Raylib.DrawRectanglePro(new Rectangle(middle.X, middle.Y, length, thickness), new Vector2(length * 0.5f, thickness * 0.5f), MathF.Atan2(along.Y, along.X) * (180f / MathF.PI), color);
    }

    // A triangle as a quad whose last corner repeats, wound as the corners are given.
    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, Raylib_cs.Color color)
    {
        var texture = Raylib.GetShapesTexture();
        var area = Raylib.GetShapesTextureRectangle();
        var u = (area.X + area.Width * 0.5f) / texture.Width;
        var v = (area.Y + area.Height * 0.5f) / texture.Height;
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // Five petals round a light heart on a short stem.
    private static void DrawFlower(Vector2 center, float radius, Raylib_cs.Color color)
    {
        Bar(center + new Vector2(0f, 0.1f) * radius, center + new Vector2(0f, 1f) * radius, radius * 0.2f, StemGreen);
        var bloom = center + new Vector2(0f, -0.22f) * radius;
        for (var i = 0; i < 5; i++)
        {
            var angle = -MathF.PI / 2f + i * MathF.Tau / 5f;
            Circle(bloom + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (radius * 0.42f), radius * 0.3f, color);
        }

        Circle(bloom, radius * 0.24f, Heart);
    }

    private static void DrawCoin(Vector2 center, float radius, Raylib_cs.Color color)
    {
        var rim = new Raylib_cs.Color((byte)(color.R * 0.72f), (byte)(color.G * 0.62f), (byte)(color.B * 0.4f), color.A);
        Circle(center, radius, rim);
        Circle(center, radius * 0.8f, color);
        Ring(center, radius * 0.5f, radius * 0.6f, 32, rim);
    }

    private void DrawStar(Vector2 center, float radius, Raylib_cs.Color color)
    {
        for (var i = 0; i < 10; i++)
        {
            var angle = -MathF.PI / 2f + i * MathF.PI / 5f;
            var r = i % 2 == 0 ? radius : radius * 0.45f;
            points[i] = center + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }

        for (var i = 0; i < 10; i++)
            Triangle(center, points[(i + 1) % 10], points[i], color);
    }

    private void DrawPolygon(Vector2 center, ReadOnlySpan<Vector2> corners, float radius, Raylib_cs.Color color)
    {
        for (var i = 0; i < corners.Length; i++)
            points[i] = center + corners[i] * radius;
        for (var i = 0; i < corners.Length; i++)
            Triangle(center, points[(i + 1) % corners.Length], points[i], color);
    }

    private static void DrawArrow(Vector2 center, float radius, Vector2 toward, Raylib_cs.Color color)
    {
        var side = new Vector2(-toward.Y, toward.X);
        var tip = center + toward * radius;
        var headBase = center + toward * (radius * 0.05f);
        Triangle(tip, headBase - side * radius * 0.85f, headBase + side * radius * 0.85f, color);
        Bar(headBase, center - toward * radius, radius * 0.42f, color);
    }
}
