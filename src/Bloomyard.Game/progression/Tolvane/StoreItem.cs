using System.Globalization;
using Bloomyard.Engine.Animation;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;

namespace Tolvane;

/// <summary>
/// One tile of the model store: shows the model's icon and, until it is bought, its diamond price.
/// Clicking a bought tile selects it; clicking an unbought one buys it when the player can pay and
/// then selects it. Exactly one tile of the scene is selected at a time.
/// </summary>
public sealed class StoreItem : ExtendedBehaviour
{
    /// <summary>The animation boolean that shows the tile as selected.</summary>
    public const string SelectParameter = "select";

    /// <summary>Whether this tile is the selected one.</summary>
    public bool select;

    /// <summary>The model this tile sells.</summary>
    public StoreItemData data = new();

    /// <summary>Image showing the model's icon.</summary>
    public Image? icon;

    /// <summary>Image showing the currency's icon.</summary>
    public Image? coinIcon;

    /// <summary>Text showing the diamond price.</summary>
    public Text? coinText;

    /// <summary>The price badge, hidden once the model is bought.</summary>
    public GameObject? coinUI;

    /// <summary>The tile's animation set, with the boolean "select".</summary>
    public Animator? animator;

    /// <summary>Raised when the tile becomes the selected one.</summary>
    public Action? onClick;

    /// <summary>Whether this tile is the selected one; writing it also updates the look.</summary>
    public bool Select
    {
        get => select;
        set
        {
            select = value;
            animator?.SetBool(SelectParameter, value);
            RefreshData();
        }
    }

    /// <summary>True for a free model or one bought before; writing it saves it and shows or hides the price.</summary>
    public bool Bought
    {
        get => data.Cost.free || World.Preferences.GetInt(PreferenceKeys.ModelBought(data.id)) == 1;
        set
        {
            World.Preferences.SetInt(PreferenceKeys.ModelBought(data.id), value ? 1 : 0);
            coinUI?.SetActive(!value);
        }
    }

    /// <summary>Shows the icons and the price, the badge only while unbought, and the selection.</summary>
    public void RefreshData()
    {
        if (icon is not null)
            icon.Sprite = data.Icon;
        if (coinIcon is not null)
            coinIcon.Sprite = data.CoinIcon;
        if (coinText is not null)
            coinText.Value = data.Cost.diamonds.ToString(CultureInfo.InvariantCulture);
        coinUI?.SetActive(!Bought);
        animator?.SetBool(SelectParameter, select);
    }

    /// <summary>The tile button's action: select when bought, else buy and then select.</summary>
    public void OnClick()
    {
        if (Bought)
            SelectItem();
        else
            Purchase(SelectItem);
    }

    /// <summary>Makes this tile the one selected tile of the scene and raises <see cref="onClick"/>.</summary>
    public void SelectItem()
    {
        foreach (var tile in World.FindObjectsOfType<StoreItem>(includeInactive: true))
            tile.Select = tile == this;
        onClick?.Invoke();
    }

    /// <summary>Buys the model when the player can pay, then runs onPurchase; otherwise logs why and changes nothing.</summary>
    public void Purchase(Action? onPurchase)
    {
        var (coins, diamonds, _) = data.Cost;
        if (!GameData.CanIBuyThisItem(coins, diamonds))
        {
            World.Log.Info("You don't have enough balance to purchase this item");
            return;
        }

        Bought = true;
        GameData.Buy(coins, diamonds);
        World.Log.Info("You just purchase this item '" + diamonds.ToString(CultureInfo.InvariantCulture) + " Diamonds'");
        onPurchase?.Invoke();
    }

    /// <inheritdoc />
    protected override void OnCreate() => RefreshData();
}
