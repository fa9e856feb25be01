using System.Numerics;

namespace Bloomyard.Desktop;

/// <summary>One see-through instance waiting to be drawn back to front.</summary>
public struct TransparentDraw
{
    /// <summary>The mesh it shows.</summary>
    public GpuMesh Mesh;

    /// <summary>Its instance matrix (raylib layout, colour in the bottom row).</summary>
    public Matrix4x4 Instance;

    /// <summary>Light it gives off.</summary>
    public Vector3 Emission;

    /// <summary>Distance in front of the camera; the farthest is drawn first.</summary>
    public float Depth;

    /// <summary>The centre of a sphere round it in the world, which tells which draws cover each other.</summary>
    public Vector3 Center;

    /// <summary>That sphere's radius.</summary>
    public float Radius;
}
