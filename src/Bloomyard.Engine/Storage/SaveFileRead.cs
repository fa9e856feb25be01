namespace Bloomyard.Engine.Storage;

/// <summary>What reading a saved file gave.</summary>
public enum SaveFileRead
{
    /// <summary>The bytes are the file's whole content.</summary>
    Read,

    /// <summary>There is no file; normal on a first start.</summary>
    Missing,

    /// <summary>The file is there but larger than any save of ours: its content is damaged.</summary>
    TooLarge,

    /// <summary>A folder stands where the file belongs.</summary>
    Folder,

    /// <summary>
    /// The file is there but may not be read (permission, I/O error) or is no regular file (a FIFO, a
    /// device): it is left exactly as it is and nothing may be written over it.
    /// </summary>
    Unreadable,
}
