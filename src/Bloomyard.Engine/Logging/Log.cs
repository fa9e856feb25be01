namespace Bloomyard.Engine.Logging;

/// <summary>
/// Information and error lines, fanned out to every sink added. Lines may come from more than one
/// thread (the shop is built while the window opens); each reaches the sinks whole, one at a time.
/// </summary>
public sealed class Log
{
    private readonly List<ILogSink> sinks = [];
    private readonly Lock writing = new();

    /// <summary>Adds a sink that receives every later line.</summary>
    public void AddSink(ILogSink sink)
    {
        lock (writing)
            sinks.Add(sink);
    }

    /// <summary>Removes a sink added before.</summary>
    public void RemoveSink(ILogSink sink)
    {
        lock (writing)
            sinks.Remove(sink);
    }

    /// <summary>Writes an information line.</summary>
    public void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Writes an error line.</summary>
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes a line at the given level.</summary>
    public void Write(LogLevel level, string message)
    {
        lock (writing)
        {
            for (var i = 0; i < sinks.Count; i++)
                sinks[i].Write(level, message);
        }
    }
}
