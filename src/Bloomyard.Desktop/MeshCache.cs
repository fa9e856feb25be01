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

    // Round shapes smaller than these on screen, in pixels, are drawn with fewer segments: below
    // them the missing corners of the outline stay under about half a pixel.
    private const float CoarseBelowPixels = 48f;
    private const float TinyBelowPixels = 16f;

    // How steeply shadows and particle dots fade toward their rim: shadows softly, dots crisply.
    private const float ShadowFade = 2.2f;
    private const float ParticleFade = 6f;

    private static readonly int ShapeCount = Enum.GetValues<PrimitiveShape>().Length;

    private readonly GpuMesh?[] primitives = new GpuMesh?[ShapeCount];
    private readonly GpuMesh?[] coarsePrimitives = new GpuMesh?[ShapeCount];
    private readonly GpuMesh?[] tinyPrimitives = new GpuMesh?[ShapeCount];
    private readonly Dictionary<Bloomyard.Engine.Rendering.Mesh, GpuMesh> built = new(ReferenceEqualityComparer.Instance);
    private readonly List<Bloomyard.Engine.Rendering.Mesh> stale = [];

    // Every upload goes through the same builder: built meshes come often (each wheel track is one).
    private readonly MeshBuilder converting = new();
    private int nextId;

    /// <summary>Uploads the shapes every scene uses.</summary>
    public MeshCache()
    {
        foreach (var shape in Enum.GetValues<PrimitiveShape>())
        {
            if (shape == PrimitiveShape.None)
                continue;
            var fine = Upload(PrimitiveMeshes.Build(shape));
            var round = shape is PrimitiveShape.Sphere or PrimitiveShape.Cylinder or PrimitiveShape.Capsule or PrimitiveShape.Cone;
            primitives[(int)shape] = fine;
            coarsePrimitives[(int)shape] = round ? Upload(PrimitiveMeshes.Build(shape, PrimitiveMeshes.CoarseSegments)) : fine;
            tinyPrimitives[(int)shape] = round ? Upload(PrimitiveMeshes.Build(shape, PrimitiveMeshes.TinySegments)) : fine;
        }

        // Squares whose fade the shader makes round: four vertices each, however many are drawn.
        Shadow = new GpuMesh(nextId++, PrimitiveMeshes.Build(PrimitiveShape.Plane).Upload()) { RadialFade = ShadowFade };
        ParticleDot = new GpuMesh(nextId++, PrimitiveMeshes.Build(PrimitiveShape.Quad).Upload()) { RadialFade = ParticleFade };
    }

    /// <summary>A square lying on the ground that the shader fades into a soft round shadow.</summary>
    public GpuMesh Shadow { get; }

    /// <summary>A square facing +Z that the shader fades into a round dot: particles drawn as camera-facing sprites.</summary>
    public GpuMesh ParticleDot { get; }

    /// <summary>
    /// The GPU mesh of a primitive shape, or null for None; round shapes that cover few pixels on
    /// screen get fewer segments, as nobody could see the difference.
    /// </summary>
    public GpuMesh? Primitive(PrimitiveShape shape, float screenPixels = float.MaxValue)
    {
        if ((uint)shape >= (uint)primitives.Length)
            return null;
        var level = screenPixels < TinyBelowPixels ? tinyPrimitives : screenPixels < CoarseBelowPixels ? coarsePrimitives : primitives;
        return level[(int)shape];
    }

    /// <summary>The GPU mesh of a built mesh, uploaded when new or changed; null for an empty mesh.</summary>
    public GpuMesh? Built(Bloomyard.Engine.Rendering.Mesh mesh, long frame)
    {
        if (built.TryGetValue(mesh, out var gpu))
        {
            if (gpu.Version != mesh.Version)
            {
                gpu.Replace(Convert(mesh, converting).Upload());
                gpu.Version = mesh.Version;
            }
        }
        else
        {
            if (mesh.TriangleCount == 0)
                return null;
            gpu = Upload(Convert(mesh, converting));
            gpu.Version = mesh.Version;
            built.Add(mesh, gpu);
        }

        gpu.LastUsedFrame = frame;
        return gpu;
    }

    /// <summary>Frees built meshes that no renderer has drawn for a while (about five seconds); gives how many.</summary>
    public int FreeUnused(long frame)
    {
        foreach (var (mesh, gpu) in built)
        {
            if (frame - gpu.LastUsedFrame > UnusedFramesBeforeFree)
                stale.Add(mesh);
        }

        foreach (var mesh in stale)
        {
            built[mesh].Release();
            built.Remove(mesh);
        }

        var freed = stale.Count;
        stale.Clear();
        return freed;
    }

    /// <summary>
    /// An engine mesh in raylib space, written into a builder emptied first; meshes without normals
    /// get smooth ones from their faces.
    /// </summary>
    public static MeshBuilder Convert(Bloomyard.Engine.Rendering.Mesh mesh, MeshBuilder builder)
    {
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        var normals = mesh.Normals.Length == vertices.Length ? mesh.Normals : Bloomyard.Engine.Rendering.Mesh.ComputeNormals(vertices, triangles);
        var colors = mesh.Colors;
        builder.Clear();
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
            if (tinyPrimitives[i] is { } tiny && tiny != primitives[i])
                tiny.Release();
            if (coarsePrimitives[i] is { } coarse && coarse != primitives[i])
                coarse.Release();
            if (primitives[i] is { } fine)
                fine.Release();
        }

        foreach (var gpu in built.Values)
            gpu.Release();
        built.Clear();
        Shadow.Release();
        ParticleDot.Release();
    }

    private GpuMesh Upload(MeshBuilder builder) => new(nextId++, builder.Upload());
}
