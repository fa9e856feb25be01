/*
 * Checks the on-screen counters that show a score, coin or diamond value from GameData in a Text.
 * Each test creates the data holder first, adds counters through AddCounter and steps a frame so
 * that they begin. After that a change to the data must reach the label at once, without another
 * frame.
 */
using Bloomyard.Engine.UI;
using Tolvane;

namespace Bloomyard.Game.Tests.Framework;

public sealed class CounterTests : IDisposable
{
    private readonly GameTestHarness game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void On_a_first_start_with_fifty_starting_coins_the_counter_shows_fifty()
    {
        game.World.CreateObject("Data").AddComponent<GameData>(d => d.data = new Data(0, 50, 0, 0));
        var label = AddCounter(GameDataUI.Type.Coins, "x", " coins");

        game.Step();

        Assert.Equal("x50 coins", label.Value);
    }

    [Theory]
    [InlineData(GameDataUI.Type.Score, "3")]
    [InlineData(GameDataUI.Type.Coins, "7")]
    [InlineData(GameDataUI.Type.Diamonds, "5")]
    public void Each_counter_shows_its_value_and_follows_its_changes(GameDataUI.Type type, string shown)
    {
        // The record takes diamonds, coins and score in that order, hence 5, 7 and 3 for the
        // values expected above.
        var data = game.World.CreateObject("Data").AddComponent<GameData>(d => d.data = new Data(5, 7, 3, 0)).Data;
        var label = AddCounter(type);
        game.Step();
        Assert.Equal(shown, label.Value);

        // Each value becomes ten times its old one, so the expected text is the old one with a
        // zero added. The three results differ, so a counter bound to the wrong value would fail.
        data.Score = 30;
        data.Coins = 70;
        data.Diamonds = 50;

        Assert.Equal(shown + "0", label.Value);
    }

    [Fact]
    public void A_counter_that_begins_refreshes_every_counter_of_the_same_value()
    {
        var data = game.World.CreateObject("Data").AddComponent<GameData>(d => d.data = new Data(0, 7, 0, 0)).Data;
        var first = AddCounter(GameDataUI.Type.Coins);
        game.Step();
        // The coins do not change afterwards, so only the second counter's start can replace this
        // text.
        first.Value = "stale";

        var second = AddCounter(GameDataUI.Type.Coins);
        game.Step();

        Assert.Equal("7", first.Value);
        Assert.Equal("7", second.Value);
        data.Coins = 8;
        Assert.Equal(["8", "8"], new[] { first.Value, second.Value });
    }

    [Fact]
    public void A_hidden_counter_stops_listening_and_catches_up_when_shown_again()
    {
        var data = game.World.CreateObject("Data").AddComponent<GameData>(d => d.data = new Data(0, 7, 0, 0)).Data;
        var label = AddCounter(GameDataUI.Type.Coins);
        game.Step();

        label.GameObject.SetActive(false);
        data.Coins = 9;
        Assert.Equal("7", label.Value);
        // Showing the counter must both read the missed 9 and listen again, which the change to 10
        // then proves.
        label.GameObject.SetActive(true);

        Assert.Equal("9", label.Value);
        data.Coins = 10;
        Assert.Equal("10", label.Value);
    }

    /// <summary>
    /// Builds a counter with its own label and returns the label. The fields are set in the
    /// AddComponent callback, and the counter still needs a game step before its text is shown.
    /// </summary>
    private Text AddCounter(GameDataUI.Type type, string startValue = "", string endValue = "")
    {
        var counter = game.World.CreateObject("Counter");
        counter.AddComponent<UIRect>();
        var label = counter.AddComponent<Text>();
        counter.AddComponent<GameDataUI>(c =>
        {
            c.type = type;
            c.text = label;
            c.startValue = startValue;
            c.endValue = endValue;
        });
        return label;
    }
}
