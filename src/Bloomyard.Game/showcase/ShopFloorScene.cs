using System.Numerics;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;
using Tolvane;

/// <summary>
/// A scene to look at the shop-floor stations side by side: every stand kind with some items on it,
/// both machines at work, and an open spot with its price, under the game's top-down camera.
/// </summary>
public static class ShopFloorScene
{
    /// <summary>The scene.</summary>
    public static readonly SceneDefinition Scene = new("Shop Floor", Build);

    /// <summary>The identifier of the open spot of this scene.</summary>
    public const string SpotGuid = "3d9e6b27-0c41-4f5a-9b83-6e2a7c1d5f10";

    private static void Build(World world)
    {
        ShowcaseStage.Floor(world, "Shop floor", new Vector2(18f, 14f), new Material("Shop floor", Palette.ShopFloor));

        var game = world.CreateObject("Game");
        game.AddComponent<GameData>(d => d.data = StartingProgress.Create());
        world.CreateObject("Map").AddComponent<Map>();

        var shop = world.CreateObject("Shop");
        Place(world, StationLooks.RedStand, shop, new Vector3(-5.5f, 0, 2.5f));
        Place(world, StationLooks.BlueStand, shop, new Vector3(-2f, 0, 2.5f));
        Place(world, StationLooks.RedBoxStand, shop, new Vector3(1.8f, 0, 2.5f));
        Place(world, StationLooks.BouquetMachine, shop, new Vector3(5.5f, 0, 2.5f));
        Place(world, StationLooks.BouquetStand, shop, new Vector3(-5.5f, 0, -2.5f));
        Place(world, StationLooks.PerfumeStand, shop, new Vector3(-2f, 0, -2.5f));
        Place(world, StationLooks.PerfumeMachine, shop, new Vector3(1.8f, 0, -2.5f));
        StationLooks.Spot(shop, SpotGuid, 300, open: true, StationLooks.BlueBoxStand, new Vector3(5.5f, 0, -2.5f), new Vector2(2.4f, 1.6f));
        shop.AddComponent<ShopFloorShowcase>();

        var camera = ShowcaseStage.Camera(world, new Vector3(0.3f, 0, 0.3f), 6f);
        camera.AddComponent<Shaker>(s => s.cam = camera.Transform);
        ShopSounds.Register(world);
    }

    private static void Place(World world, Template template, GameObject parent, Vector3 position) =>
        world.Instantiate(template, position, Quaternion.Identity, parent.Transform);
}
