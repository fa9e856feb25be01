using System.Numerics;
using Bloomyard.Engine.Input;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.Services;
using Bloomyard.Engine.UI;

/// <summary>
/// A player that plays the shop level the way a person does: it looks at the scene (the tutorial's
/// current task, what it carries, the stands, the desk, the spots and the coins), chooses where to
/// go next, and only ever moves the stick and clicks the on-screen buttons a person would press.
/// Call <see cref="Feed"/> once before every frame; it writes that frame's input.
/// </summary>
public sealed class AutoplayBot
{
    // How often a new decision is taken while driving, and at the latest otherwise; in between the
    // bot keeps going where it was going and stays as long as its errand there lasts.
    private const float DecisionInterval = 0.25f;
    private const float RethinkInterval = 6f;

    // Reaches: how close to an area's centre counts as standing in it.
    private const float AreaReach = 0.2f;
    private const float SpotReach = 0.25f;
    private const float TrashReach = 0.6f;

    // The longest the cutter keeps mowing before the bot takes the boxes in, and how many full boxes
    // make a load worth taking in.
    private const float LongestDrive = 45f;
    private const int FullBoxesToTakeIn = 2;

    // The mowing route: rows this far apart (the blade is wider), run past the field's edges a little
    // so the blade, turning late, still crosses the first flowers of a row.
    private const float RowSpacing = 1f;
    private const float RowOverrun = 1.2f;
    private const float MowReach = 0.3f;

    // With this few flowers left the bot drives through each on its own, in a straight run from this far
    // before it and at part stick: the cutter runs fast until it cuts and turns after the stick, so a
    // short or fast run passes the flower with the blade still sideways.
    private const int Stragglers = 10;
    private const float StragglerRunUp = 3f;
    private const float StragglerPace = 0.35f;

    // How far past the field's near and far edges the cutter may go; beds and walls lie close beyond.
    private const float FieldEdgeMargin = 0.5f;

    // Coins kept back before hiring, so the next spot is not put off for long.
    private const int HireReserve = 0;

    // Seconds after closing a panel before the bot walks into a panel's area again.
    private const float PanelPause = 8f;

    // A stand with fewer items than this is running low.
    private const int LowStock = 2;

    // Seconds the bot looks at an ad card before closing it.
    private const float AdLookSeconds = 1.5f;

    // The player's upgrades the bot buys in the upgrade panel, in order, and how many levels of each.
    private static readonly UpgradeItemType[] PlayerUpgrades = [UpgradeItemType.Capacity, UpgradeItemType.CollectSpeed];
    private const int PlayerUpgradeLevels = 2;

    private readonly World world;
    private readonly BotSteering steering = new();
    private Goal goal;
    private float nextDecisionAt;
    private float earliestDecisionAt;
    private float drivingSince = -1f;
    private bool releasePointer;
    private Vector2 clickPosition;
    private readonly List<Vector3> mowRoute = [];
    private readonly List<float> rows = [];
    private readonly List<Vector3> stragglers = [];
    private bool acrossStragglers;
    private bool mowingStragglers;
    private Garden? mowedField;
    private int mowStep;
    private float panelsAgainAt;
    private float adSeenAt = -1f;

    /// <summary>A bot for a world; it starts acting on the next <see cref="Feed"/>.</summary>
    public AutoplayBot(World world)
    {
        this.world = world;
        Purchases = new PurchaseLog(world);
    }

    /// <summary>Every purchase the bot has made so far, with its game time.</summary>
    public PurchaseLog Purchases { get; }

    /// <summary>Where the bot is heading and why, for its log and for tests.</summary>
    public string Doing => goal.Name ?? "nothing";

    /// <summary>True once every spot of the level is bought.</summary>
    public bool AllSpotsBought => Map.Instance is not null && world.FindObjectsOfType<Spot>(includeInactive: true).Count == 0;

