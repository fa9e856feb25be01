using System.Numerics;
using Bloomyard.Engine.Scene;

/// <summary>
/// How the bot chooses its next errand: the tutorial's task while there is one, then an ordered list
/// of steps, each of which either has an errand now or passes to the next: carry what it holds to
/// where it is wanted, empty a useless full back, work the desk, hire, improve, buy the next spot,
/// fetch products, fetch flowers, and at last wait at the desk.
/// </summary>
internal sealed class BotDecisions
{
    // Reaches: how close to an area's centre counts as standing in it.
    private const float AreaReach = 0.2f;
    private const float SpotReach = 0.25f;
    private const float TrashReach = 0.6f;

    // Seconds after closing a panel before the bot walks into a panel's area again.
    private const float PanelPause = 8f;

    // How near boxes to unload or flowers to pick count as on the way, taken before the walk to the desk.
    private const float AtHand = 3f;

    private static readonly ItemType[] CarriedKinds = [ItemType.Bouquet, ItemType.Perfume, ItemType.FlowerRed, ItemType.FlowerBlue];
    private static readonly ItemType[] FlowerKinds = [ItemType.FlowerRed, ItemType.FlowerBlue];

    private readonly World world;
    private readonly BotMowing mowing;
    private readonly Func<Map, PlayerGardenerStack?, BotGoal?>[] steps;
    private readonly List<PerfumeMachine> perfumeMachines = [];
    private readonly ErrandNames<ItemType> deliverNames = new(static kind => $"deliver {kind}");
    private readonly ErrandNames<Machine> feedNames = new(static machine => $"feed {machine.ItemType} to {machine.GameObject.Name}");
    private readonly ErrandNames<Spot> buyNames = new(static spot => $"buy {spot.stationTemplate?.Name}");
    private readonly ErrandNames<AssistanceType> hireNames = new(static type => $"hire the {type}");
    private readonly ErrandNames<Stand> levelNames = new(static stand => $"level up {stand.GameObject.Name}");
    private readonly ErrandNames<(Category Category, UpgradeItemType Kind)> upgradeNames = new(static row => $"upgrade the {row.Category}'s {row.Kind}");
    private readonly ErrandNames<ItemType> collectNames = new(static product => $"collect {product}");
    private readonly ErrandNames<Stand> pickNames = new(static stand => $"pick from {stand.GameObject.Name}");
    private readonly ErrandNames<Stand> unloadNames = new(static stand => $"unload boxes onto {stand.GameObject.Name}");
    private float panelsAgainAt;
    private Vector3 standingAt;

    /// <summary>The decisions for a world, with the driver it hands the cutter's errands to.</summary>
    public BotDecisions(World world, BotMowing mowing)
    {
        this.world = world;
        this.mowing = mowing;
        steps =
        [
            Tutorial,
            Deliver,
            (_, stack) => Trash(stack),
            FlowersAtHand,
            (map, _) => Desk(map),
            (map, _) => Hire(map),
            // A helper the shop could use now comes before anything else that costs coins.
            (map, _) => ShopNeeds.NextHelper(map) is null ? Improve(map, ShopNeeds.Coins) : null,
            (map, _) => ShopNeeds.NextHelper(map) is null ? Purchase(map, ShopNeeds.Coins) : null,
            Products,
            Flowers,
            (map, _) => WaitAtDesk(map),
        ];
    }

    /// <summary>After closing a panel the bot goes about other errands for a while, and only then walks into a panel's area anew.</summary>
    public void ClosedPanel() => panelsAgainAt = world.Time.Time + PanelPause;

    /// <summary>The errand to go on now; an empty one when there is nothing to do.</summary>
    public BotGoal Decide(PlayerCtrl player)
    {
        if (player.IsDriving)
            return (TutorialPurchaseAffordable(Map.Instance!) ? null : mowing.Next(player)) ?? new BotGoal("leave the cutter", MachineAreaExit.Instance?.Position ?? player.Transform.Position, AreaReach, BotJob.Dismount);

        var map = Map.Instance!;
        var stack = player.GetComponent<PlayerGardenerStack>();
        standingAt = player.Transform.Position;
        foreach (var step in steps)
        {
            if (step(map, stack) is { } goal)
                return goal;
        }

        return default;
    }

    // A purchase the tutorial asks for waits for nothing once the coins cover it: not a row of flowers, nor the cash on the desk.
    private bool TutorialPurchaseAffordable(Map map) => GameTutorial.Instance?.CurrentTask?.Number switch
    {
        ShopDesign.TaskBuyNextSpot or ShopDesign.TaskBuyBlueField => Purchase(map, ShopNeeds.CoinsSoon) is not null,
        ShopDesign.TaskUpgrade => ShopNeeds.NextPlayerUpgrade(ShopNeeds.CoinsSoon) is not null,
        _ => false,
    };

