namespace Bloomyard.Engine.Animation;

/// <summary>An alpha 0..1 at a position 0..1 of a gradient.</summary>
public readonly record struct GradientAlphaKey(float Alpha, float Time);
