namespace Bloomyard.Engine.Logging;

/// <summary>
/// Appends lines to a log file; a file that cannot be written is given up on quietly. A file past
/// <see cref="RollOverBytes"/> at start is moved to "{name}.old" (replacing the one before), so the log
/// never grows without bound: at most this run's lines and one earlier file are kept.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>The size past which the log starts afresh at the next start.</summary>
    public const long RollOverBytes = 1024 * 1024;

    private readonly string path;
    private StreamWriter? writer;

    /// <summary>Opens (or creates) the log file for appending, rolling an oversized one over first.</summary>
    public FileLogSink(string path)
    {
        this.path = path;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var existing = new FileInfo(path);
            if (existing.Exists && existing.Length > RollOverBytes)
                File.Move(path, path + ".old", overwrite: true);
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
            // The data folder may have been removed while the game runs; the log comes back with it.
            if (!File.Exists(path))
                Reopen();
            writer!.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss} [{(level == LogLevel.Error ? "error" : "info")}] {message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            writer = null;
        }
    }

    private void Reopen()
    {
        writer!.Dispose();
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }

    /// <inheritdoc />
    public void Dispose()
    {
        writer?.Dispose();
        writer = null;
    }
}
