using System.Numerics;

namespace Bloomyard.Engine.Rendering;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    /// <summary>Where it is.</summary>
    public Vector3 Position;

    /// <summary>Units per second it moves.</summary>
    public Vector3 Velocity;

    /// <summary>Seconds since it was emitted.</summary>
    public float Age;

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;

    /// <summary>Size it was emitted with.</summary>
    public float StartSize;

    /// <summary>Size now (start size times the size-over-lifetime curve).</summary>
    public float Size;

    /// <summary>Colour it was emitted with.</summary>
    public Color StartColor;

    /// <summary>Colour now (start colour times the colour-over-lifetime gradient).</summary>
    public Color Color;
}