    // What the tutorial asks for now, when the bot can do it.
    private BotGoal? Tutorial(Map map, PlayerGardenerStack? stack)
    {
        var task = GameTutorial.Instance?.CurrentTask;
        if (task is null)
            return null;
        return task.Number switch
        {
            ShopDesign.TaskMount or ShopDesign.TaskFillBox => Drive(),
            ShopDesign.TaskDismount => null,
            ShopDesign.TaskBoxToStand => BoxesToStand(ItemType.FlowerBoxRed, map),
            ShopDesign.TaskPick => PickFlowers(ItemType.FlowerBoxRed, map, stack),
            ShopDesign.TaskBuyRedStand => FirstStand(map),
            ShopDesign.TaskFillRedStand => Deliver(map, stack) ?? Flowers(map, stack),
            ShopDesign.TaskServe or ShopDesign.TaskCollect => Desk(map) ?? WaitAtDesk(map),
            // The tutorial's purchases first, as soon as the coins, with those still flying in, cover them.
            ShopDesign.TaskBuyNextSpot or ShopDesign.TaskBuyBlueField => Purchase(map, ShopNeeds.CoinsSoon),
            ShopDesign.TaskUpgrade => Improve(map, ShopNeeds.CoinsSoon),
            _ => null,
        };
    }

    private BotGoal? Drive()
    {
        var drive = MachineAreaDrive.Instance;
        return drive is null || mowing.FieldToMow() is null ? null : new BotGoal("ride the cutter", drive.Position, AreaReach, BotJob.Mount);
    }

    // Whatever the bot carries goes where it is wanted.
    private BotGoal? Deliver(Map map, PlayerGardenerStack? stack)
    {
        if (stack is null || stack.ItemsCount == 0)
            return null;
        foreach (var kind in CarriedKinds)
        {
            if (stack.ItemTypeCount(kind) == 0)
                continue;
            var stand = ShopNeeds.StandWithRoom(map, kind);
            var machine = ShopNeeds.MachineFor(map, kind);
            // A product stand running low comes first, unless the flower stand is as good as empty.
            var feedFirst = machine is not null && ShopNeeds.ProductShort(map, machine) && (stand is null || stand.ItemCount >= ShopNeeds.LowStock);
            if (!feedFirst && stand?.Area is { } area)
                return new BotGoal(deliverNames.For(kind), area.Transform.Position, AreaReach, BotJob.Deliver, stand, kind);
            if (machine?.feedArea is { } feed)
                return new BotGoal(feedNames.For(machine), feed.Transform.Position, AreaReach, BotJob.Deliver, machine, kind);
        }

        return null;
    }

    // A full back of flowers nobody takes now goes in the trash can, so the bot can carry what is wanted.
    private BotGoal? Trash(PlayerGardenerStack? stack)
    {
        if (stack is null || !stack.IsFull || world.FindWithTag(Trashcan.AreaTag) is not { } trashcan)
            return null;
        return new BotGoal("empty the stack into the trash", trashcan.Transform.Position, TrashReach, BotJob.Trash, stack);
    }

    // Cash on the pile, or a customer waiting with nobody at the desk.
    private static BotGoal? Desk(Map map)
    {
        if (map.Cashier is not Cashier desk || desk.Area is null)
            return null;
        var cash = desk.Cashes is { Count: > 0 };
        var waiting = desk.WaitingCustomersCount > 0 && !Recruiter.IsHired(AssistanceType.Cashier);
        return cash || waiting || desk.processingOrder ? new BotGoal("work the desk", desk.Area.Transform.Position, AreaReach, BotJob.Desk, desk) : null;
    }

    // The first stand's spot; a shop too short of coins for it takes the cash waiting on the desk's pile first.
    private BotGoal? FirstStand(Map map)
    {
        var spot = map.Spots.Count > 0 ? map.Spots[0] : null;
        if (spot is not null && ShopNeeds.Coins < spot.Price && Desk(map) is { } desk)
            return desk;
        return SpotGoal(spot);
    }

    private static BotGoal? WaitAtDesk(Map map) =>
        map.Cashier is Cashier { Area: { } area } ? new BotGoal("wait at the desk", area.Transform.Position, AreaReach) : null;

    // The next spot of the chain once the coins cover what is left of its price.
    private BotGoal? Purchase(Map map, int coins)
    {
        foreach (var spot in map.Spots)
        {
            if (spot.IsAlive && coins >= spot.Price)
                return SpotGoal(spot);
        }

        return null;
    }

    private BotGoal? SpotGoal(Spot? spot) => spot is null ? null : new BotGoal(buyNames.For(spot), spot.Transform.Position, SpotReach, BotJob.Buy, spot);

