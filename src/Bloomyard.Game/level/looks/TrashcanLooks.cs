using System.Numerics;
using Bloomyard.Engine.Animation;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;

/// <summary>
/// The trash can as it stands in the shop: a green bin with a lid on a marked floor square, its area
/// volume tagged "Trashcan", the point thrown items fly into, and a disc over the lid that fills while
/// the player waits for the items to go.
/// </summary>
public static class TrashcanLooks
{
    /// <summary>Seconds the player stands at the bin before items go.</summary>
    public const float Delay = 1f;

    private static readonly Material Bin = new("Trash bin", Palette.TrashBin);
    private static readonly Material Lid = new("Trash lid", Palette.TrashLid);
    private static readonly Material Mark = new("Trash area", Palette.White.WithAlpha(0.55f));
    private static readonly Material Fill = new("Trash loading", Palette.DriveRing);

    /// <summary>The trash can.</summary>
    public static Template Trashcan { get; } = new("Trashcan", root =>
    {
        root.Tag = global::Trashcan.AreaTag;
        LevelShapes.Add(root, PrimitiveShape.Cylinder, new Vector3(0f, 0.35f, 0f), new Vector3(0.6f, 0.35f, 0.6f), Bin, castShadow: true);
        LevelShapes.Add(root, PrimitiveShape.Cylinder, new Vector3(0f, 0.72f, 0f), new Vector3(0.66f, 0.03f, 0.66f), Lid);
        LevelShapes.Add(root, PrimitiveShape.Cube, new Vector3(0f, 0.012f, 0f), new Vector3(1.6f, 0.012f, 1.6f), Mark);
        root.CreateChild("Solid").AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(0.6f, 0.75f, 0.6f);
            b.Center = new Vector3(0f, 0.375f, 0f);
        });
        root.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(1.6f, 1f, 1.6f);
            b.Center = new Vector3(0f, 0.5f, 0f);
        });
        var point = root.CreateChild("Trash point", new Vector3(0f, 0.5f, 0f));
        var sign = root.CreateChild("Loading sign", new Vector3(0f, 1.05f, 0f));
        var disc = sign.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = PrimitiveShape.Cylinder;
            r.SharedMaterial = Fill;
            r.LocalScale = Vector3.Zero;
        });
        var animator = sign.AddComponent<Animator>(a => a.Controller = new AnimatorController("Loading").AddBool("Visible"));
        var trashcan = root.AddComponent<Trashcan>(t =>
        {
            t.delay = Delay;
            t.point = point.Transform;
            t.loadingAnimation = animator;
        });
        sign.AddComponent<TrashcanLook>(l =>
        {
            l.trashcan = trashcan;
            l.disc = disc;
        });
    });

}
