using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Bloomyard.Desktop;

/// <summary>
/// Measures and draws text with the game's fonts. raylib wants UTF-8; the bytes of each text are
/// made once and kept, so a label that shows the same text every frame costs no allocation.
/// </summary>
public sealed unsafe class TextPainter(FontLibrary fonts)
{
    private const int MaxCachedTexts = 4096;

    private readonly Dictionary<string, byte[]> utf8 = new(StringComparer.Ordinal);

    /// <summary>The fonts in use.</summary>
    public FontLibrary Fonts { get; } = fonts;

    /// <summary>Width and height of the text at a pixel size.</summary>
    public Vector2 Measure(string text, float size, bool bold)
    {
        if (text.Length == 0)
            return new Vector2(0f, size);
        var drawSize = Fonts.DrawSize(size);
        fixed (byte* bytes = Bytes(text))
            return Raylib.MeasureTextEx(Fonts.Get(bold), (sbyte*)bytes, drawSize, Spacing(drawSize));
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
        fixed (byte* bytes = Bytes(text))
            Raylib.DrawTextEx(Fonts.Get(bold), (sbyte*)bytes, at, drawSize, Spacing(drawSize), color);
        CountingRenderBatch.Observe();
    }

    private float Spacing(float drawSize) => Fonts.IsTrueType ? 0f : drawSize / 10f;

    private byte[] Bytes(string text)
    {
        if (utf8.TryGetValue(text, out var bytes))
            return bytes;
        if (utf8.Count >= MaxCachedTexts)
            utf8.Clear();
        bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        utf8.Add(text, bytes);
        return bytes;
    }
}
