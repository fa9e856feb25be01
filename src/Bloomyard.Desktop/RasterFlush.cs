using System.Runtime.InteropServices;

namespace Bloomyard.Desktop;

/// <summary>
/// Hands the draws so far to the rasteriser. A software rasteriser only starts on a frame's triangles
/// when they are flushed (at the buffer swap otherwise); flushed after the solid shapes, its threads
/// fill them while this thread goes on with the shadows, the see-through shapes and the 2D layer.
/// </summary>
public static partial class RasterFlush
{
    // Where the GL library cannot be called by name the swap flushes everything, as before.
    private static bool canFlush = true;

    /// <summary>Starts the rasteriser on what has been drawn so far; returns at once.</summary>
    public static void Send()
    {
        if (!canFlush)
            return;
        try
        {
            GlFlush();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            canFlush = false;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void GlFlush();
}
