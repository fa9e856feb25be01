using System.Buffers.Binary;
using System.Text;

namespace Bloomyard.Desktop;

/// <summary>
/// What a recording starts with, besides its frames: the world's seed, the window size its first frame
/// was drawn at, whether ads ran and the scene, so a replay builds the same world and window before it
/// feeds it the same input.
/// </summary>
public sealed record ReplayHeader(int Seed, int Width, int Height, bool NoAds, string Scene)
{
    /// <summary>The version of the frames' layout this build writes and replays; a change to it is a new version.</summary>
    public const ushort FormatVersion = 2;

    // Format 1 had no focus moves; its frames read the same in format 2, so its recordings still play.
    private const ushort OldestFormatVersion = 1;

    /// <summary>Where the window's width sits in the header's bytes; its height follows it.</summary>
    public const int SizeOffset = 14;

    private const int SmallestSide = 64;
    private const int LargestSide = 16384;

    private static ReadOnlySpan<byte> Magic => "BLOOMREC"u8;

    // Magic, version, seed, width, height, flags and the scene name's length.
    private const int FixedBytes = 8 + 2 + 4 + 4 + 4 + 1 + 1;

    /// <summary>The header as bytes, at the start of a recording.</summary>
    public byte[] ToBytes()
    {
        var scene = Encoding.UTF8.GetBytes(Scene);
        if (scene.Length > byte.MaxValue)
            throw new ArgumentException($"The scene name {Scene} is too long to record.");
        var bytes = new byte[FixedBytes + scene.Length];
        Magic.CopyTo(bytes);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(8), FormatVersion);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(10), Seed);
        WriteSize(bytes.AsSpan(SizeOffset), Width, Height);
        bytes[22] = NoAds ? (byte)1 : (byte)0;
        bytes[23] = (byte)scene.Length;
        scene.CopyTo(bytes, FixedBytes);
        return bytes;
    }

    /// <summary>Reads the header at the start of a file's bytes, or says in <paramref name="problem"/> why it cannot be replayed.</summary>
    public static ReplayHeader? Read(ReadOnlySpan<byte> bytes, out int length, out string? problem)
    {
        length = 0;
        if (bytes.Length < Magic.Length || !bytes[..Magic.Length].SequenceEqual(Magic))
        {
            problem = "is not a Bloomyard recording";
            return null;
        }

        if (bytes.Length < FixedBytes)
        {
            problem = "is cut short inside its header";
            return null;
        }

        var version = BinaryPrimitives.ReadUInt16LittleEndian(bytes[8..]);
        if (version is < OldestFormatVersion or > FormatVersion)
        {
            problem = $"was recorded in replay format {version} and this build replays formats {OldestFormatVersion} to {FormatVersion}; replay it with the build that recorded it";
            return null;
        }

        var seed = BinaryPrimitives.ReadInt32LittleEndian(bytes[10..]);
        var width = BinaryPrimitives.ReadInt32LittleEndian(bytes[SizeOffset..]);
        var height = BinaryPrimitives.ReadInt32LittleEndian(bytes[(SizeOffset + 4)..]);
        var flags = bytes[22];
        var sceneLength = bytes[23];
        if (!IsWindowSize(width, height) || flags > 1 || bytes.Length < FixedBytes + sceneLength)
        {
            problem = "has a damaged header";
            return null;
        }

        string scene;
        try
        {
            scene = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes.Slice(FixedBytes, sceneLength));
        }
        catch (DecoderFallbackException)
        {
            problem = "has a damaged header";
            return null;
        }

        if (SceneCatalog.Find(scene) is null)
        {
            problem = $"was recorded in a scene this build does not have ({CommandLineText.Quote(scene)})";
            return null;
        }

        length = FixedBytes + sceneLength;
        problem = null;
        return new ReplayHeader(seed, width, height, flags == 1, scene);
    }

    /// <summary>True for a size a recording's window can open at.</summary>
    public static bool IsWindowSize(int width, int height) =>
        width is >= SmallestSide and <= LargestSide && height is >= SmallestSide and <= LargestSide;

    /// <summary>Writes a window size as the header keeps it: width, then height, into eight bytes.</summary>
    internal static void WriteSize(Span<byte> into, int width, int height)
    {
        BinaryPrimitives.WriteInt32LittleEndian(into, width);
        BinaryPrimitives.WriteInt32LittleEndian(into[4..], height);
    }
}
