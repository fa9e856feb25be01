/// <summary>
/// What the shop is short of, as the bot reads it off the map: which stands have room, which flowers
/// and products are wanted, which helper and which upgrade would pay now, and once every spot is
/// bought, which upgrade or stand level is still to buy.
/// </summary>
public static class ShopNeeds
{
    /// <summary>A stand with fewer items than this is running low.</summary>
    public const int LowStock = 2;

    /// <summary>How many levels of each player upgrade the bot buys.</summary>
    public const int PlayerUpgradeLevels = 2;

    // The player's upgrades the bot buys in the upgrade panel, in order.
    private static readonly UpgradeItemType[] PlayerUpgrades = [UpgradeItemType.Capacity, UpgradeItemType.CollectSpeed];
    private static readonly Category[] UpgradeCategories = [Category.Player, Category.Assistance];
    private static readonly UpgradeItemType[] UpgradeKinds = [UpgradeItemType.Speed, UpgradeItemType.CollectSpeed, UpgradeItemType.Capacity];

    // Reused by every look for a machine; one a thread, as each test's world steps on its own.
    [ThreadStatic]
    private static List<PerfumeMachine>? perfumeMachines;

    /// <summary>The coins on hand.</summary>
    public static int Coins => Tolvane.GameData.Instance?.Data.Coins ?? 0;

    /// <summary>The coins still flying to the counter from cash just picked up.</summary>
    public static int CoinsOnTheWay => GameManager.Instance?.CoinsOnTheWay ?? 0;

    /// <summary>The coins on hand once those on the way have landed.</summary>
    public static int CoinsSoon => Coins + CoinsOnTheWay;

    /// <summary>The emptiest stand of a kind, the one the helpers fill too; none when it is full or there is none.</summary>
    public static Stand? StandWithRoom(Map map, ItemType kind) => map.FindStandWithLeastItems(kind) is { IsFull: false } stand ? stand : null;

    /// <summary>A flower kind is wanted while a stand of it has room or a machine turns it into a product that is.</summary>
    public static bool Wanted(Map map, ItemType kind)
    {
        if (StandWithRoom(map, kind) is not null)
            return true;
        return MachineFor(map, kind) is { } machine && StandWithRoom(map, ProductOf(machine)) is not null
            && machine.ProduceAutostack is not { Count: > 2 };
    }

    /// <summary>True when a machine's product stand has room and too little is on its way: on the stand, on the machine's pile or in the making.</summary>
    public static bool ProductShort(Map map, Machine machine)
    {
        if (StandWithRoom(map, ProductOf(machine)) is not { } stand)
            return false;
        var coming = stand.ItemCount + (machine.ProduceAutostack?.Count ?? 0) + (machine.Items / Math.Max(1, machine.neededItems));
        return coming < LowStock;
    }

    /// <summary>What a machine makes.</summary>
    public static ItemType ProductOf(Machine machine) => machine is BouquetMachine ? ItemType.Bouquet : ItemType.Perfume;

    /// <summary>The machine that takes a flower kind, bouquet machines first; none when there is none.</summary>
    public static Machine? MachineFor(Map map, ItemType flower)
    {
        foreach (var machine in map.BouquetMachines)
        {
            if (machine.ItemType == flower)
                return machine;
        }

        var perfume = perfumeMachines ??= [];
        map.World.FindObjectsOfType(perfume);
        foreach (var machine in perfume)
        {
            if (machine.ItemType == flower)
                return machine;
        }

        return null;
    }

    /// <summary>The helper offer of a kind when the shop can use it and it is not hired yet: gardeners once both beds are there, the cashier once bouquets are sold.</summary>
    public static RecruiterUIData? UsefulHelper(Map map, AssistanceType type)
    {
        if (!Useful(map, type) || Recruiter.IsHired(type))
            return null;
        foreach (var offer in RecruiterDesign.Offers)
        {
            if (offer.AssistanceType == type)
                return offer;
        }

        return null;
    }

    /// <summary>The helper offer to hire next, the gardener first; none when neither is of use.</summary>
    public static RecruiterUIData? NextHelper(Map map) => UsefulHelper(map, AssistanceType.Gardener) ?? UsefulHelper(map, AssistanceType.Cashier);

    /// <summary>Whether a helper kind has work in the shop as it is.</summary>
    public static bool Useful(Map map, AssistanceType type) =>
        type == AssistanceType.Gardener ? map.GardenFlowers.Length >= 2 : map.BouquetStands.Count > 0;

    /// <summary>True once every spot is bought: what is left to buy are upgrades, stand levels and looks.</summary>
    public static bool LevelDone => LevelCompletion.Instance is { AllSpotsBought: true };

    /// <summary>
    /// The upgrade row to buy next with these coins: while spots remain, a few levels of the player's
    /// capacity and collecting speed; once they are all bought, the cheapest level of any row.
    /// </summary>
    public static (Category Category, UpgradeItemType Kind)? UpgradeToBuy(int coins)
    {
        if (!LevelDone)
            return NextPlayerUpgrade(coins) is { } kind ? (Category.Player, kind) : null;
        var prices = ShopDesign.UpgradePrices;
        (Category, UpgradeItemType)? cheapest = null;
        var cheapestPrice = int.MaxValue;
        foreach (var category in UpgradeCategories)
        {
            foreach (var kind in UpgradeKinds)
            {
                var level = Upgrade.GetUpgrade(category, kind);
                if (level < prices.Length && prices[level] <= coins && prices[level] < cheapestPrice)
                {
                    cheapest = (category, kind);
                    cheapestPrice = prices[level];
                }
            }
        }

        return cheapest;
    }

    /// <summary>Once every spot is bought, the stand whose next level costs least, when these coins cover it; none before.</summary>
    public static Stand? StandToLevel(Map map, int coins)
    {
        if (!LevelDone)
            return null;
        Stand? cheapest = null;
        foreach (var stand in map.Stands)
        {
            if (stand.upgradeArea is { ActiveInHierarchy: true } && stand.CurrentUpgrade < stand.iUpgrades.Length - 1
                && stand.CurrentUpgradePrice <= coins && (cheapest is null || stand.CurrentUpgradePrice < cheapest.CurrentUpgradePrice))
                cheapest = stand;
        }

        return cheapest;
    }

    /// <summary>The player upgrade to buy next with these coins: capacity first, then collecting speed, a few levels each; none when the next one costs more.</summary>
    public static UpgradeItemType? NextPlayerUpgrade(int coins)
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
}
