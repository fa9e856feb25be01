/*
 * Checks that the real start scene, loaded on top of prepared save data, shows a tutorial step the
 * player can act on. The first tests write the finished steps, bought spots and a shop file, load
 * the scene, wait longer than the lead-back delay and compare the current step. The last one has a
 * bot play up to the serving step, drops the shop file and lets a second bot finish that step. All
 * saved data must be in place before the scene is loaded.
 */
using Bloomyard.Engine.UI;
using Tolvane;

namespace Bloomyard.Game.Tests.Tutorial;

public sealed class ShopTaskNeedsTests : IDisposable
{
    /// <summary>
    /// A complete shop file with no goods and no cash. The other cases write only the fields that
    /// matter to them and leave the rest out.
    /// </summary>
    private const string Empty = """{"version":1,"stands":[],"machines":[],"gardenMachine":{"cutRed":0,"cutBlue":0,"boxes":[]},"carried":[],"unsold":{},"cash":{"pile":0,"coinsOnTheWay":0}}""";

    private readonly List<GameTestHarness> runs = [new()];

    private GameTestHarness Game => runs[^1];

    public void Dispose()
    {
        for (var i = runs.Count - 1; i >= 0; i--)
            runs[i].Dispose();
    }

    /// <summary>
    /// Each row gives the open step, the saved shop and the step to be shown. With serving open and
    /// one finished box at the garden machine, the player is led to carrying the box to its stand;
    /// with a flower already on the red stand, serving itself stays current.
    /// </summary>
    [Theory]
    [InlineData(ShopDesign.TaskServe, Empty, ShopDesign.TaskMount)]
    [InlineData(ShopDesign.TaskServe, """{"gardenMachine":{"cutRed":0,"cutBlue":0,"boxes":[{"kind":"FlowerBoxRed","flowers":5}]}}""", ShopDesign.TaskBoxToStand)]
    [InlineData(ShopDesign.TaskServe, """{"stands":[{"station":"red-flower-box-stand","kind":"FlowerBoxRed","boxes":[4]}]}""", ShopDesign.TaskPick)]
    [InlineData(ShopDesign.TaskServe, """{"carried":[{"carrier":"player","items":["FlowerRed"]}]}""", ShopDesign.TaskFillRedStand)]
    [InlineData(ShopDesign.TaskServe, """{"stands":[{"station":"red-flower-stand","kind":"FlowerRed","count":1}]}""", ShopDesign.TaskServe)]
    [InlineData(ShopDesign.TaskServe, """{"unsold":{"FlowerRed":2}}""", ShopDesign.TaskServe)]
    [InlineData(ShopDesign.TaskCollect, """{"cash":{"pile":3,"coinsOnTheWay":0}}""", ShopDesign.TaskCollect)]
    [InlineData(ShopDesign.TaskCollect, """{"stands":[{"station":"red-flower-stand","kind":"FlowerRed","count":1}]}""", ShopDesign.TaskServe)]
    [InlineData(ShopDesign.TaskDismount, Empty, ShopDesign.TaskMount)]
    [InlineData(ShopDesign.TaskBoxToStand, """{"stands":[{"station":"red-flower-box-stand","kind":"FlowerBoxRed","boxes":[4]}]}""", ShopDesign.TaskPick)]
    public void After_a_restart_an_open_step_leads_to_the_step_that_brings_about_what_it_waits_for(int open, string shopFile, int led)
    {
        // Marks every step before the open one as done. This depends on the step numbers being
        // consecutive and starting at TaskMount.
        for (var task = ShopDesign.TaskMount; task < open; task++)
            PreferencesX.SetBool(PreferenceKeys.TutorialTask(task), true);
        PreferencesX.SetBool(PreferenceKeys.SpotBought(ShopDesign.RedStandSpot.Guid), true);
        File.WriteAllText(Path.Combine(Game.DataDirectory, ShopStateFile.FileName), shopFile);
        Game.Headless.Load(StartScene.Scene);
        Game.Step(2);
        // Waits past the delay, so that steps reached only after it are seen too, not just those
        // chosen at loading.
        Game.Seconds(GameTutorial.LeadBackDelay * 1.2f);

        Assert.Equal(led, GameTutorial.Instance!.CurrentTask?.Number);
    }

