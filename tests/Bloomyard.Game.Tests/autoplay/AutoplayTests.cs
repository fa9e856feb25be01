/*
 * Plays the whole game with AutoplayBot and checks that progress never stalls and survives a
 * restart. The first two tests read results from PlayedGame, a class fixture whose single long run
 * they share; the others prepare a save by hand. A prepared save takes effect through a relaunch:
 * Begin opens a run, flags or files are written, Relaunch starts a second world on the same files,
 * and Start loads the scene and creates the bot. Play then drives bot and world frame by frame
 * until a goal or a time limit.
 */
using Tolvane;
using static Bloomyard.Game.Tests.Autoplay.PlayedGame;

namespace Bloomyard.Game.Tests.Autoplay;

public sealed class AutoplayTests(PlayedGame played) : IClassFixture<PlayedGame>, IDisposable
{
    /// <summary>
    /// Every harness a test opens, relaunched ones included, in order of creation. The test
    /// framework builds a new instance of this class per test, so runs are not shared between
    /// tests.
    /// </summary>
    private readonly List<GameTestHarness> runs = [];

    /// <summary>
    /// The newest run, so adding a relaunched harness to the list redirects Start and Play to it.
    /// Begin must have been called first, or the index is out of range.
    /// </summary>
    private GameTestHarness Game => runs[^1];

    public void Dispose()
    {
        for (var i = runs.Count - 1; i >= 0; i--)
            runs[i].Dispose();
    }

    [Fact]
    public void From_a_fresh_save_the_bot_finishes_the_tutorial_and_buys_the_whole_spot_chain_without_an_error()
    {
        Assert.True(played.AllSpotsBought, $"still open after an hour: {played.StillOpen}; doing {played.Doing}");
        Assert.Empty(played.Errors);
        // About five minutes of teaching, and the whole chain in 30 to 45 minutes of play.
        Assert.InRange(played.TutorialFinishedAt!.Value, 4f * Minute, 6f * Minute);
        var spots = played.Purchases.Where(e => e.Kind == "spot").ToList();
        Assert.Equal(10, spots.Count);
        Assert.InRange(spots[^1].Time, 30f * Minute, 45f * Minute);
        Assert.Contains(played.Purchases, e => e is { Kind: "hire", What: "Gardener" });
        Assert.Contains(played.Purchases, e => e is { Kind: "hire", What: "Cashier" });
        // One line per purchase, with its game time.
        Assert.Equal(played.Purchases.Count, played.AutoplayLines);
    }

    [Fact]
    public void A_restart_half_way_keeps_coins_spots_levels_upgrades_hires_and_the_tutorial_and_play_goes_on()
    {
        var before = played.MidGame;
        Assert.True(before is not null, "the played game never had a player upgrade, a levelled stand and both helpers at once");
        // This run only supplies a data directory: its scene is never loaded, and the copied saves
        // are played in the world that Relaunch opens on the same files.
        var fresh = Begin(seed: 1);
        played.CopySavesInto(fresh.DataDirectory);
        runs.Add(fresh.Relaunch());

        var again = Start();
        // Start steps two frames without feeding the bot, so these checks see the restored state
        // before the bot has earned or spent anything.
        Assert.Equal(before.Coins, GameData.Instance!.Data.Coins);
        Assert.Equal(before.OpenSpots, Map.Instance!.Spots.Select(s => s.GUID).ToList());
        Assert.Equal(before.Stands, StandLevels());
        Assert.Equal(before.Capacity, Upgrade.GetUpgrade(Category.Player, UpgradeItemType.Capacity));
        Assert.All(Game.World.FindObjectsOfType<AssistanceAI>(), a => Assert.True(a.IsHired));
        Assert.Null(GameTutorial.Instance!.CurrentTask);

        Play(again, () => again.Purchases.Entries.Any(e => e.Kind == "spot"), 15f * Minute);
        Assert.Contains(again.Purchases.Entries, e => e.Kind == "spot");
        Assert.Empty(Game.Errors);
    }

    [Fact]
    public void With_no_coins_and_empty_stands_after_the_tutorial_the_field_and_the_red_stand_still_earn_the_next_spot()
    {
        Begin(seed: 1);
        Start();
        // The flags are written while a run is open and take effect on the relaunch below, which
        // builds the game from a save where the tutorial is over and three spots are bought.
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
        Begin(seed: 1);
        Start();
        for (var task = ShopDesign.TaskMount; task <= ShopDesign.TaskUpgrade; task++)
            PreferencesX.SetBool(PreferenceKeys.TutorialTask(task), true);
        // The loop stops on the spot that links to no other without marking it, so exactly the
        // last spot of the chain is left to buy.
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
        // The flag was true above, so false here shows that play has left the celebration and
        // returned to the shop.
        Assert.False(GameManager.Instance!.IsLvlCompleted);
        Assert.True(GameData.Instance!.Data.Diamonds < diamonds);
        Assert.True(Upgrade.GetUpgrade(Category.Assistance, UpgradeItemType.Speed) > 0, $"nothing bought after the level; doing {bot.Doing}");
        Assert.Single(Game.Infos, l => l.StartsWith("Level complete", StringComparison.Ordinal));
        Assert.Empty(Game.Errors);
    }

    private GameTestHarness Begin(int seed)
    {
        runs.Add(new GameTestHarness(seed, PlayedGame.Step));
        return runs[^1];
    }

    /// <summary>
    /// The scene is loaded before the bot is created, and two frames run before returning, so
    /// callers can use the game's static instances straight away.
    /// </summary>
    private AutoplayBot Start()
    {
        Game.Headless.Load(StartScene.Scene);
        var bot = new AutoplayBot(Game.World);
        Game.Step(2);
        return bot;
    }

    /// <summary>
    /// The limit is compared with the run's own clock, not counted from the call: a second Play in
    /// the same run with 8 minutes ends at minute 8, however long the first one took. Reaching the
    /// limit does not fail, so callers assert the goal themselves afterwards.
    /// </summary>
    private void Play(AutoplayBot bot, Func<bool> until, float seconds)
    {
        while (Game.Time < seconds && !until())
        {
            // Input has to be fed before the step that consumes it.
            bot.Feed();
            Game.Step();
        }

        // A spot bought in the last frame is said at the bot's next look, once that frame is saved.
        bot.Purchases.Observe();
    }
}
