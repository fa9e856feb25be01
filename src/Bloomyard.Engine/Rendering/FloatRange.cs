using Bloomyard.Engine.Mathematics;

namespace Bloomyard.Engine.Rendering;

/// <summary>A value picked uniformly between two bounds each time it is used; equal bounds give a constant.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    /// <summary>A constant value.</summary>
    public static implicit operator FloatRange(float value) => new(value, value);

    /// <summary>A value from the range, drawn from the world's random source.</summary>
    public float Pick(GameRandom random) => Min == Max ? Min : random.Range(Min, Max);
}
