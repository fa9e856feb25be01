using System.Numerics;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;

/// <summary>
/// The carriable items as the designer set them up: their look, their pick volume on the items' layer,
/// and whether they share stack layers. Each item's origin is its base, so it stands on its anchor.
/// </summary>
public static class ItemTemplates
{
    private static readonly Material Stem = new("Stem", Palette.Stem);
    private static readonly Material Red = new("Red bloom", Palette.RedBloom);
    private static readonly Material Blue = new("Blue bloom", Palette.BlueBloom);
    private static readonly Material Paper = new("Wrapping paper", Palette.BouquetPaper);
    private static readonly Material Glass = new("Perfume glass", Palette.PerfumeGlass);
    private static readonly Material Cap = new("Perfume cap", Palette.PerfumeCap);
    private static readonly Material Cardboard = new("Cardboard", Palette.Wood);

    /// <summary>A single red flower; flowers share layers. One sold or fed to a machine comes back as the next one.</summary>
    public static readonly Template FlowerRed = new("Flower Red", root => Flower(root, ItemType.FlowerRed, Red), RenewItem);

    /// <summary>A single blue flower; flowers share layers. One sold or fed to a machine comes back as the next one.</summary>
    public static readonly Template FlowerBlue = new("Flower Blue", root => Flower(root, ItemType.FlowerBlue, Blue), RenewItem);

    /// <summary>A bouquet of mixed flowers in paper. One sold comes back as the next one.</summary>
    public static readonly Template Bouquet = new("Bouquet", root =>
    {
        LevelShapes.Add(root, PrimitiveShape.Cone, new Vector3(0, 0.15f, 0), new Vector3(0.24f, 0.3f, 0.24f), Paper, rotation: Rotation.Euler(180, 0, 0));
        LevelShapes.Add(root, PrimitiveShape.Sphere, new Vector3(-0.06f, 0.32f, 0), new Vector3(0.14f, 0.14f, 0.14f), Red);
        LevelShapes.Add(root, PrimitiveShape.Sphere, new Vector3(0.06f, 0.33f, 0.03f), new Vector3(0.14f, 0.14f, 0.14f), Blue);
        LevelShapes.Add(root, PrimitiveShape.Sphere, new Vector3(0, 0.34f, -0.06f), new Vector3(0.13f, 0.13f, 0.13f), Red);
        MakeItem(root, ItemType.Bouquet, stackable: true);
    }, RenewItem);

    /// <summary>A bottle of perfume. One sold comes back as the next one.</summary>
    public static readonly Template Perfume = new("Perfume", root =>
    {
        LevelShapes.Add(root, PrimitiveShape.Cube, new Vector3(0, 0.11f, 0), new Vector3(0.18f, 0.22f, 0.12f), Glass);
        LevelShapes.Add(root, PrimitiveShape.Cylinder, new Vector3(0, 0.26f, 0), new Vector3(0.08f, 0.08f, 0.08f), Cap);
        MakeItem(root, ItemType.Perfume, stackable: true);
    }, RenewItem);

    /// <summary>A box of red flowers from the garden machine; it takes a whole layer.</summary>
    public static readonly Template FlowerBoxRed = new("Flower Box Red", root => FlowerBox(root, ItemType.FlowerBoxRed, Red));

    /// <summary>A box of blue flowers from the garden machine; it takes a whole layer.</summary>
    public static readonly Template FlowerBoxBlue = new("Flower Box Blue", root => FlowerBox(root, ItemType.FlowerBoxBlue, Blue));

    /// <summary>The template of an item kind (a flower box of blue for anything that is no other kind).</summary>
    public static Template For(ItemType kind) => kind switch
    {
        ItemType.FlowerRed => FlowerRed,
        ItemType.FlowerBlue => FlowerBlue,
        ItemType.Bouquet => Bouquet,
        ItemType.Perfume => Perfume,
        ItemType.FlowerBoxRed => FlowerBoxRed,
        _ => FlowerBoxBlue,
    };

    private static void Flower(GameObject root, ItemType itemType, Material bloom)
    {
        LevelShapes.Add(root, PrimitiveShape.Cylinder, new Vector3(0, 0.12f, 0), new Vector3(0.04f, 0.24f, 0.04f), Stem);
        LevelShapes.Add(root, PrimitiveShape.Sphere, new Vector3(0, 0.27f, 0), new Vector3(0.16f, 0.13f, 0.16f), bloom);
        MakeItem(root, itemType, stackable: true);
    }

    // An item was carried, and so made uncollectable, in its last life; a new one lies ready to pick.
    private static void RenewItem(GameObject root)
    {
        var item = root.GetComponent<Item>()!;
        item.Renew();
        item.isCollectable = true;
    }

    private static void FlowerBox(GameObject root, ItemType itemType, Material bloom)
    {
        LevelShapes.Add(root, PrimitiveShape.Cube, new Vector3(0, 0.1f, 0), new Vector3(0.55f, 0.2f, 0.35f), Cardboard);
        for (var i = 0; i < 3; i++)
            LevelShapes.Add(root, PrimitiveShape.Sphere, new Vector3(-0.16f + 0.16f * i, 0.23f, 0), new Vector3(0.14f, 0.1f, 0.14f), bloom);
        MakeItem(root, itemType, stackable: false);
    }

    private static void MakeItem(GameObject root, ItemType itemType, bool stackable)
    {
        root.Layer = Item.PhysicsLayer;
        var volume = root.AddComponent<SphereCollider>(s =>
        {
            s.IsTrigger = true;
            s.Radius = 0.25f;
            s.Center = new Vector3(0, 0.2f, 0);
        });
        root.AddComponent<Item>(i =>
        {
            i.itemType = itemType;
            i.isStackable = stackable;
            i.col = volume;
        });
    }
}
