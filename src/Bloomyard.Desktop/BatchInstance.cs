using System.Numerics;

namespace Bloomyard.Desktop;

/// <summary>One renderer's instance in a kept batch, written when the renderer changes.</summary>
public struct BatchInstance
{
    /// <summary>The instance matrix (raylib layout, colour in the bottom row).</summary>
    public Matrix4x4 Instance;

    /// <summary>The centre of the sphere around it in the world, for leaving it out when off screen.</summary>
    public Vector3 Center;

    /// <summary>That sphere's radius.</summary>
    public float Radius;

    /// <summary>Where it stands in the world (its origin), which orders see-through shapes by depth.</summary>
    public Vector3 Anchor;

    /// <summary>The renderer it belongs to, as its slot among the kept renderers.</summary>
    public int Slot;
}
