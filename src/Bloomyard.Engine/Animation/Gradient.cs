using Bloomyard.Engine.Rendering;

namespace Bloomyard.Engine.Animation;

/// <summary>
/// A colour over 0..1 blended from colour keys and, separately, alpha keys, so a fade can be set
/// apart from the tint. Without keys it is opaque white.
/// </summary>
public sealed class Gradient
{
    private GradientColorKey[] colorKeys = [];
    private GradientAlphaKey[] alphaKeys = [];

    /// <summary>Creates an opaque white gradient.</summary>
    public Gradient()
    {
    }

    /// <summary>Creates a gradient from colour keys and alpha keys, in any order.</summary>
    public Gradient(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys) => SetKeys(colorKeys, alphaKeys);

    /// <summary>A copy of the colour keys in time order.</summary>
    public GradientColorKey[] ColorKeys => (GradientColorKey[])colorKeys.Clone();

    /// <summary>A copy of the alpha keys in time order.</summary>
    public GradientAlphaKey[] AlphaKeys => (GradientAlphaKey[])alphaKeys.Clone();

    /// <summary>Two colours, start at 0 and end at 1, each with its own alpha.</summary>
    public static Gradient FromTo(Color start, Color end)
    {
        var gradient = new Gradient();
        gradient.SetFromTo(start, end);
        return gradient;
    }

    /// <summary>One colour everywhere.</summary>
    public static Gradient Constant(Color color) => FromTo(color, color);

    /// <summary>Replaces both key lists.</summary>
    public void SetKeys(GradientColorKey[] colors, GradientAlphaKey[] alphas)
    {
        ArgumentNullException.ThrowIfNull(colors);
        ArgumentNullException.ThrowIfNull(alphas);
        colorKeys = (GradientColorKey[])colors.Clone();
        alphaKeys = (GradientAlphaKey[])alphas.Clone();
        Array.Sort(colorKeys, static (x, y) => x.Time.CompareTo(y.Time));
        Array.Sort(alphaKeys, static (x, y) => x.Time.CompareTo(y.Time));
    }

    /// <summary>
    /// Makes this a two-colour gradient from start at 0 to end at 1, each with its own alpha. It
    /// reuses its key storage, so a colour set every frame does not allocate.
    /// </summary>
    public void SetFromTo(Color start, Color end)
    {
        if (colorKeys.Length != 2)
            colorKeys = new GradientColorKey[2];
        if (alphaKeys.Length != 2)
            alphaKeys = new GradientAlphaKey[2];
        colorKeys[0] = new GradientColorKey(start, 0f);
        colorKeys[1] = new GradientColorKey(end, 1f);
        alphaKeys[0] = new GradientAlphaKey(start.A, 0f);
        alphaKeys[1] = new GradientAlphaKey(end.A, 1f);
    }

    /// <summary>Takes over another gradient's keys (reusing storage of the same size).</summary>
    public void CopyFrom(Gradient other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (ReferenceEquals(other, this))
            return;
        if (colorKeys.Length != other.colorKeys.Length)
            colorKeys = new GradientColorKey[other.colorKeys.Length];
        if (alphaKeys.Length != other.alphaKeys.Length)
            alphaKeys = new GradientAlphaKey[other.alphaKeys.Length];
        other.colorKeys.CopyTo(colorKeys, 0);
        other.alphaKeys.CopyTo(alphaKeys, 0);
    }

    /// <summary>The colour at a position; positions outside 0..1 take the nearest end.</summary>
    public Color Evaluate(float time)
    {
        var rgb = EvaluateColor(time);
        return new Color(rgb.R, rgb.G, rgb.B, EvaluateAlpha(time));
    }

    private Color EvaluateColor(float time)
    {
        if (colorKeys.Length == 0)
            return Color.White;
        if (time <= colorKeys[0].Time)
            return colorKeys[0].Color;
        for (var i = 1; i < colorKeys.Length; i++)
        {
            var b = colorKeys[i];
            if (time > b.Time)
                continue;
            var a = colorKeys[i - 1];
            var span = b.Time - a.Time;
            return span <= 0f ? b.Color : Color.LerpUnclamped(a.Color, b.Color, (time - a.Time) / span);
        }

        return colorKeys[^1].Color;
    }

    private float EvaluateAlpha(float time)
    {
        if (alphaKeys.Length == 0)
            return 1f;
        if (time <= alphaKeys[0].Time)
            return alphaKeys[0].Alpha;
        for (var i = 1; i < alphaKeys.Length; i++)
        {
            var b = alphaKeys[i];
            if (time > b.Time)
                continue;
            var a = alphaKeys[i - 1];
            var span = b.Time - a.Time;
            return span <= 0f ? b.Alpha : a.Alpha + (b.Alpha - a.Alpha) * (time - a.Time) / span;
        }

        return alphaKeys[^1].Alpha;
    }
}
