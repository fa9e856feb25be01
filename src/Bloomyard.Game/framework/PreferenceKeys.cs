using System.Globalization;

namespace Tolvane;

/// <summary>
/// Every preference key of the game, built in one place so that no two owners spell a key
/// differently. Enum values go in by name, never by number, so reordering an enum keeps old saves
/// readable. Keys marked boolean are read and written through <see cref="PreferencesX"/>.
/// </summary>
public static class PreferenceKeys
{
    /// <summary>Customers who paid, all time.</summary>
    public const string CashierHistoryCustomersCount = "cashier-history-customers-count";

    /// <summary>Paid customers who wanted bouquets.</summary>
    public const string CashierHistoryVipCustomersCount = "cashier-history-vip-customers-count";

    /// <summary>Paid customers who wanted perfumes.</summary>
    public const string CashierHistoryPerfumeCustomersCount = "cashier-history-perfume-customers-count";

    /// <summary>1 when the level manager plays random levels.</summary>
    public const string LevelManagerRandom = "level-manager-random";

    /// <summary>1 once the component has asked whether it is starting for the first time.</summary>
    public static string FirstStart(string componentText) => $"is-{componentText}-first-start";

    /// <summary>The upgrade level of a category's upgrade kind, such as "upgrade-Player-Speed".</summary>
    public static string Upgrade<TCategory, TUpgradeItemType>(TCategory category, TUpgradeItemType type)
        where TCategory : struct, Enum
        where TUpgradeItemType : struct, Enum => $"upgrade-{category}-{type}";

    /// <summary>A station's upgrade level.</summary>
    public static string StationUpgrade(string upgradeName) => upgradeName + "-upgrade";

    /// <summary>Coins still to pay for a station's next level.</summary>
    public static string StationUpgradePrice(string upgradeName) => upgradeName + "-upgrade-price";

    /// <summary>Boolean: the one-time cash with this GUID was collected.</summary>
    public static string CashCollectable(string guid) => "cash-collectable-" + guid;

    /// <summary>Boolean: the assistant kind is hired, such as "hire-assistance-Gardener".</summary>
    public static string HireAssistance<TAssistanceType>(TAssistanceType type)
        where TAssistanceType : struct, Enum => $"hire-assistance-{type}";

    /// <summary>Coins still to pay for the spot with this GUID.</summary>
    public static string SpotPrice(string guid) => "spot-price-" + guid;

    /// <summary>Boolean: the spot with this GUID is bought.</summary>
    public static string SpotBought(string guid) => "spot-bought-" + guid;

    /// <summary>1 when the store item with this stable identifier is bought.</summary>
    public static string ModelBought(int storeItemId) =>
        "is-model-bought-" + storeItemId.ToString(CultureInfo.InvariantCulture);

    /// <summary>Index of the model selected in a store item spawner.</summary>
    public static string StoreItemSelected(string itemName) => "store-item-spawner-item-selected-" + itemName;

    /// <summary>Boolean: the tutorial task with this number is completed.</summary>
    public static string TutorialTask(int number) => "game-tutorial-task-" + number.ToString(CultureInfo.InvariantCulture);
}
