using System.Numerics;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;

/// <summary>
/// The shop level itself, built by the level manager: the surroundings, the garden with the red
/// field, the garden machine, the cutting machine's areas and the red box stand, the chain of spots
/// that grows the shop, and last the map, which finds every station built before it.
/// </summary>
public static class ShopLayout
{
    private static readonly Material RecruiterRing = new("Recruiter area", Palette.PanelsRing.WithAlpha(0.75f));

    /// <summary>The floor size of a spot for a stand or a bed.</summary>
    private static readonly Vector2 SmallSpot = new(1.8f, 1.6f);

    /// <summary>The floor size of a spot for a machine or a field.</summary>
    private static readonly Vector2 LargeSpot = new(2.4f, 1.8f);

    /// <summary>Builds the level under its root.</summary>
    public static void Build(GameObject level)
    {
        ShopShell.Build(level);
        Garden(level);
        Shop(level);
        Spots(level);
        level.CreateChild("Map").AddComponent<Map>();
        level.CreateChild("Tutorial needs").AddComponent<ShopTaskNeeds>();
        // Last, so every station and person it puts goods back on is there when it begins.
        level.CreateChild("Shop State").AddComponent<ShopState>(s =>
            s.itemTemplates = [null, ItemTemplates.FlowerRed, ItemTemplates.FlowerBlue, ItemTemplates.Bouquet, ItemTemplates.Perfume]);
    }

    /// <summary>A tutorial task at an object's place, pointed at by the arrow.</summary>
    public static GameTutorialTask Task(GameObject place, int number) =>
        place.CreateChild($"Tutorial task {number}").AddComponent<GameTutorialTask>(t =>
        {
            t.number = number;
            t.arrowTutorial = true;
        });

    private static void Garden(GameObject level)
    {
        var world = level.World;
        var garden = level.CreateChild("Garden");
        // The cutting task points at the flowers to cut, not at the machine that boxes them.
        var flowers = garden.CreateChild("Flowers to cut", ShopDesign.RedField);
        var boxFull = Task(flowers, ShopDesign.TaskFillBox);
        var field = GardenLooks.Field(world, "Red Field", ShopDesign.RedField, ItemType.FlowerRed, boxFull);
        Adopt(garden, field.GameObject);
        flowers.AddComponent<FlowerPointer>(p => p.field = field);
        var mount = Task(garden.CreateChild("Mount", ShopDesign.DriveArea), ShopDesign.TaskMount);
        Adopt(garden, GardenLooks.DriveArea(world, ShopDesign.DriveArea, Quaternion.Identity, mount).GameObject);
        var dismount = Task(garden.CreateChild("Dismount", ShopDesign.ExitArea), ShopDesign.TaskDismount);
        Adopt(garden, GardenLooks.ExitArea(world, ShopDesign.ExitArea, dismount).GameObject);

        var machine = GardenLooks.Machine(world, ShopDesign.GardenMachine, Quaternion.Identity);
        Adopt(garden, machine.GameObject);
        // The player carries this machine's boxes to the box stands.
        if (PlayerCtrl.Instance?.GetComponent<PlayerGardenerStack>() is { } playerStack)
            playerStack.gardenMachine = machine;

        var boxStand = world.Instantiate(StationLooks.RedBoxStand, garden.Transform);
        boxStand.Transform.LocalPosition = ShopDesign.BoxStand;
        var stand = boxStand.GetComponent<FlowerBoxStand>()!;
        stand.addGameTutorialTask = Task(stand.area!, ShopDesign.TaskBoxToStand);
        stand.pickGameTutorialTask = Task(stand.pickArea!, ShopDesign.TaskPick);
    }

    private static void Shop(GameObject level)
    {
        var world = level.World;
        var shop = level.CreateChild("Shop");
        var desk = world.Instantiate(CashierLooks.Desk, ShopDesign.CashierDesk, Quaternion.Identity, shop.Transform).GetComponent<Cashier>()!;
        shop.AddComponent<CashierTasks>(t =>
        {
            t.cashier = desk;
            t.serveTask = Task(desk.Area!, ShopDesign.TaskServe);
            t.collectTask = Task(desk.Cashes!.GameObject, ShopDesign.TaskCollect);
        });
        world.Instantiate(TrashcanLooks.Trashcan, ShopDesign.Trashcan, Quaternion.Identity, shop.Transform);
        // Shown when the tutorial leads there, so no coin goes into an upgrade before the first stands.
        world.Instantiate(UpgradePanelLooks.Area, ShopDesign.UpgradeArea, Quaternion.Identity, shop.Transform).GetComponent<UpgradeArea>()!.fromTask = ShopDesign.TaskUpgrade;
        UpgradeTask.Place(shop, ShopDesign.UpgradeArea, ShopDesign.TaskUpgrade);
        RecruiterArea(shop);
        shop.CreateChild("Broke Shop Cash").AddComponent<BrokeShopCash>();
        foreach (var (guid, position) in ShopDesign.LooseCash)
            Adopt(shop, CashLooks.Collectable(world, guid, position).GameObject);

        // Hidden until hired: the cashier by the desk, the gardeners by the beds.
        world.Instantiate(WorkerLooks.Cashier, desk.Area!.Transform.Position, Quaternion.Identity, shop.Transform);
        foreach (var place in ShopDesign.GardenerPlaces)
            world.Instantiate(WorkerLooks.Gardener, place, Quaternion.Identity, shop.Transform);

        var spawnPoints = new Transform[ShopDesign.CustomerSpawnPoints.Length];
        for (var i = 0; i < spawnPoints.Length; i++)
            spawnPoints[i] = shop.CreateChild($"Customer spawn point {i + 1}", ShopDesign.CustomerSpawnPoints[i]).Transform;
        shop.CreateChild("Customer Spawner").AddComponent<CustomerSpawner>(s =>
        {
            s.customerTemplate = CustomerLooks.Customer;
            s.customerVIPTemplate = CustomerLooks.Vip;
            s.spawnPoints = spawnPoints;
            s.defaultMaxCustomers = ShopDesign.DefaultMaxCustomers;
        });
        // The first stand bought lets the first customers in, one a frame from that frame on.
        CustomerLooks.KeepReady(world, ShopDesign.DefaultMaxCustomers);
    }

