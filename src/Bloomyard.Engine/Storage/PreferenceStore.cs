using System.Buffers;
using System.Text.Json;
using Bloomyard.Engine.Logging;

namespace Bloomyard.Engine.Storage;

/// <summary>
/// Integers under text keys, kept in memory and backed by one JSON file of a <see cref="SaveCommit"/>.
/// Changes reach the file when the commit runs at the end of a frame, or on <see cref="Flush"/> at quit.
/// </summary>
// The writer only ever writes into a reused buffer; it holds nothing that needs disposing.
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The writer holds no resource.")]
public sealed class PreferenceStore : ISavedContent
{
    /// <summary>The name of the preference file inside the data directory.</summary>
    public const string DefaultFileName = "preferences.json";

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    // Kept sorted as keys come and go, so writing the file needs no sort and no allocation; sorted
    // keys keep the file stable from one save to the next, which makes it easy to compare.
    private readonly List<string> sortedKeys = [];
    private readonly SaveCommit? saves;
    private readonly SavedFile? file;
    private Utf8JsonWriter? writer;

    /// <summary>Opens the store on the preference file of a commit's folder, reading what the file holds.</summary>
    public PreferenceStore(SaveCommit saves, Log log)
        : this(saves, DefaultFileName, log)
    {
    }

    /// <summary>Opens a store of its own on a file, reading what the file holds; a damaged file keeps every good key.</summary>
    public PreferenceStore(string filePath, Log log)
        : this(new SaveCommit(Path.GetDirectoryName(Path.GetFullPath(filePath)), log), Path.GetFileName(filePath), log)
    {
    }

    private PreferenceStore(SaveCommit saves, string fileName, Log log)
    {
        this.saves = saves;
        if (saves.Directory is null)
            return;
        file = saves.Register(fileName, SaveCommit.PreferencesOrder, this);
        FilePath = file.Path;
        if (SavedIntegers.Load(FilePath, "preferences", log, saves, values) == SavedIntegers.Outcome.Salvaged)
            file.MarkChanged();
        sortedKeys.AddRange(values.Keys);
        sortedKeys.Sort(StringComparer.Ordinal);
    }

    private PreferenceStore()
    {
    }

    /// <summary>A store with no file behind it: values live as long as the object.</summary>
    public static PreferenceStore InMemory(Log log)
    {
        _ = log;
        return new PreferenceStore();
    }

    /// <summary>The backing file, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>True when values changed since they were last written.</summary>
    public bool IsDirty => file?.IsChanged ?? false;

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
        if (values.TryGetValue(key, out var old))
        {
            if (old == value)
                return;
        }
        else
        {
            var at = sortedKeys.BinarySearch(key, StringComparer.Ordinal);
            sortedKeys.Insert(~at, key);
        }

        values[key] = value;
        file?.MarkChanged();
    }

    /// <summary>Every key and its value, keys in ordinal order.</summary>
    public IEnumerable<KeyValuePair<string, int>> Entries
    {
        get
        {
            foreach (var key in sortedKeys)
                yield return new KeyValuePair<string, int>(key, values[key]);
        }
    }

    /// <summary>Removes the key and its value.</summary>
    public void DeleteKey(string key)
    {
        if (!values.Remove(key))
            return;
        sortedKeys.RemoveAt(sortedKeys.BinarySearch(key, StringComparer.Ordinal));
        file?.MarkChanged();
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        if (values.Count == 0)
            return;
        values.Clear();
        sortedKeys.Clear();
        file?.MarkChanged();
    }

    /// <summary>Commits what changed since the last commit; false only when a write failed.</summary>
    public bool FlushIfChanged() => saves is null || saves.CommitChanges();

    /// <summary>Writes the file if it differs from memory and waits for the disk, as at quit; false (logged) when the write failed.</summary>
    public bool Flush()
    {
        if (saves is null)
            return true;
        if (IsDirty)
            file!.MarkChanged();
        return saves.CommitAndSync() && !IsDirty;
    }

    /// <inheritdoc />
    public void WriteContent(IBufferWriter<byte> buffer)
    {
        if (writer is null)
            writer = new Utf8JsonWriter(buffer, WriterOptions);
        else
            writer.Reset(buffer);
        writer.WriteStartObject();
        for (var i = 0; i < sortedKeys.Count; i++)
        {
            var key = sortedKeys[i];
            writer.WriteNumber(key, values[key]);
        }

        writer.WriteEndObject();
        writer.Flush();
    }
}
