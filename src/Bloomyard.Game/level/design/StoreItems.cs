using System.Numerics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;
using Tolvane;

/// <summary>
/// The player looks the store sells: a hat on the player's head, one of them free. Each look has its
/// data (stable identifier, icon, diamond price), a name and colour for its tile, and a model template
/// that leaves a puff of petals behind when another look replaces it.
/// </summary>
public static class StoreItems
{
    /// <summary>The name the chosen look is saved under.</summary>
    public const string SavedName = "Player look";

    /// <summary>Diamonds a completed shop earns, once: enough for the dearest look.</summary>
    public const int DiamondsForCompletedShop = 100;

    private static readonly Material Straw = new("Straw", Palette.Straw);
    private static readonly Material Band = new("Hat band", Palette.RedBloom);
    private static readonly Material Red = new("Crown red", Palette.RedBloom);
    private static readonly Material Blue = new("Crown blue", Palette.BlueBloom);
    private static readonly Material Leaf = new("Crown leaf", Palette.Grass);
    private static readonly Material Party = new("Party hat", Palette.PerfumeGlass);
    private static readonly Material Gold = new("Pom-pom", Palette.CoinGold);

    /// <summary>The looks in tile order.</summary>
    public static readonly Look[] Looks =
    [
        new("Classic", Palette.ClassicLook, new StoreItemData { id = 1, icon = "CIRCLE", coinIcon = "DIAMOND" }, Model("Classic", _ => { })),
        new("Straw hat", Palette.Straw, new StoreItemData { id = 2, icon = "CIRCLE", coinIcon = "DIAMOND", diamonds = 20 }, Model("Straw hat", StrawHat)),
        new("Flower crown", Palette.RedBloom, new StoreItemData { id = 3, icon = "HEART", coinIcon = "DIAMOND", diamonds = 40 }, Model("Flower crown", FlowerCrown)),
        new("Party hat", Palette.PerfumeGlass, new StoreItemData { id = 4, icon = "STAR", coinIcon = "DIAMOND", diamonds = 60 }, Model("Party hat", PartyHat)),
    ];

    /// <summary>A puff of petals where a look was taken off.</summary>
    public static readonly Template Puff = new("Look puff", root =>
    {
        root.AddComponent<ParticleSystem>(p =>
        {
            p.Looping = false;
            p.Duration = 0.6f;
            p.EmissionRate = 0f;
            p.Bursts.Add(new ParticleBurst(0f, 14));
            p.StartLifetime = new FloatRange(0.35f, 0.6f);
            p.StartSpeed = new FloatRange(0.8f, 1.6f);
            p.StartSize = new FloatRange(0.06f, 0.12f);
            p.StartColor = Palette.DriveRing;
            p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = 0.15f;
            p.MaxParticles = 16;
        });
        root.World.Destroy(root, 1f);
    });

    /// <summary>One look: its tile name and colour, its data and its model.</summary>
    public sealed record Look(string Name, Color IconColor, StoreItemData Data, Template Model);

    /// <summary>The models in tile order, for the spawner.</summary>
    public static Template[] Models()
    {
        var models = new Template[Looks.Length];
        for (var i = 0; i < Looks.Length; i++)
            models[i] = Looks[i].Model;
        return models;
    }

    private static Template Model(string name, Action<GameObject> build) => new(name, root =>
    {
        build(root);
        root.AddComponent<SpawnOnDestroy>(s => s.spawnTemplate = Puff);
    });

    private static void StrawHat(GameObject root)
    {
        Part(root, PrimitiveShape.Cylinder, new Vector3(0f, 0.02f, 0f), new Vector3(0.78f, 0.04f, 0.78f), Straw);
        Part(root, PrimitiveShape.Cylinder, new Vector3(0f, 0.13f, 0f), new Vector3(0.42f, 0.22f, 0.42f), Straw);
        Part(root, PrimitiveShape.Cylinder, new Vector3(0f, 0.06f, 0f), new Vector3(0.44f, 0.06f, 0.44f), Band);
    }

    private static void FlowerCrown(GameObject root)
    {
        const int blooms = 8;
        for (var i = 0; i < blooms; i++)
        {
            var angle = i * MathF.Tau / blooms;
            var around = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            Part(root, PrimitiveShape.Sphere, around * 0.22f, new Vector3(0.13f), i % 2 == 0 ? Red : Blue);
            Part(root, PrimitiveShape.Sphere, around * 0.2f + new Vector3(0f, -0.04f, 0f), new Vector3(0.1f, 0.05f, 0.1f), Leaf);
        }
    }

    private static void PartyHat(GameObject root)
    {
        Part(root, PrimitiveShape.Cone, new Vector3(0f, 0.2f, 0f), new Vector3(0.34f, 0.46f, 0.34f), Party);
        Part(root, PrimitiveShape.Sphere, new Vector3(0f, 0.45f, 0f), new Vector3(0.12f), Gold);
    }

    // Each part on a child of its own, named after its shape.
    private static void Part(GameObject root, PrimitiveShape shape, Vector3 position, Vector3 size, Material material) =>
        LevelShapes.Shape(root, shape.ToString(), shape, position, size, material, castShadow: true);
}
