using System.Diagnostics;
using System.Text;
using Bloomyard.Engine.Logging;

namespace Bloomyard.Engine.Storage;

/// <summary>
/// The saved files of one data folder, written together at the end of a frame.
/// <para>
/// An owner registers its file once with <see cref="Register"/>: a file name, its place in the commit
/// order and an <see cref="ISavedContent"/>. Whenever the content changes it calls
/// <see cref="SavedFile.MarkChanged"/> (cheap, any number of times a frame). At the end of the frame
/// <see cref="CommitChanges"/> asks each changed file for its bytes into a buffer of the file's own that
/// is reused from frame to frame, writes every one to a temporary file, and only then renames them over
/// their targets in ascending order. A kill between two renames leaves the earlier files new and the
/// later ones old, so owners pick their order such that this mix can only give the player something
/// back: what was bought before the coins that paid for it, coins before the shop goods they came from.
/// When one file cannot be written, the files after it wait for the next commit for the same reason.
/// A folder removed and made again (or whose lock file went) has lost every file, so then all of them
/// are written again, none of the batch before; this is checked before each batch and, with nothing to
/// write, about once a second, so an idle game takes its folder back before a second game can.
/// </para>
/// <para>
/// No fsync on the frame: the kernel has a renamed file, so a kill cannot lose it. Asking the disk to
/// keep it runs on a pool thread at most once a second, and on <see cref="CommitAndSync"/> at quit; a
/// power cut costs at most about the last second. With <see cref="WritesInBackground"/> the writing and
/// renaming leave the frame too (a rename on a busy disk can take milliseconds); whoever reports what
/// was saved then calls <see cref="WaitForWrites"/> first, or holds the report until
/// <see cref="HasWritten"/> says the files have it.
/// </para>
/// </summary>
public sealed class SaveCommit : IThreadPoolWorkItem
{
    /// <summary>The place of the preference store in the commit order: before anything the game adds.</summary>
    public const int PreferencesOrder = 0;

    private static readonly long SyncInterval = Stopwatch.Frequency;
    // How often a frame with nothing to write still makes sure the folder's lock is the one held, so a
    // folder made again under an idle game is noticed before a second game settles in it.
    private static readonly long LockCheckInterval = Stopwatch.Frequency;

    private readonly Log log;
    private readonly Dictionary<string, SavedFile> byName = new(StringComparer.Ordinal);
    private readonly byte[]? nativeDirectory;
    private readonly DiskSync diskSync;
    private readonly DataFolderLock? folderLock;
    // Replaced, never changed in place, so the disk sync can walk it while the main thread registers.
    private volatile SavedFile[] files = [];
    private SavedFile[] batch = [];
    private bool anyChanged;
    // Change counts: every change up to the first is in the files (or failed there), up to the second in the batch under way.
    private long writtenThrough;
    private long preparedThrough;
    private bool syncWanted;
    // A volatile write of false publishes everything the pool thread did.
    private volatile bool writerBusy;
    private volatile bool syncRunning;
    private long lastSyncStart = long.MinValue / 2;
    private bool renamedInBatch;
    private bool directoryWasRecreated;
    private bool lockWasTakenAgain;
    private bool folderTakenByAnother;
    // Set when the folder or its lock turned out to be made again: what was in it is gone, so every file is written again.
    private bool rewriteAllWanted;
    private bool allMarkedAgain;
    private long lastLockCheck = long.MinValue / 2;

    /// <summary>A commit for the files of a data folder; without a folder nothing is ever written.</summary>
    public SaveCommit(string? directory, Log log)
    {
        this.log = log;
        diskSync = new DiskSync(this);
        Directory = directory is null ? null : Path.GetFullPath(directory);
        if (Directory is not null)
        {
            nativeDirectory = Encoding.UTF8.GetBytes(Directory + "\0");
            folderLock = DataFolderLock.HeldOn(Directory);
        }
    }

    /// <summary>The folder the files live in, or null when nothing is saved to disk.</summary>
    public string? Directory { get; }

    /// <summary>False once saving was turned off (no folder, or a save that could not be read); files are then never written.</summary>
    public bool SavingEnabled => Directory is not null && SavingOffReason is null;

