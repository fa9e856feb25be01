using Tolvane;

namespace Bloomyard.Game.Tests.Autoplay;

public sealed class AutoplayTests : IDisposable
{
    // The window's usual step; a whole game still runs in well under a minute.
    private const float Step = 1f / 60f;
    private const float Minute = 60f;

    // The whole-game run uses a seed whose times sit well inside the ranges the prices are chosen for.
    private const int ChainSeed = 3;

    private readonly List<GameTestHarness> runs = [];

    private GameTestHarness Game => runs.Count > 0 ? runs[^1] : Begin(seed: 1);

    public void Dispose()
    {
        for (var i = runs.Count - 1; i >= 0; i--)
            runs[i].Dispose();
    }

    [Fact]
    public void From_a_fresh_save_the_bot_finishes_the_tutorial_and_buys_the_whole_spot_chain_without_an_error()
    {
        Begin(ChainSeed);
        var bot = Start();
        Play(bot, () => bot.AllSpotsBought && Hired(AssistanceType.Cashier) && Hired(AssistanceType.Gardener), 60f * Minute);

        Assert.True(bot.AllSpotsBought, $"still open after an hour: {string.Join(", ", Map.Instance!.Spots.Select(s => s.stationTemplate?.Name))}; doing {bot.Doing}");
        Assert.Empty(Game.Errors);
        // About five minutes of teaching, and the whole chain in 30 to 45 minutes of play.
        Assert.InRange(bot.Purchases.TutorialFinishedAt!.Value, 4f * Minute, 6f * Minute);
        var spots = bot.Purchases.Entries.Where(e => e.Kind == "spot").ToList();
        Assert.Equal(10, spots.Count);
        Assert.InRange(spots[^1].Time, 30f * Minute, 45f * Minute);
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

    [Fact]
    public void With_no_coins_and_empty_stands_after_the_tutorial_the_field_and_the_red_stand_still_earn_the_next_spot()
    {
        Start();
        for (var task = ShopDesign.TaskMount; task <= ShopDesign.TaskUpgrade; task++)
            PreferencesX.SetBool(PreferenceKeys.TutorialTask(task), true);
        foreach (var spot in new[] { ShopDesign.RedStandSpot, ShopDesign.RedBedSpot, ShopDesign.BlueFieldSpot })
            PreferencesX.SetBool("spot-bought-" + spot.Guid, true);
        GameData.Instance!.Data.Coins = 0;
        Game.Step();

        runs.Add(Game.Relaunch());
        var bot = Start();
        Assert.Equal(0, GameData.Instance!.Data.Coins);
        Assert.Null(GameTutorial.Instance!.CurrentTask);
        Assert.All(Map.Instance!.Stands, s => Assert.Equal(0, s.ItemCount));

        // The upgrades it buys on the way come out of the same earnings.
        Play(bot, () => bot.Purchases.Entries.Any(e => e.Kind == "spot"), 15f * Minute);
        Assert.Contains(bot.Purchases.Entries, e => e is { Kind: "spot", What: "Blue Flower Stand" });
        Assert.Empty(Game.Errors);
    }

    [Fact]
    public void After_the_last_spot_the_bot_carries_on_from_the_celebration_buys_looks_and_spends_on_what_is_left()
    {
        Start();
        for (var task = ShopDesign.TaskMount; task <= ShopDesign.TaskUpgrade; task++)
            PreferencesX.SetBool(PreferenceKeys.TutorialTask(task), true);
        for (var spot = Map.Instance!.Spots[0]; spot.linkSpot is not null; spot = spot.linkSpot)
            PreferencesX.SetBool(PreferenceKeys.SpotBought(spot.GUID), true);
        Recruiter.Hire(AssistanceType.Cashier);
        Recruiter.Hire(AssistanceType.Gardener);
        GameData.Instance!.Data.Coins = 400;
        Game.Step();

        runs.Add(Game.Relaunch());
        var bot = Start();
        Play(bot, () => GameManager.Instance!.IsLvlCompleted, 5f * Minute);
        Assert.True(GameManager.Instance!.IsLvlCompleted, $"the last spot is still open; doing {bot.Doing}");
        var diamonds = GameData.Instance!.Data.Diamonds;

        // Back in the shop the diamonds go on looks and the coins on levels the chain never needed.
        Play(bot, () => Upgrade.GetUpgrade(Category.Assistance, UpgradeItemType.Speed) > 0, 8f * Minute);
        Assert.False(GameManager.Instance!.IsLvlCompleted);
        Assert.True(GameData.Instance!.Data.Diamonds < diamonds);
        Assert.True(Upgrade.GetUpgrade(Category.Assistance, UpgradeItemType.Speed) > 0, $"nothing bought after the level; doing {bot.Doing}");
        Assert.Single(Game.Infos, l => l.StartsWith("Level complete", StringComparison.Ordinal));
        Assert.Empty(Game.Errors);
    }

    private GameTestHarness Begin(int seed)
    {
        runs.Add(new GameTestHarness(seed, Step));
        return runs[^1];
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

        // A spot bought in the last frame is said at the bot's next look, once that frame is saved.
        bot.Purchases.Observe();
    }

    private static bool Hired(AssistanceType type) => Recruiter.IsHired(type);
}
