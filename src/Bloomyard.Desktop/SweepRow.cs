namespace Bloomyard.Desktop;

/// <summary>One line of a sweep's table: a purchase (or the tutorial's or level's end) over every game played.</summary>
/// <param name="Name">What was bought, with its kind.</param>
/// <param name="Games">In how many games it came.</param>
/// <param name="Median">Its median game time in seconds (the largest double when it never came).</param>
/// <param name="Fastest">Its earliest game time.</param>
/// <param name="FastestSeed">The seed of the earliest.</param>
/// <param name="Slowest">Its latest game time.</param>
/// <param name="SlowestSeed">The seed of the latest.</param>
public sealed record SweepRow(string Name, int Games, double Median, double Fastest, int FastestSeed, double Slowest, int SlowestSeed);
