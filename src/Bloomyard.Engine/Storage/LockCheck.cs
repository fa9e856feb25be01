namespace Bloomyard.Engine.Storage;

/// <summary>What <see cref="DataFolderLock.Recheck"/> found.</summary>
public enum LockCheck
{
    /// <summary>The lock file held is still the one in the folder.</summary>
    Held,

    /// <summary>The lock file was gone or replaced while the folder stayed, and the lock is taken again.</summary>
    TakenAgain,

    /// <summary>The whole folder was gone; it is made again and its lock taken again.</summary>
    FolderMadeAgain,

    /// <summary>Another game holds the lock of the folder now; this one must not write there.</summary>
    TakenByAnother,

    /// <summary>The lock could not be taken again for another reason (the folder cannot be made or written).</summary>
    Lost,
}
