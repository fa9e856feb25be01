using System.Runtime.InteropServices;
using Raylib_cs;

namespace Bloomyard.Desktop;

/// <summary>
/// Clears the frame's colour, depth and stencil together. The window's depth buffer shares each pixel
/// with 8 stencil bits we never use; clearing depth alone (as raylib's own clear does) makes a software
/// rasteriser keep those bits pixel by pixel, a read and a write of the whole buffer, where clearing
/// both lets it simply fill it.
/// </summary>
public static partial class ScreenClear
{
    private const uint ColorBufferBit = 0x4000;
    private const uint DepthBufferBit = 0x0100;
    private const uint StencilBufferBit = 0x0400;

    // Where the GL library cannot be called by name, raylib's own clear does the job.
    private static bool canClearStencil = true;

    /// <summary>Clears the whole frame to the colour, with the depth at its farthest.</summary>
    public static void Clear(Color color)
    {
        if (canClearStencil)
        {
            try
            {
                Rlgl.ClearColor(color.R, color.G, color.B, color.A);
                GlClear(ColorBufferBit | DepthBufferBit | StencilBufferBit);
                return;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                canClearStencil = false;
            }
        }

        Raylib.ClearBackground(color);
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void GlClear(uint mask);
}
