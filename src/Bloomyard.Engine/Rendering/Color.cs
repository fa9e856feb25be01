using System.Globalization;
using System.Numerics;

namespace Bloomyard.Engine.Rendering;

/// <summary>A colour with red, green, blue and alpha in 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    /// <summary>Opaque white.</summary>
    public static Color White => new(1f, 1f, 1f);

    /// <summary>Opaque black.</summary>
    public static Color Black => new(0f, 0f, 0f);

    /// <summary>Fully transparent black.</summary>
    public static Color Clear => new(0f, 0f, 0f, 0f);

    /// <summary>Opaque red.</summary>
    public static Color Red => new(1f, 0f, 0f);

    /// <summary>Opaque green.</summary>
    public static Color Green => new(0f, 1f, 0f);

    /// <summary>Opaque blue.</summary>
    public static Color Blue => new(0f, 0f, 1f);

    /// <summary>Opaque yellow.</summary>
    public static Color Yellow => new(1f, 1f, 0f);

    /// <summary>Opaque cyan.</summary>
    public static Color Cyan => new(0f, 1f, 1f);

    /// <summary>Opaque magenta.</summary>
    public static Color Magenta => new(1f, 0f, 1f);

    /// <summary>Opaque middle grey.</summary>
    public static Color Gray => new(0.5f, 0.5f, 0.5f);

    /// <summary>True when the colour lets what is behind it show through.</summary>
    public bool IsTranslucent => A < 1f;

    /// <summary>The same colour with another alpha.</summary>
    public Color WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>The colour as a vector (r, g, b, a).</summary>
    public Vector4 ToVector4() => new(R, G, B, A);

    /// <summary>Straight blend from a to b by t clamped to 0..1.</summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        t = t < 0f ? 0f : t > 1f ? 1f : t;
        return LerpUnclamped(a, b, t);
    }

    /// <summary>Straight blend from a to b by t, not clamped.</summary>
    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>Channel-wise product, used to tint one colour by another.</summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>Every channel scaled by a factor.</summary>
    public static Color operator *(Color a, float factor) => new(a.R * factor, a.G * factor, a.B * factor, a.A * factor);

    /// <summary>An opaque colour from 0..255 channels.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>
    /// Reads "#RGB", "#RRGGBB" or "#RRGGBBAA" (the '#' is optional). Returns false and leaves the
    /// colour white for anything else, so a typo in designer data shows as white instead of a crash.
    /// </summary>
    public static bool TryFromHex(string? hex, out Color color)
    {
        color = White;
        if (string.IsNullOrEmpty(hex))
            return false;
        var text = hex.AsSpan();
        if (text[0] == '#')
            text = text[1..];
        if (!uint.TryParse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
            return false;
        switch (text.Length)
        {
            case 3:
                color = new Color(((value >> 8) & 0xF) / 15f, ((value >> 4) & 0xF) / 15f, (value & 0xF) / 15f);
                return true;
            case 6:
                color = FromBytes((byte)(value >> 16), (byte)(value >> 8), (byte)value);
                return true;
            case 8:
                color = FromBytes((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Reads a hex colour like "#FF8800"; throws on text that is not one.</summary>
    public static Color FromHex(string hex) =>
        TryFromHex(hex, out var color) ? color : throw new FormatException($"\"{hex}\" is not a hex colour.");

    /// <summary>The colour as "#RRGGBBAA".</summary>
    public string ToHex() =>
        string.Create(CultureInfo.InvariantCulture, $"#{ToByte(R):X2}{ToByte(G):X2}{ToByte(B):X2}{ToByte(A):X2}");

    private static byte ToByte(float channel) => (byte)MathF.Round((channel < 0f ? 0f : channel > 1f ? 1f : channel) * 255f);
}
