/*
 * Tests loading and saving one JSON record through JsonFile, checking the result code, the record
 * handed out, the log lines and what is left in the folder. A load ends as Loaded, Missing or
 * Corrupt, and in the last two cases the record comes from the Defaults factory. xUnit makes a new
 * instance of the class for each test case, so the folder and the sink hold only what that case
 * caused.
 */
using System.Text;
using System.Text.Json.Serialization;
using Bloomyard.Engine.Logging;
using Bloomyard.Engine.Storage;

namespace Bloomyard.Engine.Tests.Storage;

public sealed class JsonFileTests : IDisposable
{
    private readonly TempDirectory temp = new();
    private readonly MemoryLogSink sink = new();
    private readonly Log log = new();

    public JsonFileTests() => log.AddSink(sink);

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// The JSON names and the order of declaration decide the exact text that the round-trip test
    /// expects.
    /// </summary>
    public sealed class Progress
    {
        [JsonPropertyName("diamonds")] public int Diamonds { get; set; }
        [JsonPropertyName("coins")] public int Coins { get; set; }
        [JsonPropertyName("score")] public int Score { get; set; }
        [JsonPropertyName("lvl")] public int Lvl { get; set; }
    }

    /// <summary>
    /// Fifty coins marks a record as made here, because a member missing from a file that loads
    /// leaves its int at 0.
    /// </summary>
    private static Progress Defaults() => new() { Coins = 50 };

    /// <summary>
    /// A folder takes the file's name, so neither reading nor writing can work. Saving has to
    /// report the trouble itself whether or not a load did so before, and the folder must stay in
    /// place, unlike a corrupt file, which is moved aside.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_folder_where_the_file_belongs_is_said_once_on_loading_and_once_on_saving_and_left_alone(bool loadFirst)
    {
        var path = temp.File("playerData.json");
        Directory.CreateDirectory(path);

        if (loadFirst)
        {
            Assert.Equal(JsonLoadResult.Corrupt, JsonFile.Load(path, log, Defaults, out var loaded));
            Assert.Equal(50, loaded.Coins);
        }

        Assert.False(JsonFile.Save(path, new Progress(), log));
        string[] said = loadFirst
            ? [$"Cannot read {path}: it is a folder, not a file; using defaults.", $"Cannot write {path}: it is a folder, not a file."]
            : [$"Cannot write {path}: it is a folder, not a file."];
        Assert.Equal(said, sink.Messages(LogLevel.Error));
        Assert.True(Directory.Exists(path));
    }

    [Fact]
    public void A_record_survives_a_save_and_a_load_and_is_written_compactly()
    {
        var path = temp.File("playerData.json");

        Assert.True(JsonFile.Save(path, new Progress { Diamonds = 1, Coins = 120, Score = 3, Lvl = 2 }, log));
        var result = JsonFile.Load(path, log, Defaults, out var loaded);

        Assert.Equal(JsonLoadResult.Loaded, result);
        Assert.Equal((1, 120, 3, 2), (loaded.Diamonds, loaded.Coins, loaded.Score, loaded.Lvl));
        Assert.Equal("""{"diamonds":1,"coins":120,"score":3,"lvl":2}""", File.ReadAllText(path));
        Assert.Empty(sink.Lines);
    }

    [Fact]
    public void A_missing_file_gives_the_defaults_without_an_error()
    {
        var result = JsonFile.Load(temp.File("playerData.json"), log, Defaults, out var loaded);

        Assert.Equal(JsonLoadResult.Missing, result);
        Assert.Equal(50, loaded.Coins);
        Assert.Empty(sink.Lines);
        // Loading must not create the file as a side effect.
        Assert.Empty(temp.Entries());
    }