    /// <summary>
    /// Here the player has no coins and cannot finish the buying step at once. It must still be
    /// shown, even when the shop holds stock or cash that belongs to earlier steps.
    /// </summary>
    [Theory]
    [InlineData(ShopDesign.TaskBuyNextSpot, Empty)]
    [InlineData(ShopDesign.TaskBuyBlueField, Empty)]
    // Stock on the stand and nobody at the desk, and cash on the pile: neither step is shown again.
    [InlineData(ShopDesign.TaskBuyBlueField, """{"stands":[{"station":"red-flower-stand","kind":"FlowerRed","count":3}]}""")]
    [InlineData(ShopDesign.TaskBuyNextSpot, """{"cash":{"pile":3,"coinsOnTheWay":0}}""")]
    public void After_a_restart_with_every_coin_paid_into_a_spot_the_buying_step_still_shows_and_no_step_done_before(int open, string shopFile)
    {
        for (var task = ShopDesign.TaskMount; task < open; task++)
            PreferencesX.SetBool(PreferenceKeys.TutorialTask(task), true);
        PreferencesX.SetBool(PreferenceKeys.SpotBought(ShopDesign.RedStandSpot.Guid), true);
        // The blue field step comes after the red bed has been bought, so that purchase must be in
        // the save as well.
        if (open == ShopDesign.TaskBuyBlueField)
            PreferencesX.SetBool(PreferenceKeys.SpotBought(ShopDesign.RedBedSpot.Guid), true);
        // A balance of zero stands for coins that all went into the spot.
        File.WriteAllText(Game.PlayerDataPath, """{"diamonds":0,"coins":0,"score":0,"lvl":0}""");
        File.WriteAllText(Path.Combine(Game.DataDirectory, ShopStateFile.FileName), shopFile);
        Game.Headless.Load(StartScene.Scene);
        Game.Step(3);
        // Presses start as a player would, since this test also reads the hint line on the screen.
        Game.Headless.Click(Game.World.Find("Start button")!.GetComponent<UIRect>()!);
        Game.Step(2);
        Game.Seconds(GameTutorial.LeadBackDelay * 1.5f);

        Assert.Equal(0, GameData.Instance!.Data.Coins);
        Assert.Equal(open, GameTutorial.Instance!.CurrentTask?.Number);
        // Compares the visible text as well as the number, so a hint left on another step would be
        // noticed.
        Assert.Equal(ShopDesign.TaskHint(open), Game.World.FindFirstObjectOfType<TaskHint>()!.Line);
    }

    [Fact]
    public void Quitting_at_the_serving_step_with_the_shop_file_lost_still_leads_the_bot_to_serve_a_customer()
    {
        Game.Headless.Load(StartScene.Scene);
        var bot = new AutoplayBot(Game.World);
        // Stops as soon as filling the red stand is saved, which leaves serving as the open step.
        Play(bot, () => PreferencesX.GetBool(PreferenceKeys.TutorialTask(ShopDesign.TaskFillRedStand)), 120f);
        Assert.Equal(ShopDesign.TaskServe, GameTutorial.Instance?.OpenTask?.Number);

        // The shop file is read when the shop is built, so it can go once the new run has begun.
        runs.Add(Game.Relaunch());
        File.Delete(Path.Combine(Game.DataDirectory, ShopStateFile.FileName));
        Game.Headless.Load(StartScene.Scene);
        // A bot works on the world it was given, so the new run needs its own.
        var again = new AutoplayBot(Game.World);
        Game.Step(2);
        // Confirms that the stock is really gone. The bot can then serve only after being led back
        // through the steps that refill the stand.
        Assert.All(Map.Instance!.Stands, s => Assert.Equal(0, s.ItemCount));
        Play(again, () => PreferencesX.GetBool(PreferenceKeys.TutorialTask(ShopDesign.TaskServe)), 300f);

        // Play also ends when time runs out, so the flag is checked again; the message names the
        // step and what the bot was doing.
        Assert.True(PreferencesX.GetBool(PreferenceKeys.TutorialTask(ShopDesign.TaskServe)), $"still at step {GameTutorial.Instance?.CurrentTask?.Number}, the bot {again.Doing}");
    }

    /// <summary>
    /// The limit is compared with the run's own clock, not with the time since this call: frames
    /// already played in the same run count towards it.
    /// </summary>
    private void Play(AutoplayBot bot, Func<bool> until, float seconds)
    {
        while (Game.Time < seconds && !until())
        {
            // The bot's input goes in before the step, so that the same frame acts on it.
            bot.Feed();
            Game.Step();
        }
    }
}
