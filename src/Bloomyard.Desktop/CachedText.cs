using System.Numerics;

namespace Bloomyard.Desktop;

/// <summary>
/// One text as the painter keeps it: its UTF-8 bytes for raylib, and the last sizes it was measured
/// at, so a label or a HUD line that stays the same is not measured again every frame.
/// </summary>
public sealed class CachedText(byte[] utf8, bool multiline)
{
    // Two sizes: a text that shrinks to fit its box is measured at its own size and then at the smaller one.
    private MeasuredSize first;
    private MeasuredSize second;

    /// <summary>The text's bytes, ending in a zero.</summary>
    public byte[] Utf8 { get; } = utf8;

    /// <summary>
    /// True for a text of several lines: its height follows raylib's line spacing, which can change
    /// between measurements, so it is never taken from the cache.
    /// </summary>
    public bool Multiline { get; } = multiline;

    /// <summary>The size measured before for this face and drawing size, if it was one of the last two.</summary>
    public bool TryGetSize(bool bold, float drawSize, out Vector2 size)
    {
        if (first.Matches(bold, drawSize))
        {
            size = first.Size;
            return true;
        }

        if (second.Matches(bold, drawSize))
        {
            size = second.Size;
            return true;
        }

        size = default;
        return false;
    }

    /// <summary>Keeps a measured size, forgetting the older of the two kept.</summary>
    public void Keep(bool bold, float drawSize, Vector2 size)
    {
        second = first;
        first = new MeasuredSize(true, bold, drawSize, size);
    }

    private readonly record struct MeasuredSize(bool Known, bool Bold, float DrawSize, Vector2 Size)
    {
        public bool Matches(bool bold, float drawSize) => Known && Bold == bold && DrawSize == drawSize;
    }
}
