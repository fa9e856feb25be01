/// <summary>One upgrade kind the panel offers, as the designer wrote it: its kind, icon and name.</summary>
public sealed class UpgradeItemData
{
    /// <summary>The upgrade kind.</summary>
    public UpgradeItemType itemType;

    /// <summary>The name of the icon picture.</summary>
    public string iconSprite = string.Empty;

    /// <summary>The name shown after the category.</summary>
    public string itemName = string.Empty;

    /// <summary>The upgrade kind.</summary>
    public UpgradeItemType UpgradeItemType => itemType;

    /// <summary>The name of the icon picture.</summary>
    public string IconSprite => iconSprite;

    /// <summary>The name shown after the category.</summary>
    public string ItemName => itemName;
}
