using Bloomyard.Engine.Scene;
using Bloomyard.Engine.Storage;

namespace Tolvane;

/// <summary>
/// The player's progress: coins, diamonds, score and level. Every assignment writes the whole player
/// data file before its listeners hear of it, so a quit or crash never loses a coin.
/// </summary>
public sealed class Data
{
    /// <summary>Raised after <see cref="Diamonds"/> is set.</summary>
    public Action? onDiamondsChanged;

    /// <summary>Raised after <see cref="Coins"/> is set.</summary>
    public Action? onCoinsChanged;

    /// <summary>Raised after <see cref="Score"/> is set.</summary>
    public Action? onScoreChanged;

    /// <summary>Raised after <see cref="Lvl"/> is set.</summary>
    public Action? onLvlChanged;

    private const string FileName = "/playerData.json";

    private int diamonds;
    private int coins;
    private int score;
    private int lvl;

    /// <summary>An all-zero record.</summary>
    public Data()
    {
    }

    /// <summary>A record holding the given values, written nowhere yet.</summary>
    public Data(int diamonds, int coins, int score, int lvl)
    {
        this.diamonds = diamonds;
        this.coins = coins;
        this.score = score;
        this.lvl = lvl;
    }

    /// <summary>Where the record is kept, or null when the world saves nothing to disk.</summary>
    public static string? DataPath => World.Current.DataDirectory is { } directory ? directory + FileName : null;

    /// <summary>Diamond balance.</summary>
    public int Diamonds
    {
        get => diamonds;
        set
        {
            diamonds = value;
            SaveData();
            onDiamondsChanged?.Invoke();
        }
    }

    /// <summary>Coin balance, the game's money.</summary>
    public int Coins
    {
        get => coins;
        set
        {
            coins = value;
            SaveData();
            onCoinsChanged?.Invoke();
        }
    }

    /// <summary>Score.</summary>
    public int Score
    {
        get => score;
        set
        {
            score = value;
            SaveData();
            onScoreChanged?.Invoke();
        }
    }

    /// <summary>Current level index, 0-based.</summary>
    public int Lvl
    {
        get => lvl;
        set
        {
            lvl = value;
            SaveData();
            onLvlChanged?.Invoke();
        }
    }

    /// <summary>
    /// Reads the record from the player data file. Null when the file is missing or unusable: that is
    /// logged once (an unusable file is kept beside it for inspection), and the caller decides what
    /// to start from. Also null when the world saves nothing to disk.
    /// </summary>
    public static Data? LoadData()
    {
        var path = DataPath;
        if (path is null)
            return null;
        var log = World.Current.Log;
        switch (JsonFile.Load(path, log, static () => new PlayerDataFile(), out var file))
        {
            case JsonLoadResult.Loaded:
                return new Data(file.Diamonds, file.Coins, file.Score, file.Lvl);
            case JsonLoadResult.Missing:
                log.Error($"Cannot read {path}: the file is missing.");
                return null;
            default:
                return null;
        }
    }

    /// <summary>True when both balances cover the price.</summary>
    public bool CanIBuyThisItem(int itemCoins, int itemDiamonds = 0) => coins >= itemCoins && diamonds >= itemDiamonds;

    /// <summary>Pays the price: coins first, then diamonds, each a save and a notification. Does not check the balance.</summary>
    public void Buy(int itemCoins, int itemDiamonds = 0)
    {
        Coins = coins - itemCoins;
        Diamonds = diamonds - itemDiamonds;
    }

    /// <summary>Writes the record to the player data file, replacing it atomically; a failure is logged and the record kept.</summary>
    public void SaveData()
    {
        var path = DataPath;
        if (path is null)
            return;
        JsonFile.Save(path, new PlayerDataFile { Diamonds = diamonds, Coins = coins, Score = score, Lvl = lvl }, World.Current.Log);
    }

    /// <summary>A new record with the same values and no listeners.</summary>
    public Data Copy() => new(diamonds, coins, score, lvl);
}
