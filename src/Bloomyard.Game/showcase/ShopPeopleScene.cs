using System.Numerics;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;
using Tolvane;

/// <summary>
/// A scene to look at the people at work: a row of stocked stands, the cashier desk with its queue,
/// its cashier and its growing cash pile, and customers coming in through the entrance, shopping,
/// queueing, paying and leaving, under the game's top-down camera.
/// </summary>
public static class ShopPeopleScene
{
    /// <summary>Customers in the shop at once in the scene one can start by name.</summary>
    public const int Customers = 10;

    /// <summary>Where customers come in and leave.</summary>
    public static readonly Vector3 Entrance = new(-1f, 0f, -6.2f);

    /// <summary>The scene with <see cref="Customers"/> customers.</summary>
    public static readonly SceneDefinition Scene = Create(Customers);

    /// <summary>The scene with a given number of customers in the shop at once.</summary>
    public static SceneDefinition Create(int customers) => new("Shop People", world => Build(world, customers));

    private static void Build(World world, int customers)
    {
        var shop = world.CreateObject("Shop");
        LevelShapes.Ground(shop, "Shop floor", Vector3.Zero, new Vector2(18f, 14f), new Material("Shop floor", Palette.ShopFloor));

        var hud = ShopHud.Build(world);
        ShopLevel.Game(world, hud);

        Place(world, StationLooks.RedStand, shop, "Red stand A", new Vector3(-6f, 0, 3.5f));
        Place(world, StationLooks.RedStand, shop, "Red stand B", new Vector3(-2.5f, 0, 3.5f));
        Place(world, StationLooks.BlueStand, shop, "Blue stand", new Vector3(1f, 0, 3.5f));
        Place(world, StationLooks.BouquetStand, shop, "Bouquet stand", new Vector3(4.5f, 0, 3.5f));
        var desk = world.Instantiate(CashierLooks.Desk, new Vector3(6.2f, 0, 0.8f), Quaternion.Identity, shop.Transform).GetComponent<Cashier>()!;
        var cashier = world.CreateObject("Cashier");
        cashier.Transform.SetPositionAndRotation(desk.Area!.Transform.Position, Rotation.Euler(0f, 180f, 0f));
        PersonLooks.AddBody(cashier, PersonLooks.Cashier);
        world.CreateObject("Map").AddComponent<Map>();

        var door = world.CreateObject("Entrance");
        door.Transform.Position = Entrance;
        world.CreateObject("Customer spawner").AddComponent<CustomerSpawner>(s =>
        {
            s.customerTemplate = CustomerLooks.Customer;
            s.customerVIPTemplate = CustomerLooks.Vip;
            s.spawnPoints = [door.Transform];
            s.defaultMaxCustomers = customers;
        });
        shop.AddComponent<ShopPeopleShowcase>(s =>
        {
            s.desk = desk;
            s.startButton = hud.Start;
        });

        ShowcaseStage.Camera(world, new Vector3(0.5f, 0, -0.5f), 6.2f);
    }

    private static void Place(World world, Template template, GameObject parent, string name, Vector3 position)
    {
        var station = world.Instantiate(template, position, Quaternion.Identity, parent.Transform);
        // Two stands of one kind must keep separate first starts and levels.
        station.Name = name;
        station.GetComponent<Stand>()!.upgradeName = name.ToLowerInvariant().Replace(' ', '-');
    }
}
