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

    /// <summary>The template the game manager sends coins with.</summary>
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
    });
}
