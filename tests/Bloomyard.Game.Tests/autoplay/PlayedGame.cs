using Tolvane;

namespace Bloomyard.Game.Tests.Autoplay;

/// <summary>
/// One whole game the bot plays from a fresh save, played once and shared by the autoplay tests: what it
/// bought and when, what it logged, and a copy of the saves from the first moment the shop had every kind
/// of progress (a player upgrade, a levelled stand and both helpers hired).
/// </summary>
public sealed class PlayedGame : IDisposable
{
    /// <summary>The window's usual step; a whole game still runs in well under a minute.</summary>
    public const float Step = 1f / 60f;

    public const float Minute = 60f;

    // A seed whose times sit well inside the ranges the prices are chosen for.
    private const int Seed = 3;

    private readonly string savesFolder = Directory.CreateTempSubdirectory("bloomyard-played-").FullName;

    public PlayedGame()
    {
        using var game = new GameTestHarness(Seed, Step);
        game.Headless.Load(StartScene.Scene);
        var bot = new AutoplayBot(game.World);
        game.Step(2);
        while (game.Time < 60f * Minute && !(bot.AllSpotsBought && Hired(AssistanceType.Cashier) && Hired(AssistanceType.Gardener)))
        {
            bot.Feed();
            game.Step();
            if (MidGame is null && EveryKindOfProgress())
                MidGame = Keep(game);
        }

        // A spot bought in the last frame is said at the bot's next look, once that frame is saved.
        bot.Purchases.Observe();

        Purchases = [.. bot.Purchases.Entries];
        TutorialFinishedAt = bot.Purchases.TutorialFinishedAt;
        AllSpotsBought = bot.AllSpotsBought;
        StillOpen = string.Join(", ", Map.Instance!.Spots.Select(s => s.stationTemplate?.Name));
        Doing = bot.Doing;
        Errors = [.. game.Errors];
        AutoplayLines = game.Infos.Count(l => l.StartsWith("Autoplay ", StringComparison.Ordinal));
    }

    /// <summary>The saves of the first frame with every kind of progress, and what the shop showed then.</summary>
    public sealed record Progress(string Folder, int Coins, List<string> OpenSpots, List<(string Name, int Level)> Stands, int Capacity);

    public IReadOnlyList<PurchaseLog.Entry> Purchases { get; }

    public float? TutorialFinishedAt { get; }

    public bool AllSpotsBought { get; }

    public string StillOpen { get; }

    public string Doing { get; }

    public IReadOnlyList<string> Errors { get; }

    public int AutoplayLines { get; }

    public Progress? MidGame { get; private set; }

    /// <summary>What the shop's stands show: their names and levels, in name order.</summary>
    public static List<(string Name, int Level)> StandLevels() =>
        [.. Map.Instance!.Stands.Select(s => (s.upgradeName, s.CurrentUpgrade)).OrderBy(s => s.upgradeName)];

    public static bool Hired(AssistanceType type) => Recruiter.IsHired(type);

    /// <summary>Puts the kept saves into a data folder, for a game that starts there next.</summary>
    public void CopySavesInto(string dataDirectory)
    {
        foreach (var file in Directory.GetFiles(MidGame!.Folder))
            File.Copy(file, Path.Combine(dataDirectory, Path.GetFileName(file)), overwrite: true);
    }

    public void Dispose() => Directory.Delete(savesFolder, recursive: true);

    private static bool EveryKindOfProgress() =>
        Upgrade.GetUpgrade(Category.Player, UpgradeItemType.Capacity) > 0 && Map.Instance!.Stands.Any(s => s.CurrentUpgrade > 0)
        && Hired(AssistanceType.Gardener) && Hired(AssistanceType.Cashier);

    // Every frame's saves are on disk at its end: these files are what a quit now would leave.
    private Progress Keep(GameTestHarness game)
    {
        foreach (var file in Directory.GetFiles(game.DataDirectory, "*.json"))
            File.Copy(file, Path.Combine(savesFolder, Path.GetFileName(file)));
        return new Progress(savesFolder, GameData.Instance!.Data.Coins, [.. Map.Instance!.Spots.Select(s => s.GUID)], StandLevels(), Upgrade.GetUpgrade(Category.Player, UpgradeItemType.Capacity));
    }
}
