using Tolvane;

namespace Bloomyard.Game.Tests.Autoplay;

public sealed class AutoplayTests : IDisposable
{
    // The window's usual step; a whole game still runs in well under a minute.
    private const float Step = 1f / 60f;
    private const float Minute = 60f;

    private readonly List<GameTestHarness> runs = [new(seed: 1, deltaTime: Step)];

    private GameTestHarness Game => runs[^1];

    public void Dispose()
    {
        for (var i = runs.Count - 1; i >= 0; i--)
            runs[i].Dispose();
    }

    [Fact]
    public void From_a_fresh_save_the_bot_finishes_the_tutorial_and_buys_the_whole_spot_chain_without_an_error()
    {
        var bot = Start();
        Play(bot, () => bot.AllSpotsBought && Hired(AssistanceType.Cashier) && Hired(AssistanceType.Gardener), 60f * Minute);

        Assert.True(bot.AllSpotsBought, $"still open after an hour: {string.Join(", ", Map.Instance!.Spots.Select(s => s.stationTemplate?.Name))}; doing {bot.Doing}");
        Assert.Empty(Game.Errors);
        Assert.InRange(bot.Purchases.TutorialFinishedAt!.Value, 0.5f * Minute, 6f * Minute);
        var spots = bot.Purchases.Entries.Where(e => e.Kind == "spot").ToList();
        Assert.Equal(10, spots.Count);
        // The chain is priced for 30 to 45 minutes of play; the bound leaves room for seeds and steps.
        Assert.InRange(spots[^1].Time, 25f * Minute, 50f * Minute);
        Assert.Contains(bot.Purchases.Entries, e => e is { Kind: "hire", What: "Gardener" });
        Assert.Contains(bot.Purchases.Entries, e => e is { Kind: "hire", What: "Cashier" });
        // One line per purchase, with its game time.
        Assert.Equal(bot.Purchases.Entries.Count, Game.Infos.Count(l => l.StartsWith("Autoplay ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_restart_half_way_keeps_coins_spots_levels_upgrades_hires_and_the_tutorial_and_play_goes_on()
    {
        var bot = Start();
        Play(bot, () => bot.Purchases.Entries.Any(e => e.Kind == "station level"), 50f * Minute);
        Game.Step(2);
        var coins = GameData.Instance!.Data.Coins;
        var open = Map.Instance!.Spots.Select(s => s.GUID).ToList();
        var stands = Map.Instance.Stands.Select(s => (s.upgradeName, s.CurrentUpgrade)).OrderBy(s => s.upgradeName).ToList();
        var capacity = Upgrade.GetUpgrade(Category.Player, UpgradeItemType.Capacity);
        Assert.True(capacity > 0 && stands.Any(s => s.CurrentUpgrade > 0) && Hired(AssistanceType.Gardener) && Hired(AssistanceType.Cashier));

        runs.Add(Game.Relaunch());
        var again = Start();
        Assert.Equal(coins, GameData.Instance!.Data.Coins);
        Assert.Equal(open, Map.Instance!.Spots.Select(s => s.GUID).ToList());
        Assert.Equal(stands, Map.Instance.Stands.Select(s => (s.upgradeName, s.CurrentUpgrade)).OrderBy(s => s.upgradeName).ToList());
        Assert.Equal(capacity, Upgrade.GetUpgrade(Category.Player, UpgradeItemType.Capacity));
        Assert.All(Game.World.FindObjectsOfType<AssistanceAI>(), a => Assert.True(a.IsHired));
        Assert.Null(GameTutorial.Instance!.CurrentTask);

        Play(again, () => again.Purchases.Entries.Any(e => e.Kind == "spot"), 15f * Minute);
        Assert.Contains(again.Purchases.Entries, e => e.Kind == "spot");
        Assert.Empty(Game.Errors);
    }

    private AutoplayBot Start()
    {
        Game.Headless.Load(StartScene.Scene);
        var bot = new AutoplayBot(Game.World);
        Game.Step(2);
        return bot;
    }

    private void Play(AutoplayBot bot, Func<bool> until, float seconds)
    {
        while (Game.Time < seconds && !until())
        {
            bot.Feed();
            Game.Step();
        }
    }

    private static bool Hired(AssistanceType type) => Recruiter.IsHired(type);
}
