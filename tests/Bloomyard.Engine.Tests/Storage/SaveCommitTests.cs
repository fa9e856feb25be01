/*
 * Tests SaveCommit, which writes the changed save files of a folder together. A test registers a
 * file name with an order number and an ISavedContent, calls MarkChanged on the file it gets, then
 * CommitChanges as a frame does or CommitAndSync as the quit does. Files go out by rising order
 * number, and one that fails holds back those after it. With WritesInBackground another thread
 * does the writing, so tests call WaitForWrites before looking at the folder. Several tests also
 * hold a DataFolderLock, to see that a folder made again is written only by the game that holds
 * it.
 */
using System.Buffers;
using System.Text;
using Bloomyard.Engine.Logging;
using Bloomyard.Engine.Storage;

namespace Bloomyard.Engine.Tests.Storage;

public sealed class SaveCommitTests : IDisposable
{
    private readonly TempDirectory temp = new();
    private readonly MemoryLogSink sink = new();
    private readonly Log log = new();

    public SaveCommitTests() => log.AddSink(sink);

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// Content that never changes. It is encoded once, up front, so that WriteContent allocates
    /// nothing, which the allocation test at the end depends on.
    /// </summary>
    private sealed class Text(string text) : ISavedContent
    {
        private readonly byte[] bytes = Encoding.UTF8.GetBytes(text);

        public void WriteContent(IBufferWriter<byte> buffer) => buffer.Write(bytes);
    }

    // A data folder as the game holds it while it runs: made, and locked by this game.
    private static DataFolderLock LockedFolder(string folder)
    {
        // The folder must exist before the lock can be taken, as the lock file lies inside it. The
        // caller owns the lock and has to dispose it.
        Directory.CreateDirectory(folder);
        return DataFolderLock.TryTake(folder, out _) ?? throw new InvalidOperationException("no lock");
    }

    [Fact]
    public void Changed_files_reach_the_folder_only_at_the_commit_and_unchanged_ones_are_not_touched()
    {
        var saves = new SaveCommit(temp.Path, log);
        var coins = saves.Register("coins.json", 10, new Text("c1"));
        var bought = saves.Register("bought.json", 0, new Text("b1"));

        coins.MarkChanged();
        bought.MarkChanged();
        // Marking a file only notes the change; nothing touches the disk before the commit.
        Assert.Empty(temp.Entries());
        Assert.True(saves.CommitChanges());
        Assert.Equal(["bought.json", "coins.json"], temp.Entries());

        // Written behind the back of SaveCommit: if the next commit wrote bought.json again, this
        // text would be lost.
        File.WriteAllText(temp.File("bought.json"), "left alone");
        // Registering the same name again puts the new content in place of the old, so the commit
        // writes c2.
        saves.Register("coins.json", 10, new Text("c2")).MarkChanged();
        saves.CommitChanges();

        Assert.Equal("c2", File.ReadAllText(temp.File("coins.json")));
        Assert.Equal("left alone", File.ReadAllText(temp.File("bought.json")));
        Assert.Equal(2, saves.Commits);
        Assert.Empty(sink.Lines);
    }

    [Fact]
    public void A_file_that_cannot_be_written_holds_back_the_files_after_it_and_its_streak_is_said_once_each_way()
    {
        var saves = new SaveCommit(temp.Path, log);
        var first = saves.Register("first.json", 0, new Text("1"));
        var second = saves.Register("second.json", 1, new Text("2"));
        var third = saves.Register("third.json", 2, new Text("3"));
        // A folder under the file's name makes each attempt to write it fail until it is deleted.
        Directory.CreateDirectory(temp.File("second.json"));

        // Five failing frames make up one streak, of which only the first may be logged.
        for (var frame = 0; frame < 5; frame++)
        {
            first.MarkChanged();
            second.MarkChanged();
            third.MarkChanged();
            Assert.False(saves.CommitChanges());
        }

        // The first file is ahead of the failure in the order, so it may go; the third must wait.
        Assert.Equal(["first.json", "second.json"], temp.Entries());
        Assert.True(third.IsChanged);
        // The file held back is not saved either, and a player reading the log must learn that of it too.
        var errors = sink.Messages(LogLevel.Error);
        Assert.Equal(2, errors.Count);
        Assert.StartsWith($"Cannot save {temp.File("second.json")}: ", errors[0], StringComparison.Ordinal);
        Assert.Equal($"Cannot save {temp.File("third.json")}: it waits for second.json, which cannot be saved. Trying again with the next change.", errors[1]);

        Directory.Delete(temp.File("second.json"));
        // Only the first file is marked, but the other two are still marked from the failed
        // frames, so this one change brings all three out.
        first.MarkChanged();
        Assert.True(saves.CommitChanges());

        Assert.Equal(["first.json", "second.json", "third.json"], temp.Entries());
        Assert.Equal([$"Saved {temp.File("second.json")} again.", $"Saved {temp.File("third.json")} again."], sink.Messages(LogLevel.Info));
    }

