/// <summary>The designer values of the upgrade panel: what it sells, in which order, and at what prices.</summary>
public static class UpgradePanelDesign
{
    /// <summary>Stands the shop needs before the upgrade area appears.</summary>
    public const int AreaMinStands = ShopDesign.UpgradeAreaMinStands;

    /// <summary>Price of each level step; five levels per kind.</summary>
    public static int[] Prices => ShopDesign.UpgradePrices;

    /// <summary>The kinds offered, in display order, with their icon and name.</summary>
    public static UpgradeItemData[] Kinds =>
    [
        new() { itemType = UpgradeItemType.Speed, iconSprite = "ArrowRight", itemName = "Speed" },
        new() { itemType = UpgradeItemType.CollectSpeed, iconSprite = "Star", itemName = "Collect Speed" },
        new() { itemType = UpgradeItemType.Capacity, iconSprite = "Plus", itemName = "Capacity" },
    ];
}
