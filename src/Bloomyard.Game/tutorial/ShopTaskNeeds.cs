using Bloomyard.Engine.Scene;
using Tolvane;

/// <summary>
/// Tells the tutorial what each of the shop's steps waits for and which earlier step brings it
/// about, so a step whose goods, boxes, cutter ride or coins are gone (a restart with empty stands,
/// flowers thrown away) leads the player back along the chain instead of waiting for good:
/// serving needs stock → filling the red stand needs red flowers → picking needs a box on the box
/// stand → unloading needs a box at the garden machine → filling a box needs a ride on the cutter.
/// A spot to buy waits for nothing that can be lost: what was paid stays paid, and the coins still
/// wanted come from the customers the shop keeps serving, so a buying step shows itself with no coins
/// too instead of sending a player who has done it all back to a step long done.
/// </summary>
public sealed class ShopTaskNeeds : Component
{
    // The desk, the garden machine and the red box stand the first steps teach, found once the shop stands.
    private Cashier? cashier;
    private GardenMachine? gardenMachine;
    private Stand? boxStand;

    /// <inheritdoc />
    protected override void OnBegin()
    {
        if (GameTutorial.Instance is not { } tutorial)
            return;
        cashier = Map.Instance?.Cashier;
        gardenMachine = World.FindFirstObjectOfType<GardenMachine>();
        boxStand = Map.Instance?.FindStandWithMostItems(ItemType.FlowerBoxRed);
        tutorial.SetNeed(new TaskNeed(ShopDesign.TaskFillBox, IsDriving, ShopDesign.TaskMount, FullBoxAtMachine));
        tutorial.SetNeed(new TaskNeed(ShopDesign.TaskDismount, IsDriving, ShopDesign.TaskMount));
        tutorial.SetNeed(new TaskNeed(ShopDesign.TaskBoxToStand, BoxAtMachine, ShopDesign.TaskFillBox, BoxOnStand));
        tutorial.SetNeed(new TaskNeed(ShopDesign.TaskPick, BoxOnStand, ShopDesign.TaskBoxToStand));
        tutorial.SetNeed(new TaskNeed(ShopDesign.TaskFillRedStand, CarriesRedFlowers, ShopDesign.TaskPick));
        tutorial.SetNeed(new TaskNeed(ShopDesign.TaskServe, GoodsForCustomers, ShopDesign.TaskFillRedStand));
        tutorial.SetNeed(new TaskNeed(ShopDesign.TaskCollect, CashOnPile, ShopDesign.TaskServe));
    }

    private static bool IsDriving() => PlayerCtrl.Instance is { IsDriving: true };

    private static bool CarriesRedFlowers() =>
        PlayerCtrl.Instance?.GetComponent<PlayerGardenerStack>() is { } stack && stack.ItemTypeCount(ItemType.FlowerRed) > 0;

    private bool FullBoxAtMachine()
    {
        if (!Exists(gardenMachine))
            return false;
        var entries = gardenMachine!.stack;
        for (var i = 0; i < entries.Count; i++)
        {
            if (entries[i].HasBox && entries[i].box!.IsFull)
                return true;
        }

        return false;
    }

    private bool BoxAtMachine() => Exists(gardenMachine) && Exists(boxStand) && gardenMachine!.ItemTypeCount(boxStand!.ItemType) > 0;

    private bool BoxOnStand() => Exists(boxStand) && boxStand!.ItemCount > 0;

    private bool CashOnPile() => Exists(cashier) && cashier!.Cashes is { Count: > 0 };

    // Something a customer can buy or is buying: stock on a stand, goods in a customer's hands, a service under way.
    private bool GoodsForCustomers()
    {
        if (Exists(cashier) && cashier!.processingOrder)
            return true;
        if (Map.Instance is { } map)
        {
            var stands = map.Stands;
            for (var i = 0; i < stands.Count; i++)
            {
                if (stands[i].ItemCount > 0 && stands[i].ItemType is not (ItemType.FlowerBoxRed or ItemType.FlowerBoxBlue))
                    return true;
            }
        }

        if (CustomerSpawner.Instance is { } spawner)
        {
            var customers = spawner.CustomerAIs;
            for (var i = 0; i < customers.Count; i++)
            {
                if (Exists(customers[i]) && !customers[i].Payed && customers[i].CustomerStack is { ItemsCount: > 0 })
                    return true;
            }
        }

        return false;
    }
}
