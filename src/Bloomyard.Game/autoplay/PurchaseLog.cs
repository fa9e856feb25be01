using System.Globalization;
using Bloomyard.Engine.Scene;

/// <summary>
/// Watches what the player buys and writes one line per purchase with the game time: spots,
/// station levels, upgrades and hires, and the moment the tutorial is finished.
/// </summary>
public sealed class PurchaseLog
{
    private static readonly Category[] Categories = [Category.Player, Category.Assistance];
    private static readonly UpgradeItemType[] UpgradeKinds = [UpgradeItemType.Speed, UpgradeItemType.CollectSpeed, UpgradeItemType.Capacity];
    private static readonly AssistanceType[] Assistants = [AssistanceType.Cashier, AssistanceType.Gardener];

    private readonly World world;
    private readonly List<Entry> entries = [];
    private readonly Dictionary<Stand, int> standLevels = [];
    private readonly int[] upgradeLevels = new int[Categories.Length * UpgradeKinds.Length];
    private readonly bool[] hired = new bool[Assistants.Length];
    private readonly Action<Spot> onSpotBought;
    // A spot is bought in the middle of a frame, before the frame's saves are written; it is said at the
    // next look, so a line never announces a purchase a kill could still take back.
    private readonly List<(float Time, string What)> spotsBought = [];
    // Lines waiting for the files to hold their purchase, with the change count that does.
    private readonly Queue<(long Change, string Line)> unsaid = new();
    private bool watching;
    private bool tutorialSeen;
    private bool tutorialDone;

    /// <summary>Starts watching a world; lines go to its log.</summary>
    public PurchaseLog(World world)
    {
        this.world = world;
        onSpotBought = spot => spotsBought.Add((world.Time.Time, spot.stationTemplate?.Name ?? spot.GameObject.Name));
    }

    /// <summary>What was bought, in order.</summary>
    public IReadOnlyList<Entry> Entries => entries;

    /// <summary>The game time the tutorial was finished at, or null while it runs.</summary>
    public float? TutorialFinishedAt { get; private set; }

    /// <summary>
    /// Called once a frame: from the game's start on, notes the tutorial's end and every level,
    /// upgrade and hire bought since the last call (the state before the start counts as owned).
    /// </summary>
    public void Observe()
    {
        SayWhatIsSaved();
        if (GameManager.Instance is not { IsGameStarted: true })
        {
            StopWatchingSpots();
            return;
        }

        if (!watching)
        {
            watching = true;
            Spot.OnSpawn += onSpotBought;
            Snapshot();
            return;
        }

        Compare();
    }

    /// <summary>Stops listening for spots (when the bot is done).</summary>
    public void StopWatchingSpots()
    {
        if (!watching)
            return;
        watching = false;
        Spot.OnSpawn -= onSpotBought;
        AnnounceSpots();
        world.Saves.WaitForWrites();
        SayWhatIsSaved();
    }

    private void AnnounceSpots()
    {
        foreach (var (time, what) in spotsBought)
            Add("spot", what, time);
        spotsBought.Clear();
    }

    private void Snapshot()
    {
        standLevels.Clear();
        if (Map.Instance is { } map)
        {
            foreach (var stand in map.Stands)
                standLevels[stand] = stand.CurrentUpgrade;
        }

        for (var c = 0; c < Categories.Length; c++)
        {
            for (var k = 0; k < UpgradeKinds.Length; k++)
                upgradeLevels[(c * UpgradeKinds.Length) + k] = Upgrade.GetUpgrade(Categories[c], UpgradeKinds[k]);
        }

        for (var a = 0; a < Assistants.Length; a++)
            hired[a] = Recruiter.IsHired(Assistants[a]);
        tutorialSeen = GameTutorial.Instance?.CurrentTask is not null;
        tutorialDone = !tutorialSeen;
    }

    private void Compare()
    {
        AnnounceSpots();
        if (Map.Instance is { } map)
        {
            foreach (var stand in map.Stands)
            {
                var level = stand.CurrentUpgrade;
                if (standLevels.TryGetValue(stand, out var known) && level > known)
                    Add("station level", $"{stand.GameObject.Name} LV{level + 1}");
                standLevels[stand] = level;
            }
        }

        for (var c = 0; c < Categories.Length; c++)
        {
            for (var k = 0; k < UpgradeKinds.Length; k++)
            {
                var index = (c * UpgradeKinds.Length) + k;
                var level = Upgrade.GetUpgrade(Categories[c], UpgradeKinds[k]);
                if (level > upgradeLevels[index])
                    Add("upgrade", $"{Categories[c]} {UpgradeKinds[k]} level {level}");
                upgradeLevels[index] = level;
            }
        }

        for (var a = 0; a < Assistants.Length; a++)
        {
            var now = Recruiter.IsHired(Assistants[a]);
            if (now && !hired[a])
                Add("hire", Assistants[a].ToString());
            hired[a] = now;
        }

        var current = GameTutorial.Instance?.CurrentTask;
        tutorialSeen |= current is not null;
        if (tutorialSeen && !tutorialDone && current is null)
        {
            tutorialDone = true;
            TutorialFinishedAt = world.Time.Time;
            Add("tutorial", "finished");
        }
    }

    private void Add(string kind, string what) => Add(kind, what, world.Time.Time);

    private void Add(string kind, string what, float time)
    {
        entries.Add(new Entry(time, kind, what));
        // Saves written in the background may still be on their way, or waiting for the writer: the
        // line comes only once the files hold the purchase, at a later look rather than by holding up
        // this one (waiting for a write here took milliseconds).
        unsaid.Enqueue((world.Saves.ChangeCount, string.Format(CultureInfo.InvariantCulture, "Autoplay {0}: {1} {2} ({3} coins left)",
            GameClock.Format(time), kind, what, Tolvane.GameData.Instance?.Data.Coins ?? 0)));
        SayWhatIsSaved();
    }

    private void SayWhatIsSaved()
    {
        while (unsaid.TryPeek(out var line) && world.Saves.HasWritten(line.Change))
            world.Log.Info(unsaid.Dequeue().Line);
    }

    /// <summary>One purchase: when, what kind, and what.</summary>
    public readonly record struct Entry(float Time, string Kind, string What);
}
