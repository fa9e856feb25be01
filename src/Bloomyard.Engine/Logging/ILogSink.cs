namespace Bloomyard.Engine.Logging;

/// <summary>A place log lines go to.</summary>
public interface ILogSink
{
    /// <summary>Receives one line.</summary>
    void Write(LogLevel level, string message);
}
