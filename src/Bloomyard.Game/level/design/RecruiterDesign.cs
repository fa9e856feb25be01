/// <summary>The designer values of the hire panel: who can be hired, in which order, and at what price.</summary>
public static class RecruiterDesign
{
    /// <summary>The offers in display order.</summary>
    public static RecruiterUIData[] Offers =>
    [
        new() { assistanceType = AssistanceType.Cashier, iconSprite = "Coin", itemName = "Cashier", price = ShopDesign.CashierHirePrice },
        new() { assistanceType = AssistanceType.Gardener, iconSprite = "Heart", itemName = "Gardener", price = ShopDesign.GardenerHirePrice },
    ];

    /// <summary>The line under an offer's name that says what the assistant does.</summary>
    public static string Duty(AssistanceType type) => type switch
    {
        AssistanceType.Cashier => "Serves the customers at the desk",
        AssistanceType.Gardener => "Brings flowers from the beds",
        _ => "",
    };
}
