/*
 * Tests PreferenceStore, which holds whole numbers by key, reads them from one JSON file when
 * constructed and keeps changes in memory until Flush or FlushIfChanged writes them. To see what
 * reached the disk, tests open a second store on the same path. Two tests measure that the work of
 * a frame allocates nothing; others cover damaged files, whose original is kept aside, and writes
 * that fail and later succeed. The folder, the sink and the log are new for each test case.
 */
using Bloomyard.Engine.Logging;
using Bloomyard.Engine.Storage;

namespace Bloomyard.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempDirectory temp = new();
    private readonly MemoryLogSink sink = new();
    private readonly Log log = new();
    private readonly string path;

    public PreferenceStoreTests()
    {
        log.AddSink(sink);
        // Only the path is settled here; no file is made, so a store opened on it at first finds
        // nothing.
        path = temp.File(PreferenceStore.DefaultFileName);
    }

    public void Dispose() => temp.Dispose();

    [Fact]
    public void Values_survive_in_a_new_store_on_the_same_file()
    {
        var first = new PreferenceStore(path, log);
        first.SetInt("upgrade-Player-Speed", 3);
        first.SetInt("Xhire-assistance-Cashier", 1);
        // The accent, the space and the quotes make the key need escaping in JSON, and the
        // negative value checks the sign.
        first.SetInt("spot-price-é \"quoted\"", -7);
        first.SetInt("gone", 5);
        first.DeleteKey("gone");
        Assert.True(first.Flush());

        var second = new PreferenceStore(path, log);

        Assert.Equal(3, second.GetInt("upgrade-Player-Speed"));
        Assert.Equal(1, second.GetInt("Xhire-assistance-Cashier", 0));
        Assert.Equal(-7, second.GetInt("spot-price-é \"quoted\""));
        Assert.False(second.HasKey("gone"));
        Assert.Equal(42, second.GetInt("gone", 42));
        Assert.Equal(3, second.Count);
        Assert.Empty(sink.Lines);
    }

    [Fact]
    public void DeleteAll_is_written_too()
    {
        var first = new PreferenceStore(path, log);
        first.SetInt("a", 1);
        // The key has to be on disk first, or an empty new store would prove nothing about the
        // second write.
        first.Flush();
        first.DeleteAll();
        first.Flush();

        Assert.Equal(0, new PreferenceStore(path, log).Count);
    }

    [Fact]
    public void FlushIfChanged_writes_only_after_a_change()
    {
        var store = new PreferenceStore(path, log);

        store.FlushIfChanged();
        Assert.False(File.Exists(path));

        store.SetInt("coins-paid", 1);
        Assert.True(store.IsDirty);
        store.FlushIfChanged();
        Assert.True(File.Exists(path));
        Assert.False(store.IsDirty);

        // With the file gone, any write shows up as the file coming back. Setting a key to the
        // value it has and deleting a key that was never set must not count as changes, so it
        // stays away until the 2 below.
        File.Delete(path);
        store.FlushIfChanged();
        store.SetInt("coins-paid", 1);
        store.DeleteKey("never-set");
        store.FlushIfChanged();
        Assert.False(store.IsDirty);
        Assert.False(File.Exists(path));

        store.SetInt("coins-paid", 2);
        store.FlushIfChanged();
        Assert.Equal(2, new PreferenceStore(path, log).GetInt("coins-paid"));
    }

    [Fact]
    public void FlushIfChanged_with_nothing_changed_allocates_nothing()
    {
        var store = new PreferenceStore(path, log);
        store.SetInt("a", 1);
        store.FlushIfChanged();

        // Counted only after a first set and flush, so one-time set-up is left out. The counter
        // covers this thread and never goes down, so an equal reading at the end means not one
        // byte.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 1000; frame++)
        {
            store.GetInt("a");
            store.SetInt("a", 1);
            store.FlushIfChanged();
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void A_frame_that_changes_and_writes_sixty_keys_allocates_nothing()
    {
        var store = new PreferenceStore(path, log);
        for (var key = 0; key < 60; key++)
            store.SetInt("spot-price-" + key.ToString(System.Globalization.CultureInfo.InvariantCulture), key);
        // One key outside the sixty and one among them, so each write covers 61 keys.
        string[] changing = ["coins-paid", "spot-price-7"];
        // Lets buffers grow to their working size before anything is counted.
        for (var warm = 0; warm < 10; warm++)
        {
            store.SetInt(changing[warm % 2], warm);
            store.FlushIfChanged();
        }

        // The once-a-second disk sync is handed to the thread pool, whose own queue may grow on this thread
        // while other tests keep the pool busy. A frame that allocates does so on every run, so one clean
        // run in three shows the frame itself allocates nothing.
        var allocated = long.MaxValue;
        for (var run = 0; run < 3 && allocated != 0; run++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var frame = 0; frame < 200; frame++)
            {
                // Each key gets a value other than the one it holds, also at the start of a new
                // run, where coins-paid goes from 198 back to 0. So every frame really writes.
                store.SetInt(changing[frame % 2], frame);
                store.FlushIfChanged();
            }

            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(0, allocated);
        var reread = new PreferenceStore(path, log);
        // Frames 198 and 199 set the last values. No final Flush is called, so FlushIfChanged must
        // have put them in the file by itself.
        Assert.Equal((198, 199), (reread.GetInt("coins-paid"), reread.GetInt("spot-price-7")));
    }

    /// <summary>
    /// No row holds a single good key, so there is nothing to rescue and the store starts empty.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":\"one\"}")]
    [InlineData("{\"a\":1.5}")]
    [InlineData("{\"a\":")]
    [InlineData("[]")]
    [InlineData("")]
    public void A_file_without_a_good_key_gives_an_empty_store_one_error_and_is_kept_aside(string content)
    {
        File.WriteAllText(path, content);

        var store = new PreferenceStore(path, log);

        Assert.Equal(0, store.Count);
        Assert.Contains(path, Assert.Single(sink.Messages(LogLevel.Error)), StringComparison.Ordinal);
        Assert.Single(sink.Lines);
        // The only entry is the copy, so the damaged file was moved away from its own name.
        var aside = Assert.Single(temp.Entries());
        Assert.Equal(content, File.ReadAllText(temp.File(aside)));

        store.SetInt("a", 2);
        store.Flush();
        Assert.Equal(2, new PreferenceStore(path, log).GetInt("a"));
    }

    /// <summary>
    /// "a" and "c" are good in every row, and the damage lies elsewhere: a fraction, a text and a
    /// list, a number too big for an int, a file cut off in the value of "b", and text after the
    /// closing brace. What was read before the damage still counts.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":1,\"b\":1.5,\"c\":3}", "\"b\" is 1.5, not a whole number", 2)]
    [InlineData("{\"a\":1,\"b\":\"x\",\"c\":3,\"d\":[1]}", "\"b\" is a text, not a whole number; \"d\" is a list, not a whole number", 2)]
    [InlineData("{\"a\":1,\"c\":3,\"b\":99999999999}", "\"b\" is 99999999999, not a whole number", 2)]
    [InlineData("{\"a\":1,\"c\":3,\"b\":", "the file breaks off after 2 good keys", 2)]
    [InlineData("{\"a\":1,\"c\":3} trailing", "there is more after the end of the file's content", 2)]
    public void A_file_with_bad_values_keeps_every_good_key_names_the_bad_ones_in_one_line_and_keeps_the_original_aside(
        string content, string named, int good)
    {
        File.WriteAllText(path, content);

        var store = new PreferenceStore(path, log);

        Assert.Equal((1, 3, good), (store.GetInt("a"), store.GetInt("c"), store.Count));
        // Two bad values, as in the second row, share one line, parted by a semicolon.
        var error = Assert.Single(sink.Lines);
        Assert.StartsWith($"Some of the preferences in {path} could not be read: {named}", error.Message, StringComparison.Ordinal);
        var aside = Assert.Single(temp.Entries(), e => e.Contains(AsideCopies.Marker, StringComparison.Ordinal));
        Assert.Equal(content, File.ReadAllText(temp.File(aside)));
        Assert.Contains(aside, error.Message, StringComparison.Ordinal);

        // The good keys are written back whole at the first commit, before anything else changes.
        Assert.True(store.IsDirty);
        store.FlushIfChanged();
        // "b" is gone from the new file and lives on only in the copy kept aside. Line ends are
        // evened out so that the platform's own do not matter.
        Assert.Equal("{\n  \"a\": 1,\n  \"c\": 3\n}", File.ReadAllText(path).ReplaceLineEndings("\n"));
    }

    [Fact]
    public void Only_the_last_few_damaged_copies_are_kept_aside()
    {
        // Three files more than are kept, so the copies of runs 0, 1 and 2 must go and the
        // survivors start at run 3.
        for (var i = 0; i < AsideCopies.Kept + 3; i++)
        {
            File.WriteAllText(path, "{\"run\":" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + ",\"bad\":true}");
            _ = new PreferenceStore(path, log);
        }

        var kept = temp.Entries().Where(e => e.Contains(AsideCopies.Marker, StringComparison.Ordinal)).Select(e => File.ReadAllText(temp.File(e)));
        // The order counts too: as Entries lists them, the oldest surviving copy comes first.
        Assert.Equal(Enumerable.Range(3, AsideCopies.Kept).Select(i => "{\"run\":" + i + ",\"bad\":true}"), kept);
    }

    [Fact]
    public void A_failing_write_is_logged_once_keeps_the_values_and_succeeds_later()
    {
        var store = new PreferenceStore(path, log);
        // The folder is put in the way only after the store was opened, so loading is clean and
        // just the writing fails.
        Directory.CreateDirectory(path);

        store.SetInt("a", 1);
        Assert.False(store.FlushIfChanged());
        store.SetInt("a", 2);
        Assert.False(store.FlushIfChanged());
        // Nothing changed since the failed attempt, so this call does not try again and returns
        // true although the value is still unsaved. IsDirty, not the result, tells that something
        // waits.
        Assert.True(store.FlushIfChanged());
        Assert.True(store.IsDirty);
        Assert.Single(sink.Messages(LogLevel.Error));

        Directory.Delete(path);
        // Flush tries even without a new change, which is what gets the waiting value out.
        Assert.True(store.Flush());
        Assert.False(store.IsDirty);
        Assert.Equal(2, new PreferenceStore(path, log).GetInt("a"));
        // The end of the failures is also said just once.
        Assert.Single(sink.Messages(LogLevel.Info));
    }

    [Fact]
    public void An_in_memory_store_keeps_values_and_writes_nothing()
    {
        var store = PreferenceStore.InMemory(log);
        store.SetInt("a", 1);

        // With no file behind it, a flush still succeeds and clears the dirty mark, so callers
        // need no special case.
        Assert.True(store.Flush());
        Assert.False(store.IsDirty);
        Assert.Null(store.FilePath);
        Assert.Equal(1, store.GetInt("a"));
        Assert.Empty(temp.Entries());
    }
}
