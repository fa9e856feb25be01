using System.Text;
using System.Text.Json;
using Bloomyard.Engine.Logging;

namespace Bloomyard.Engine.Storage;

/// <summary>
/// Loads a saved JSON object of integers, keeping every good key: a wrong value, a missing expected
/// key or a file that breaks off part way costs only what is wrong. Whatever is wrong is named in one
/// line and the original is kept aside; a file that may not be read is left alone and turns saving off.
/// </summary>
public static class SavedIntegers
{
    /// <summary>Files larger than this are not parsed; no save of ours comes near it.</summary>
    public const long MaxBytes = 4 * 1024 * 1024;

    /// <summary>How loading went.</summary>
    public enum Outcome
    {
        /// <summary>Every key was read.</summary>
        Loaded,

        /// <summary>There is no file; nothing was logged.</summary>
        Missing,

        /// <summary>Some keys were good and are loaded; the file was copied aside and should be written again.</summary>
        Salvaged,

        /// <summary>Nothing in the file could be used; it was moved aside (or is a folder) and nothing is loaded.</summary>
        Unusable,

        /// <summary>The file could not be read; it is left as it is, nothing is loaded and saving is off.</summary>
        Unreadable,
    }

    /// <summary>
    /// Reads the file into the dictionary. With expected keys, only those are taken and each one absent
    /// is named; without, every key is taken.
    /// </summary>
    public static Outcome Load(
        string path,
        string what,
        Log log,
        SaveCommit saves,
        Dictionary<string, int> into,
        IReadOnlyList<string>? expectedKeys = null)
    {
        switch (SaveFileReader.Read(path, MaxBytes, out var content, out var reason))
        {
            case SaveFileRead.Missing:
                return Outcome.Missing;
            case SaveFileRead.Folder:
                log.Error($"Cannot read {path}: {reason}; using defaults.");
                return Outcome.Unusable;
            case SaveFileRead.Unreadable:
                saves.TurnSavingOff($"{path} is left as it is because {reason}");
                return Outcome.Unreadable;
            case SaveFileRead.TooLarge:
                log.Error($"Cannot read the {what} in {path}: {reason}; {AsideCopies.Keep(path, copy: false)}, using defaults.");
                saves.NoteDamagedSave();
                return Outcome.Unusable;
        }

        var problems = new List<string>();
        var others = new List<string>();
        var found = new Dictionary<string, int>(StringComparer.Ordinal);
        var broken = Parse(content, found, problems, others);
        var good = 0;
        if (expectedKeys is null)
        {
            foreach (var pair in found)
                into[pair.Key] = pair.Value;
            good = found.Count;
        }
        else
        {
            var missing = new List<string>();
            foreach (var key in expectedKeys)
            {
                if (found.TryGetValue(key, out var value))
                {
                    into[key] = value;
                    good++;
                }
                else if (!problems.Exists(p => p.StartsWith(Quote(key) + " ", StringComparison.Ordinal)))
                    missing.Add(Quote(key) + " is missing");
            }

            if (missing.Count > 0 && broken is null)
            {
                others.RemoveAll(o => expectedKeys.Contains(o));
                if (others.Count > 0)
                    missing[^1] += " (the file has " + string.Join(", ", others.ConvertAll(Quote)) + " instead)";
            }

            // Keys after a break are missing because of it; the break says all there is to say.
            if (broken is null)
                problems.AddRange(missing);
        }

        if (broken is not null)
            problems.Add(broken);
        if (problems.Count == 0)
            return Outcome.Loaded;

        var words = string.Join("; ", problems);
        if (good == 0)
        {
            log.Error($"Cannot read the {what} in {path}: {words}; {AsideCopies.Keep(path, copy: false)}, using defaults.");
            saves.NoteDamagedSave();
            return Outcome.Unusable;
        }

        log.Error($"Some of the {what} in {path} could not be read: {words}; {AsideCopies.Keep(path, copy: true)}, kept the {good} good {(good == 1 ? "key" : "keys")}, the rest start from their defaults.");
        saves.NoteDamagedSave();
        return Outcome.Salvaged;
    }

    private static string Quote(string key) => "\"" + key + "\"";

    // The words for a file that breaks off, or null; good keys go into found, bad values into problems,
    // and the names of all keys read into others.
    private static string? Parse(byte[] bytes, Dictionary<string, int> found, List<string> problems, List<string> others)
    {
        // Editors on Windows like to add a byte-order mark; the content is still ours.
        var content = bytes.AsSpan();
        if (content.StartsWith("\uFEFF"u8))
            content = content[3..];
        if (content.IsEmpty)
            return "the file is empty";

        var reader = new Utf8JsonReader(content, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
        try
        {
            if (!reader.Read())
                return "the file holds only blanks";
            if (reader.TokenType != JsonTokenType.StartObject)
                return $"the file holds {Describe(ref reader)}, not a set of keys";
            while (reader.Read())
            {
                if (reader.TokenType == JsonTokenType.EndObject)
                    return TrailingContent(ref reader);
                var key = reader.GetString()!;
                others.Add(key);
                reader.Read();
                if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var value))
                {
                    found[key] = value;
                    continue;
                }

                found.Remove(key);
                problems.Add($"{Quote(key)} is {Describe(ref reader)}, not a whole number");
                reader.Skip();
            }

            return "the file breaks off before its end";
        }
        catch (JsonException e)
        {
            return $"the file breaks off after {found.Count} good {(found.Count == 1 ? "key" : "keys")} ({e.Message})";
        }
        catch (InvalidOperationException e)
        {
            // A key whose bytes are no UTF-8 text; nothing after it can be trusted.
            return $"a key after {found.Count} good {(found.Count == 1 ? "key" : "keys")} is not text ({e.Message})";
        }
    }

    private static string? TrailingContent(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.Read() ? "there is more after the end of the file's content" : null;
        }
        catch (JsonException)
        {
            return "there is more after the end of the file's content";
        }
    }

    private static string Describe(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.Number => Encoding.UTF8.GetString(reader.ValueSpan),
        JsonTokenType.String => "a text",
        JsonTokenType.True or JsonTokenType.False => "true or false",
        JsonTokenType.Null => "null",
        JsonTokenType.StartArray => "a list",
        JsonTokenType.StartObject => "a group",
        _ => "something else",
    };
}
