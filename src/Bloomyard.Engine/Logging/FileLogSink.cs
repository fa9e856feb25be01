namespace Bloomyard.Engine.Logging;

/// <summary>Appends lines to a log file; a file that cannot be written is given up on quietly.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private StreamWriter? writer;

    /// <summary>Opens (or creates) the log file for appending.</summary>
    public FileLogSink(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (IOException)
        {
            writer = null;
        }
        catch (UnauthorizedAccessException)
        {
            writer = null;
        }
    }

    /// <inheritdoc />
    public void Write(LogLevel level, string message)
    {
        if (writer is null)
            return;
        try
        {
            writer.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss} [{(level == LogLevel.Error ? "error" : "info")}] {message}");
        }
        catch (IOException)
        {
            writer = null;
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        writer?.Dispose();
        writer = null;
    }
}
