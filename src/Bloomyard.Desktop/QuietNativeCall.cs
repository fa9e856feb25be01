using System.Runtime.InteropServices;

namespace Bloomyard.Desktop;

/// <summary>
/// Runs a native call with the process's error stream sent nowhere, for libraries (the sound system's
/// device probing) that write their own lines straight to it; our own lines go through the log instead.
/// </summary>
public static partial class QuietNativeCall
{
    private const int ErrorStream = 2;

    /// <summary>Runs the call; where the stream cannot be redirected it simply runs.</summary>
    public static void Run(Action call)
    {
        var saved = -1;
        var sink = -1;
        try
        {
            if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD())
            {
                saved = Dup(ErrorStream);
                sink = Open("/dev/null", 1);
                if (saved < 0 || sink < 0 || Dup2(sink, ErrorStream) < 0)
                    Restore(ref saved, ref sink);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            saved = sink = -1;
        }

        try
        {
            call();
        }
        finally
        {
            Restore(ref saved, ref sink);
        }
    }

    private static void Restore(ref int saved, ref int sink)
    {
        if (saved >= 0)
        {
            Dup2(saved, ErrorStream);
            Close(saved);
        }

        if (sink >= 0)
            Close(sink);
        saved = sink = -1;
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
