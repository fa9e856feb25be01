/// <summary>One offer of the recruiter panel: which assistant, its icon and name, and its price in coins.</summary>
public sealed class RecruiterUIData
{
    /// <summary>The kind of assistant this offer hires.</summary>
    public AssistanceType assistanceType;

    /// <summary>Name of the picture shown on the row.</summary>
    public string? iconSprite;

    /// <summary>The row's title.</summary>
    public string itemName = "";

    /// <summary>The price in coins.</summary>
    public int price = 10;

    /// <summary>The kind of assistant this offer hires.</summary>
    public AssistanceType AssistanceType => assistanceType;

    /// <summary>Name of the picture shown on the row.</summary>
    public string? IconSprite => iconSprite;

    /// <summary>The row's title.</summary>
    public string ItemName => itemName;

    /// <summary>The price in coins.</summary>
    public int Price => price;
}
