using System.Text.Json;
using Bloomyard.Engine.Logging;

namespace Bloomyard.Engine.Storage;

/// <summary>
/// Integers under text keys, kept in memory and backed by one JSON file. Changes reach the file
/// when <see cref="FlushIfChanged"/> runs at the end of a frame, or on <see cref="Flush"/> at quit.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>The name of the preference file inside the data directory.</summary>
    public const string DefaultFileName = "preferences.json";

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly Log log;

    // Set by every change and cleared by every write attempt, so a failing disk is retried on the
    // next change or at quit instead of on every frame.
    private bool changedSinceLastAttempt;
    private bool lastWriteFailed;

    /// <summary>Opens the store backed by a file, reading what the file holds; a corrupt file gives an empty store.</summary>
    public PreferenceStore(string filePath, Log log)
    {
        FilePath = filePath;
        this.log = log;
        JsonFile.Load(filePath, log, () => new Dictionary<string, int>(), out var loaded);
        foreach (var pair in loaded)
            values[pair.Key] = pair.Value;
    }

    private PreferenceStore(Log log) => this.log = log;

    /// <summary>A store with no file behind it: values live as long as the object.</summary>
    public static PreferenceStore InMemory(Log log) => new(log);

    /// <summary>The backing file, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>True when values changed since they were last written.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>How many keys hold a value.</summary>
    public int Count => values.Count;

    /// <summary>True when the key holds a value.</summary>
    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>The integer under the key, or the default when there is none.</summary>
    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var value) ? value : defaultValue;

    /// <summary>Stores an integer under the key; setting the value it already holds changes nothing.</summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old == value)
            return;
        values[key] = value;
        MarkChanged();
    }

    /// <summary>Removes the key and its value.</summary>
    public void DeleteKey(string key)
    {
        if (values.Remove(key))
            MarkChanged();
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        if (values.Count == 0)
            return;
        values.Clear();
        MarkChanged();
    }

    /// <summary>Writes the file if anything changed since the last write attempt; false only when that write failed.</summary>
    public bool FlushIfChanged() => !changedSinceLastAttempt || Write();

    /// <summary>Writes the file if it differs from memory, as at quit; false (logged) when the write failed.</summary>
    public bool Flush() => !IsDirty || Write();

    private void MarkChanged()
    {
        IsDirty = true;
        changedSinceLastAttempt = true;
    }

    private bool Write()
    {
        changedSinceLastAttempt = false;
        if (FilePath is null)
        {
            IsDirty = false;
            return true;
        }
        try
        {
            AtomicFile.Write(FilePath, WriteContent);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // One line per failing streak: the store keeps its values and tries again later.
            if (!lastWriteFailed)
                log.Error($"Cannot write the preferences to {FilePath}: {e.Message}");
            lastWriteFailed = true;
            return false;
        }
        if (lastWriteFailed)
            log.Info($"Preferences written to {FilePath} again.");
        lastWriteFailed = false;
        IsDirty = false;
        return true;
    }

    private void WriteContent(Stream stream)
    {
        // Sorted keys keep the file stable from one save to the next, which makes it easy to compare.
        var keys = new string[values.Count];
        values.Keys.CopyTo(keys, 0);
        Array.Sort(keys, StringComparer.Ordinal);
        using var writer = new Utf8JsonWriter(stream, WriterOptions);
        writer.WriteStartObject();
        foreach (var key in keys)
            writer.WriteNumber(key, values[key]);
        writer.WriteEndObject();
    }
}
