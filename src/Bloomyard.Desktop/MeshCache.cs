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

    // The detail levels of round shapes, finest first: segments round, rings from pole to pole, and
    // the least round width, as a share of the view's height, that gets the level. Chosen in world
    // terms, so a bigger window sends no more triangles; a toy-like scene reads well faceted, and
    // the many small things (blades, leaves, eyes, hands) keep only what their few pixels can show.
    private static readonly (int Segments, int Rings, float FromViewShare)[] RoundLevels =
    [
        (24, 12, 0.15f),
        (12, 6, 0.06f),
        (8, 4, 0.021f),
        (6, 3, 0.008f),
        (4, 2, 0f),
    ];

    // How steeply shadows and particle dots fade toward their rim: shadows softly, dots crisply.
    private const float ShadowFade = 2.2f;
    private const float ParticleFade = 6f;

    private static readonly int ShapeCount = Enum.GetValues<PrimitiveShape>().Length;

    // Per detail level, per shape; shapes that are not round share one mesh across the levels.
    private readonly GpuMesh?[][] primitives = new GpuMesh?[RoundLevels.Length][];
    private readonly Dictionary<Bloomyard.Engine.Rendering.Mesh, GpuMesh> built = new(ReferenceEqualityComparer.Instance);
    private readonly List<Bloomyard.Engine.Rendering.Mesh> stale = [];

    // Every upload goes through the same builder: built meshes come often (each wheel track is one).
    private readonly MeshBuilder converting = new();
    private int nextId;

    /// <summary>Uploads the shapes every scene uses.</summary>
    public MeshCache()
    {
        for (var level = 0; level < RoundLevels.Length; level++)
            primitives[level] = new GpuMesh?[ShapeCount];
        foreach (var shape in Enum.GetValues<PrimitiveShape>())
        {
            if (shape == PrimitiveShape.None)
                continue;
            for (var level = 0; level < RoundLevels.Length; level++)
            {
                var (segments, rings, _) = RoundLevels[level];
                primitives[level][(int)shape] = level == 0 || IsRound(shape)
                    ? Upload(PrimitiveMeshes.Build(shape, segments, rings))
                    : primitives[0][(int)shape];
            }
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
    /// The GPU mesh of a primitive shape, or null for None; round shapes whose round width is a small
    /// share of the view's height get fewer segments, as nobody could see the difference.
    /// </summary>
    public GpuMesh? Primitive(PrimitiveShape shape, float viewShare = float.MaxValue)
    {
        return (uint)shape < (uint)ShapeCount ? primitives[LevelFor(viewShare)][(int)shape] : null;
    }

    /// <summary>Segments round a round shape whose round width is this share of the view's height.</summary>
    public static int SegmentsFor(float viewShare) => RoundLevels[LevelFor(viewShare)].Segments;

    /// <summary>True for the shapes that detail levels make coarser.</summary>
    public static bool IsRound(PrimitiveShape shape) =>
        shape is PrimitiveShape.Sphere or PrimitiveShape.Cylinder or PrimitiveShape.Capsule or PrimitiveShape.Cone;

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
        for (var level = 0; level < primitives.Length; level++)
        {
            for (var shape = 0; shape < ShapeCount; shape++)
            {
                if (primitives[level][shape] is { } gpu && (level == 0 || gpu != primitives[0][shape]))
                    gpu.Release();
            }
        }

        foreach (var gpu in built.Values)
            gpu.Release();
        built.Clear();
        Shadow.Release();
        ParticleDot.Release();
    }

    private static int LevelFor(float viewShare)
    {
        var level = 0;
        while (level < RoundLevels.Length - 1 && viewShare < RoundLevels[level].FromViewShare)
            level++;
        return level;
    }

    private GpuMesh Upload(MeshBuilder builder) => new(nextId++, builder.Upload());
}
