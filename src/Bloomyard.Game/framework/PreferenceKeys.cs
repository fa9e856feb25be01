using System.Globalization;

namespace Tolvane;

/// <summary>
/// Every preference key of the game, built in one place so that no two owners spell a key
/// differently. Enum values go in by name, never by number, so reordering an enum keeps old saves
/// readable. Keys marked boolean are read and written through <see cref="PreferencesX"/>. Keys built
/// from a value are built once per value: many are read every frame.
/// </summary>
public static class PreferenceKeys
{
    private const string ModelBoughtPrefix = "is-model-bought-";
    private const string StoreItemSelectedPrefix = "store-item-spawner-item-selected-";

    private static readonly Dictionary<string, string> FirstStarts = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> StationUpgrades = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> StationUpgradePrices = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> CashCollectables = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> SpotPrices = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> SpotsBought = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> StoreItemsSelected = new(StringComparer.Ordinal);
    private static readonly Dictionary<int, string> ModelsBought = [];
    private static readonly Dictionary<int, string> TutorialTasks = [];

    /// <summary>Customers who paid, all time.</summary>
    public const string CashierHistoryCustomersCount = "cashier-history-customers-count";

    /// <summary>Paid customers who wanted bouquets.</summary>
    public const string CashierHistoryVipCustomersCount = "cashier-history-vip-customers-count";

    /// <summary>Paid customers who wanted perfumes.</summary>
    public const string CashierHistoryPerfumeCustomersCount = "cashier-history-perfume-customers-count";

    /// <summary>Boolean: the player has moved once in this save, so the control hint has done its work.</summary>
    public const string ControlsLearned = "controls-learned";

    /// <summary>1 when the level manager plays random levels.</summary>
    public const string LevelManagerRandom = "level-manager-random";

    /// <summary>1 once the component has asked whether it is starting for the first time.</summary>
    public static string FirstStart(string componentText) => Built(FirstStarts, componentText, static t => $"is-{t}-first-start");

    /// <summary>The upgrade level of a category's upgrade kind, such as "upgrade-Player-Speed".</summary>
    public static string Upgrade<TCategory, TUpgradeItemType>(TCategory category, TUpgradeItemType type)
        where TCategory : struct, Enum
        where TUpgradeItemType : struct, Enum => Built(EnumKeys<TCategory, TUpgradeItemType>.Upgrades, (category, type), static k => $"upgrade-{k.Item1}-{k.Item2}");

    /// <summary>A station's upgrade level.</summary>
    public static string StationUpgrade(string upgradeName) => Built(StationUpgrades, upgradeName, static n => n + "-upgrade");

    /// <summary>Coins still to pay for a station's next level.</summary>
    public static string StationUpgradePrice(string upgradeName) => Built(StationUpgradePrices, upgradeName, static n => n + "-upgrade-price");

    /// <summary>Boolean: the one-time cash with this GUID was collected.</summary>
    public static string CashCollectable(string guid) => Built(CashCollectables, guid, static g => "cash-collectable-" + g);

    /// <summary>Boolean: the assistant kind is hired, such as "hire-assistance-Gardener".</summary>
    public static string HireAssistance<TAssistanceType>(TAssistanceType type)
        where TAssistanceType : struct, Enum => Built(EnumKeys<TAssistanceType, TAssistanceType>.Hires, type, static t => $"hire-assistance-{t}");

    /// <summary>Coins still to pay for the spot with this GUID.</summary>
    public static string SpotPrice(string guid) => Built(SpotPrices, guid, static g => "spot-price-" + g);

    /// <summary>Boolean: the spot with this GUID is bought.</summary>
    public static string SpotBought(string guid) => Built(SpotsBought, guid, static g => "spot-bought-" + g);

    /// <summary>1 when the store item with this stable identifier is bought.</summary>
    public static string ModelBought(int storeItemId) =>
        Built(ModelsBought, storeItemId, static id => ModelBoughtPrefix + id.ToString(CultureInfo.InvariantCulture));

    /// <summary>Index of the model selected in a store item spawner.</summary>
    public static string StoreItemSelected(string itemName) => Built(StoreItemsSelected, itemName, static n => StoreItemSelectedPrefix + n);

    /// <summary>True for the keys of the looks: one bought (<see cref="ModelBought"/>) or the one worn (<see cref="StoreItemSelected"/>).</summary>
    public static bool IsLook(string key) =>
        key.StartsWith(ModelBoughtPrefix, StringComparison.Ordinal) || key.StartsWith(StoreItemSelectedPrefix, StringComparison.Ordinal);

    /// <summary>Boolean: the tutorial task with this number is completed.</summary>
    public static string TutorialTask(int number) =>
        Built(TutorialTasks, number, static n => "game-tutorial-task-" + n.ToString(CultureInfo.InvariantCulture));

    private static string Built<TValue>(Dictionary<TValue, string> keys, TValue value, Func<TValue, string> build)
        where TValue : notnull
    {
        if (!keys.TryGetValue(value, out var key))
        {
            key = build(value);
            keys[value] = key;
        }

        return key;
    }

    // One table per pair of enum types, so enum values never need boxing to be looked up.
    private static class EnumKeys<TFirst, TSecond>
        where TFirst : struct, Enum
        where TSecond : struct, Enum
    {
        public static readonly Dictionary<(TFirst, TSecond), string> Upgrades = [];
        public static readonly Dictionary<TFirst, string> Hires = [];
    }
}