    /// <summary>Writes the input for the coming frame from what the scene shows now.</summary>
    public void Feed()
    {
        var input = world.Input.Next;
        input.GamepadLeftStick = Vector2.Zero;
        if (releasePointer)
        {
            // Let go where it pressed: the window has just written the real mouse's place.
            input.PointerPosition = clickPosition;
            input.PointerButtons.Release(PointerButton.Left);
            releasePointer = false;
            return;
        }

        Purchases.Observe();
        if (AdCard())
            return;
        var manager = GameManager.Instance;
        var player = PlayerCtrl.Instance;
        if (manager is null || player is null || Map.Instance is null)
            return;
        if (!manager.IsGameStarted)
        {
            Click(input, manager.startButton);
            return;
        }

        if (HandlePanels(input))
            return;

        var time = world.Time.Time;
        drivingSince = player.IsDriving ? (drivingSince < 0f ? time : drivingSince) : -1f;
        if (goal.Name is null || time >= nextDecisionAt || (time >= earliestDecisionAt && Done(player)))
        {
            earliestDecisionAt = time + DecisionInterval;
            nextDecisionAt = time + (player.IsDriving ? DecisionInterval : RethinkInterval);
            goal = Decide(player);
        }

        if (goal.Name is not null)
        {
            // A slow errand keeps the stick short of full, never under the steering's own slow-down.
            var stick = steering.Steer(world, player.Transform, goal.Target, goal.Reach);
            var length = stick.Length();
            input.GamepadLeftStick = length > goal.Pace ? stick * (goal.Pace / length) : stick;
        }
    }

    // True once the current errand is over: its subject is gone, or the bot stands there and has nothing more to do.
    private bool Done(PlayerCtrl player)
    {
        if (goal.Subject is { IsAlive: false })
            return true;
        var stack = player.GetComponent<PlayerGardenerStack>();
        var coins = Coins;
        switch (goal.Job)
        {
            case Job.Mount:
                return player.IsDriving;
            case Job.Dismount:
                return !player.IsDriving;
            case Job.Mow:
                return !player.IsDriving || Arrived(player);
        }

        if (!Arrived(player))
            return false;
        return goal.Job switch
        {
            Job.Deliver => stack is null || stack.ItemTypeCount(goal.Kind) == 0 || goal.Subject is Stand { IsFull: true },
            Job.Desk => goal.Subject is not Cashier desk || !(desk.Cashes is { Count: > 0 } || desk.processingOrder || desk.WaitingCustomersCount > 0),
            Job.Buy => coins <= 0,
            Job.Pick => stack is null || stack.IsFull || goal.Subject is not Stand { ItemCount: > 0 },
            Job.Unload => goal.Subject is not Stand stand || stand.IsFull || world.FindFirstObjectOfType<GardenMachine>()?.ItemTypeCount(stand.ItemType) is not > 0,
            Job.Collect => stack is null || stack.IsFull || goal.Subject is not Autostack { Count: > 0 },
            Job.Level => coins <= 0 || goal.Subject is not Stand { CurrentUpgrade: 0 },
            Job.Trash => stack is null || stack.ItemsCount == 0,
            _ => true,
        };
    }

    private bool Arrived(PlayerCtrl player) => Within(goal.Target, goal.Reach, player.Transform.Position);

    // Near enough a point, seen from above, with a little slack over the reach.
    private static bool Within(Vector3 target, float reach, Vector3 position) => Flat(target - position).Length() <= reach + 0.05f;

    private Goal Decide(PlayerCtrl player)
    {
        var map = Map.Instance!;
        var stack = player.GetComponent<PlayerGardenerStack>();
        if (player.IsDriving)
            return Mowing(player) ?? new Goal("leave the cutter", MachineAreaExit.Instance?.Position ?? player.Transform.Position, AreaReach, Job.Dismount);

        if (Tutorial(player, map, stack) is { } taught)
            return taught;
        return Deliver(map, stack) ?? Trash(stack) ?? Desk(map) ?? Hire() ?? (SavingForHire() ? null : Improve(map) ?? Purchase(map)) ?? Products(map, stack) ?? Flowers(map, stack) ?? Serve(map, force: true) ?? default;
    }

