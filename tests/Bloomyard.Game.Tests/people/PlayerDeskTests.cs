/*
 * Puts the player in the cash desk's area with five cash on the pile and records the pile after
 * each of six frames. It shrinks by one a frame only when the game has been started and is not
 * over.
 */
using System.Numerics;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Game.Tests.People;

public sealed class PlayerDeskTests : IDisposable
{
    private readonly GameTestHarness game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(true, false, new[] { 4, 3, 2, 1, 0, 0 })]
    [InlineData(false, false, new[] { 5, 5, 5, 5, 5, 5 })]
    [InlineData(true, true, new[] { 5, 5, 5, 5, 5, 5 })]
    public void At_the_desk_the_player_takes_one_cash_a_frame_while_the_game_runs(bool started, bool over, int[] pileAfterEachFrame)
    {
        var shop = new ShopScene(game);
        var player = game.World.Instantiate(PlayerLooks.Player, shop.Desk.Area!.Transform.Position, Quaternion.Identity).GetComponent<PlayerCtrl>()!;
        game.Step(2);
        Assert.True(player.IsNearCashier);
        // Added after the two settling steps, so the first recorded frame is the first that can
        // take any: 5 becomes 4, and the sixth frame finds an empty pile and leaves it at 0.
        shop.Desk.Cashes!.Add(5);
        if (started)
            GameManager.Instance!.GameStartBtn();
        if (over)
            GameManager.Instance!.GameOver();

        var pile = new int[pileAfterEachFrame.Length];
        for (var frame = 0; frame < pile.Length; frame++)
        {
            game.Step(1);
            pile[frame] = shop.Desk.Cashes.Count;
        }

        Assert.Equal(pileAfterEachFrame, pile);
        Assert.Empty(game.Errors);
    }
}
