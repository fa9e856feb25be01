namespace Bloomyard.Desktop;

/// <summary>
/// One played game in short, as the balance report saves it beside its tables (summary.json) and a sweep reads
/// it back: the seed, the moments that matter and every purchase.
/// </summary>
/// <param name="Seed">The seed played.</param>
/// <param name="GameSeconds">Game time the run lasted.</param>
/// <param name="TutorialFinishedAt">When the tutorial was finished, or null.</param>
/// <param name="LevelFinishedAt">When the last spot was bought, or null.</param>
/// <param name="SoftLockedAt">When the game had gone ten game minutes without a purchase while spots remained, or null.</param>
/// <param name="Purchases">Every purchase, in order.</param>
public sealed record BalanceSummary(int Seed, float GameSeconds, float? TutorialFinishedAt, float? LevelFinishedAt, float? SoftLockedAt, IReadOnlyList<BalancePurchase> Purchases)
{
    /// <summary>The file name inside a report folder.</summary>
    public const string FileName = "summary.json";
}
