using System.Numerics;
using Bloomyard.Engine.UI;
using Tolvane;

/// <summary>
/// A coin flying to the coin counter; it adds one coin to the saved progress when it arrives. The
/// counter's digits sit beside its icon, where a coin coming straight from the shop would pass over
/// them: it heads for the lane under the icon first, just clear of the counter, and rises from
/// there onto the icon.
/// </summary>
public sealed class CoinUI : CollectUI
{
    // How far the coin may reach past the icon's side and still rise straight onto it, as a share of the icon's width.
    private const float InLane = 0.1f;

    // Pixels short of the lane under the counter that count as in it.
    private const float LaneReached = 1f;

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
        var around = counter.ScreenRect;
        var half = rectTransform.ScreenRect.Size * 0.5f;
        // In the icon's column nothing of the counter lies between the coin and the icon.
        if (position.X + half.X <= icon.Max.X + (icon.Width * InLane))
            return target;
        var lane = around.Max.Y + half.Y;
        if (position.Y >= lane - LaneReached || position.X - half.X < around.Max.X)
            return new Vector2(target.X, lane);
        // Beside the counter and higher than its bottom: down past its corner first.
        return new Vector2(around.Max.X + half.X, lane);
    }
}