    [Fact]
    public void The_quit_writes_what_a_failed_commit_left_waiting_even_with_no_change_since()
    {
        var saves = new SaveCommit(temp.Path, log);
        var bought = saves.Register("bought.json", 0, new Text("b"));
        var coins = saves.Register("coins.json", 1, new Text("c"));
        Directory.CreateDirectory(temp.File("bought.json"));
        bought.MarkChanged();
        coins.MarkChanged();
        Assert.False(saves.CommitChanges());

        Directory.Delete(temp.File("bought.json"));
        // No file is marked again here. A frame would wait for the next change before trying
        // again, but at the quit there is no next change, so CommitAndSync has to try whatever
        // still waits.
        Assert.True(saves.CommitAndSync());

        Assert.Equal("b", File.ReadAllText(temp.File("bought.json")));
        Assert.Equal("c", File.ReadAllText(temp.File("coins.json")));
    }

    [Fact]
    public void Temporary_files_carry_the_process_and_leftovers_of_earlier_runs_go_at_the_first_registration()
    {
        // 123 stands for the process number of an earlier run. Only leftovers of the registered
        // name may be removed, so the one for other.json stays.
        File.WriteAllText(temp.File("save.json.123.tmp"), "torn");
        File.WriteAllText(temp.File("other.json.123.tmp"), "someone else's");

        var saves = new SaveCommit(temp.Path, log);
        var file = saves.Register("save.json", 0, new Text("new"));

        // Checked before any commit: registering alone does the clearing.
        Assert.Equal(["other.json.123.tmp"], temp.Entries());
        Assert.EndsWith($".{Environment.ProcessId}.tmp", file.TemporaryPath, StringComparison.Ordinal);
    }

    [Fact]
    public void A_folder_removed_while_the_game_runs_is_made_again_with_the_files()
    {
        // This folder is never made, which looks to the commit like one that has been removed. No
        // lock is held, so only the folder and the file have to come back.
        var folder = temp.File("data");
        var saves = new SaveCommit(folder, log);
        var file = saves.Register("save.json", 0, new Text("kept"));

        file.MarkChanged();
        Assert.True(saves.CommitChanges());

        Assert.Equal("kept", File.ReadAllText(Path.Combine(folder, "save.json")));
        Assert.Equal([$"The data folder {folder} was gone; made it again."], sink.Messages(LogLevel.Info));
    }

