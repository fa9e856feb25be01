using System.Runtime.InteropServices;

namespace Bloomyard.Desktop;

/// <summary>
/// Keeps the C heap's memory for reuse instead of handing it back to the system. A software rasteriser
/// allocates its per-frame working memory (triangle bins, vertex buffers) afresh every frame and frees
/// it at the frame's end; with the C library's defaults that memory goes back to the system each time
/// and comes back page by page, zeroed, in the next frame's draw calls.
/// </summary>
public static partial class NativeHeap
{
    // mallopt's parameter numbers (glibc's malloc.h).
    private const int TrimThreshold = -1;
    private const int MapThreshold = -3;

    // Free memory at the heap's top is given back only past this much; blocks up to the map threshold
    // come from the heap (and stay there) rather than from a mapping of their own.
    private const int KeptBytes = 256 << 20;
    private const int HeapBlockLimit = 32 << 20;

    /// <summary>Asks the C library to keep freed memory; true when it could (glibc), false where there is no such setting.</summary>
    public static bool KeepFreedMemory()
    {
        try
        {
            return Mallopt(TrimThreshold, KeptBytes) == 1 && Mallopt(MapThreshold, HeapBlockLimit) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int parameter, int value);
}
