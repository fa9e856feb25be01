/*
 * Loads the start scene, steps it three times and checks that the coin counter's panel has alpha
 * 1, since anything less would let the world show through.
 */
using Bloomyard.Engine.UI;

namespace Bloomyard.Game.Tests.Presentation;

public sealed class CoinCounterTests : IDisposable
{
    private readonly GameTestHarness game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_coin_counter_panel_hides_whatever_the_world_shows_behind_its_number()
    {
        game.Headless.Load(StartScene.Scene);
        game.Step(3);

        var panel = game.World.Find("Coin counter")!.GetComponent<Image>()!;

        Assert.Equal(1f, panel.Color.A);
    }
}