    [Fact]
    public void A_folder_removed_while_the_game_runs_is_made_again_under_the_same_lock()
    {
        var folder = temp.File("data");
        using var held = LockedFolder(folder);
        var saves = new SaveCommit(folder, log);
        var file = saves.Register("save.json", 0, new Text("kept"));
        file.MarkChanged();
        saves.CommitChanges();

        // The lock file goes with the folder, so making the folder and the save again is not
        // enough: the lock has to be taken anew as well.
        Directory.Delete(folder, recursive: true);
        file.MarkChanged();
        Assert.True(saves.CommitChanges());

        Assert.Equal([DataFolderLock.FileName, "save.json"], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // A null lock with inUse set shows that the folder is held again, so a second game would
        // be turned away.
        Assert.Null(DataFolderLock.TryTake(folder, out var inUse));
        Assert.True(inUse);
        Assert.Equal([$"The data folder {folder} was gone; made it again."], sink.Messages(LogLevel.Info));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(true, false)]
    public void A_folder_removed_and_made_again_gets_every_file_back_under_the_lock(bool inBackground, bool changeBeforeQuit)
    {
        var folder = temp.File("data");
        using var held = LockedFolder(folder);
        var saves = new SaveCommit(folder, log) { WritesInBackground = inBackground };
        var first = saves.Register("first.json", 0, new Text("coins"));
        var second = saves.Register("second.json", 1, new Text("shop"));
        first.MarkChanged();
        second.MarkChanged();
        saves.CommitChanges();
        saves.WaitForWrites();

        Directory.Delete(folder, recursive: true);
        // The folder exists again but is empty, so checking that it is there would notice nothing.
        // The missing lock file is the sign that it is not the same folder.
        Directory.CreateDirectory(folder);
        // Without a change, no commit comes between the removal and the quit, and CommitAndSync
        // has to find out by itself.
        if (changeBeforeQuit)
        {
            // Only the second file is marked; the first must come back all the same.
            second.MarkChanged();
            saves.CommitChanges();
            saves.WaitForWrites();
        }

        Assert.True(saves.CommitAndSync());

        // Not marked since it was first written, so its return shows that a folder made again gets
        // every registered file and not just the changed ones.
        Assert.Equal("coins", File.ReadAllText(Path.Combine(folder, "first.json")));
        Assert.Equal("shop", File.ReadAllText(Path.Combine(folder, "second.json")));
        Assert.Null(DataFolderLock.TryTake(folder, out var inUse));
        Assert.True(inUse);
        Assert.Equal([$"The lock file of the data folder {folder} was gone; took the lock again."], sink.Messages(LogLevel.Info));
        Assert.Empty(sink.Messages(LogLevel.Error));
    }

    [Fact]
    public void An_idle_game_takes_back_a_folder_made_again_within_about_a_second_and_writes_it_whole()
    {
        var folder = temp.File("data");
        using var held = LockedFolder(folder);
        var saves = new SaveCommit(folder, log);
        var file = saves.Register("save.json", 0, new Text("kept"));
        file.MarkChanged();
        saves.CommitChanges();

        Directory.Delete(folder, recursive: true);
        Directory.CreateDirectory(folder);
        // Nothing is marked after the removal, so only the check that runs about once a second can
        // notice it. The wait is a little longer than that second.
        Thread.Sleep(1100);
        saves.CommitChanges();

        Assert.Equal("kept", File.ReadAllText(Path.Combine(folder, "save.json")));
        Assert.Null(DataFolderLock.TryTake(folder, out var inUse));
        Assert.True(inUse);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_folder_another_game_made_again_and_locked_is_not_written_and_that_is_said_once(bool inBackground)
    {
        var folder = temp.File("data");
        using var held = LockedFolder(folder);
        var saves = new SaveCommit(folder, log) { WritesInBackground = inBackground };
        var file = saves.Register("save.json", 0, new Text("mine"));

        Directory.Delete(folder, recursive: true);
        Directory.CreateDirectory(folder);
        // This succeeds although the first lock is still held, because that lock's file went with
        // the old folder and the new one has none. It plays the part of another game that got
        // there first.
        using var other = DataFolderLock.TryTake(folder, out _) ?? throw new InvalidOperationException("no second lock");
        File.WriteAllText(Path.Combine(folder, "save.json"), "the other game's");
        // Three changed frames and then the quit, yet the loss of the folder may be logged only
        // once.
        for (var frame = 0; frame < 3; frame++)
        {
            file.MarkChanged();
            saves.CommitChanges();
            saves.WaitForWrites();
        }

        saves.CommitAndSync();

        // The other game's progress must survive even the final write at the quit.
        Assert.Equal("the other game's", File.ReadAllText(Path.Combine(folder, "save.json")));
        Assert.False(saves.SavingEnabled);
        Assert.Equal([$"Progress will not be saved: another Bloomyard holds the data folder {folder} now, after it was made again. Playing on without saving."],
            sink.Messages(LogLevel.Error));
    }

    [Fact]
    public void With_saving_off_nothing_is_written_and_it_is_said_once()
    {
        File.WriteAllText(temp.File("save.json"), "what was there");
        var saves = new SaveCommit(temp.Path, log);
        var file = saves.Register("save.json", 0, new Text("new"));

        saves.TurnSavingOff("test");
        // Saving is off already, so the second reason is neither logged nor put in place of the
        // first.
        saves.TurnSavingOff("again");
        file.MarkChanged();
        // Even the quit, which tries everything that waits, must respect that saving is off.
        saves.CommitAndSync();

        Assert.Equal("what was there", File.ReadAllText(temp.File("save.json")));
        Assert.Equal(["Progress will not be saved: test. Playing on without saving."], sink.Messages(LogLevel.Error));
    }

    [Fact]
    public void Writes_in_the_background_reach_the_folder_in_order_and_say_their_failures_on_the_next_commit()
    {
        var saves = new SaveCommit(temp.Path, log) { WritesInBackground = true };
        var first = saves.Register("first.json", 0, new Text("1"));
        var second = saves.Register("second.json", 1, new Text("2"));
        Directory.CreateDirectory(temp.File("first.json"));

        first.MarkChanged();
        second.MarkChanged();
        saves.CommitChanges();
        saves.WaitForWrites();
        // The write has failed by now, but the writer does not log it itself. The outcome waits
        // for the next commit, which logs it on the calling thread.
        Assert.Empty(sink.Lines);
        saves.CommitChanges();

        // The entry first.json is the folder standing in the way; second.json is missing because
        // it waits for it.
        Assert.Equal(["first.json"], temp.Entries());
        Assert.StartsWith($"Cannot save {temp.File("first.json")}: ", sink.Messages(LogLevel.Error)[0], StringComparison.Ordinal);
        Assert.StartsWith($"Cannot save {temp.File("second.json")}: it waits for first.json", sink.Messages(LogLevel.Error)[1], StringComparison.Ordinal);

        Directory.Delete(temp.File("first.json"));
        // The second file still waits from the failed round, so marking the first is enough to
        // write both.
        first.MarkChanged();
        saves.CommitChanges();
        saves.WaitForWrites();
        Assert.Equal(["first.json", "second.json"], temp.Entries());
        // The quit finds nothing left to write, but it still has to pass on the good news of the
        // last background round.
        Assert.True(saves.CommitAndSync());
        Assert.Equal([$"Saved {temp.File("first.json")} again.", $"Saved {temp.File("second.json")} again."], sink.Messages(LogLevel.Info));
    }

    [Fact]
    public void Waiting_for_the_writes_also_writes_the_changes_a_busy_writer_left_waiting()
    {
        var saves = new SaveCommit(temp.Path, log) { WritesInBackground = true };
        // Big enough that the writer is still at it when the next frame commits.
        var large = saves.Register("large.json", 0, new Text(new string('x', 8 << 20)));
        var coins = new Changing("c1");
        var coinsFile = saves.Register("coins.json", 1, coins);

        // The first round holds the 8 MiB file and, after it, c1. The second commit comes while
        // the writer is busy with them and cannot hand its change over, so c2 would stay unwritten
        // unless WaitForWrites started another round for it.
        large.MarkChanged();
        coinsFile.MarkChanged();
        saves.CommitChanges();
        coins.Value = "c2";
        coinsFile.MarkChanged();
        saves.CommitChanges();
        saves.WaitForWrites();

        Assert.Equal("c2", File.ReadAllText(temp.File("coins.json")));
        Assert.Empty(sink.Lines);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_change_counts_as_written_only_once_the_files_hold_it(bool inBackground)
    {
        var saves = new SaveCommit(temp.Path, log) { WritesInBackground = inBackground };
        // Big enough that a writer in the background is still at it when the next frame commits.
        var large = saves.Register("large.json", 0, new Text(new string('x', 8 << 20)));
        var coins = new Changing("c1");
        var coinsFile = saves.Register("coins.json", 1, coins);

        large.MarkChanged();
        coinsFile.MarkChanged();
        // Read after both marks, the count stands for all changes up to here, and HasWritten
        // answers for that point.
        var first = saves.ChangeCount;
        Assert.False(saves.HasWritten(first));
        saves.CommitChanges();
        coins.Value = "c2";
        coinsFile.MarkChanged();
        var second = saves.ChangeCount;
        // False in both modes: the first commit may be through, but c2 has not been committed yet.
        Assert.False(saves.HasWritten(second));
        // Frames go on committing until the change is through, without anyone waiting for the writer.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The time limit turns a change that never gets written into a failed test instead of one
        // that hangs.
        while (!saves.HasWritten(second) && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            saves.CommitChanges();
            Thread.Yield();
        }

        // Once the later change is written, the earlier one must count as written too, although c2
        // has taken the place of c1.
        Assert.True(saves.HasWritten(first));
        Assert.True(saves.HasWritten(second));
        Assert.Equal("c2", File.ReadAllText(temp.File("coins.json")));
        Assert.Empty(sink.Lines);
    }

    /// <summary>
    /// Content that changes between commits. It encodes Value afresh at each write, so the file
    /// shows which value was current when its content was taken.
    /// </summary>
    private sealed class Changing(string value) : ISavedContent
    {
        public string Value { get; set; } = value;

        public void WriteContent(IBufferWriter<byte> buffer) => buffer.Write(Encoding.UTF8.GetBytes(Value));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_saving_frame_allocates_nothing(bool inBackground)
    {
        var saves = new SaveCommit(temp.Path, log) { WritesInBackground = inBackground };
        var file = saves.Register("save.json", 0, new Text(new string('x', 3000)));
        // Ten frames let the buffers, and the writer if there is one, settle before the count
        // starts.
        for (var warm = 0; warm < 10; warm++)
        {
            file.MarkChanged();
            saves.CommitChanges();
            saves.WaitForWrites();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 200; frame++)
        {
            file.MarkChanged();
            saves.CommitChanges();
            // Waiting in each frame keeps rounds from running into one another, so every frame
            // makes exactly one commit.
            saves.WaitForWrites();
        }

        // Only this thread is counted; what a background writer allocates on its own thread is not
        // part of the figure.
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        saves.CommitAndSync();
        // Ten warm-up frames and 200 counted ones make 210. The CommitAndSync before this had no
        // change to write and does not add to the number.
        Assert.Equal(210, saves.Commits);
    }
}
