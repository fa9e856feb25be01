namespace Bloomyard.Engine.Logging;

/// <summary>Keeps every line in memory so tests can read the exact texts.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogLine> lines = [];

    /// <summary>The lines written so far, oldest first.</summary>
    public IReadOnlyList<LogLine> Lines => lines;

    /// <summary>The texts of the lines at one level, oldest first.</summary>
    public IReadOnlyList<string> Messages(LogLevel level) =>
        lines.Where(l => l.Level == level).Select(l => l.Message).ToList();

    /// <summary>Forgets every line.</summary>
    public void Clear() => lines.Clear();

    /// <inheritdoc />
    public void Write(LogLevel level, string message) => lines.Add(new LogLine(level, message));
}

/// <summary>One line of the log.</summary>
public readonly record struct LogLine(LogLevel Level, string Message);
