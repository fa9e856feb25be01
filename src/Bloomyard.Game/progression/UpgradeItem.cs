using Bloomyard.Engine.UI;
using Tolvane;

/// <summary>
/// One row of the upgrade panel: icon, "Category Name" title, the "$" price of the next level, a
/// progress bar, and a button that buys one level, made non-interactable at the maximum.
/// </summary>
public class UpgradeItem : ExtendedBehaviour
{
    /// <summary>Not enough coins for the next level.</summary>
    public const string NotEnoughMoneyMessage = "You don't have enough money to puchase this upgrade item";

    /// <summary>The kind's icon.</summary>
    public Image? iconImage;

    /// <summary>"Player Speed" and the like.</summary>
    public Text? titleText;

    /// <summary>The price label on the button.</summary>
    public Text? buttonText;

    /// <summary>Buys one level.</summary>
    public Button? button;

    /// <summary>The level as a bar from 0 to 100.</summary>
    public Slider? slider;

    /// <summary>The offered kind; set by the panel when it makes the row.</summary>
    public UpgradeItemData? Data { get; set; }

    /// <summary>Whose level the row sells; set by the panel when it makes the row.</summary>
    public Category Category { get; set; }

    /// <summary>The saved level of the row's category and kind; writing it saves and notifies.</summary>
    public int CurrentUpgrade
    {
        get => Data is null ? 0 : Upgrade.GetUpgrade(Category, Data.UpgradeItemType);
        set
        {
            if (Data is not null)
                Upgrade.SetUpgrade(Category, Data.UpgradeItemType, value);
        }
    }

    /// <summary>The panel's price list.</summary>
    public int[] UpgradePrices => Upgrade.Instance?.UpgradePrices ?? [];

    /// <summary>The price of the next level; the last price once the maximum is reached (0 without prices).</summary>
    public int Price
    {
        get
        {
            var prices = UpgradePrices;
            return prices.Length == 0 ? 0 : prices[Math.Clamp(CurrentUpgrade, 0, prices.Length - 1)];
        }
    }

    /// <summary>True when the next level is there to buy and the coins pay for it now.</summary>
    public bool CanBuy => button is { Interactable: true } && CurrentUpgrade < UpgradePrices.Length && Tolvane.GameData.Instance?.Data.CanIBuyThisItem(Price) == true;

    /// <summary>Shows the row's icon, title, price, bar and button state.</summary>
    public void Refresh()
    {
        if (Data is null)
            return;
        if (iconImage is not null)
            iconImage.Sprite = Data.IconSprite;
        if (titleText is not null)
            titleText.Value = Category + " " + Data.ItemName;
        if (buttonText is not null)
            buttonText.Value = ShownNumbers.Price.Of(Price);
        var count = UpgradePrices.Length;
        var level = CurrentUpgrade;
        if (button is not null)
        {
            if (level < count)
            {
                button.OnClick.RemoveAllListeners();
                button.OnClick.AddListener(Buy);
            }
            else
            {
                button.Interactable = false;
            }
        }

        if (slider is not null)
            slider.Value = count == 0 ? 100f : level * 100f / count;
    }

    /// <summary>Buys the next level when the coins allow it, then refreshes the row.</summary>
    public void Buy()
    {
        var data = GameData;
        var price = Price;
        if (!data.CanIBuyThisItem(price, 0))
        {
            World.Log.Info(NotEnoughMoneyMessage);
            return;
        }

        var focused = button is not null && World.UI.Focused == button;
        data.Coins -= price;
        CurrentUpgrade += 1;
        Refresh();
        // The last level leaves nothing to press here: the keys go on to the next thing to buy.
        if (focused && button is { Interactable: false })
            Upgrade.Instance?.FocusFirstChoice();
    }

    /// <inheritdoc />
    protected override void OnBegin() => Refresh();
}
