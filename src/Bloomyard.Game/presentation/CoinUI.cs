using Tolvane;

/// <summary>A coin flying to the coin counter; it adds one coin to the saved progress when it arrives.</summary>
public sealed class CoinUI : CollectUI
{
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
}
