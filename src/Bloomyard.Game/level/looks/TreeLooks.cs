using System.Numerics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;

/// <summary>
/// The trees' leaves round the shop: shared faceted balls instead of the round shapes, whose finest
/// level the window picks for a canopy this large at over five hundred triangles each, for no visible
/// gain in a faceted scene.
/// </summary>
public static class TreeLooks
{
    /// <summary>Segments round a canopy.</summary>
    public const int CanopySegments = 16;

    /// <summary>Segments round the lighter puff of leaves on top of a canopy, about half its width.</summary>
    public const int PuffSegments = 12;

    // Trees never lean and the camera always looks down on them: a canopy's lower cap is never seen,
    // and the puff's lies inside the canopy.
    private static readonly Mesh CanopyMesh = Leaves("Tree canopy", CanopySegments);
    private static readonly Mesh PuffMesh = Leaves("Tree leaf puff", PuffSegments);

    /// <summary>A tree's canopy of a size round a point of the tree, in the material's colour.</summary>
    public static MeshRenderer Canopy(GameObject tree, Vector3 offset, Vector3 size, Material material, bool castShadow = false) =>
        Add(tree, CanopyMesh, offset, size, material, castShadow);

    /// <summary>A lighter puff of leaves on a canopy, of a size round a point of the tree.</summary>
    public static MeshRenderer Puff(GameObject tree, Vector3 offset, Vector3 size, Material material) =>
        Add(tree, PuffMesh, offset, size, material, castShadow: false);

    private static Mesh Leaves(string name, int segments) => new LowPolyMesh()
        .Ball(Vector3.Zero, Vector3.One, Quaternion.Identity, Color.White, segments, segments / 2, BallUnderside.Open)
        .Build(name);

    private static MeshRenderer Add(GameObject tree, Mesh mesh, Vector3 offset, Vector3 size, Material material, bool castShadow) =>
        tree.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
            r.LocalOffset = offset;
            r.LocalScale = size;
            r.CastShadow = castShadow;
        });
}
