namespace Bloomyard.Game.Tests.Shop;

/// <summary>Consecutive runs of the game on the same saved files; disposing ends them all, the last first.</summary>
internal sealed class GameRuns : IDisposable
{
    private readonly List<GameTestHarness> runs = [new()];

    /// <summary>The run going on now.</summary>
    public GameTestHarness Current => runs[^1];

    /// <summary>Quits the current run and starts the next one on its saved files.</summary>
    public GameTestHarness Restart()
    {
        runs.Add(Current.Relaunch());
        return Current;
    }

    public void Dispose()
    {
        for (var i = runs.Count - 1; i >= 0; i--)
            runs[i].Dispose();
    }
}
