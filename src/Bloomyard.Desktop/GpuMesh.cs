namespace Bloomyard.Desktop;

/// <summary>A mesh uploaded to the GPU, with a small number that names it in draw batches.</summary>
public sealed class GpuMesh(int id, Raylib_cs.Mesh mesh)
{
    /// <summary>The number batches are keyed by; unique among live meshes.</summary>
    public int Id { get; } = id;

    /// <summary>The uploaded raylib mesh.</summary>
    public Raylib_cs.Mesh Mesh { get; set; } = mesh;

    /// <summary>How it fades out from its centre (see <see cref="SceneShader.SetRadialFade"/>); 0 for solid.</summary>
    public float RadialFade { get; init; }

    /// <summary>The engine mesh's version this upload shows (built meshes only).</summary>
    public int Version { get; set; }

    /// <summary>The last frame it was drawn in, so meshes nobody shows any more can be freed.</summary>
    public long LastUsedFrame { get; set; }

    /// <summary>The GPU buffer its instance matrices go through.</summary>
    public InstanceBuffer Instances { get; } = new();

    /// <summary>Uploads a new version of the mesh in place of the old one.</summary>
    public void Replace(Raylib_cs.Mesh uploaded)
    {
        Raylib_cs.Raylib.UnloadMesh(Mesh);
        Mesh = uploaded;
        Instances.Detach();
    }

    /// <summary>True once the mesh has been freed; nothing may draw it any more.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>Frees the mesh and its instance buffer on the GPU.</summary>
    public void Release()
    {
        Raylib_cs.Raylib.UnloadMesh(Mesh);
        Instances.Dispose();
        IsReleased = true;
    }
}
