using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Bloomyard.Desktop;

/// <summary>
/// Measures and draws text with the game's fonts. raylib wants UTF-8; the bytes of each text are
/// made once and kept with the sizes it was last measured at, so a label that shows the same text
/// every frame costs no allocation and no measuring.
/// </summary>
public sealed unsafe class TextPainter(FontLibrary fonts)
{
    private const int MaxCachedTexts = 4096;

    private readonly Dictionary<string, CachedText> texts = new(StringComparer.Ordinal);

    /// <summary>The fonts in use.</summary>
    public FontLibrary Fonts { get; } = fonts;

    /// <summary>Width and height of the text at a pixel size.</summary>
    public Vector2 Measure(string text, float size, bool bold)
    {
        if (text.Length == 0)
            return new Vector2(0f, size);
        var drawSize = Fonts.DrawSize(size);
        var cached = Cached(text);
        if (!cached.Multiline && cached.TryGetSize(bold, drawSize, out var known))
            return known;
        Vector2 measured;
        fixed (byte* bytes = cached.Utf8)
            measured = Raylib.MeasureTextEx(Fonts.Get(bold), (sbyte*)bytes, drawSize, Spacing(drawSize));
        cached.Keep(bold, drawSize, measured);
        return measured;
    }

    /// <summary>Draws the text with its top-left corner at a pixel position.</summary>
    public void Draw(string text, Vector2 topLeft, float size, bool bold, Raylib_cs.Color color)
    {
        if (text.Length == 0 || color.A == 0)
            return;
        var drawSize = Fonts.DrawSize(size);
        // Whole pixels keep the glyphs from smearing across two pixel columns.
        var at = new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y));
        CountingRenderBatch.Observe();
        fixed (byte* bytes = Cached(text).Utf8)
            Raylib.DrawTextEx(Fonts.Get(bold), (sbyte*)bytes, at, drawSize, Spacing(drawSize), color);
        CountingRenderBatch.Observe();
    }

    private float Spacing(float drawSize) => Fonts.IsTrueType ? 0f : drawSize / 10f;

    private CachedText Cached(string text)
    {
        if (texts.TryGetValue(text, out var cached))
            return cached;
        if (texts.Count >= MaxCachedTexts)
            texts.Clear();
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        cached = new CachedText(bytes, text.Contains('\n', StringComparison.Ordinal));
        texts.Add(text, cached);
        return cached;
    }
}
