/*
 * Loads the start scene headless and follows its cues through a button click, a spot purchase and
 * a reload of the scene. The stages build on each other: the music checked after the restart is
 * the music begun by the first load.
 */
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;

namespace Bloomyard.Game.Tests.Presentation;

public sealed class ShopLevelCuesTests : IDisposable
{
    private readonly GameTestHarness game = new();

    public void Dispose() => game.Dispose();

    private int Playing(string clip) => game.World.Objects.Count(o => o.IsAlive && o.Name == clip);

    [Fact]
    public void The_shop_plays_its_music_clicks_its_start_button_and_bursts_where_a_spot_is_bought_keeping_the_music_through_a_restart()
    {
        game.Headless.Load(StartScene.Scene);
        game.Step(3);
        Assert.Equal(1, Playing("music"));
        // What the level restored while it loaded (its first station) made no fanfare.
        Assert.Equal(0, Playing("purchase"));

        game.Headless.Click(game.World.Find("Start button")!.GetComponent<UIRect>()!);
        Assert.Equal(1, Playing("click"));

        var spot = Map.Instance!.Spots[0];
        // Calling the handler directly means the test needs no coins and no player at the spot.
        spot.OnSpotBought();
        game.Step(1);
        Assert.Equal(1, Playing("purchase"));
        Assert.NotNull(game.World.Find("Purchase Burst"));

        game.World.ReloadActiveScene();
        game.Step(3);
        // The reload must neither silence the music nor start it twice, and a second AudioManager
        // or ShopCues would double later sounds.
        Assert.Equal(1, Playing("music"));
        Assert.Single(game.World.FindObjectsOfType<AudioManager>());
        Assert.Single(game.World.FindObjectsOfType<ShopCues>());
        Assert.Empty(game.Errors);
    }
}
