namespace Bloomyard.Desktop;

/// <summary>Which part of the frame an instance batch belongs to, in drawing order.</summary>
public enum DrawPass
{
    /// <summary>Solid surfaces, drawn first with depth writes on.</summary>
    Opaque,

    /// <summary>Particles, drawn last over everything else, blended and without depth writes.</summary>
    Particles,
}
