namespace Bloomyard.Engine.Storage;

/// <summary>What the last batch of a <see cref="SaveCommit"/> did with one file.</summary>
internal enum WriteResult
{
    /// <summary>The file was not in the batch.</summary>
    None,

    /// <summary>The file is in the batch and not written yet.</summary>
    InBatch,

    /// <summary>The file was renamed into place.</summary>
    Written,

    /// <summary>The file could not be written.</summary>
    Failed,

    /// <summary>A file before it failed, so it waits for the next commit.</summary>
    HeldBack,
}
