namespace Bloomyard.Desktop;

/// <summary>What one seed of a sweep gave: its summary, or why there is none.</summary>
/// <param name="Seed">The seed.</param>
/// <param name="Summary">The played game's summary, or null when it failed.</param>
/// <param name="Failure">Why the game gave no summary (its exit code and last error line), or null.</param>
public sealed record SweepGame(int Seed, BalanceSummary? Summary, string? Failure);
