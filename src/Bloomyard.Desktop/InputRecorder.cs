using System.Buffers.Binary;
using Bloomyard.Engine.Input;
using Bloomyard.Engine.Logging;

namespace Bloomyard.Desktop;

/// <summary>
/// Keeps every frame's input, step and window actions in a recording file as the game plays. Frames
/// go into a reused buffer that is written out in chunks, so recording allocates nothing per frame;
/// disposing finishes the file (its closing mark and the last chunk).
/// </summary>
public sealed class InputRecorder : IDisposable
{
    /// <summary>The byte that closes a finished recording, where the next frame would start.</summary>
    public const byte EndMark = 0x80;

    // A frame begins with one byte: bit 0 says a new step follows, bits 1 to 4 are the window's first
    // four actions and bit 5 says a byte with the focus moves follows the step.
    internal const byte NewStep = 1;

    internal const byte FocusFollows = 0x20;

    // The largest first byte a frame can have: a new step, the first four actions and a focus move.
    internal const byte HighestFrameMark = 0x3F;

    // The window's actions the first byte holds; the focus moves above them go in a byte of their own.
    internal const int FirstByteActions = 0x0F;

    private const int ChunkBytes = 64 * 1024;

    private readonly FileStream file;
    private readonly byte[] buffer = new byte[ChunkBytes];
    private readonly InputSnapshotCodec codec = new();
    private readonly Log log;
    private readonly string path;
    private readonly ReplayHeader header;
    private int used;
    private int lastStepBits;
    private bool first = true;
    private bool finished;

    private InputRecorder(FileStream file, string path, ReplayHeader header, Log log)
    {
        this.file = file;
        this.path = path;
        this.header = header;
        this.log = log;
    }

    /// <summary>Frames recorded so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Starts a recording file with its header, or returns null with the one line to tell the player.</summary>
    public static InputRecorder? TryStart(string path, ReplayHeader header, Log log, out string? problem)
    {
        try
        {
            var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            file.Write(header.ToBytes());
            problem = null;
            log.Info($"Recording the game's input into {path}.");
            return new InputRecorder(file, path, header, log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"Cannot record into {path}: {e.Message}";
            return null;
        }
    }

    /// <summary>Keeps the input the world is about to step with, the step and what the window did this frame.</summary>
    public void Add(InputSnapshot next, float delta, RecordedActions actions)
    {
        if (buffer.Length - used < InputSnapshotCodec.MaxFrameBytes + 6)
            Flush();
        var stepBits = BitConverter.SingleToInt32Bits(delta);
        var head = (byte)(((int)actions & FirstByteActions) << 1);
        var focusMoves = (byte)((int)actions >> 4);
        if (focusMoves != 0)
            head |= FocusFollows;
        var at = used + 1;
        if (first)
            KeepFirstFrameSize(next);
        if (first || stepBits != lastStepBits)
        {
            head |= NewStep;
            BinaryPrimitives.WriteSingleLittleEndian(buffer.AsSpan(at), delta);
            at += 4;
            lastStepBits = stepBits;
            first = false;
        }

        if (focusMoves != 0)
            buffer[at++] = focusMoves;
        buffer[used] = head;
        at += codec.Encode(next, buffer.AsSpan(at));
        used = at;
        Frames++;
    }

    /// <summary>Closes the recording with its end mark and says how much it kept.</summary>
    public void Dispose()
    {
        if (finished)
            return;
        finished = true;
        try
        {
            buffer[used++] = EndMark;
            Flush();
            log.Info($"Recorded {Frames} frames into {path} ({file.Length / 1024.0:0.0} KB).");
        }
        catch (IOException e)
        {
            log.Error($"The recording {path} could not be finished: {e.Message}");
        }
        finally
        {
            file.Dispose();
        }
    }

    // The header is written before the window opens, with the size the command line asked for; a
    // saved fullscreen or a window the desktop sized otherwise draws the first frame at another size,
    // and a replay opens its window at the header's. Later changes ride in the frames themselves.
    private void KeepFirstFrameSize(InputSnapshot frame)
    {
        int width = frame.ScreenWidth, height = frame.ScreenHeight;
        if ((width, height) == (header.Width, header.Height) || !ReplayHeader.IsWindowSize(width, height))
            return;
        Span<byte> size = stackalloc byte[8];
        ReplayHeader.WriteSize(size, width, height);
        var end = file.Position;
        file.Position = ReplayHeader.SizeOffset;
        file.Write(size);
        file.Position = end;
    }

    private void Flush()
    {
        file.Write(buffer, 0, used);
        used = 0;
    }
}