    /// <summary>Why saving is off for this run, or null while it is on (or there is no folder).</summary>
    public string? SavingOffReason { get; private set; }

    /// <summary>
    /// When true, the frame only fills the buffers and a pool thread writes and renames the files, so a
    /// slow disk never holds up a frame; the next commit waits its turn instead (its changes stay marked).
    /// Off by default, so a test can read the files right after a frame; the program turns it on.
    /// </summary>
    public bool WritesInBackground { get; set; }

    /// <summary>Grows with every change a file notes; <see cref="HasWritten"/> tells when the files hold one.</summary>
    public long ChangeCount { get; private set; }

    /// <summary>
    /// True once every change up to a <see cref="ChangeCount"/> has been through a write (as after
    /// <see cref="WaitForWrites"/>), asked without waiting: a line saying what was saved can wait for it
    /// instead of holding up the frame.
    /// </summary>
    public bool HasWritten(long change) => change <= (writerBusy ? writtenThrough : preparedThrough);

    /// <summary>How many commits renamed at least one file; a figure for tests and benches.</summary>
    public long Commits { get; private set; }

    /// <summary>
    /// Adds a file under a name inside the folder, written by the content, renamed in the given order.
    /// Registering a name again (a scene reload builds its owner anew) hands the same file to the new
    /// content. The first registration removes temporary files left by earlier runs.
    /// </summary>
    public SavedFile Register(string fileName, int order, ISavedContent content)
    {
        if (byName.TryGetValue(fileName, out var known))
        {
            known.Content = content;
            return known;
        }

        var file = new SavedFile(this, Path.Combine(Directory ?? "", fileName), order, content);
        byName.Add(fileName, file);
        var grown = new SavedFile[files.Length + 1];
        files.CopyTo(grown, 0);
        grown[^1] = file;
        Array.Sort(grown, static (a, b) => a.Order.CompareTo(b.Order));
        files = grown;
        if (Directory is not null)
            RemoveLeftoverTemporaryFiles(fileName);
        return file;
    }

    /// <summary>The file registered under the name, if any.</summary>
    public bool TryGet(string fileName, out SavedFile file) => byName.TryGetValue(fileName, out file!);

    /// <summary>The save problems met so far this run, for a line on screen; a kind once met stays.</summary>
    public SaveTrouble Trouble { get; private set; }

    /// <summary>The kinds of <see cref="Trouble"/> already shown to the player, kept across scene reloads so each is told once.</summary>
    public SaveTrouble TroubleTold { get; set; }

    /// <summary>Notes that a save was damaged and what could not be read starts from its defaults (the loader has logged the details).</summary>
    public void NoteDamagedSave() => Trouble |= SaveTrouble.DamagedAndReset;

    /// <summary>Turns saving off for the rest of the run, saying so in one line; later calls change nothing.</summary>
    public void TurnSavingOff(string reason, SaveTrouble trouble = SaveTrouble.SavingOff)
    {
        if (SavingOffReason is not null || Directory is null)
            return;
        SavingOffReason = reason;
        Trouble |= trouble;
        log.Error($"Progress will not be saved: {reason}. Playing on without saving.");
    }

    /// <summary>
    /// Writes every file that changed since the last commit, in order (see the type); called at the end
    /// of every frame. Also starts the batched disk sync when one is due. False when a write failed
    /// (with writes in the background: when the last finished batch had a failure).
    /// </summary>
    public bool CommitChanges()
    {
        var ok = true;
        if (!writerBusy)
        {
            ok = TakeResults();
            if (!anyChanged && Stopwatch.GetTimestamp() - lastLockCheck >= LockCheckInterval)
                CheckFolderLock();
            if (anyChanged && PrepareBatch())
            {
                if (WritesInBackground)
                {
                    writerBusy = true;
                    ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
                    return ok;
                }

                ok = WriteNow();
            }
        }

        if (syncWanted && !syncRunning && Stopwatch.GetTimestamp() - lastSyncStart >= SyncInterval)
        {
            syncWanted = false;
            syncRunning = true;
            lastSyncStart = Stopwatch.GetTimestamp();
            ThreadPool.UnsafeQueueUserWorkItem(diskSync, preferLocal: false);
        }

        return ok;
    }

