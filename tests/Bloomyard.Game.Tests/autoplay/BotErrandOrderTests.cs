using Tolvane;

namespace Bloomyard.Game.Tests.Autoplay;

/// <summary>The order of the bot's errands off the cutter: what lies on the way comes before the walk to the desk.</summary>
public sealed class BotErrandOrderTests : IDisposable
{
    private GameTestHarness game = new(seed: 1, deltaTime: PlayedGame.Step);

    public void Dispose() => game.Dispose();

    [Fact]
    public void Off_the_cutter_with_cash_waiting_on_the_desk_the_bot_unloads_and_picks_beside_the_box_stand_first()
    {
        var bot = Launch();
        var player = PlayerCtrl.Instance!;
        var drove = false;
        while (game.Time < 90f && !(drove && !player.IsDriving))
        {
            bot.Feed();
            game.Step();
            drove |= player.IsDriving;
        }

        Assert.True(drove && !player.IsDriving, $"never rode and left the cutter; doing {bot.Doing}");
        var desk = (Cashier)Map.Instance!.Cashier!;
        desk.Cashes!.Add(5);

        // Every errand it goes on from here, the cutter's last one left out.
        var errands = new List<string>();
        var last = bot.Doing;
        while (game.Time < 150f && bot.Doing != "work the desk")
        {
            bot.Feed();
            game.Step();
            if (bot.Doing != last)
                errands.Add(last = bot.Doing);
        }

        Assert.Equal("work the desk", errands[^1]);
        Assert.Equal(["unload boxes onto Red Flower Box Stand", "pick from Red Flower Box Stand"], errands.Take(2));
        Assert.Empty(game.Errors);
    }

    // A fresh run with the tutorial over, the first three spots bought, nothing on the stands and no coins.
    private AutoplayBot Launch()
    {
        game.Headless.Load(StartScene.Scene);
        game.Step(2);
        for (var task = ShopDesign.TaskMount; task <= ShopDesign.TaskUpgrade; task++)
            PreferencesX.SetBool(PreferenceKeys.TutorialTask(task), true);
        foreach (var spot in new[] { ShopDesign.RedStandSpot, ShopDesign.RedBedSpot, ShopDesign.BlueFieldSpot })
            PreferencesX.SetBool("spot-bought-" + spot.Guid, true);
        GameData.Instance!.Data.Coins = 0;
        game.Step();
        game = game.Relaunch();
        game.Headless.Load(StartScene.Scene);
        var bot = new AutoplayBot(game.World);
        game.Step(2);
        return bot;
    }
}
