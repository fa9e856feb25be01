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

    /// <summary>The mesh every instance shows.</summary>
    public GpuMesh Mesh { get; private set; } = mesh;

    /// <summary>Light the instances give off.</summary>
    public Vector3 Emission { get; private set; } = emission;

    /// <summary>Instances gathered this frame.</summary>
    public int Count { get; private set; }

    /// <summary>The gathered instance matrices (raylib layout, colour in the bottom row).</summary>
    public Matrix4x4[] Transforms => transforms;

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
