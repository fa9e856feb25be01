using System.Text;

namespace Bloomyard.Engine.Storage;

/// <summary>
/// An OS lock on a data folder for as long as a game runs in it, so a second game on the same folder
/// cannot write over the first one's saves. The lock is a file in the folder opened for this process
/// alone (on Linux and macOS an flock); the system lets go of it when the process ends, even by a kill.
/// <para>
/// A lock held on a deleted file guards nothing: a folder removed while the game runs takes the lock
/// file with it, and a second game could make the folder again and take a lock of its own. So the
/// saves ask <see cref="Recheck"/> before each write and about once a second when idle, which notices
/// that the file at the lock's path is no longer the one held and takes the lock again (the saves then
/// write every file again, as the folder lost them), or tells that another game has it now.
/// </para>
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The name of the lock file inside the data folder.</summary>
    public const string FileName = "bloomyard.lock";

    // The locks this process holds, by folder, so the saves of any world on a folder find its lock.
    private static readonly Dictionary<string, DataFolderLock> Held = new(StringComparer.Ordinal);

    private readonly string directory;
    private readonly string path;
    private readonly byte[] nativePath;
    private FileStream stream;
    private ulong heldIdentity;

    private DataFolderLock(string directory, string path, FileStream stream)
    {
        this.directory = directory;
        this.path = path;
        this.stream = stream;
        nativePath = Encoding.UTF8.GetBytes(path + "\0");
        heldIdentity = IdentityAtPath();
    }

    /// <summary>
    /// Takes the lock. Null when another process holds it (inUse) or when the folder cannot hold a lock
    /// file at all, as a read-only folder: a game there writes nothing, so there is nothing to guard.
    /// </summary>
    public static DataFolderLock? TryTake(string directory, out bool inUse)
    {
        var full = FolderKey(directory);
        var path = Path.Combine(full, FileName);
        var stream = TryOpen(path, out inUse);
        if (stream is null)
            return null;
        var taken = new DataFolderLock(full, path, stream);
        lock (Held)
            Held[full] = taken;
        return taken;
    }

    /// <summary>The lock this process holds on a folder, if any.</summary>
    public static DataFolderLock? HeldOn(string directory)
    {
        lock (Held)
            return Held.GetValueOrDefault(FolderKey(directory));
    }

    /// <summary>
    /// Makes sure the lock still guards the folder, taking it again (and making the folder again) when the
    /// file at its path is gone or is not the one held. Safe off the main thread; it logs nothing.
    /// </summary>
    public LockCheck Recheck()
    {
        var identity = IdentityAtPath();
        if (identity == heldIdentity && identity != 0)
            return LockCheck.Held;
        var folderWasGone = !Directory.Exists(directory);
        try
        {
            Directory.CreateDirectory(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return LockCheck.Lost;
        }

        var reopened = TryOpen(path, out var inUse);
        if (reopened is null)
            return inUse ? LockCheck.TakenByAnother : LockCheck.Lost;
        stream.Dispose();
        stream = reopened;
        heldIdentity = IdentityAtPath();
        return folderWasGone ? LockCheck.FolderMadeAgain : LockCheck.TakenAgain;
    }

    /// <summary>Lets go of the lock.</summary>
    public void Dispose()
    {
        lock (Held)
        {
            if (Held.TryGetValue(directory, out var known) && known == this)
                Held.Remove(directory);
        }

        stream.Dispose();
    }

    private static string FolderKey(string directory) => Path.TrimEndingDirectorySeparator(Path.GetFullPath(directory));

    private static FileStream? TryOpen(string path, out bool inUse)
    {
        inUse = false;
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (Exception e) when (e is UnauthorizedAccessException or DirectoryNotFoundException or FileNotFoundException or PathTooLongException)
        {
            return null;
        }
        catch (IOException)
        {
            // What is left is the sharing violation of a lock held elsewhere.
            inUse = !IsReadOnlyFolder(Path.GetDirectoryName(path)!);
            return null;
        }
    }

    // The inode of what the lock's path names now (0 when nothing); without the native calls, only whether a file is there.
    private ulong IdentityAtPath()
    {
        if (NativeFile.IsAvailable)
            return NativeFile.TryGetInode(nativePath, out var inode) ? inode : 0;
        return File.Exists(path) ? 1UL : 0;
    }

    private static bool IsReadOnlyFolder(string directory) => !DataDirectory.IsUsable(directory, out _);
}