    /// <summary>
    /// Waits until the files hold every change made so far, so whatever follows (a line saying a purchase
    /// was made) comes after the saves hold it: the write under way is renamed into place, and changes a
    /// busy writer left waiting are written at once, on the calling thread. Call it between frames, where
    /// the game is whole; it returns at once when nothing is being written or waiting.
    /// </summary>
    public void WaitForWrites()
    {
        WaitForWriter();
        // A batch the writer skipped because the folder was made again has marked everything changed in its results.
        if (!anyChanged && !rewriteAllWanted)
            return;
        TakeResults();
        if (PrepareBatch())
            WriteNow();
    }

    /// <summary>Writes what changed and waits for the disk to keep every file written so far, as at quit.</summary>
    public bool CommitAndSync()
    {
        WaitForWriter();
        var ok = TakeResults();
        // Unlike a frame's commit, the last one also writes what an earlier failure left waiting with no
        // change since: after the quit there is no next change to carry it.
        if (PrepareBatch())
            ok &= WriteNow();

        var wait = new SpinWait();
        while (syncRunning)
            wait.SpinOnce(sleep1Threshold: -1);
        syncWanted = false;
        SyncPendingFiles();
        return ok;
    }

    /// <summary>
    /// Clears the folder's progress for a fresh start: once the writes under way are renamed into place,
    /// every registered file (and any temporary copy of it) is deleted and nothing is written from then
    /// on, so the world that owned them cannot put them back; a new world on the folder starts afresh.
    /// False, with one line naming it, when a file could not be deleted.
    /// </summary>
    public bool DeleteAllFiles()
    {
        WaitForWriter();
        var wait = new SpinWait();
        while (syncRunning)
            wait.SpinOnce(sleep1Threshold: -1);
        TakeResults();
        SavingOffReason ??= "its progress was cleared for a fresh start";
        anyChanged = false;
        writtenThrough = preparedThrough = ChangeCount;
        syncWanted = false;
        var ok = true;
        foreach (var file in files)
        {
            file.IsChanged = false;
            if (Directory is null)
                continue;
            try
            {
                File.Delete(file.TemporaryPath);
                File.Delete(file.Path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Error($"Cannot delete {file.Path} to start afresh: {e.Message}");
                ok = false;
            }
        }

        return ok;
    }

    internal void NoteChange()
    {
        anyChanged = true;
        ChangeCount++;
    }

    private void WaitForWriter()
    {
        var wait = new SpinWait();
        while (writerBusy)
            wait.SpinOnce(sleep1Threshold: -1);
    }

    /// <inheritdoc />
    void IThreadPoolWorkItem.Execute()
    {
        try
        {
            WriteBatch();
        }
        finally
        {
            writerBusy = false;
        }
    }

    // On the main thread: every changed file writes its content into its own buffer and joins the batch.
    private bool PrepareBatch()
    {
        anyChanged = false;
        // Only ever called with no writer under way: the batch before this one is through.
        writtenThrough = preparedThrough;
        // Before the buffers are filled, so a folder made again gets every file in this very batch.
        CheckFolderLock();
        preparedThrough = ChangeCount;
        var current = files;
        if (!SavingEnabled)
        {
            for (var i = 0; i < current.Length; i++)
                current[i].IsChanged = false;
            return false;
        }

        var any = false;
        for (var i = 0; i < current.Length; i++)
        {
            var file = current[i];
            if (!file.IsChanged)
                continue;
            file.IsChanged = false;
            file.Buffer.ResetWrittenCount();
            file.Content.WriteContent(file.Buffer);
            file.Result = WriteResult.InBatch;
            any = true;
        }

        batch = current;
        return any;
    }

    // On the main thread or the writer: temporary files first, so the renames that follow sit as close
    // together as they can, then the renames in order. Nothing is logged here: the writer may not touch
    // the log, so each file keeps its outcome for TakeResults.
    private void WriteBatch()
    {
        var current = batch;
        var stopAt = current.Length;
        // The folder may have been made again since the batch was filled; a part of the saves in a new
        // folder would be a different shop, so nothing of this batch goes there and all of them follow.
        if (folderLock is not null && NoteLockCheck(folderLock.Recheck()))
        {
            SkipBatch(current);
            return;
        }

        for (var i = 0; i < stopAt; i++)
        {
            var file = current[i];
            if (file.Result != WriteResult.InBatch)
                continue;
            var error = TryWrite(file);
            if (error is null)
                continue;
            if (!System.IO.Directory.Exists(Directory) && MakeFolderAgain())
            {
                SkipBatch(current);
                return;
            }

            Fail(file, error);
            TryDelete(file.TemporaryPath);
            stopAt = i;
            break;
        }

        for (var i = 0; i < current.Length; i++)
        {
            var file = current[i];
            if (file.Result != WriteResult.InBatch)
                continue;
            if (i >= stopAt)
            {
                // The files after a failure wait for the next commit: renaming them now could take something from the player.
                file.Result = WriteResult.HeldBack;
                if (!file.Failing)
                    file.FailureReason = $"it waits for {System.IO.Path.GetFileName(current[stopAt].Path)}, which cannot be saved";
                TryDelete(file.TemporaryPath);
                continue;
            }

            if (!RenameIntoPlace(file))
            {
                stopAt = i;
                continue;
            }

            file.Result = WriteResult.Written;
            renamedInBatch = true;
            Interlocked.Exchange(ref file.SyncPending, 1);
        }
    }

    // On the main thread: what the last batch did, said in the log; failed and held-back files are
    // written again with the next change. False when a file failed.
    private bool TakeResults()
    {
        var current = batch;
        var ok = true;
        for (var i = 0; i < current.Length; i++)
        {
            var file = current[i];
            switch (file.Result)
            {
                case WriteResult.Written:
                    if (file.Failing)
                    {
                        file.Failing = false;
                        log.Info($"Saved {file.Path} again.");
                    }

                    break;
                case WriteResult.Failed:
                // A file held back behind a failing one is not saved either, and says so as the failing one does.
                case WriteResult.HeldBack:
                    ok = false;
                    file.IsChanged = true;
                    if (!file.Failing)
                    {
                        file.Failing = true;
                        Trouble |= SaveTrouble.CannotSave;
                        log.Error($"Cannot save {file.Path}: {file.FailureReason}. Trying again with the next change.");
                    }

                    break;
            }

            file.Result = WriteResult.None;
        }

        if (renamedInBatch)
        {
            renamedInBatch = false;
            Commits++;
            syncWanted = true;
        }

        SayLockFindings();
        return ok;
    }

    // On the main thread: the synchronous write of a prepared batch, and at once a second one when the
    // folder turned out to be made again, so the files are all back before the caller goes on.
    private bool WriteNow()
    {
        allMarkedAgain = false;
        WriteBatch();
        var ok = TakeResults();
        if (allMarkedAgain && PrepareBatch())
        {
            WriteBatch();
            ok = TakeResults();
        }

        return ok;
    }

    // On the main thread, with no writer under way: makes sure the folder's lock is still the one held.
    private void CheckFolderLock()
    {
        lastLockCheck = Stopwatch.GetTimestamp();
        if (folderLock is null || !SavingEnabled)
            return;
        if (NoteLockCheck(folderLock.Recheck()))
            SayLockFindings();
    }

    // True when the folder or its lock was made again or another game holds it: nothing in the folder can be trusted as this game's.
    private bool NoteLockCheck(LockCheck check)
    {
        switch (check)
        {
            case LockCheck.FolderMadeAgain:
                directoryWasRecreated = true;
                rewriteAllWanted = true;
                return true;
            case LockCheck.TakenAgain:
                lockWasTakenAgain = true;
                rewriteAllWanted = true;
                return true;
            case LockCheck.TakenByAnother:
                // Another game has the folder now: whatever this one writes would land on its saves.
                folderTakenByAnother = true;
                return true;
            default:
                return false;
        }
    }

    // On the writer, for a folder that vanished under a batch without a lock to take again: make it rather than lose the saves.
    private bool MakeFolderAgain()
    {
        if (folderLock is not null)
            return NoteLockCheck(folderLock.Recheck());
        try
        {
            System.IO.Directory.CreateDirectory(Directory!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }

        directoryWasRecreated = true;
        rewriteAllWanted = true;
        return true;
    }

    private static void SkipBatch(SavedFile[] current)
    {
        for (var i = 0; i < current.Length; i++)
        {
            var file = current[i];
            if (file.Result != WriteResult.InBatch)
                continue;
            file.Result = WriteResult.None;
            TryDelete(file.TemporaryPath);
        }
    }

    // On the main thread: says what the lock checks found, and marks every file changed when the folder lost what it held.
    private void SayLockFindings()
    {
        if (directoryWasRecreated)
        {
            directoryWasRecreated = false;
            log.Info($"The data folder {Directory} was gone; made it again.");
        }

        if (lockWasTakenAgain)
        {
            lockWasTakenAgain = false;
            log.Info($"The lock file of the data folder {Directory} was gone; took the lock again.");
        }

        if (folderTakenByAnother)
        {
            folderTakenByAnother = false;
            rewriteAllWanted = false;
            TurnSavingOff($"another Bloomyard holds the data folder {Directory} now, after it was made again");
        }

        if (rewriteAllWanted)
        {
            rewriteAllWanted = false;
            var current = files;
            for (var i = 0; i < current.Length; i++)
                current[i].IsChanged = true;
            NoteChange();
            allMarkedAgain = true;
        }
    }

    private static string? TryWrite(SavedFile file)
    {
        if (NativeFile.IsAvailable)
        {
            var errno = NativeFile.WriteWholeFile(file.NativeTemporaryPath, file.Buffer.WrittenSpan);
            return errno == 0 ? null : System.Runtime.InteropServices.Marshal.GetPInvokeErrorMessage(errno);
        }

        try
        {
            using var handle = File.OpenHandle(file.TemporaryPath, FileMode.Create, FileAccess.Write, FileShare.None);
            RandomAccess.Write(handle, file.Buffer.WrittenSpan, 0);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    private bool RenameIntoPlace(SavedFile file)
    {
        string? error = null;
        if (NativeFile.IsAvailable)
        {
            var errno = NativeFile.Rename(file.NativeTemporaryPath, file.NativePath);
            if (errno != 0)
                error = System.Runtime.InteropServices.Marshal.GetPInvokeErrorMessage(errno);
        }
        else
        {
            try
            {
                File.Move(file.TemporaryPath, file.Path, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = e.Message;
            }
        }

        if (error is null)
            return true;
        if (System.IO.Directory.Exists(file.Path))
            error = "a folder is in its place";
        Fail(file, error);
        TryDelete(file.TemporaryPath);
        return false;
    }

    private static void Fail(SavedFile file, string reason)
    {
        file.Result = WriteResult.Failed;
        file.FailureReason = reason;
    }

    private void SyncPendingFiles()
    {
        var current = files;
        var any = false;
        for (var i = 0; i < current.Length; i++)
        {
            var file = current[i];
            if (Interlocked.Exchange(ref file.SyncPending, 0) == 0)
                continue;
            any = true;
            SyncFile(file);
        }

        // The renames live in the folder, so it is kept too.
        if (any && nativeDirectory is not null && NativeFile.IsAvailable)
            NativeFile.Sync(nativeDirectory);
    }

    private static void SyncFile(SavedFile file)
    {
        if (NativeFile.IsAvailable)
        {
            NativeFile.Sync(file.NativePath);
            return;
        }

        try
        {
            using var stream = new FileStream(file.Path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
            stream.Flush(flushToDisk: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file that is gone or blocked now is kept by the next sync after its next write.
        }
    }

    private void RemoveLeftoverTemporaryFiles(string fileName)
    {
        try
        {
            foreach (var leftover in System.IO.Directory.EnumerateFiles(Directory!, fileName + ".*" + AtomicFile.TemporarySuffix))
                TryDelete(leftover);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing ever reads them; they only take room.
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next write of the same name replaces it.
        }
    }

    // Asks the disk to keep what was renamed, on a pool thread; renames may go on meanwhile, as a file
    // renamed again is marked again and kept by the next sync.
    private sealed class DiskSync(SaveCommit commit) : IThreadPoolWorkItem
    {
        public void Execute()
        {
            try
            {
                commit.SyncPendingFiles();
            }
            finally
            {
                commit.syncRunning = false;
            }
        }
    }
}
