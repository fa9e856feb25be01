using System.Buffers.Binary;
using Bloomyard.Engine.Input;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.Services;
using Bloomyard.Engine.UI;

namespace Bloomyard.Desktop;

/// <summary>
/// Plays a recording back: each frame's input goes into the world's next snapshot in place of the
/// devices', with the recorded step and window actions, until the recording ends.
/// </summary>
public sealed class InputReplay
{
    /// <summary>The largest recording read: days of play, far beyond any real one.</summary>
    public const long MaxFileBytes = 512L * 1024 * 1024;

    private readonly byte[] bytes;
    private readonly InputSnapshotCodec codec = new();
    private readonly string path;
    private int at;
    private float delta;

    private InputReplay(string path, byte[] bytes, int start, ReplayHeader header)
    {
        this.path = path;
        this.bytes = bytes;
        at = start;
        Header = header;
    }

    /// <summary>The world the recording was made in.</summary>
    public ReplayHeader Header { get; }

    /// <summary>Frames played back so far.</summary>
    public long Frames { get; private set; }

    /// <summary>True once the recording's closing mark has been reached.</summary>
    public bool ReachedEnd { get; private set; }

    /// <summary>Set when the frames stop short: what is wrong with the file, in one line.</summary>
    public string? Problem { get; private set; }

    /// <summary>Reads a recording, or returns null with the one line to tell the player why it cannot be replayed.</summary>
    public static InputReplay? TryOpen(string path, out string? problem)
    {
        byte[] bytes;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (file.Length > MaxFileBytes)
            {
                problem = $"Cannot replay {path}: at {file.Length / (1024 * 1024)} MB it is far larger than any recording.";
                return null;
            }

            bytes = new byte[file.Length];
            file.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"Cannot replay {path}: {e.Message}";
            return null;
        }

        var header = ReplayHeader.Read(bytes, out var length, out var headerProblem);
        if (header is null)
        {
            problem = $"Cannot replay {path}: it {headerProblem}.";
            return null;
        }

        problem = null;
        return new InputReplay(path, bytes, length, header);
    }

    /// <summary>
    /// Writes the next recorded frame's input into the snapshot and gives its step and window actions;
    /// false when the recording has no more frames (see <see cref="ReachedEnd"/> and <see cref="Problem"/>).
    /// </summary>
    public bool Next(InputSnapshot next, out float step, out RecordedActions actions)
    {
        step = 0f;
        actions = RecordedActions.None;
        if (ReachedEnd || Problem is not null)
            return false;
        var frameStart = at;
        try
        {
            if (at >= bytes.Length)
                throw new EndOfStreamException();
            var head = bytes[at];
            if (head == InputRecorder.EndMark)
            {
                ReachedEnd = true;
                if (at + 1 != bytes.Length)
                    Problem = $"{path} goes on after its closing mark; the {Frames} frames before it were replayed.";
                return false;
            }

            if (head > InputRecorder.HighestFrameMark)
                throw new InvalidDataException($"unknown frame mark {head}");
            var read = at + 1;
            if ((head & InputRecorder.NewStep) != 0)
            {
                if (bytes.Length - read < 4)
                    throw new EndOfStreamException();
                var recorded = BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(read));
                if (!(recorded > 0f && recorded <= 1f))
                    throw new InvalidDataException($"a step of {recorded} s");
                delta = recorded;
                read += 4;
            }
            else if (Frames == 0)
            {
                throw new InvalidDataException("the first frame has no step");
            }

            var focusMoves = 0;
            if ((head & InputRecorder.FocusFollows) != 0)
            {
                if (read >= bytes.Length)
                    throw new EndOfStreamException();
                focusMoves = bytes[read++];
                if (focusMoves is 0 or > 0x0F)
                    throw new InvalidDataException($"unknown focus moves {focusMoves}");
            }

            read += codec.Decode(bytes.AsSpan(read), next);
            at = read;
            step = delta;
            actions = (RecordedActions)(((head >> 1) & InputRecorder.FirstByteActions) | (focusMoves << 4));
            Frames++;
            return true;
        }
        catch (EndOfStreamException)
        {
            Problem = $"{path} ends inside frame {Frames + 1} without its closing mark (the game that recorded it did not quit cleanly); the {Frames} whole frames were replayed.";
        }
        catch (InvalidDataException e)
        {
            Problem = $"{path} is damaged at byte {frameStart} (frame {Frames + 1}: {e.Message}); the {Frames} frames before it were replayed.";
        }

        return false;
    }

    /// <summary>Does a frame's recorded window actions to a world, in the order the window does them, before its step.</summary>
    public static void Apply(RecordedActions actions, World world)
    {
        if (actions == RecordedActions.None)
            return;
        if ((actions & RecordedActions.Back) != 0)
            world.UI.PressBack();
        if ((actions & RecordedActions.FocusUp) != 0)
            world.UI.MoveFocus(FocusDirection.Up);
        if ((actions & RecordedActions.FocusDown) != 0)
            world.UI.MoveFocus(FocusDirection.Down);
        if ((actions & RecordedActions.FocusLeft) != 0)
            world.UI.MoveFocus(FocusDirection.Left);
        if ((actions & RecordedActions.FocusRight) != 0)
            world.UI.MoveFocus(FocusDirection.Right);
        if ((actions & RecordedActions.Confirm) != 0)
            world.UI.PressConfirm();
        var ads = world.Services.Ads as LocalAdsNetwork;
        if ((actions & RecordedActions.DismissAd) != 0)
            ads?.Dismiss();
        if ((actions & RecordedActions.ClickBanner) != 0)
            ads?.ClickBanner();
    }
}
