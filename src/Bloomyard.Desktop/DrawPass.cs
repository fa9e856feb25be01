namespace Bloomyard.Desktop;

/// <summary>Which part of the frame an instance batch belongs to, in drawing order.</summary>
public enum DrawPass
{
    /// <summary>Solid surfaces, drawn first with depth writes on.</summary>
    Opaque,

    /// <summary>See-through surfaces, drawn after the shadows from the farthest to the nearest.</summary>
    SeeThrough,

    /// <summary>Particles, drawn last over everything else, blended and without depth writes.</summary>
    Particles,
}
