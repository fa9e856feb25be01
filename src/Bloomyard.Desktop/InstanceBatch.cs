using System.Numerics;

namespace Bloomyard.Desktop;

/// <summary>
/// The instances of one mesh drawn with one emission, gathered over a frame and sent in one call.
/// The arrays only grow, so a steady scene allocates nothing; the batch of a freed mesh is taken up
/// again by the next new one.
/// </summary>
public sealed class InstanceBatch(GpuMesh mesh, Vector3 emission)
{
    private Matrix4x4[] transforms = new Matrix4x4[16];
    private float[] extents = [];

    /// <summary>The mesh every instance shows.</summary>
    public GpuMesh Mesh { get; private set; } = mesh;

    /// <summary>Light the instances give off.</summary>
    public Vector3 Emission { get; private set; } = emission;

    /// <summary>Instances gathered this frame.</summary>
    public int Count { get; private set; }

    /// <summary>The gathered instance matrices (raylib layout, colour in the bottom row).</summary>
    public Matrix4x4[] Transforms => transforms;

    /// <summary>
    /// The widest instance's larger ground extent, squared (its X or Z axis in raylib space), as of the
    /// last <see cref="SortWidestLast"/>.
    /// </summary>
    public float WidestExtent { get; private set; }

    /// <summary>Adds one instance.</summary>
    public void Add(in Matrix4x4 instance)
    {
        if (Count == transforms.Length)
            Array.Resize(ref transforms, transforms.Length * 2);
        transforms[Count++] = instance;
    }

    /// <summary>Makes room for this many more instances, so adding them never grows the storage on the way.</summary>
    public void Reserve(int more)
    {
        var needed = Count + more;
        if (needed > transforms.Length)
            Array.Resize(ref transforms, Math.Max(needed, transforms.Length * 2));
    }

    /// <summary>
    /// Orders this frame's instances by how far they reach across the ground, narrowest first, so that
    /// the wide things underneath (the grass, the floor) come last and the depth test spares the
    /// rasteriser the parts of them already covered.
    /// </summary>
    public void SortWidestLast()
    {
        if (extents.Length < transforms.Length)
            extents = new float[transforms.Length];
        var widest = 0f;
        for (var i = 0; i < Count; i++)
        {
            // Instances are laid out in columns: the first and third hold the X and Z axes.
            ref readonly var m = ref transforms[i];
            var extent = MathF.Max(m.M11 * m.M11 + m.M21 * m.M21 + m.M31 * m.M31, m.M13 * m.M13 + m.M23 * m.M23 + m.M33 * m.M33);
            extents[i] = extent;
            widest = MathF.Max(widest, extent);
        }

        Array.Sort(extents, transforms, 0, Count);
        WidestExtent = widest;
    }

    /// <summary>Forgets this frame's instances, keeping the storage.</summary>
    public void Clear() => Count = 0;

    /// <summary>Empties the batch and gives its storage to another mesh and glow.</summary>
    public void Reuse(GpuMesh newMesh, Vector3 newEmission)
    {
        Mesh = newMesh;
        Emission = newEmission;
        Count = 0;
    }
}
