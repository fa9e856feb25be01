namespace Bloomyard.Engine.Rendering;

/// <summary>Where new particles start and which way they fly, in the particle system's own space.</summary>
public enum ParticleShape
{
    /// <summary>Anywhere inside a sphere, flying outward from its centre.</summary>
    Sphere,

    /// <summary>From a disc in the XZ plane, flying up (+Y) and spread by the cone angle toward the rim.</summary>
    Cone,

    /// <summary>Anywhere inside a box, flying up (+Y).</summary>
    Box,
}
