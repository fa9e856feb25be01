namespace Bloomyard.Engine.Logging;

/// <summary>Writes information lines to standard output and errors to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    /// <inheritdoc />
    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error)
            Console.Error.WriteLine("[error] " + message);
        else
            Console.WriteLine("[info] " + message);
    }
}
