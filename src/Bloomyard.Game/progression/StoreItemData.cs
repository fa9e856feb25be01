/// <summary>
/// One model of the store, as data: its icon, the currency icon, and its price in coins and diamonds.
/// A model that costs nothing in either counts as free. <see cref="id"/> names its saved purchase, so
/// it must stay the same for the model across versions of the game.
/// </summary>
public sealed class StoreItemData
{
    /// <summary>Stable identifier of the model; its purchase is saved under it.</summary>
    public int id;

    /// <summary>Name of the model's icon sprite.</summary>
    public string icon = "";

    /// <summary>Name of the currency's icon sprite.</summary>
    public string coinIcon = "";

    /// <summary>Price in coins.</summary>
    public int coins;

    /// <summary>Price in diamonds.</summary>
    public int diamonds;

    /// <summary>The model's icon.</summary>
    public string Icon
    {
        get => icon;
        set => icon = value;
    }

    /// <summary>The currency's icon.</summary>
    public string CoinIcon
    {
        get => coinIcon;
        set => coinIcon = value;
    }

    /// <summary>The price, and whether it is free (nothing to pay in either); writing ignores the third member.</summary>
    public (int coins, int diamonds, bool free) Cost
    {
        get => (coins, diamonds, coins <= 0 && diamonds <= 0);
        set
        {
            coins = value.coins;
            diamonds = value.diamonds;
        }
    }
}
