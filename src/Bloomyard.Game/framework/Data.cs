using Bloomyard.Engine.Scene;
using Bloomyard.Engine.Storage;

namespace Tolvane;

/// <summary>
/// The player's progress: coins, diamonds, score and level. Every assignment has the player data file
/// written at the end of the frame, together with the other saved files, so a purchase and the coins
/// that paid for it reach the disk as one.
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
    public static string? DataPath => World.Current.DataDirectory is { } directory ? directory + "/" + PlayerDataFile.FileName : null;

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
    /// to start from. Also null when the world saves nothing to disk. A file with some good members
    /// gives those, the rest as 0, and is written again whole at the end of the frame. Once this run has
    /// read or changed a record, later loads (a scene reload) start from that record: it is never older
    /// than the file, and newer when a write is still to come or failed.
    /// </summary>
    public static Data? LoadData()
    {
        var path = DataPath;
        if (path is null)
            return null;
        var world = World.Current;
        var saved = PlayerDataFile.For(world)!;
        if (saved.Latest is { } latest)
            return latest.Copy();
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        switch (SavedIntegers.Load(path, "progress", world.Log, world.Saves, values, PlayerDataFile.Keys))
        {
            case SavedIntegers.Outcome.Loaded:
                var loaded = FromFile(values);
                saved.Loaded(loaded);
                return loaded;
            case SavedIntegers.Outcome.Salvaged:
                var salvaged = FromFile(values);
                salvaged.SaveData();
                return salvaged;
            case SavedIntegers.Outcome.Missing:
                world.Log.Error($"Cannot read {path}: the file is missing.");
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

    /// <summary>Has the record written to the player data file at the end of the frame; a failure is logged and the record kept.</summary>
    public void SaveData() => PlayerDataFile.For(World.Current)?.Changed(this);

    /// <summary>Adds earned coins; a balance at the integer limit stays there instead of turning negative.</summary>
    public void EarnCoins(int amount) => Coins = (int)Math.Clamp((long)coins + amount, int.MinValue, int.MaxValue);

    private static Data FromFile(Dictionary<string, int> values) => new(
        values.GetValueOrDefault(PlayerDataFile.Keys[0]),
        values.GetValueOrDefault(PlayerDataFile.Keys[1]),
        values.GetValueOrDefault(PlayerDataFile.Keys[2]),
        values.GetValueOrDefault(PlayerDataFile.Keys[3]));

    /// <summary>A new record with the same values and no listeners.</summary>
    public Data Copy() => new(diamonds, coins, score, lvl);
}
