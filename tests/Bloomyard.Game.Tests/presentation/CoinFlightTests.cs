/*
 * Checks how a coin travels from a world point to the counter and when it is added to the player's
 * coins. Most tests use the small CoinFlightScene, with settings such as smoothTime changed
 * through its callback, while the digits test loads the start scene for its real layout. Each
 * launches a coin, steps the game frame by frame, and then compares the coin count and whether the
 * coin's object is still alive.
 */
using System.Numerics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.UI;
using Tolvane;

namespace Bloomyard.Game.Tests.Presentation;

public sealed class CoinFlightTests : IDisposable
{
    private readonly GameTestHarness game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Each frame leaves |1 - smoothTime| of the distance: 0.8 of it at 0.2, and half at both 0.5
    /// and 1.5, where 1.5 overshoots to the other side.
    /// </summary>
    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.5f)]
    [InlineData(1.5f)]
    public void A_converging_flight_covers_its_share_each_frame_and_adds_one_coin_in_the_first_frame_that_begins_close(float smoothTime)
    {
        var scene = new CoinFlightScene(game, configureCoin: c => c.smoothTime = smoothTime);
        var start = new Vector3(1, -2, 0);
        var distance = scene.ScreenDistanceToCounter(start);
        var expectedFrame = 1;
        // Counts the frames that begin a pixel or more away; the one after them must add the coin.
        // From 100 pixels at 0.5, seven frames begin at 100 down to 1.56, the next at 0.78, so the
        // coin arrives in frame 8.
        for (var d = distance; d >= 1f; d *= MathF.Abs(1f - smoothTime))
            expectedFrame++;
        Assert.True(expectedFrame > 3, "the flight should take several frames");
        var coin = scene.Launch(start);
        var rect = coin.GetComponent<UIRect>()!;

        var arrivedAt = 0;
        for (var frame = 1; frame <= 200; frame++)
        {
            game.Step();
            // Checked before measuring, because in the arrival frame the coin is removed and has
            // no further step to compare. If no coin arrives in 200 frames, arrivedAt stays 0 and
            // the test fails.
            if (scene.Coins != 10)
            {
                arrivedAt = frame;
                break;
            }

            var next = Vector2.Distance(rect.ScreenPosition, scene.Counter.ScreenPosition);
            Assert.Equal(distance * MathF.Abs(1f - smoothTime), next, 1);
            // Each frame is compared with the measured distance before it, so rounding does not
            // build up over the flight.
            distance = next;
        }

        Assert.Equal(expectedFrame, arrivedAt);
        Assert.Equal(11, scene.Coins);
        Assert.False(coin.GameObject.IsAlive);
        // Further frames show that the coin is added once only.
        game.Step(5);
        Assert.Equal(11, scene.Coins);
        Assert.Contains("\"coins\":11", game.ReadPlayerData(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The distance left after a frame is 9, 1, 0, 1 and 1.5 times the one before. At 1 the coin is
    /// on the counter after one frame; in the other cases it gets no closer. All must arrive by the
    /// second frame.
    /// </summary>
    [Theory]
    [InlineData(10f)]
    [InlineData(2f)]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    public void A_flight_that_stops_getting_closer_arrives_instead_of_flying_forever(float smoothTime)
    {
        var scene = new CoinFlightScene(game, configureCoin: c => c.smoothTime = smoothTime);
        var coin = scene.Launch(new Vector3(1, -2, 0));

        game.Step(2);

        Assert.Equal(11, scene.Coins);
        Assert.False(coin.GameObject.IsAlive);
    }

    [Fact]
    public void The_levels_coin_glides_to_the_counter_over_several_frames_and_adds_one_coin()
    {
        var scene = new CoinFlightScene(game);
        // Uses the level's own template instead of the scene's, so its own settings are tested:
        // still flying after 5 frames, landed within 60.
        var coin = scene.Launch(new Vector3(3, 2, 0), CoinFlightTemplate.Template);

        game.Step(5);
        Assert.True(coin.GameObject.IsAlive);
        Assert.Equal(10, scene.Coins);
        game.Step(55);

        Assert.False(coin.GameObject.IsAlive);
        Assert.Equal(11, scene.Coins);
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// The start points are fractions of the screen's width and height, including places near the
    /// edges and corners.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.9f, 0.3f)]
    [InlineData(0.3f, 0.9f)]
    [InlineData(0.95f, 0.95f)]
    [InlineData(0.9f, 0.08f)]
    [InlineData(0.3f, 0.05f)]
    [InlineData(0.02f, 0.9f)]
    public void The_levels_coin_comes_in_under_the_counter_and_lands_on_the_icon_without_crossing_the_digits(float acrossScreen, float downScreen)
    {
        game.Headless.Load(StartScene.Scene);
        game.Step(3);
        var icon = game.World.FindWithTag(CoinFlightTemplate.CounterTag)!.GetComponent<UIRect>()!;
        var digits = game.World.FindFirstObjectOfType<GameDataUI>()!.text!.GetComponent<UIRect>()!.ScreenRect;
        var canvas = game.World.FindWithTag(GameManager.CanvasTag)!;
        var screen = canvas.GetComponent<Canvas>()!.ScreenSize;
        var camera = Camera.Main!;
        var ray = camera.ScreenPointToRay(new Vector2(acrossScreen * screen.X, downScreen * screen.Y), screen.X, screen.Y);
        // Follows the ray to the ground plane at Y = 0. From a height of 10 with a direction Y of
        // -0.5, that is 20 units along it.
        var start = ray.GetPoint(-ray.Origin.Y / ray.Direction.Y);
        // The loaded scene brings its own coin count, so the test compares against that rather
        // than a fixed number.
        var coins = GameData.Instance!.Data.Coins;

        var coin = game.World.Instantiate(CoinFlightTemplate.Template, canvas.Transform).GetComponent<CoinUI>()!;
        coin.StartWorldPoint = start;
        var rect = coin.GetComponent<UIRect>()!;
        var landedOn = Vector2.Zero;
        for (var frame = 0; frame < 120 && coin.GameObject.IsAlive; frame++)
        {
            game.Step();
            // An arrived coin has no place left to read, so landedOn keeps the last one seen while
            // it was alive.
            if (!coin.GameObject.IsAlive)
                break;
            var seen = rect.ScreenRect;
            Assert.False(Overlap(seen, digits), $"frame {frame}: the coin at {seen} covers the digits at {digits}");
            landedOn = seen.Center;
        }

        Assert.False(coin.GameObject.IsAlive);
        Assert.Equal(coins + 1, GameData.Instance.Data.Coins);
        Assert.True(icon.ScreenRect.Contains(landedOn), $"the coin's last place {landedOn} lies off the icon {icon.ScreenRect}");
    }

    [Fact]
    public void A_flight_that_starts_at_the_counter_adds_its_coin_in_its_first_frame()
    {
        // A minDistance of 10000 pixels makes the flight count as close from the start, whatever
        // its start point.
        var scene = new CoinFlightScene(game, configureCoin: c => c.minDistance = 10000f);
        scene.Launch(Vector3.Zero);

        game.Step();

        Assert.Equal(11, scene.Coins);
    }

    [Fact]
    public void A_flight_with_nothing_to_fly_to_still_adds_its_coin_and_says_why()
    {
        // No object carries this tag, so the coin finds no target. It must still pay out and leave
        // exactly one error, naming the tag.
        var scene = new CoinFlightScene(game, configureCoin: c => c.targetRectTransformTag = "Nowhere");
        var coin = scene.Launch(Vector3.Zero);

        game.Step();

        Assert.Equal(11, scene.Coins);
        Assert.False(coin.GameObject.IsAlive);
        Assert.Contains("\"Nowhere\"", Assert.Single(game.Errors), StringComparison.Ordinal);
    }

    [Fact]
    public void Sent_coins_fly_from_their_world_point_and_arrive_one_by_one()
    {
        var scene = new CoinFlightScene(game);
        var manager = game.World.CreateObject("Game").AddComponent<GameManager>(m => m.coinUI = scene.CoinTemplate);
        game.Step();
        var counts = new List<int>();

        manager.SendCoin(3, new Vector3(2, 1, 0));
        for (var i = 0; i < 120; i++)
        {
            game.Step();
            // Notes the count only when it changes, so two coins landing in one frame would skip a
            // number and fail the comparison below.
            if (counts.Count == 0 || counts[^1] != scene.Coins)
                counts.Add(scene.Coins);
        }

        Assert.Equal([10, 11, 12, 13], counts);
        Assert.Empty(game.World.FindObjectsOfType<CoinUI>());
    }

    /// <summary>
    /// Two rectangles overlap when they do so on both axes. The comparisons are strict, so touching
    /// edges do not count: one ending at X = 10 is clear of one starting there.
    /// </summary>
    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
