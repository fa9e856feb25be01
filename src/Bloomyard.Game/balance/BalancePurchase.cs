/// <summary>One purchase of a played game, priced.</summary>
/// <param name="Time">Game seconds at which it was bought.</param>
/// <param name="Kind">"spot", "station level", "upgrade" or "hire", as the purchase log names them.</param>
/// <param name="Name">What was bought, as the purchase log names it.</param>
/// <param name="Price">Coins it cost in all (a spot or a station level is paid a coin at a time).</param>
/// <param name="CoinsLeft">Coins the player held right after.</param>
public readonly record struct BalancePurchase(float Time, string Kind, string Name, int Price, int CoinsLeft);
