using System.Numerics;
using EngineColor = Bloomyard.Engine.Rendering.Color;

namespace Bloomyard.Desktop;

/// <summary>Engine colours (0..1 floats) as raylib's bytes and as shader vectors.</summary>
public static class ColorConversion
{
    /// <summary>The colour as raylib bytes, each channel clamped to 0..1 first.</summary>
    public static Raylib_cs.Color ToRaylib(EngineColor color) =>
        new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    /// <summary>Red, green and blue as a shader vector.</summary>
    public static Vector3 ToRgb(EngineColor color) => new(color.R, color.G, color.B);

    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
