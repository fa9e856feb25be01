using System.Runtime.InteropServices;

namespace Bloomyard.Desktop;

/// <summary>Which OpenGL renderer the window got, and whether it draws in software on the CPU.</summary>
public static partial class GlRenderer
{
    private const uint RendererName = 0x1F01;

    // Mesa's, Google's and Windows' CPU rasterisers, by the names their drivers report.
    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "lavapipe", "basic render driver", "gdi generic"];

    /// <summary>The renderer name of the current context, or null when it cannot be asked.</summary>
    public static string? CurrentName()
    {
        try
        {
            var text = GlGetString(RendererName);
            return text == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(text);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>True when a renderer name is that of a software rasteriser.</summary>
    public static bool IsSoftware(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return false;
        foreach (var software in SoftwareNames)
        {
            if (name.Contains(software, StringComparison.OrdinalIgnoreCase))
                return true;
        }

        return false;
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr GlGetString(uint name);
}
