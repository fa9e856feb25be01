using System.Buffers.Binary;

namespace Bloomyard.Desktop.Tests;

/// <summary>Reads a PNG file's size from its header, for tests that check what size a window drew at.</summary>
internal static class PngHeader
{
    /// <summary>The image's width and height in pixels.</summary>
    public static (int Width, int Height) Size(string path)
    {
        // The signature (8 bytes), the header chunk's length and type (8), then width and height.
        Span<byte> start = stackalloc byte[24];
        using (var file = File.OpenRead(path))
            file.ReadExactly(start);
        Assert.True(start[12..16].SequenceEqual("IHDR"u8), $"{path} is not a PNG file");
        return (BinaryPrimitives.ReadInt32BigEndian(start[16..]), BinaryPrimitives.ReadInt32BigEndian(start[20..]));
    }
}
