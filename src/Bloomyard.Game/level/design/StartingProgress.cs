using Tolvane;

/// <summary>The progress a new player starts with, written to the player data file on the very first start.</summary>
public static class StartingProgress
{
    /// <summary>Coins on the first start.</summary>
    public const int Coins = ShopDesign.StartingCoins;

    /// <summary>Diamonds on the first start: enough to try a look or two in the store.</summary>
    public const int Diamonds = 60;

    /// <summary>A fresh record of the starting values, for the saved-data holder's designer data.</summary>
    public static Data Create() => new(diamonds: Diamonds, coins: Coins, score: 0, lvl: 0);
}