    private BotGoal? Hire(Map map)
    {
        if (world.Time.Time < panelsAgainAt)
            return null;
        if (ShopNeeds.NextHelper(map) is not { } offer || ShopNeeds.Coins < offer.Price)
            return null;
        return world.FindWithTag(Recruiter.AreaTag) is { } area ? new BotGoal(hireNames.For(offer.AssistanceType), area.Transform.Position, AreaReach) : null;
    }

    // Now and then something that makes the work quicker: a bigger back for the player, then a bigger
    // red stand; once every spot is bought, whatever upgrade or stand level is left, cheapest first.
    private BotGoal? Improve(Map map, int coins)
    {
        if (world.Time.Time < panelsAgainAt)
            return null;
        var row = map.GardenFlowers.Length > 0 ? ShopNeeds.UpgradeToBuy(coins) : null;
        var level = ShopNeeds.StandToLevel(map, coins);
        if (level is { upgradeArea: { } levelRing } && (row is null || level.CurrentUpgradePrice < ShopDesign.UpgradePrices[Upgrade.GetUpgrade(row.Value.Category, row.Value.Kind)]))
            return new BotGoal(levelNames.For(level), levelRing.Transform.Position, AreaReach, BotJob.Level, level);
        if (row is { } wanted && world.FindWithTag(Upgrade.AreaTag) is { } area)
            return new BotGoal(upgradeNames.For(wanted), area.Transform.Position, AreaReach);
        if (map.BouquetStands.Count > 0 && map.FlowerRedStands.Count > 0 && map.FlowerRedStands[0] is { CurrentUpgrade: 0, upgradeArea: { } ring } stand && ring.ActiveInHierarchy && coins >= stand.CurrentUpgradePrice)
            return new BotGoal(levelNames.For(stand), ring.Transform.Position, AreaReach, BotJob.Level, stand);
        return null;
    }

    // Bouquets and perfume waiting on a machine's pile while their stand has room.
    private BotGoal? Products(Map map, PlayerGardenerStack? stack)
    {
        if (stack is null || stack.IsFull)
            return null;
        foreach (var machine in map.BouquetMachines)
        {
            if (Product(map, machine) is { } goal)
                return goal;
        }

        map.World.FindObjectsOfType(perfumeMachines);
        foreach (var machine in perfumeMachines)
        {
            if (Product(map, machine) is { } goal)
                return goal;
        }

        return null;
    }

    private BotGoal? Product(Map map, Machine machine)
    {
        if (machine.ProduceAutostack is not { Count: > 0 } pile)
            return null;
        var product = ShopNeeds.ProductOf(machine);
        return ShopNeeds.StandWithRoom(map, product) is not null ? new BotGoal(collectNames.For(product), pile.Transform.Position, AreaReach, BotJob.Collect, pile) : null;
    }

    // Flowers for whoever needs them: picked from a box stand, boxes moved from the garden machine, or cut.
    private BotGoal? Flowers(Map map, PlayerGardenerStack? stack)
    {
        if (stack is null || stack.IsFull)
            return null;
        foreach (var kind in FlowerKinds)
        {
            if (!ShopNeeds.Wanted(map, kind))
                continue;
            var box = kind == ItemType.FlowerBlue ? ItemType.FlowerBoxBlue : ItemType.FlowerBoxRed;
            if (PickFlowers(box, map, stack) is { } pick)
                return pick;
            if (BoxesToStand(box, map) is { } move)
                return move;
        }

        return Drive();
    }

    // Off the cutter beside the box stand, the boxes and flowers there come first: the desk is on the
    // way from the box stand to the stands, and never a walk there and back between them.
    private BotGoal? FlowersAtHand(Map map, PlayerGardenerStack? stack)
    {
        if (Flowers(map, stack) is not { Job: BotJob.Pick or BotJob.Unload } goal)
            return null;
        var offset = goal.Target - standingAt;
        return new Vector2(offset.X, offset.Z).Length() <= AtHand ? goal : null;
    }

    private BotGoal? PickFlowers(ItemType box, Map map, PlayerGardenerStack? stack)
    {
        if (stack is null || stack.IsFull || map.FindStandWithLeastItems(box) is not FlowerBoxStand { ItemCount: > 0, pickArea: { } pick } stand)
            return null;
        return new BotGoal(pickNames.For(stand), pick.Transform.Position, AreaReach, BotJob.Pick, stand);
    }

    private BotGoal? BoxesToStand(ItemType box, Map map)
    {
        var machine = world.FindFirstObjectOfType<GardenMachine>();
        if (machine is null || machine.ItemTypeCount(box) == 0 || map.FindStandWithLeastItems(box) is not { IsFull: false, Area: { } area } stand)
            return null;
        return new BotGoal(unloadNames.For(stand), area.Transform.Position, AreaReach, BotJob.Unload, stand);
    }
}
