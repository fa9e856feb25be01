/// <summary>The shop's figures at one moment of game time, as the balance report charts them.</summary>
/// <param name="Time">Game seconds since the world started.</param>
/// <param name="Coins">Coins the player holds.</param>
/// <param name="Earned">Coins that reached the counter so far.</param>
/// <param name="Spent">Coins paid so far, spot coins and panel purchases alike.</param>
/// <param name="SpotsBought">Spots bought so far.</param>
/// <param name="CustomersServed">Customers who paid at the desk so far.</param>
/// <param name="ItemsOnStands">Items lying on the stands now.</param>
public readonly record struct BalanceSample(float Time, int Coins, int Earned, int Spent, int SpotsBought, int CustomersServed, int ItemsOnStands);
