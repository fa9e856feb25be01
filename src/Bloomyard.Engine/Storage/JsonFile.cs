using System.Text.Json;
using Bloomyard.Engine.Logging;

namespace Bloomyard.Engine.Storage;

/// <summary>
/// Plain records kept in JSON files. Loading never throws: a file that cannot be used is reported
/// with one error line, renamed aside for inspection, and replaced by defaults. Saving is atomic.
/// </summary>
public static class JsonFile
{
    /// <summary>Files larger than this are not parsed; no save of ours comes near it.</summary>
    public const long DefaultMaxBytes = 4 * 1024 * 1024;

    /// <summary>The marker put between the file name and the time stamp of a file kept aside.</summary>
    public const string CorruptMarker = AsideCopies.Marker;

    // A folder where the file belongs is never moved aside: it may hold anything.
    private const string FolderInTheWay = "it is a folder, not a file";

    private static readonly JsonSerializerOptions DefaultOptions = new();

    /// <summary>Reads the record from the file, or gives the defaults when the file is missing or unusable.</summary>
    public static JsonLoadResult Load<T>(
        string path,
        Log log,
        Func<T> defaults,
        out T value,
        JsonSerializerOptions? options = null,
        long maxBytes = DefaultMaxBytes)
    {
        if (Directory.Exists(path))
        {
            log.Error($"Cannot read {path}: {FolderInTheWay}; using defaults.");
            value = defaults();
            return JsonLoadResult.Corrupt;
        }

        var problem = Read(path, options ?? DefaultOptions, maxBytes, out value, out var outcome);
        if (outcome == SaveFileRead.Missing)
        {
            value = defaults();
            return JsonLoadResult.Missing;
        }
        if (problem is null)
            return JsonLoadResult.Loaded;

        // A file that could not be read may be fine: it is never moved.
        var kept = outcome == SaveFileRead.Unreadable ? "left it as it is" : AsideCopies.Keep(path, copy: false);
        log.Error($"Cannot read {path}: {problem}; {kept}, using defaults.");
        value = defaults();
        return JsonLoadResult.Corrupt;
    }

    /// <summary>Writes the record to the file atomically; false, with one error line, when it cannot be written.</summary>
    public static bool Save<T>(string path, T value, Log log, JsonSerializerOptions? options = null)
    {
        if (Directory.Exists(path))
        {
            log.Error($"Cannot write {path}: {FolderInTheWay}.");
            return false;
        }

        try
        {
            AtomicFile.Write(path, stream => JsonSerializer.Serialize(stream, value, options ?? DefaultOptions));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            log.Error($"Cannot write {path}: {e.Message}");
            return false;
        }
    }

    private static string? Read<T>(string path, JsonSerializerOptions options, long maxBytes, out T value, out SaveFileRead outcome)
    {
        value = default!;
        outcome = SaveFileReader.Read(path, maxBytes, out var bytes, out var reason);
        if (outcome == SaveFileRead.Missing)
            return null;
        if (outcome != SaveFileRead.Read)
            return reason;

        // Editors on Windows like to add a byte-order mark; the content is still ours.
        var content = bytes.AsSpan();
        if (content.StartsWith("\uFEFF"u8))
            content = content[3..];
        if (content.IsEmpty)
            return "the file is empty";

        try
        {
            var parsed = JsonSerializer.Deserialize<T>(content, options);
            if (parsed is null)
                return "the file holds null";
            value = parsed;
            return null;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            return e.Message;
        }
    }
}
