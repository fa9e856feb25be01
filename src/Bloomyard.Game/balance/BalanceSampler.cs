using Bloomyard.Engine.Scene;
using Tolvane;

/// <summary>
/// Follows a played game for the balance report: the shop's figures once every game second, and every
/// purchase of the bot's <see cref="PurchaseLog"/> with what it cost. It also tells when the level is done
/// (its final spot bought) and when the game first got stuck: no purchase for <see cref="SoftLockSeconds"/> of
/// game time while spots remain. A stuck game is followed on, as it may still come free, up to
/// <see cref="GiveUpSeconds"/>. Call <see cref="Observe"/> once a frame, after the bot has fed its input, and
/// once more after the last frame, so a purchase made in that frame is priced too.
/// </summary>
public sealed class BalanceSampler : IDisposable
{
    /// <summary>Game seconds without a purchase, with spots left, after which a game counts as stuck.</summary>
    public const float SoftLockSeconds = 600f;

    /// <summary>Game seconds after which a game whose level is not done is no longer followed: twice a usual game.</summary>
    public const float GiveUpSeconds = 90f * 60f;

    /// <summary>Game seconds between two samples.</summary>
    public const float SampleInterval = 1f;

    private readonly World world;
    private readonly PurchaseLog log;
    private readonly List<BalanceSample> samples = [];
    private readonly List<BalancePurchase> purchases = [];
    private readonly Dictionary<Stand, int> standLevels = [];

    // What was paid since the last look, in order, waiting to be matched to the purchase log's new lines:
    // a spot's and a station level's full price (paid a coin at a time), and panel purchases paid in one go.
    private readonly List<int> spotPrices = [];
    private readonly List<int> levelPrices = [];
    private readonly List<int> lumpPayments = [];
    private readonly Action<Spot> onSpotBought;
    private readonly Action onCoinsChanged;

    private Data? watchedRecord;
    private int lastCoins;
    private int earned;
    private int spent;
    private int spotsBought;
    private int servedBefore = -1;
    private int entriesSeen;
    private float nextSampleAt;
    private float lastPurchaseAt;
    private bool started;

    /// <summary>Starts following a world whose purchases the given log notes.</summary>
    public BalanceSampler(World world, PurchaseLog log)
    {
        this.world = world;
        this.log = log;
        onSpotBought = spot =>
        {
            spotPrices.Add(spot.price);
            spotsBought++;
            // Noted here, not on the next look: a run may stop in the very frame the level is done.
            if (spot == LevelCompletion.Instance?.finalSpot)
                LevelFinishedAt ??= world.Time.Time;
        };
        onCoinsChanged = CoinsChanged;
        Spot.OnSpawn += onSpotBought;
    }

    /// <summary>The shop's figures, one row per game second from the game's start.</summary>
    public IReadOnlyList<BalanceSample> Samples => samples;

    /// <summary>Every purchase, in order.</summary>
    public IReadOnlyList<BalancePurchase> Purchases => purchases;

    /// <summary>The game time the tutorial was finished at, or null.</summary>
    public float? TutorialFinishedAt => log.TutorialFinishedAt;

    /// <summary>The game time the last spot was bought at, or null while spots remain.</summary>
    public float? LevelFinishedAt { get; private set; }

    /// <summary>The game time at which the game had gone <see cref="SoftLockSeconds"/> without a purchase, or null.</summary>
    public float? SoftLockedAt { get; private set; }

    /// <summary>True once there is nothing more to learn: the level is done, or the game has run too long to end.</summary>
    public bool Finished => LevelFinishedAt is not null || world.Time.Time >= GiveUpSeconds;

    /// <summary>Notes what changed since the last call; takes a sample when a game second has passed.</summary>
    public void Observe()
    {
        var time = world.Time.Time;
        if (GameManager.Instance is not { IsGameStarted: true } || Map.Instance is not { } map)
        {
            // A game that never gets going is as stuck as one that stops buying.
            if (!started && time >= SoftLockSeconds)
                SoftLockedAt ??= time;
            return;
        }
        if (!started)
        {
            started = true;
            servedBefore = Cashier.HistoryCustomersCount;
            lastPurchaseAt = time;
            nextSampleAt = time;
        }

        WatchCoins();
        NoteStandLevels(map);
        PriceNewEntries();

        if (time >= nextSampleAt)
        {
            nextSampleAt += SampleInterval;
            samples.Add(new BalanceSample(time, lastCoins, earned, spent, spotsBought, Cashier.HistoryCustomersCount - servedBefore, ItemsOnStands(map)));
            if (SoftLockedAt is null && LevelFinishedAt is null && time - lastPurchaseAt >= SoftLockSeconds)
                SoftLockedAt = time;
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        Spot.OnSpawn -= onSpotBought;
        if (watchedRecord is not null)
            watchedRecord.onCoinsChanged -= onCoinsChanged;
        watchedRecord = null;
    }

    // The holder loads a fresh record when it starts; the one to follow is whichever it holds now.
    private void WatchCoins()
    {
        var record = GameData.Instance?.Data;
        if (ReferenceEquals(record, watchedRecord))
            return;
        if (watchedRecord is not null)
            watchedRecord.onCoinsChanged -= onCoinsChanged;
        watchedRecord = record;
        if (record is null)
            return;
        record.onCoinsChanged += onCoinsChanged;
        lastCoins = record.Coins;
    }

    private void CoinsChanged()
    {
        var coins = watchedRecord!.Coins;
        var change = coins - lastCoins;
        lastCoins = coins;
        if (change > 0)
        {
            earned += change;
        }
        else if (change < 0)
        {
            spent -= change;
            // A single coin is a spot's or a station level's instalment; more at once is a panel purchase.
            if (change < -1)
                lumpPayments.Add(-change);
        }
    }

    private void NoteStandLevels(Map map)
    {
        var stands = map.Stands;
        for (var i = 0; i < stands.Count; i++)
        {
            var stand = stands[i];
            var level = stand.CurrentUpgrade;
            if (standLevels.TryGetValue(stand, out var known) && level > known && level < stand.iUpgrades.Length)
                levelPrices.Add(stand.iUpgrades[level].Price);
            standLevels[stand] = level;
        }
    }

    private void PriceNewEntries()
    {
        var entries = log.Entries;
        for (; entriesSeen < entries.Count; entriesSeen++)
        {
            var entry = entries[entriesSeen];
            var prices = entry.Kind switch
            {
                "spot" => spotPrices,
                "station level" => levelPrices,
                "upgrade" or "hire" => lumpPayments,
                _ => null,
            };
            if (prices is null)
                continue;
            var price = 0;
            if (prices.Count > 0)
            {
                price = prices[0];
                prices.RemoveAt(0);
            }

            lastPurchaseAt = entry.Time;
            purchases.Add(new BalancePurchase(entry.Time, entry.Kind, entry.What, price, lastCoins));
        }

        // Anything paid that the log did not name (a store item, say) is no purchase of the level.
        spotPrices.Clear();
        levelPrices.Clear();
        lumpPayments.Clear();
    }

    private static int ItemsOnStands(Map map)
    {
        var stands = map.Stands;
        var items = 0;
        for (var i = 0; i < stands.Count; i++)
            items += stands[i].ItemCount;
        return items;
    }
}
