using Bloomyard.Engine.Input;
using Bloomyard.Engine.UI;
using Tolvane;

namespace Bloomyard.Game.Tests.Level;

/// <summary>The first keys a new player tries, from where a new game puts them.</summary>
public sealed class PlayerStartTests : IDisposable
{
    private readonly GameTestHarness game = new();

    public void Dispose() => game.Dispose();

    // Straight up the screen the player is out through the garden door in half a second, never held by
    // the back wall; up-left, the way the arrow points, the player walks straight into the yellow ring
    // and gets on the cutter. Neither way steps on the red stand's spot.
    [Theory]
    [InlineData(new[] { Key.W }, 0.5f, false)]
    [InlineData(new[] { Key.W, Key.A }, 6f, true)]
    public void From_the_start_the_first_keys_lead_out_through_the_garden_door_without_a_bump(Key[] keys, float seconds, bool mounts)
    {
        game.Headless.Load(StartScene.Scene);
        game.Step(2);
        game.Headless.Click(game.World.Find("Start button")!.GetComponent<UIRect>()!);
        game.Step(2);
        var player = PlayerCtrl.Instance!;
        var from = player.Transform.Position;

        game.Input.Hold(keys);
        var (slowest, fastest) = (float.MaxValue, 0f);
        for (var t = 0f; t < seconds && !player.IsDriving; t += 0.25f)
        {
            var before = player.Transform.Position;
            game.Seconds(0.25f);
            // Getting on moves the player onto the cutter's seat; that step is no walk.
            if (player.IsDriving)
                break;
            var step = System.Numerics.Vector3.Distance(before, player.Transform.Position);
            (slowest, fastest) = (MathF.Min(slowest, step), MathF.Max(fastest, step));
        }

        Assert.True(player.Transform.Position.Z > ShopDesign.ShopSize.Y * 0.5f + 0.5f, $"from {from} the player is at {player.Transform.Position}");
        Assert.True(slowest > 0.8f * fastest, $"held back to {slowest:0.00} of {fastest:0.00} units a quarter second on the way from {from}");
        Assert.Equal(mounts, player.IsDriving);
        Assert.Equal(ShopDesign.StartingCoins, GameData.Instance!.Data.Coins);
        Assert.Empty(game.Errors);
    }
}
