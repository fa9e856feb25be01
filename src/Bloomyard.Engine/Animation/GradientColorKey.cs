using Bloomyard.Engine.Rendering;

namespace Bloomyard.Engine.Animation;

/// <summary>A colour (its alpha is ignored) at a position 0..1 of a gradient.</summary>
public readonly record struct GradientColorKey(Color Color, float Time);
