namespace Bloomyard.Engine.Logging;

/// <summary>The two levels a log line can have.</summary>
public enum LogLevel
{
    /// <summary>Something worth knowing.</summary>
    Info,

    /// <summary>Something went wrong; the game goes on.</summary>
    Error,
}
