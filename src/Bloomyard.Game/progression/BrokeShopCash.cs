using System.Globalization;
using Tolvane;

/// <summary>
/// The way out for a shop that cannot earn: with no red flower stand there are no customers, so a
/// shop whose coins and desk cash fall short of its cheapest open spot would stay stuck for good (an
/// old save could have paid its coins into a station level). Such a shop finds the shortfall as
/// cash on the desk's pile, where every sale's cash lies, and buys its way back into selling.
/// </summary>
public sealed class BrokeShopCash : ExtendedBehaviour
{
    // The check is cheap but nothing about it changes within a second.
    private const float CheckInterval = 1f;

    private float nextCheckAt;

    /// <summary>Lays the shortfall on the desk's pile when the shop has nothing to sell and too little for its next spot.</summary>
    public void Check()
    {
        if (Map is not { } map || map.FlowerRedStands.Count > 0 || map.Cashier is not Cashier { Cashes: { } pile })
            return;
        var cheapest = int.MaxValue;
        foreach (var spot in map.Spots)
        {
            if (Exists(spot) && spot.Open)
                cheapest = Math.Min(cheapest, spot.Price);
        }

        if (cheapest == int.MaxValue || Tolvane.GameData.Instance is not { } holder)
            return;
        var coins = holder.Data.Coins;
        var shortfall = cheapest - coins - pile.Count;
        if (shortfall <= 0)
            return;
        pile.Add(shortfall);
        World.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"The shop has nothing to sell and {coins} coins for a {cheapest}-coin spot: {shortfall} cash is put on the desk's pile"));
    }

    /// <inheritdoc />
    protected override void OnBegin() => nextCheckAt = World.Time.Time + CheckInterval;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var time = World.Time.Time;
        if (time < nextCheckAt)
            return;
        nextCheckAt = time + CheckInterval;
        Check();
    }
}
