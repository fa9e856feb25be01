/*
 * Plays the end of a level through the real start scene: buying the last spot, the celebration,
 * carrying on, and carrying on again after a relaunch, plus closing windows with the back action.
 * Game is the newest harness in runs, and a relaunch appends one that continues from the saved
 * data. EveryStationButTheLast prepares the nearly finished shop by writing preferences and
 * relaunching, so anything looked up before that call belongs to the earlier world.
 */
using System.Numerics;
using Bloomyard.Engine.Animation;
using Bloomyard.Engine.UI;
using Tolvane;

namespace Bloomyard.Game.Tests.Progression;

public sealed class LevelCompletionTests : IDisposable
{
    private readonly List<GameTestHarness> runs = [new()];

    private GameTestHarness Game => runs[^1];

    public void Dispose()
    {
        // Newest first, so a relaunched run is gone before the one it was started from.
        for (var i = runs.Count - 1; i >= 0; i--)
            runs[i].Dispose();
    }

    [Fact]
    public void Buying_the_last_spot_completes_the_level_once_and_the_celebrations_button_carries_on_in_the_same_shop()
    {
        var last = EveryStationButTheLast();
        var data = GameData.Instance!.Data;
        // Coins are set directly so that the purchase depends only on the player standing on the
        // spot.
        data.Coins = 500;
        var diamonds = data.Diamonds;
        var player = PlayerCtrl.Instance!;
        var celebration = Game.World.FindFirstObjectOfType<LevelCelebration>()!;
        Assert.False(celebration.animator!.GetBool("Open"));

        Assert.Null(Game.World.FindFirstObjectOfType<TaskHint>()!.Line);
        player.Transform.Position = last.Transform.Position;
        // The spot is paid for over a number of frames, so the test steps until the flag rises,
        // for at most 30 seconds.
        Assert.True(Game.Headless.StepUntil(() => GameManager.Instance!.IsLvlCompleted, 30f));

        var line = Assert.Single(Game.Infos, l => l.StartsWith("Level complete", StringComparison.Ordinal));
        Assert.Matches(@"^Level complete at \d+:\d\d\.\d of game time$", line);
        Assert.Equal(diamonds + StoreItems.DiamondsForCompletedShop, data.Diamonds);
        Assert.True(LevelCompletion.Instance!.AllSpotsBought);
        Game.Step(30);
        Assert.True(celebration.animator.GetBool("Open"));
        Assert.Contains(Game.World.Objects, o => o.IsAlive && o.Name == "Purchase Burst");
        Assert.Equal(LevelCelebration.Summary(StoreItems.DiamondsForCompletedShop), celebration.summary!.Value);

        // The player's own logic rests while the flag is up: the stick moves nobody.
        var standing = player.Transform.Position;
        Game.Input.SetStick(new Vector2(1f, 0f));
        Game.Seconds(1f);
        Game.Input.SetStick(Vector2.Zero);
        Assert.Equal(standing.X, player.Transform.Position.X, 3);

        Game.Headless.Click(Game.World.Find("Next button")!.GetComponent<UIRect>()!);
        Game.Step(3);
        AssertCarriesOnUncompleted(diamonds + StoreItems.DiamondsForCompletedShop);
        // Carrying on reloads a shop whose spots are all bought; the line count staying at one
        // shows that this does not complete the level a second time.
        Assert.Single(Game.Infos, l => l.StartsWith("Level complete", StringComparison.Ordinal));

        runs.Add(Game.Relaunch());
        Game.Headless.Load(StartScene.Scene);
        Game.Step(3);
        AssertCarriesOnUncompleted(diamonds + StoreItems.DiamondsForCompletedShop);
        Assert.DoesNotContain(Game.Infos, l => l.StartsWith("Level complete", StringComparison.Ordinal));

        // Back in the shop, the line at the top says what is left to buy.
        Game.Headless.Click(Game.World.Find("Start button")!.GetComponent<UIRect>()!);
        Game.Step(2);
        Assert.Equal(TaskHint.AfterLevelLine, Game.World.FindFirstObjectOfType<TaskHint>()!.Line);
        Assert.Empty(Game.Errors);
    }

    [Fact]
    public void Esc_closes_the_window_in_front_and_only_a_shown_one()
    {
        Start();
        Assert.False(Game.World.UI.PressBack());

        Game.Headless.Click(Game.World.Find("Looks button")!.GetComponent<UIRect>()!);
        var store = Game.World.Objects.First(o => o.IsAlive && o.Name == "Store");
        Assert.True(store.ActiveSelf);
        // The same call returned false before the window was shown and does so again once it is
        // hidden, so its result tells whether a window was closed.
        Assert.True(Game.World.UI.PressBack());
        Assert.False(store.ActiveSelf);
        Assert.False(Game.World.UI.PressBack());

        Upgrade.Instance!.Open();
        Game.Seconds(0.5f);
        Assert.True(Game.World.UI.PressBack());
        Game.Seconds(0.5f);
        Assert.False(Upgrade.Instance.animator!.GetBool("Open"));
        Assert.False(Game.World.UI.PressBack());
    }

    /// <summary>
    /// Holds after the next button and after a relaunch alike: all spots are bought, but the
    /// completed flag is down, the celebration is closed and the diamonds were paid once.
    /// </summary>
    private void AssertCarriesOnUncompleted(int diamonds)
    {
        var manager = GameManager.Instance!;
        Assert.False(manager.IsLvlCompleted);
        Assert.True(LevelCompletion.Instance!.AllSpotsBought);
        Assert.Empty(Map.Instance!.Spots);
        Assert.Equal(diamonds, GameData.Instance!.Data.Diamonds);
        Assert.False(Game.World.FindFirstObjectOfType<LevelCelebration>()!.animator!.GetBool("Open"));
    }

    // A shop with every spot but the last bought in an earlier run, started.
    private Spot EveryStationButTheLast()
    {
        // This first start serves only to read the chain of spots, whose identifiers are needed
        // for the preference keys.
        Start();
        var chain = new List<Spot>();
        for (var spot = Map.Instance!.Spots[0]; spot is not null; spot = spot.linkSpot)
            chain.Add(spot);
        // Leaves out the end of the chain: with ten spots the first nine would be marked as
        // bought.
        foreach (var spot in chain.Take(chain.Count - 1))
            PreferencesX.SetBool(PreferenceKeys.SpotBought(spot.GUID), true);
        for (var task = ShopDesign.TaskMount; task <= ShopDesign.TaskUpgrade; task++)
            PreferencesX.SetBool(PreferenceKeys.TutorialTask(task), true);
        // A frame commits the preferences, which the relaunch then reads.
        Game.Step();
        runs.Add(Game.Relaunch());
        Start();
        Game.Headless.Click(Game.World.Find("Start button")!.GetComponent<UIRect>()!);
        Game.Step(2);
        return Assert.Single(Map.Instance!.Spots);
    }

    private void Start()
    {
        Game.Headless.Load(StartScene.Scene);
        Game.Step(3);
    }
}