    // What the tutorial asks for now, when the bot can do it.
    private Goal? Tutorial(PlayerCtrl player, Map map, PlayerGardenerStack? stack)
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
            ShopDesign.TaskBuyRedStand => SpotGoal(map.Spots.Count > 0 ? map.Spots[0] : null),
            ShopDesign.TaskFillRedStand => Deliver(map, stack) ?? Flowers(map, stack),
            ShopDesign.TaskServe or ShopDesign.TaskCollect => Desk(map) ?? Serve(map, force: true),
            _ => null,
        };
    }

    // While driving: along the rows of the field, until the machine's boxes are full or no flower stands.
    private Goal? Mowing(PlayerCtrl player)
    {
        if (drivingSince >= 0f && world.Time.Time - drivingSince > LongestDrive)
            return null;
        var field = FieldToMow();
        if (field is null)
            return null;
        var box = field.itemType == ItemType.FlowerBlue ? ItemType.FlowerBoxBlue : ItemType.FlowerBoxRed;
        if (world.FindFirstObjectOfType<GardenMachine>() is { } machine && BoxesFull(machine, box))
            return null;
        if (mowedField != field)
        {
            mowedField = field;
            mowRoute.Clear();
            mowStep = 0;
        }

        var position = player.Transform.Position;
        if (mowStep < mowRoute.Count && Within(mowRoute[mowStep], MowReach, position))
            mowStep++;
        if (mowStep >= mowRoute.Count)
        {
            Route(field, position);
            mowStep = 0;
        }

        return mowRoute.Count == 0 ? null : new Goal("mow", mowRoute[mowStep], MowReach, Job.Mow, field, Pace: mowingStragglers ? StragglerPace : 1f);
    }

    // Back and forth across the rows that still have flowers, starting at the end nearest the driver.
    private void Route(Garden field, Vector3 from)
    {
        mowRoute.Clear();
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        foreach (var point in field.points)
        {
            var p = point.Position;
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minZ = MathF.Min(minZ, p.Z);
            maxZ = MathF.Max(maxZ, p.Z);
        }

        rows.Clear();
        stragglers.Clear();
        mowingStragglers = false;
        foreach (var point in field.points)
        {
            if (!HasFlower(point, field.itemType))
                continue;
            rows.Add(MathF.Round(point.Position.Z / RowSpacing) * RowSpacing);
            stragglers.Add(point.Position);
        }

        if (rows.Count == 0)
            return;
        // The field grows again only once every flower is cut: the last few are driven through one by one,
        // each from inside the field outward, so the run-up has room and the run ends on open ground.
        if (stragglers.Count <= Stragglers)
        {
            // Along the rows one time, across them the next, so a flower the blade missed one way is met the other.
            acrossStragglers = !acrossStragglers;
            mowingStragglers = true;
            var min = new Vector3(minX - RowOverrun, 0f, minZ - FieldEdgeMargin);
            var max = new Vector3(maxX + RowOverrun, 0f, maxZ + FieldEdgeMargin);
            foreach (var flower in stragglers)
            {
                var runX = flower.X - minX > maxX - flower.X ? Vector3.UnitX : -Vector3.UnitX;
                var runZ = flower.Z - minZ > maxZ - flower.Z ? Vector3.UnitZ : -Vector3.UnitZ;
                var along = acrossStragglers ? runZ : runX;
                mowRoute.Add(Vector3.Clamp(flower - (along * StragglerRunUp), min, max));
                mowRoute.Add(Vector3.Clamp(flower + (along * RowOverrun), min, max));
            }

            return;
        }

        rows.Sort();
        var leftFirst = Math.Abs(from.X - minX) < Math.Abs(from.X - maxX);
        var last = float.NaN;
        foreach (var z in rows)
        {
            if (z == last)
                continue;
            last = z;
            var (a, b) = leftFirst ? (minX - RowOverrun, maxX + RowOverrun) : (maxX + RowOverrun, minX - RowOverrun);
            mowRoute.Add(new Vector3(a, 0f, z));
            mowRoute.Add(new Vector3(b, 0f, z));
            leftFirst = !leftFirst;
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static bool HasFlower(Transform point, ItemType kind)
    {
        for (var i = 0; i < point.ChildCount; i++)
        {
            if (point.GetChild(i).GameObject.GetComponent<GardenItem>() is { IsAlive: true } plant && plant.itemType == kind)
                return true;
        }

        return false;
    }

    private Goal? Drive()
    {
        var drive = MachineAreaDrive.Instance;
        return drive is null || FieldToMow() is null ? null : new Goal("ride the cutter", drive.Position, AreaReach, Job.Mount);
    }

    // Whatever the bot carries goes where it is wanted.
    private static Goal? Deliver(Map map, PlayerGardenerStack? stack)
    {
        if (stack is null || stack.ItemsCount == 0)
            return null;
        foreach (var kind in CarriedKinds)
        {
            if (stack.ItemTypeCount(kind) == 0)
                continue;
            var stand = LeastStocked(map, kind);
            var machine = MachineFor(map, kind);
            // A product stand running low comes first, unless the flower stand is as good as empty.
            var feedFirst = machine is not null && ProductShort(map, machine) && (stand is null || stand.ItemCount >= LowStock);
            if (!feedFirst && stand?.Area is { } area)
                return new Goal($"deliver {kind}", area.Transform.Position, AreaReach, Job.Deliver, stand, kind);
            if (machine is not null && Feed(machine) is { } feed)
                return new Goal($"feed {kind} to {machine.GameObject.Name}", feed, AreaReach, Job.Deliver, machine, kind);
        }

        return null;
    }

    // A full back of flowers nobody takes now goes in the trash can, so the bot can carry what is wanted.
    private Goal? Trash(PlayerGardenerStack? stack)
    {
        if (stack is null || !stack.IsFull || world.FindWithTag(Trashcan.AreaTag) is not { } trashcan)
            return null;
        return new Goal("empty the stack into the trash", trashcan.Transform.Position, TrashReach, Job.Trash, stack);
    }

    // Cash on the pile, or a customer waiting with nobody at the desk.
    private static Goal? Desk(Map map)
    {
        if (map.Cashier is not Cashier desk || desk.Area is null)
            return null;
        var cash = desk.Cashes is { Count: > 0 };
        var waiting = desk.WaitingCustomersCount > 0 && !Recruiter.IsHired(AssistanceType.Cashier);
        return cash || waiting || desk.processingOrder ? new Goal("work the desk", desk.Area.Transform.Position, AreaReach, Job.Desk, desk) : null;
    }

    private static Goal? Serve(Map map, bool force) =>
        force && map.Cashier is Cashier { Area: { } area } ? new Goal("wait at the desk", area.Transform.Position, AreaReach) : null;

    // The next spot of the chain once the coins cover what is left of its price.
    private static Goal? Purchase(Map map)
    {
        var coins = Coins;
        foreach (var spot in map.Spots)
        {
            if (spot.IsAlive && coins >= spot.Price)
                return SpotGoal(spot);
        }

        return null;
    }

    private static Goal? SpotGoal(Spot? spot) => spot is null ? null : new Goal($"buy {spot.stationTemplate?.Name}", spot.Transform.Position, SpotReach, Job.Buy, spot);

    // Helpers once the shop can use them: gardeners with both beds there, the cashier once bouquets are sold.
    private Goal? Hire()
    {
        var map = Map.Instance!;
        if (world.Time.Time < panelsAgainAt)
            return null;
        var wanted = Want(AssistanceType.Gardener, map.GardenFlowers.Length >= 2) ?? Want(AssistanceType.Cashier, map.BouquetStands.Count > 0);
        if (wanted is not { } offer || Coins < offer.Price + HireReserve)
            return null;
        return world.FindWithTag(Recruiter.AreaTag) is { } area ? new Goal($"hire the {offer.AssistanceType}", area.Transform.Position, AreaReach) : null;
    }

    // Now and then something that makes the work quicker: a bigger back for the player, then a bigger red stand.
    private Goal? Improve(Map map)
    {
        var coins = Coins;
        if (world.Time.Time < panelsAgainAt)
            return null;
        if (map.GardenFlowers.Length > 0 && NextPlayerUpgrade(coins) is { } kind && world.FindWithTag(Upgrade.AreaTag) is { } area)
            return new Goal($"upgrade the player's {kind}", area.Transform.Position, AreaReach);
        if (map.BouquetStands.Count > 0 && FirstRedStand(map) is { CurrentUpgrade: 0, upgradeArea: { } ring } stand && ring.ActiveInHierarchy && coins >= stand.CurrentUpgradePrice)
            return new Goal($"level up {stand.GameObject.Name}", ring.Transform.Position, AreaReach, Job.Level, stand);
        return null;
    }

    // The player upgrade the bot buys next with these coins: capacity first, then collecting speed, a few levels each.
    private static UpgradeItemType? NextPlayerUpgrade(int coins)
    {
        var prices = ShopDesign.UpgradePrices;
        foreach (var kind in PlayerUpgrades)
        {
            var level = Upgrade.GetUpgrade(Category.Player, kind);
            if (level < PlayerUpgradeLevels)
                return coins >= prices[level] ? kind : null;
        }

        return null;
    }

    private static Stand? FirstRedStand(Map map) => map.FlowerRedStands.Count > 0 ? map.FlowerRedStands[0] : null;

    // A helper the shop could use now comes before the next spot: the coins are kept for it.
    private bool SavingForHire()
    {
        var map = Map.Instance!;
        return Want(AssistanceType.Gardener, map.GardenFlowers.Length >= 2) is not null || Want(AssistanceType.Cashier, map.BouquetStands.Count > 0) is not null;
    }

    private static RecruiterUIData? Want(AssistanceType type, bool useful)
    {
        if (!useful || Recruiter.IsHired(type))
            return null;
        foreach (var offer in RecruiterDesign.Offers)
        {
            if (offer.AssistanceType == type)
                return offer;
        }

        return null;
    }

    // Bouquets and perfume waiting on a machine's pile while their stand has room.
    private static Goal? Products(Map map, PlayerGardenerStack? stack)
    {
        if (stack is null || stack.IsFull)
            return null;
        foreach (var machine in Machines(map))
        {
            if (machine.ProduceAutostack is not { Count: > 0 } pile)
                continue;
            var product = ProductOf(machine);
            if (LeastStocked(map, product) is not null)
                return new Goal($"collect {product}", pile.Transform.Position, AreaReach, Job.Collect, pile);
        }

        return null;
    }

    // Flowers for whoever needs them: picked from a box stand, boxes moved from the garden machine, or cut.
    private Goal? Flowers(Map map, PlayerGardenerStack? stack)
    {
        if (stack is null || stack.IsFull)
            return null;
        foreach (var kind in FlowerKinds)
        {
            if (!Wanted(map, kind))
                continue;
            var box = kind == ItemType.FlowerBlue ? ItemType.FlowerBoxBlue : ItemType.FlowerBoxRed;
            if (PickFlowers(box, map, stack) is { } pick)
                return pick;
            if (BoxesToStand(box, map) is { } move)
                return move;
        }

        return Drive();
    }

    private Goal? PickFlowers(ItemType box, Map map, PlayerGardenerStack? stack)
    {
        if (stack is null || stack.IsFull || BoxStand(map, box) is not { } stand || stand.ItemCount == 0)
            return null;
        return stand is FlowerBoxStand { pickArea: { } pick } ? new Goal($"pick from {stand.GameObject.Name}", pick.Transform.Position, AreaReach, Job.Pick, stand) : null;
    }

    private Goal? BoxesToStand(ItemType box, Map map)
    {
        var machine = world.FindFirstObjectOfType<GardenMachine>();
        if (machine is null || machine.ItemTypeCount(box) == 0 || BoxStand(map, box) is not { } stand || stand.IsFull || stand.Area is null)
            return null;
        return new Goal($"unload boxes onto {stand.GameObject.Name}", stand.Area.Transform.Position, AreaReach, Job.Unload, stand);
    }

    // An ad card covers the game: the bot looks at it for a moment, then closes it as a click on it would.
    private bool AdCard()
    {
        if (world.Services.Ads is not LocalAdsNetwork { ShowingAd: not null } ads)
        {
            adSeenAt = -1f;
            return false;
        }

        var time = world.Time.Time;
        if (adSeenAt < 0f)
            adSeenAt = time;
        if (time - adSeenAt >= AdLookSeconds)
            ads.Dismiss();
        return true;
    }

    // Opens the panel the bot walked into, buys what it came for, and closes it.
    private bool HandlePanels(InputSnapshot input)
    {
        if (Recruiter.Instance is { IsOpen: true } recruiter)
        {
            foreach (var row in world.FindObjectsOfType<RecruiterUI>())
            {
                if (row.Data is { } data && !row.IsHired && Coins >= data.Price && row.button is { Interactable: true } button && Wanted(data))
                {
                    Click(input, button);
                    return true;
                }
            }

            Click(input, recruiter.closeButton);
            ClosedPanel();
            return true;
        }

        if (Upgrade.Instance is { IsOpen: true } upgrade)
        {
            if (NextPlayerUpgrade(Coins) is { } wanted)
            {
                foreach (var row in world.FindObjectsOfType<UpgradeItem>())
                {
                    if (row.Category == Category.Player && row.Data?.UpgradeItemType == wanted && row.button is { Interactable: true } button)
                    {
                        Click(input, button);
                        return true;
                    }
                }
            }

            Click(input, upgrade.closeButton);
            ClosedPanel();
            return true;
        }

        return false;
    }

    // A panel opens only on walking into its area: after closing one the bot goes about other
    // errands for a while, and comes back in anew.
    private void ClosedPanel()
    {
        panelsAgainAt = world.Time.Time + PanelPause;
        goal = default;
        steering.Reset();
    }

    private bool Wanted(RecruiterUIData data)
    {
        var map = Map.Instance!;
        return data.AssistanceType == AssistanceType.Gardener ? map.GardenFlowers.Length >= 2 : map.BouquetStands.Count > 0;
    }

    private void Click(InputSnapshot input, Button? button)
    {
        if (button?.GetComponent<UIRect>() is not { } rect || !button.GameObject.ActiveInHierarchy)
            return;
        clickPosition = rect.ScreenRect.Center;
        input.PointerPosition = clickPosition;
        input.PointerButtons.Press(PointerButton.Left);
        releasePointer = true;
    }

    private static readonly ItemType[] CarriedKinds = [ItemType.Bouquet, ItemType.Perfume, ItemType.FlowerRed, ItemType.FlowerBlue];
    private static readonly ItemType[] FlowerKinds = [ItemType.FlowerRed, ItemType.FlowerBlue];

    private static int Coins => Tolvane.GameData.Instance?.Data.Coins ?? 0;

    // A stand of a kind that is not full, the emptiest first; none when every one is full or there is none.
    private static Stand? LeastStocked(Map map, ItemType kind)
    {
        Stand? best = null;
        foreach (var stand in map.Stands)
        {
            if (stand.ItemType == kind && !stand.IsFull && (best is null || stand.ItemCount < best.ItemCount))
                best = stand;
        }

        return best;
    }

    private static Stand? BoxStand(Map map, ItemType box)
    {
        foreach (var stand in map.Stands)
        {
            if (stand.ItemType == box)
                return stand;
        }

        return null;
    }

    // A flower kind is wanted while a stand of it has room or a machine turns it into a product that is.
    private static bool Wanted(Map map, ItemType kind)
    {
        if (LeastStocked(map, kind) is not null)
            return true;
        return MachineFor(map, kind) is { } machine && LeastStocked(map, ProductOf(machine)) is not null
            && machine.ProduceAutostack is not { Count: > 2 };
    }

    // True when a machine's product stand has room and too little is on its way: on the stand, on the machine's pile or in the making.
    private static bool ProductShort(Map map, Machine machine)
    {
        if (LeastStocked(map, ProductOf(machine)) is not { } stand)
            return false;
        var coming = stand.ItemCount + (machine.ProduceAutostack?.Count ?? 0) + (machine.Items / Math.Max(1, machine.neededItems));
        return coming < LowStock;
    }

    private static ItemType ProductOf(Machine machine) => machine is BouquetMachine ? ItemType.Bouquet : ItemType.Perfume;

    private static Machine? MachineFor(Map map, ItemType flower)
    {
        foreach (var machine in Machines(map))
        {
            if (machine.ItemType == flower)
                return machine;
        }

        return null;
    }

    private static IEnumerable<Machine> Machines(Map map)
    {
        foreach (var machine in map.BouquetMachines)
            yield return machine;
        foreach (var machine in map.World.FindObjectsOfType<PerfumeMachine>())
            yield return machine;
    }

    private static Vector3? Feed(Machine machine) => machine.feedArea?.Transform.Position;

    private Garden? FieldToMow()
    {
        Garden? choice = null;
        var map = Map.Instance!;
        foreach (var field in world.FindObjectsOfType<Garden>())
        {
            if (field.destroyedItems >= field.totalItems)
                continue;
            // Blue only when blue is what the shop is short of.
            if (field.itemType == ItemType.FlowerBlue && !(Wanted(map, ItemType.FlowerBlue) && (choice is null || !Wanted(map, ItemType.FlowerRed))))
                continue;
            choice ??= field;
            if (field.itemType == ItemType.FlowerBlue)
                choice = field;
        }

        return choice;
    }

    private static bool BoxesFull(GardenMachine machine, ItemType box)
    {
        var boxes = 0;
        var full = 0;
        foreach (var entry in machine.stack)
        {
            if (entry.box is { } stack && stack.IsAlive && stack.ItemType == box)
            {
                boxes++;
                if (stack.IsFull)
                    full++;
            }
        }

        return full >= FullBoxesToTakeIn || (boxes >= machine.minFlowerBoxRed && full >= boxes);
    }

    /// <summary>What a goal is for, which says how long to stay once there.</summary>
    private enum Job
    {
        Walk,
        Deliver,
        Desk,
        Buy,
        Pick,
        Unload,
        Collect,
        Mount,
        Dismount,
        Mow,
        Level,
        Trash,
    }

    private readonly record struct Goal(string? Name, Vector3 Target, float Reach, Job Job = Job.Walk, Component? Subject = null, ItemType Kind = ItemType.None, float Pace = 1f);
}
