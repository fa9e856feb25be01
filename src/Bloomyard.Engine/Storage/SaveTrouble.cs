namespace Bloomyard.Engine.Storage;

/// <summary>Save problems a player should be told of on screen, not only in the log.</summary>
[Flags]
public enum SaveTrouble
{
    /// <summary>Nothing to tell.</summary>
    None = 0,

    /// <summary>The data folder could not be written from the start: nothing of this run is kept.</summary>
    FolderReadOnly = 1,

    /// <summary>A write failed during the run; the next change tries again.</summary>
    CannotSave = 2,

    /// <summary>A save was damaged; what could not be read starts again from its defaults.</summary>
    DamagedAndReset = 4,

    /// <summary>Saving was turned off for the rest of the run for another reason (a save that cannot be read, a folder another game holds).</summary>
    SavingOff = 8,
}
