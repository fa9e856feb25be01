namespace Bloomyard.Engine.Rendering;

/// <summary>
/// A built-in shape a mesh renderer can show without a mesh. Each fits the box of side 1 around its
/// centre, so the renderer's scale alone gives its size.
/// </summary>
public enum PrimitiveShape
{
    /// <summary>No primitive: the renderer shows its mesh.</summary>
    None = 0,

    /// <summary>A cube of side 1.</summary>
    Cube,

    /// <summary>A sphere of diameter 1.</summary>
    Sphere,

    /// <summary>An upright cylinder of diameter 1 and height 1.</summary>
    Cylinder,

    /// <summary>An upright capsule of diameter 0.5 and height 1 (a person's body at scale 1).</summary>
    Capsule,

    /// <summary>An upright cone of base diameter 1 and height 1, tip up.</summary>
    Cone,

    /// <summary>A flat 1 x 1 square in the XZ plane facing up.</summary>
    Plane,

    /// <summary>A 1 x 1 square in the XY plane facing -Z (toward a camera looking along +Z).</summary>
    Quad,
}