    private static void RecruiterArea(GameObject shop)
    {
        var area = shop.CreateChild("Recruiter Area", ShopDesign.RecruiterArea);
        area.Tag = Recruiter.AreaTag;
        LevelShapes.LabelledRing(area, RecruiterRing, "HIRE", Palette.UIPanel);
        area.AddComponent<TutorialGate>(g => g.fromTask = ShopDesign.HireFromTask);
    }

    private static void Spots(GameObject level)
    {
        var spots = level.CreateChild("Spots");
        (ShopDesign.SpotPlan Plan, Template Station, Vector2 Size, int Task)[] chain =
        [
            (ShopDesign.RedStandSpot, WithFillTask(StationLooks.RedStand, ShopDesign.TaskFillRedStand), SmallSpot, ShopDesign.TaskBuyRedStand),
            (ShopDesign.RedBedSpot, Bed("Red Flower Bed", ItemType.FlowerRed), SmallSpot, ShopDesign.TaskBuyNextSpot),
            (ShopDesign.BlueFieldSpot, BlueField, LargeSpot, ShopDesign.TaskBuyBlueField),
            (ShopDesign.BlueStandSpot, StationLooks.BlueStand, SmallSpot, 0),
            (ShopDesign.BlueBedSpot, Bed("Blue Flower Bed", ItemType.FlowerBlue), SmallSpot, 0),
            (ShopDesign.BouquetStandSpot, StationLooks.BouquetStand, SmallSpot, 0),
            (ShopDesign.BouquetMachineSpot, StationLooks.BouquetMachine, LargeSpot, 0),
            (ShopDesign.PerfumeMachineSpot, StationLooks.PerfumeMachine, LargeSpot, 0),
            (ShopDesign.PerfumeStandSpot, StationLooks.PerfumeStand, SmallSpot, 0),
            (ShopDesign.SecondRedStandSpot, SecondRedStand, SmallSpot, 0),
        ];

        // Built from the last to the first, so each spot can name the one it opens.
        Spot? next = null;
        Spot? last = null;
        for (var i = chain.Length - 1; i >= 0; i--)
        {
            var (plan, station, size, task) = chain[i];
            var spot = StationLooks.Spot(spots, plan.Guid, plan.Price, open: i == 0, station, plan.Position, size);
            spot.linkSpot = next;
            if (task > 0)
                spot.gameTutorialTask = Task(spot.GameObject, task);
            next = spot;
            last ??= spot;
        }

        level.CreateChild("Level Completion").AddComponent<LevelCompletion>(c =>
        {
            c.finalSpot = last;
            c.diamondReward = StoreItems.DiamondsForCompletedShop;
        });
    }

    private static readonly Template SecondRedStand = StationLooks.Stand<FlowerStand>(ShopFloorDesign.RedStand with
    {
        Name = "Red Flower Stand 2",
        UpgradeName = "red-flower-stand-2",
        Ring = ShopFloorDesign.RingPlace.Front,
    });

    // The blue field, far side of the garden machine, with the box stand its boxes go to.
    private static readonly Template BlueField = new("Blue Field", root =>
    {
        var world = root.World;
        var field = GardenLooks.Field(world, "Blue Field", Vector3.Zero, ItemType.FlowerBlue).GameObject;
        field.Transform.SetParent(root.Transform, keepWorldPlacement: false);
        field.Transform.LocalPosition = ShopDesign.BlueField - ShopDesign.BlueBoxStand;
        world.Instantiate(StationLooks.BlueBoxStand, root.Transform);
    });

    // A stand that carries a tutorial task at its delivery area, completed when flowers are first put on it.
    private static Template WithFillTask(Template standTemplate, int task) => new(standTemplate.Name, root =>
    {
        var copy = root.World.Instantiate(standTemplate, root.Transform);
        var stand = copy.GetComponent<FlowerStand>()!;
        stand.gameTutorialTask = Task(stand.area!, task);
    });

    private static Template Bed(string name, ItemType kind) => new(name, root =>
    {
        var bed = GardenLooks.FlowerBed(root.World, name, Vector3.Zero, kind).GameObject;
        bed.Transform.SetParent(root.Transform, keepWorldPlacement: false);
    });

    private static void Adopt(GameObject parent, GameObject child) => child.Transform.SetParent(parent.Transform, keepWorldPlacement: true);
}
