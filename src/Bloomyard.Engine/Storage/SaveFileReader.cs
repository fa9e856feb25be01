using System.Text;

namespace Bloomyard.Engine.Storage;

/// <summary>
/// Reads a saved file whole, looking at what it is first: a FIFO would block the game for good in
/// open() and a link to a device would be read for gigabytes, so only a regular file of a bounded size
/// is opened, and never more than that size is read.
/// </summary>
public static class SaveFileReader
{
    private const int NotFound = 2;
    private const int NotADirectory = 20;
    private const int RegularFile = 0x8000;
    private const int Directory = 0x4000;

    /// <summary>Reads the file; the reason is in words when the outcome is not <see cref="SaveFileRead.Read"/> or <see cref="SaveFileRead.Missing"/>.</summary>
    public static SaveFileRead Read(string path, long maxBytes, out byte[] content, out string reason)
    {
        content = [];
        reason = "";
        if (NativeFile.IsAvailable)
        {
            if (!NativeFile.TryGetTypeAndSize(Encoding.UTF8.GetBytes(path + "\0"), out var type, out var size, out var error))
            {
                if (error is NotFound or NotADirectory)
                    return SaveFileRead.Missing;
                reason = "it cannot be looked at (" + System.Runtime.InteropServices.Marshal.GetPInvokeErrorMessage(error) + ")";
                return SaveFileRead.Unreadable;
            }

            if (type == Directory)
            {
                reason = "it is a folder, not a file";
                return SaveFileRead.Folder;
            }

            if (type != RegularFile)
            {
                reason = $"it is {Describe(type)}, not a regular file";
                return SaveFileRead.Unreadable;
            }

            if (size > maxBytes)
            {
                reason = $"the file is {size} bytes, more than the {maxBytes} bytes a save can be";
                return SaveFileRead.TooLarge;
            }
        }
        else if (System.IO.Directory.Exists(path))
        {
            reason = "it is a folder, not a file";
            return SaveFileRead.Folder;
        }

        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
            // One byte more than allowed tells a file that grew past the limit from one that fits.
            var buffer = new byte[Math.Min(maxBytes + 1, Math.Max(stream.Length, 0) + 1)];
            var total = 0;
            int got;
            while (total < buffer.Length && (got = stream.Read(buffer, total, buffer.Length - total)) > 0)
                total += got;
            if (total > maxBytes)
            {
                reason = $"the file is more than the {maxBytes} bytes a save can be";
                return SaveFileRead.TooLarge;
            }

            content = buffer.AsSpan(0, total).ToArray();
            return SaveFileRead.Read;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return SaveFileRead.Missing;
        }
        catch (UnauthorizedAccessException e)
        {
            reason = "it may not be read (" + e.Message + ")";
            return SaveFileRead.Unreadable;
        }
        catch (IOException e)
        {
            reason = "it cannot be read (" + e.Message + ")";
            return SaveFileRead.Unreadable;
        }
    }

    private static string Describe(int type) => type switch
    {
        0x1000 => "a FIFO",
        0x2000 => "a character device",
        0x6000 => "a block device",
        0xC000 => "a socket",
        _ => "a special file",
    };
}
