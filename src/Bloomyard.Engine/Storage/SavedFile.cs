using System.Buffers;
using System.Text;

namespace Bloomyard.Engine.Storage;

/// <summary>
/// One file of a <see cref="SaveCommit"/>: where it lives, its place in the commit order and who
/// writes it. Its owner calls <see cref="MarkChanged"/> whenever the content changes.
/// </summary>
public sealed class SavedFile
{
    private readonly SaveCommit commit;

    internal SavedFile(SaveCommit commit, string path, int order, ISavedContent content)
    {
        this.commit = commit;
        Path = path;
        Order = order;
        Content = content;
        // Per process, so two programs on one folder can never write into each other's temporary file.
        TemporaryPath = path + "." + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + AtomicFile.TemporarySuffix;
        NativePath = Encoding.UTF8.GetBytes(path + "\0");
        NativeTemporaryPath = Encoding.UTF8.GetBytes(TemporaryPath + "\0");
    }

    /// <summary>The file's full path.</summary>
    public string Path { get; }

    /// <summary>Files are renamed into place in ascending order.</summary>
    public int Order { get; }

    /// <summary>Who writes the content; registering the same name again hands the file to a new owner.</summary>
    public ISavedContent Content { get; internal set; }

    /// <summary>True when the content changed since it was last written.</summary>
    public bool IsChanged { get; internal set; }

    /// <summary>The temporary file a write goes through, named for this process.</summary>
    public string TemporaryPath { get; }

    internal byte[] NativePath { get; }

    internal byte[] NativeTemporaryPath { get; }

    internal ArrayBufferWriter<byte> Buffer { get; } = new(4096);

    // Set when a write of this file fails and cleared by the next one that works, so a failing
    // streak is said once when it starts and once when it ends.
    internal bool Failing { get; set; }

    // What the writer did with the file in the last batch, and why it failed; read once the writer is done.
    internal WriteResult Result { get; set; }

    internal string FailureReason { get; set; } = "";

    // Set after a rename, taken by the disk sync; an int for Interlocked.
    internal int SyncPending;

    /// <summary>Asks for the file to be written at the end of this frame.</summary>
    public void MarkChanged()
    {
        IsChanged = true;
        commit.NoteChange();
    }
}
