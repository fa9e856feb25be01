/// <summary>One level of an upgradeable station: what it can hold there and what reaching it costs.</summary>
public interface IUpgrade
{
    /// <summary>What the station can hold at this level.</summary>
    int MaxCapacity { get; }

    /// <summary>Coins to pay to reach this level.</summary>
    int Price { get; }
}
