using System.Numerics;
using Bloomyard.Engine.Scene;

/// <summary>
/// The shop level itself, built by the level manager: the surroundings, the garden with the red
/// field, the garden machine, the cutting machine's areas and the red box stand, the chain of spots
/// that grows the shop, and last the map, which finds every station built before it.
/// </summary>
public static class ShopLayout
{
    /// <summary>Builds the level under its root.</summary>
    public static void Build(GameObject level)
    {
        ShopShell.Build(level);
        Garden(level);
        Spots(level);
        level.CreateChild("Map").AddComponent<Map>();
    }

    private static void Garden(GameObject level)
    {
        var world = level.World;
        var garden = level.CreateChild("Garden");
        var boxFull = StationLooks.Task(garden.CreateChild("Box full", ShopDesign.GardenMachine + new Vector3(0f, 0f, -1.1f)), ShopDesign.TaskFillBox);
        Adopt(garden, GardenLooks.Field(world, "Red Field", ShopDesign.RedField, ItemType.FlowerRed, boxFull).GameObject);
        Adopt(garden, GardenLooks.Machine(world, ShopDesign.GardenMachine, Quaternion.Identity).GameObject);
        var mount = StationLooks.Task(garden.CreateChild("Mount", ShopDesign.DriveArea), ShopDesign.TaskMount);
        Adopt(garden, GardenLooks.DriveArea(world, ShopDesign.DriveArea, Quaternion.Identity, mount).GameObject);
        var dismount = StationLooks.Task(garden.CreateChild("Dismount", ShopDesign.ExitArea), ShopDesign.TaskDismount);
        Adopt(garden, GardenLooks.ExitArea(world, ShopDesign.ExitArea, dismount).GameObject);

        StationLooks.BoxStand(garden, "Box Stand Red", ShopDesign.BoxStand, ItemType.FlowerBoxRed, ShopDesign.TaskBoxToStand, ShopDesign.TaskPick);
    }

    private static void Spots(GameObject level)
    {
        var spots = level.CreateChild("Spots");
        // Built from the last to the first, so each spot can name the one it opens.
        var last = SpotLooks.Add(spots, ShopDesign.SecondRedStandSpot, StationLooks.RedStand("Red Stand 2"), false, null);
        var perfumeStand = SpotLooks.Add(spots, ShopDesign.PerfumeStandSpot, StationLooks.PerfumeStand("Perfume Stand"), false, last);
        var perfumeMachine = SpotLooks.Add(spots, ShopDesign.PerfumeMachineSpot, StationLooks.PerfumeMachine("Perfume Machine"), false, perfumeStand);
        var bouquetMachine = SpotLooks.Add(spots, ShopDesign.BouquetMachineSpot, StationLooks.BouquetMachine("Bouquet Machine"), false, perfumeMachine);
        var bouquetStand = SpotLooks.Add(spots, ShopDesign.BouquetStandSpot, StationLooks.BouquetStand("Bouquet Stand"), false, bouquetMachine);
        var blueBed = SpotLooks.Add(spots, ShopDesign.BlueBedSpot, Bed("Blue Bed", ItemType.FlowerBlue), false, bouquetStand);
        var blueStand = SpotLooks.Add(spots, ShopDesign.BlueStandSpot, StationLooks.BlueStand("Blue Stand"), false, blueBed);
        var blueField = SpotLooks.Add(spots, ShopDesign.BlueFieldSpot, BlueField, false, blueStand);
        var redBed = SpotLooks.Add(spots, ShopDesign.RedBedSpot, Bed("Red Bed", ItemType.FlowerRed), false, blueField, ShopDesign.TaskBuyNextSpot);
        SpotLooks.Add(spots, ShopDesign.RedStandSpot, StationLooks.RedStand("Red Stand", ShopDesign.TaskFillRedStand), true, redBed, ShopDesign.TaskBuyRedStand);
    }

    // The blue field, far side of the garden machine, with the box stand its boxes go to.
    private static readonly Template BlueField = new("Blue Field", root =>
    {
        var field = GardenLooks.Field(root.World, "Blue Field", ShopDesign.BlueField - ShopDesign.BlueBoxStand, ItemType.FlowerBlue);
        field.Transform.SetParent(root.Transform, keepWorldPlacement: false);
        field.Transform.LocalPosition = ShopDesign.BlueField - ShopDesign.BlueBoxStand;
        StationLooks.BoxStand(root, "Box Stand Blue", Vector3.Zero, ItemType.FlowerBoxBlue);
    });

    private static Template Bed(string name, ItemType kind) => new(name, root =>
    {
        var bed = GardenLooks.FlowerBed(root.World, name, Vector3.Zero, kind);
        bed.Transform.SetParent(root.Transform, keepWorldPlacement: false);
    });

    private static void Adopt(GameObject parent, GameObject child) => child.Transform.SetParent(parent.Transform, keepWorldPlacement: true);
}
