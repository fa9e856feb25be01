using System.Runtime.InteropServices;

namespace Bloomyard.Engine.Storage;

/// <summary>
/// The few Linux file calls the frame-end commit and the loaders need without the allocations or the
/// blocking of the managed ones: writes from paths encoded once, fsync of a folder, and the type of a
/// file before it is opened (opening a FIFO would wait for a writer forever).
/// </summary>
internal static class NativeFile
{
    private const int AtFdCwd = -100;
    private const int OpenReadOnly = 0;
    private const int OpenWriteOnly = 1;
    private const int OpenCreate = 0x40;
    private const int OpenTruncate = 0x200;
    private const int OpenCloseOnExec = 0x80000;
    private const int OwnerAndGroupReadWrite = 0x1B6; // 0666, narrowed by the umask
    private const uint StatxType = 0x1;
    private const uint StatxSize = 0x200;
    private const uint StatxInode = 0x100;
    private const int StatxInodeOffset = 32;
    private const int StatxBufferSize = 256;
    private const int StatxModeOffset = 28;
    private const int StatxSizeOffset = 40;
    private const int Interrupted = 4;

    /// <summary>True where these calls are used; elsewhere the managed file calls do the work.</summary>
    public static bool IsAvailable => OperatingSystem.IsLinux();

    /// <summary>Writes the bytes as the whole content of a file, creating or truncating it; the errno on failure, else 0.</summary>
    public static int WriteWholeFile(byte[] path, ReadOnlySpan<byte> content)
    {
        int fd;
        do
            fd = open(path, OpenWriteOnly | OpenCreate | OpenTruncate | OpenCloseOnExec, OwnerAndGroupReadWrite);
        while (fd < 0 && Marshal.GetLastPInvokeError() == Interrupted);
        if (fd < 0)
            return Marshal.GetLastPInvokeError();
        var error = 0;
        while (!content.IsEmpty)
        {
            var written = write(fd, ref MemoryMarshal.GetReference(content), content.Length);

            if (written < 0)
            {
                error = Marshal.GetLastPInvokeError();
                if (error == Interrupted)
                {
                    error = 0;
                    continue;
                }

                break;
            }

            content = content[(int)written..];
        }

        if (close(fd) != 0 && error == 0)
            error = Marshal.GetLastPInvokeError();
        return error;
    }

    /// <summary>Renames a file over another in one step; the errno on failure, else 0.</summary>
    public static int Rename(byte[] from, byte[] to) => rename(from, to) == 0 ? 0 : Marshal.GetLastPInvokeError();

    /// <summary>Asks the disk to keep a file or folder; the errno on failure, else 0.</summary>
    public static int Sync(byte[] path)
    {
        var fd = open(path, OpenReadOnly | OpenCloseOnExec, 0);
        if (fd < 0)
            return Marshal.GetLastPInvokeError();
        var error = fsync(fd) == 0 ? 0 : Marshal.GetLastPInvokeError();
        close(fd);
        return error;
    }

    /// <summary>The file type bits (S_IFMT) and size of what a path leads to, links followed; false with the errno when it cannot be looked at.</summary>
    public static bool TryGetTypeAndSize(byte[] path, out int type, out long size, out int error)
    {
        var buffer = new byte[256];
        if (statx(AtFdCwd, path, 0, StatxType | StatxSize, buffer) != 0)
        {
            error = Marshal.GetLastPInvokeError();
            type = 0;
            size = 0;
            return false;
        }

        error = 0;
        type = BitConverter.ToUInt16(buffer, StatxModeOffset) & 0xF000;
        size = BitConverter.ToInt64(buffer, StatxSizeOffset);
        return true;
    }

    /// <summary>The inode number of what a path leads to, links followed; false when it cannot be looked at (as when it is gone).</summary>
    public static bool TryGetInode(byte[] path, out ulong inode)
    {
        Span<byte> buffer = stackalloc byte[StatxBufferSize];
        if (statx(AtFdCwd, path, 0, StatxInode, ref MemoryMarshal.GetReference(buffer)) != 0)
        {
            inode = 0;
            return false;
        }

        inode = BitConverter.ToUInt64(buffer[StatxInodeOffset..]);
        return true;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open(byte[] path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    private static extern nint write(int fd, ref byte data, nint count);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int rename(byte[] from, byte[] to);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, byte[] path, int flags, uint mask, byte[] buffer);

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, byte[] path, int flags, uint mask, ref byte buffer);
}
