using System.Numerics;
using Bloomyard.Engine.Rendering;
using Raylib_cs;

namespace Bloomyard.Desktop;

/// <summary>
/// Every mesh on the GPU: one per primitive shape, shared by all renderers of that shape, and one
/// per built mesh, uploaded again only when its version changes and freed when nothing has drawn it
/// for a while.
/// </summary>
public sealed class MeshCache : IDisposable
{
    private const long UnusedFramesBeforeFree = 600;

    private static readonly Vector2[] ShadowProfile = [new(0.18f, 0.92f), new(0.32f, 0.62f), new(0.43f, 0.26f), new(0.5f, 0f)];
    private static readonly Vector2[] ParticleProfile = [new(0.3f, 1f), new(0.42f, 0.6f), new(0.5f, 0f)];

    private readonly GpuMesh?[] primitives = new GpuMesh?[Enum.GetValues<PrimitiveShape>().Length];
    private readonly GpuMesh?[] coarsePrimitives = new GpuMesh?[Enum.GetValues<PrimitiveShape>().Length];
    private readonly Dictionary<Bloomyard.Engine.Rendering.Mesh, GpuMesh> built = new(ReferenceEqualityComparer.Instance);
    private readonly List<Bloomyard.Engine.Rendering.Mesh> stale = [];
    private int nextId;

    /// <summary>Uploads the shapes every scene uses.</summary>
    public MeshCache()
    {
        foreach (var shape in Enum.GetValues<PrimitiveShape>())
        {
            if (shape == PrimitiveShape.None)
                continue;
            primitives[(int)shape] = Upload(PrimitiveMeshes.Build(shape));
            coarsePrimitives[(int)shape] = shape is PrimitiveShape.Sphere or PrimitiveShape.Cylinder or PrimitiveShape.Capsule or PrimitiveShape.Cone
                ? Upload(PrimitiveMeshes.Build(shape, PrimitiveMeshes.CoarseSegments))
                : primitives[(int)shape];
        }

        // Blurred at the rim anyway, so a few segments do.
        Shadow = Upload(PrimitiveMeshes.FadingDisc(Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, ShadowProfile, 16));
        ParticleDot = Upload(PrimitiveMeshes.FadingDisc(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, ParticleProfile, 12));
    }

    /// <summary>A flat disc that fades out toward its rim, lying on the ground: soft round shadows.</summary>
    public GpuMesh Shadow { get; }

    /// <summary>A round dot facing +Z that fades at its rim: particles drawn as camera-facing sprites.</summary>
    public GpuMesh ParticleDot { get; }

    /// <summary>
    /// The GPU mesh of a primitive shape, or null for None; coarse gives fewer segments round, for
    /// things too small on screen to show the difference.
    /// </summary>
    public GpuMesh? Primitive(PrimitiveShape shape, bool coarse = false) =>
        (uint)shape >= (uint)primitives.Length ? null : coarse ? coarsePrimitives[(int)shape] : primitives[(int)shape];

    /// <summary>The GPU mesh of a built mesh, uploaded when new or changed; null for an empty mesh.</summary>
    public GpuMesh? Built(Bloomyard.Engine.Rendering.Mesh mesh, long frame)
    {
        if (built.TryGetValue(mesh, out var gpu))
        {
            if (gpu.Version != mesh.Version)
            {
                Raylib.UnloadMesh(gpu.Mesh);
                gpu.Mesh = Convert(mesh).Upload();
                gpu.Version = mesh.Version;
            }
        }
        else
        {
            if (mesh.TriangleCount == 0)
                return null;
            gpu = Upload(Convert(mesh));
            gpu.Version = mesh.Version;
            built.Add(mesh, gpu);
        }

        gpu.LastUsedFrame = frame;
        return gpu;
    }

    /// <summary>Frees built meshes that no renderer has drawn for a while (about five seconds).</summary>
    public void FreeUnused(long frame)
    {
        foreach (var (mesh, gpu) in built)
        {
            if (frame - gpu.LastUsedFrame > UnusedFramesBeforeFree)
                stale.Add(mesh);
        }

        foreach (var mesh in stale)
        {
            Raylib.UnloadMesh(built[mesh].Mesh);
            built.Remove(mesh);
        }

        stale.Clear();
    }

    /// <summary>An engine mesh in raylib space; meshes without normals get smooth ones from their faces.</summary>
    public static MeshBuilder Convert(Bloomyard.Engine.Rendering.Mesh mesh)
    {
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        var normals = mesh.Normals.Length == vertices.Length ? mesh.Normals : Bloomyard.Engine.Rendering.Mesh.ComputeNormals(vertices, triangles);
        var colors = mesh.Colors;
        var builder = new MeshBuilder();
        for (var i = 0; i < vertices.Length; i++)
        {
            var color = colors.Length == vertices.Length ? ColorConversion.ToRaylib(colors[i]) : Raylib_cs.Color.White;
            builder.AddVertex(SpaceConversion.Position(vertices[i]), SpaceConversion.Direction(normals[i]), color);
        }

        // The mirrored camera sees the same picture, so an engine front (clockwise on screen) is still
        // clockwise; raylib's fronts are counter-clockwise, hence the swapped order.
        for (var i = 0; i + 2 < triangles.Length; i += 3)
            builder.AddTriangle(triangles[i], triangles[i + 2], triangles[i + 1]);
        return builder;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        for (var i = 0; i < primitives.Length; i++)
        {
            if (coarsePrimitives[i] is { } coarse && coarse != primitives[i])
                Raylib.UnloadMesh(coarse.Mesh);
            if (primitives[i] is { } fine)
                Raylib.UnloadMesh(fine.Mesh);
        }

        foreach (var gpu in built.Values)
            Raylib.UnloadMesh(gpu.Mesh);
        built.Clear();
        Raylib.UnloadMesh(Shadow.Mesh);
        Raylib.UnloadMesh(ParticleDot.Mesh);
    }

    private GpuMesh Upload(MeshBuilder builder) => new(nextId++, builder.Upload());
}
