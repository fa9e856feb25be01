using Bloomyard.Engine.Logging;

namespace Bloomyard.Desktop;

/// <summary>
/// One line at the bottom of a terminal that is rewritten in place while a long run goes on. It is also a log
/// sink, put before the console's: a log line first wipes the progress, so the two never run into each other,
/// and the next update draws it again below.
/// </summary>
public sealed class ProgressLine : ILogSink
{
    // Carriage return, the text, then "erase to the end of the line" for whatever a longer text left there.
    private const string EraseToEnd = "\e[K";

    private readonly TextWriter terminal;
    private bool shown;

    /// <summary>A progress line written to the given terminal.</summary>
    public ProgressLine(TextWriter terminal) => this.terminal = terminal;

    /// <summary>A progress line on standard output when that is a terminal; null when it goes to a file or a pipe.</summary>
    public static ProgressLine? ForConsole() => Console.IsOutputRedirected ? null : new ProgressLine(Console.Out);

    /// <summary>Replaces what the line shows.</summary>
    public void Show(string text)
    {
        terminal.Write('\r');
        terminal.Write(text);
        terminal.Write(EraseToEnd);
        terminal.Flush();
        shown = true;
    }

    /// <summary>Wipes the line, leaving the cursor at its start.</summary>
    public void Clear()
    {
        if (!shown)
            return;
        terminal.Write('\r');
        terminal.Write(EraseToEnd);
        terminal.Flush();
        shown = false;
    }

    /// <inheritdoc />
    public void Write(LogLevel level, string message) => Clear();
}