    /// <summary>
    /// Defaults do not fill gaps: the first row has no coins and gives 0, not 50. Unknown members
    /// such as "extra" are passed over.
    /// </summary>
    [Theory]
    [InlineData("""{"lvl":4}""", 0, 4)]
    [InlineData("""{"lvl":4,"coins":9,"extra":[1,2]}""", 9, 4)]
    [InlineData("\uFEFF{\"coins\":7}", 7, 0)]
    public void Members_may_be_missing_extra_or_reordered_and_a_byte_order_mark_is_accepted(string content, int coins, int lvl)
    {
        var path = temp.File("playerData.json");
        File.WriteAllText(path, content, new UTF8Encoding(false));

        var result = JsonFile.Load(path, log, Defaults, out var loaded);

        Assert.Equal(JsonLoadResult.Loaded, result);
        Assert.Equal((coins, lvl), (loaded.Coins, loaded.Lvl));
        Assert.Empty(sink.Lines);
    }

    /// <summary>
    /// Each entry is unusable for another reason. 99999999999 is beyond the int limit of
    /// 2147483647, "null" is valid JSON but yields no record, and the last entry is valid JSON too
    /// but 5011 bytes long, over the limit of 4096 that the test passes. The contents are bytes
    /// because the binary entry would not survive a trip through text.
    /// </summary>
    public static TheoryData<string, byte[]> CorruptFiles => new()
    {
        { "empty", [] },
        { "byte order mark only", [0xEF, 0xBB, 0xBF] },
        { "truncated", Encoding.UTF8.GetBytes("""{"diamonds":0,"coi""") },
        { "not JSON", Encoding.UTF8.GetBytes("coins = 120") },
        { "wrong type", Encoding.UTF8.GetBytes("""{"coins":"lots"}""") },
        { "too big a number", Encoding.UTF8.GetBytes("""{"coins":99999999999}""") },
        { "an array", Encoding.UTF8.GetBytes("[1,2,3]") },
        { "null", Encoding.UTF8.GetBytes("null") },
        { "binary", [0x00, 0xFF, 0xFE, 0x7B, 0x80] },
        { "too large", Encoding.UTF8.GetBytes("{\"coins\":1" + new string(' ', 5000) + "}") },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void An_unusable_file_gives_defaults_one_error_naming_it_and_is_kept_aside(string kind, byte[] content)
    {
        var path = temp.File("playerData.json");
        File.WriteAllBytes(path, content);

        var result = JsonFile.Load(path, log, Defaults, out var loaded, maxBytes: 4096);

        Assert.Equal(JsonLoadResult.Corrupt, result);
        Assert.Equal(50, loaded.Coins);
        // One line in all and one error, so nothing else may be logged beside it.
        Assert.Single(sink.Lines);
        var error = Assert.Single(sink.Messages(LogLevel.Error));
        Assert.Contains(path, error, StringComparison.Ordinal);
        // The bad file is moved, not copied, which frees its name for the next save.
        Assert.False(File.Exists(path), kind);
        var aside = Assert.Single(temp.Entries());
        Assert.StartsWith("playerData.json" + JsonFile.CorruptMarker, aside, StringComparison.Ordinal);
        // The copy has to match byte for byte, so that the player's data can still be looked into.
        Assert.Equal(content, File.ReadAllBytes(temp.File(aside)));
        Assert.Contains(aside, error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The loads run back to back, so a name built only from the time in whole seconds would clash
    /// and the second copy would replace the first or fail.
    /// </summary>
    [Fact]
    public void Two_corrupt_files_in_the_same_second_are_both_kept()
    {
        var path = temp.File("playerData.json");

        File.WriteAllText(path, "first");
        JsonFile.Load(path, log, Defaults, out _);
        File.WriteAllText(path, "second");
        JsonFile.Load(path, log, Defaults, out _);

        var kept = temp.Entries().Select(name => File.ReadAllText(temp.File(name))).Order(StringComparer.Ordinal);
        Assert.Equal(["first", "second"], kept);
    }

    [Fact]
    public void After_a_corrupt_file_the_next_save_starts_a_clean_file()
    {
        var path = temp.File("playerData.json");
        File.WriteAllText(path, "{broken");
        JsonFile.Load(path, log, Defaults, out var loaded);

        // From the default 50 to 51, so the reload below can only get its value from the new file
        // and not from Defaults.
        loaded.Coins += 1;
        Assert.True(JsonFile.Save(path, loaded, log));

        Assert.Equal(JsonLoadResult.Loaded, JsonFile.Load(path, log, Defaults, out var reloaded));
        Assert.Equal(51, reloaded.Coins);
    }
}
