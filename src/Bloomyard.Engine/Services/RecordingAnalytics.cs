namespace Bloomyard.Engine.Services;

/// <summary>Remembers every analytics event, so tests can check them.</summary>
public sealed class RecordingAnalytics : IAnalytics
{
    private readonly List<int?> gameStarts = [];

    /// <summary>The level of each game start reported so far (null when none was given), oldest first.</summary>
    public IReadOnlyList<int?> GameStarts => gameStarts;

    /// <inheritdoc />
    public void GameStarted(int? level = null) => gameStarts.Add(level);
}
