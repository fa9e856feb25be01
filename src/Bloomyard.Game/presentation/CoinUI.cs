using System.Numerics;
using Bloomyard.Engine.UI;
using Tolvane;

/// <summary>
/// A coin flying to the coin counter; it adds one coin to the saved progress when it arrives. The
/// counter's digits sit beside its icon, where a coin coming straight from the shop below would
/// pass over them: it heads for the lane under the icon first, just clear of the counter, and rises
/// from there onto the icon.
/// </summary>
public sealed class CoinUI : CollectUI
{
    // Close enough under the icon to rise straight onto it, as a share of the icon's width.
    private const float InLane = 0.1f;

    /// <inheritdoc />
    public override void OnArrive()
    {
        if (GameData.Instance?.Data is { } record)
        {
            GameManager.Instance?.CoinArrived();
            record.EarnCoins(1);
        }
        else
            World.Log.Error($"{this} arrived but there is no GameData to add its coin to.");
        base.OnArrive();
    }

    /// <inheritdoc />
    protected override Vector2 Heading(Vector2 position, Vector2 target)
    {
        // An icon placed on its own on the canvas has nothing beside it to keep clear.
        if (targetRectTransform?.Transform.Parent?.GameObject.GetComponent<UIRect>() is not { } counter || counter.GetComponent<Canvas>() is not null
            || rectTransform is null)
            return target;
        var icon = targetRectTransform.ScreenRect;
        var lane = counter.ScreenRect.Max.Y + (rectTransform.ScreenRect.Height * 0.5f);
        if (position.Y <= lane || MathF.Abs(position.X - target.X) <= icon.Width * InLane)
            return target;
        return new Vector2(target.X, lane);
    }
}
