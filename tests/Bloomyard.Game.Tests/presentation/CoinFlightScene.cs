/*
 * Builds the least a coin flight needs, so tests can launch coins without loading a whole shop.
 * The constructor creates the coin data, the tagged main camera, the canvas and the tagged
 * counter, then a template whose coins find that counter by its tag. Launch puts a coin on the
 * canvas, the test steps the harness to move it, and Coins shows what has arrived.
 */
using System.Numerics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;
using Tolvane;

namespace Bloomyard.Game.Tests.Presentation;

/// <summary>A camera, a canvas with a coin counter, a progress holder and the coin flight template.</summary>
internal sealed class CoinFlightScene
{
    public const string CounterTag = CoinFlightTemplate.CounterTag;

    public CoinFlightScene(GameTestHarness game, int startingCoins = 10, Action<CoinUI>? configureCoin = null)
    {
        World = game.World;
        // The second value is the coin count that Coins reads back.
        Holder = World.CreateObject("Data").AddComponent<GameData>(d => d.data = new Data(0, startingCoins, 0, 0));
        var cameraObject = World.CreateObject("Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        Camera = cameraObject.AddComponent<Camera>();
        Canvas = World.CreateObject("Canvas");
        Canvas.Tag = "Canvas";
        Canvas.AddComponent<Canvas>();
        var counter = Canvas.CreateChild("Coin counter");
        counter.Tag = CounterTag;
        Counter = counter.AddComponent<UIRect>(r =>
        {
            // Both anchors sit on the same corner, so the counter's position is a plain offset
            // from it.
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = Vector2.Zero;
            r.AnchoredPosition = new Vector2(150, 80);
        });
        CoinTemplate = new Template("Coin", root =>
        {
            root.AddComponent<UIRect>();
            root.AddComponent<CoinUI>(c =>
            {
                c.targetRectTransformTag = CounterTag;
                c.smoothTime = 0.2f;
                // Runs last, so a test's settings replace the defaults above, such as its own
                // smoothTime instead of 0.2.
                configureCoin?.Invoke(c);
            });
        });
    }

    public World World { get; }

    public GameData Holder { get; }

    public Camera Camera { get; }

    public GameObject Canvas { get; }

    public UIRect Counter { get; }

    public Template CoinTemplate { get; }

    public int Coins => Holder.Data.Coins;

    public CoinUI Launch(Vector3 startWorldPoint, Template? template = null)
    {
        // The canvas is the parent because the coin is a UI element. Its start point is set before
        // the caller steps the game, so the first frame of flight already has it.
        var coin = World.Instantiate(template ?? CoinTemplate, Canvas.Transform).GetComponent<CoinUI>()!;
        coin.StartWorldPoint = startWorldPoint;
        return coin;
    }

    /// <summary>Pixels between where a world point is seen and the counter.</summary>
    public float ScreenDistanceToCounter(Vector3 worldPoint)
    {
        // The camera projects to the canvas's own screen size, which puts the point in the same
        // pixels as the counter's position.
        var size = Canvas.GetComponent<Canvas>()!.ScreenSize;
        var seen = Camera.WorldToScreenPoint(worldPoint, size.X, size.Y);
        return Vector2.Distance(new Vector2(seen.X, seen.Y), Counter.ScreenPosition);
    }
}
