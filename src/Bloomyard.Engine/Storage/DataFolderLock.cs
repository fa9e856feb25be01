namespace Bloomyard.Engine.Storage;

/// <summary>
/// An OS lock on a data folder for as long as a game runs in it, so a second game on the same folder
/// cannot write over the first one's saves. The lock is a file in the folder opened for this process
/// alone (on Linux and macOS an flock); the system lets go of it when the process ends, even by a kill.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The name of the lock file inside the data folder.</summary>
    public const string FileName = "bloomyard.lock";

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>
    /// Takes the lock. Null when another process holds it (inUse) or when the folder cannot hold a lock
    /// file at all, as a read-only folder: a game there writes nothing, so there is nothing to guard.
    /// </summary>
    public static DataFolderLock? TryTake(string directory, out bool inUse)
    {
        inUse = false;
        var path = Path.Combine(directory, FileName);
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (Exception e) when (e is UnauthorizedAccessException or DirectoryNotFoundException or FileNotFoundException or PathTooLongException)
        {
            return null;
        }
        catch (IOException)
        {
            // What is left is the sharing violation of a lock held elsewhere.
            inUse = !IsReadOnlyFolder(directory);
            return null;
        }
    }

    /// <summary>Lets go of the lock.</summary>
    public void Dispose() => stream.Dispose();

    private static bool IsReadOnlyFolder(string directory) => !DataDirectory.IsUsable(directory, out _);
}
