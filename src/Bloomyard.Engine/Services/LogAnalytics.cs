using Bloomyard.Engine.Logging;

namespace Bloomyard.Engine.Services;

/// <summary>Analytics that go nowhere but the log: one information line per event.</summary>
public sealed class LogAnalytics(Log log) : IAnalytics
{
    /// <inheritdoc />
    public void GameStarted(int? level = null) =>
        log.Info(level is int number ? $"Analytics: game started at level {number}" : "Analytics: game started");
}
