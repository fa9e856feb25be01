using Bloomyard.Engine.UI;
using Tolvane;

namespace Bloomyard.Game.Tests.Autoplay;

/// <summary>The bot on the cutter when the coins for the tutorial's purchase come in: it stops mowing and buys.</summary>
public sealed class TutorialPurchaseTests : IDisposable
{
    private GameTestHarness game = new(seed: 2, deltaTime: PlayedGame.Step);

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(ShopDesign.TaskBuyBlueField, 35, 0, "spot")]
    [InlineData(ShopDesign.TaskBuyBlueField, 28, 7, "spot")]
    [InlineData(ShopDesign.TaskUpgrade, 15, 0, "upgrade")]
    [InlineData(ShopDesign.TaskUpgrade, 9, 6, "upgrade")]
    public void Coins_for_the_tutorials_purchase_take_the_bot_off_the_cutter_to_buy_it_at_once(int task, int coins, int flying, string kind)
    {
        var bot = Launch(task);
        var player = PlayerCtrl.Instance!;
        // With nothing on the stands the tutorial first leads back to the cutter; the purchase is the task again once the field is being cut.
        Play(bot, () => player.IsDriving && bot.Doing == "mow" && GameTutorial.Instance!.CurrentTask?.Number == task, 90f);
        Assert.True(player.IsDriving, $"never mowed at task {task}; doing {bot.Doing} at task {GameTutorial.Instance!.CurrentTask?.Number}");

        GameData.Instance!.Data.Coins = coins;
        GameManager.Instance!.SendCoin(flying, player.Transform.Position);
        var from = game.Time;
        var mowedOn = false;
        while (game.Time < from + 20f && !bot.Purchases.Entries.Any(e => e.Kind == kind))
        {
            bot.Feed();
            // The bot looks again a few times a second while it drives.
            mowedOn |= bot.Doing == "mow" && game.Time > from + 0.3f;
            game.Step();
        }

        Assert.False(mowedOn, "it mowed on with the coins in hand");
        var bought = Assert.Single(bot.Purchases.Entries, e => e.Kind == kind);
        Assert.True(bought.Time - from < 12f, $"bought {bought.Time - from:0.0} s later");
        Assert.Empty(game.Errors);
    }

    // A fresh run with the tutorial at a task and the spots before it bought, started and played by the bot.
    private AutoplayBot Launch(int task)
    {
        game.Headless.Load(StartScene.Scene);
        game.Step(2);
        for (var done = ShopDesign.TaskMount; done < task; done++)
            PreferencesX.SetBool(PreferenceKeys.TutorialTask(done), true);
        var bought = task == ShopDesign.TaskUpgrade
            ? new[] { ShopDesign.RedStandSpot, ShopDesign.RedBedSpot, ShopDesign.BlueFieldSpot }
            : [ShopDesign.RedStandSpot, ShopDesign.RedBedSpot];
        foreach (var spot in bought)
            PreferencesX.SetBool("spot-bought-" + spot.Guid, true);
        GameData.Instance!.Data.Coins = 0;
        game.Step();
        game = game.Relaunch();
        game.Headless.Load(StartScene.Scene);
        var bot = new AutoplayBot(game.World);
        game.Step(2);
        return bot;
    }

    private void Play(AutoplayBot bot, Func<bool> until, float seconds)
    {
        while (game.Time < seconds && !until())
        {
            bot.Feed();
            game.Step();
        }

        bot.Purchases.Observe();
    }
}
