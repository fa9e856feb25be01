using System.Numerics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;

/// <summary>The coin that flies from a collected cash to the coin counter.</summary>
public static class CoinFlightTemplate
{
    /// <summary>The tag the level's coin counter carries; the flight looks for it.</summary>
    public const string CounterTag = "CoinCounter";

    /// <summary>
    /// A fifth of the remaining way per frame: the coin visibly glides and lands within a few
    /// tenths of a second at 120 frames per second.
    /// </summary>
    public const float SmoothTime = 0.2f;

    /// <summary>
    /// The template the game manager sends coins with. A landed coin comes back as the next one sent: its
    /// flight moved its rect and found its counter and canvas, and the next flight starts without them.
    /// </summary>
    public static Template Template { get; } = new("CoinUI", root =>
    {
        root.AddComponent<UIRect>(r => r.SizeDelta = new Vector2(64f, 64f));
        root.AddComponent<Image>(i =>
        {
            i.Color = Palette.FlyingCoin;
            i.CornerRadius = 32f;
        });
        root.AddComponent<CoinUI>(c =>
        {
            c.canvasRectTransformTag = GameManager.CanvasTag;
            c.targetRectTransformTag = CounterTag;
            c.smoothTime = SmoothTime;
            c.minDistance = 1f;
        });
    }, static root =>
    {
        root.GetComponent<UIRect>()!.AnchoredPosition = Vector2.Zero;
        var coin = root.GetComponent<CoinUI>()!;
        coin.rectTransform = null;
        coin.targetRectTransform = null;
        coin.canvasRect = null;
        coin.StartWorldPoint = Vector3.Zero;
    });
}
