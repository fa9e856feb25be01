/*
 * Turns successive input snapshots into variable-length byte frames and back by comparing each
 * with the last one handled. Encode writes a mask byte and then, in a fixed order, the fields
 * whose bits are set; Decode walks the same order, applies the fields to its remembered snapshot
 * and copies the result out. Both directions share that one remembered snapshot, so an instance
 * must serve a single run in a single direction, with no frame skipped or repeated. The private
 * helpers move a shared offset along as they write or read.
 */
using System.Buffers.Binary;
using System.Numerics;

namespace Bloomyard.Engine.Input;

/// <summary>
/// Writes a run of snapshots compactly, one frame after another, and reads them back exactly: each
/// frame keeps only what changed since the frame before (a still pointer, held keys and an idle pad
/// cost nothing). One codec writes or reads one run from its start; it remembers the last frame and
/// allocates nothing per frame.
/// </summary>
public sealed class InputSnapshotCodec
{
    /// <summary>The most bytes one frame can take.</summary>
    public static readonly int MaxFrameBytes = 1 + (4 * 8)
        + 1 + (2 * ButtonStates<Key>.Length)
        + 1 + (2 * ButtonStates<PointerButton>.Length)
        + 1 + (2 * ButtonStates<GamepadButton>.Length)
        + 1 + (InputSnapshot.MaxTouches * TouchBytes);

    /// <summary>
    /// Id 4, position 8, delta 8, phase 1, frame start 8 and reported flag 1 make 30 bytes, so ten
    /// fingers and their count take at most 301. It has to match what the touch loop in Encode
    /// writes, as MaxFrameBytes is built from it.
    /// </summary>
    private const int TouchBytes = 4 + 8 + 8 + 1 + 8 + 1;

    /// <summary>
    /// Each flag is one bit of a frame's first byte, and the eight flags fill that byte. A frame
    /// with a moved pointer and a changed key has mask 1 + 16 = 17. The values are part of the
    /// stored format, so changing one makes existing recordings unreadable.
    /// </summary>
    private const byte PointerMoved = 1;
    private const byte Scrolled = 2;
    private const byte Resized = 4;
    private const byte StickMoved = 8;
    private const byte KeysChanged = 16;
    private const byte PointerButtonsChanged = 32;
    private const byte GamepadButtonsChanged = 64;
    private const byte HasTouches = 128;

    /// <summary>
    /// Starts as a default snapshot when writing and when reading, so the first frame holds only
    /// differences from those defaults. A first frame of 1280 by 720 writes no size, which makes
    /// the default size part of the format too.
    /// </summary>
    private readonly InputSnapshot last = new();

    /// <summary>
    /// A throw here reaches the caller as a TypeInitializationException on first use of the class.
    /// </summary>
    static InputSnapshotCodec()
    {
        // A button is written as one byte of index.
        if (ButtonStates<Key>.Length > 256 || ButtonStates<PointerButton>.Length > 256 || ButtonStates<GamepadButton>.Length > 256)
            throw new InvalidOperationException("The input codec writes a button's index in one byte; a set of more than 256 buttons needs a new format.");
    }

    /// <summary>Writes the snapshot as the next frame into a span of at least <see cref="MaxFrameBytes"/>; returns the bytes written.</summary>
    public int Encode(InputSnapshot snapshot, Span<byte> into)
    {
        // Byte 0 is left free for the mask, which is known only after every field has been
        // compared.
        var at = 1;
        byte mask = 0;
        if (!BitwiseEqual(snapshot.PointerPosition, last.PointerPosition))
        {
            mask |= PointerMoved;
            WriteVector(into, ref at, snapshot.PointerPosition);
        }

        // Scroll is compared with zero, not with the last frame, because it does not carry over:
        // Decode resets it to zero when the bit is missing. The same scroll in two frames running
        // is therefore written twice.
        if (!BitwiseEqual(snapshot.Scroll, Vector2.Zero))
        {
            mask |= Scrolled;
            WriteVector(into, ref at, snapshot.Scroll);
        }

        if (snapshot.ScreenWidth != last.ScreenWidth || snapshot.ScreenHeight != last.ScreenHeight)
        {
            mask |= Resized;
            WriteInt(into, ref at, snapshot.ScreenWidth);
            WriteInt(into, ref at, snapshot.ScreenHeight);
        }

        if (!BitwiseEqual(snapshot.GamepadLeftStick, last.GamepadLeftStick))
        {
            mask |= StickMoved;
            WriteVector(into, ref at, snapshot.GamepadLeftStick);
        }

        if (WriteButtons(snapshot.Keys, last.Keys, into, ref at))
            mask |= KeysChanged;
        if (WriteButtons(snapshot.PointerButtons, last.PointerButtons, into, ref at))
            mask |= PointerButtonsChanged;
        if (WriteButtons(snapshot.GamepadButtons, last.GamepadButtons, into, ref at))
            mask |= GamepadButtonsChanged;

        // Fingers are rare on the desktop and change every frame they are down, so they are kept whole.
        if (snapshot.TouchCount > 0)
        {
            mask |= HasTouches;
            into[at++] = (byte)snapshot.TouchCount;
            for (var i = 0; i < snapshot.TouchCount; i++)
            {
                var (touch, frameStart, reported) = snapshot.RawTouch(i);
                WriteInt(into, ref at, touch.Id);
                WriteVector(into, ref at, touch.Position);
                WriteVector(into, ref at, touch.Delta);
                into[at++] = (byte)touch.Phase;
                WriteVector(into, ref at, frameStart);
                into[at++] = reported ? (byte)1 : (byte)0;
            }
        }

        into[0] = mask;
        // Must follow all the comparisons above, which need the previous frame's values.
        last.CopyFrom(snapshot);
        return at;
    }

    /// <summary>
    /// Reads the next frame into a snapshot; returns the bytes read. Throws <see cref="EndOfStreamException"/>
    /// when the bytes end inside the frame and <see cref="InvalidDataException"/> when they cannot be a frame.
    /// </summary>
    public int Decode(ReadOnlySpan<byte> from, InputSnapshot into)
    {
        // The reads must keep the order of the writes in Encode, since nothing but the mask tells
        // where a field begins.
        var at = 0;
        var mask = ReadByte(from, ref at);
        last.PointerPosition = (mask & PointerMoved) != 0 ? ReadVector(from, ref at) : last.PointerPosition;
        last.Scroll = (mask & Scrolled) != 0 ? ReadVector(from, ref at) : Vector2.Zero;
        if ((mask & Resized) != 0)
        {
            last.ScreenWidth = ReadInt(from, ref at);
            last.ScreenHeight = ReadInt(from, ref at);
        }

        if ((mask & StickMoved) != 0)
            last.GamepadLeftStick = ReadVector(from, ref at);
        if ((mask & KeysChanged) != 0)
            ReadButtons(last.Keys, from, ref at);
        if ((mask & PointerButtonsChanged) != 0)
            ReadButtons(last.PointerButtons, from, ref at);
        if ((mask & GamepadButtonsChanged) != 0)
            ReadButtons(last.GamepadButtons, from, ref at);

        // A missing bit means no fingers at all, not unchanged ones, so the count drops to 0 and
        // the last frame's touches are gone.
        var touchCount = (mask & HasTouches) != 0 ? ReadByte(from, ref at) : 0;
        if (touchCount > InputSnapshot.MaxTouches)
            throw new InvalidDataException($"a frame holds {touchCount} fingers, more than the {InputSnapshot.MaxTouches} followed");
        last.SetRawTouchCount(touchCount);
        for (var i = 0; i < touchCount; i++)
        {
            var id = ReadInt(from, ref at);
            var position = ReadVector(from, ref at);
            var delta = ReadVector(from, ref at);
            var phase = ReadByte(from, ref at);
            // Casting a byte to an enum accepts any number, so the range is checked before the
            // cast below.
            if (phase > (byte)TouchPhase.Canceled)
                throw new InvalidDataException($"a finger has the unknown phase {phase}");
            var frameStart = ReadVector(from, ref at);
            var reported = ReadByte(from, ref at) != 0;
            last.SetRawTouch(i, new Touch(id, position, delta, (TouchPhase)phase), frameStart, reported);
        }

        // The caller's snapshot changes only after the whole frame has been read; when a read
        // throws it is left as it was, though the remembered snapshot may already hold part of the
        // frame.
        into.CopyFrom(last);
        return at;
    }

    /// <summary>
    /// Writes a count and then an index and state pair for each button whose packed flags differ.
    /// Edges count as differences: a key pressed and kept down is written as state 3 (held, went
    /// down), in the next frame as 1 (held), and then not at all until it changes.
    /// </summary>
    private static bool WriteButtons<TButton>(ButtonStates<TButton> now, ButtonStates<TButton> before, Span<byte> into, ref int at)
        where TButton : struct, Enum
    {
        var countAt = at++;
        var changed = 0;
        for (var i = 0; i < ButtonStates<TButton>.Length; i++)
        {
            var state = now.PackedState(i);
            if (state == before.PackedState(i))
                continue;
            into[at++] = (byte)i;
            into[at++] = state;
            changed++;
        }

        if (changed == 0)
        {
            // Gives back the byte reserved for the count, so an unchanged set takes no space and
            // its mask bit stays clear.
            at = countAt;
            return false;
        }

        into[countAt] = (byte)changed;
        return true;
    }

    /// <summary>
    /// Overwrites only the buttons named in the frame; the others keep their state from the frame
    /// before.
    /// </summary>
    private static void ReadButtons<TButton>(ButtonStates<TButton> states, ReadOnlySpan<byte> from, ref int at)
        where TButton : struct, Enum
    {
        var changed = ReadByte(from, ref at);
        for (var i = 0; i < changed; i++)
        {
            var index = ReadByte(from, ref at);
            var state = ReadByte(from, ref at);
            // Three flags reach at most 1 + 2 + 4 = 7, and the index check keeps SetPackedState
            // inside its arrays.
            if (index >= ButtonStates<TButton>.Length || state > 7)
                throw new InvalidDataException($"a frame names {typeof(TButton).Name} {index} in state {state}, which does not exist");
            states.SetPackedState(index, state);
        }
    }

    // Bits, not values: a move from 0 to -0 is a change the world might see.
    private static bool BitwiseEqual(Vector2 a, Vector2 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y);

    private static void WriteInt(Span<byte> into, ref int at, int value)
    {
        // The byte order is fixed, so a recording reads the same on a machine of either
        // endianness.
        BinaryPrimitives.WriteInt32LittleEndian(into[at..], value);
        at += 4;
    }

    private static void WriteVector(Span<byte> into, ref int at, Vector2 value)
    {
        BinaryPrimitives.WriteSingleLittleEndian(into[at..], value.X);
        BinaryPrimitives.WriteSingleLittleEndian(into[(at + 4)..], value.Y);
        at += 8;
    }

    private static byte ReadByte(ReadOnlySpan<byte> from, ref int at)
    {
        if (at >= from.Length)
            throw new EndOfStreamException();
        return from[at++];
    }

    private static int ReadInt(ReadOnlySpan<byte> from, ref int at)
    {
        // Checked before slicing, so a cut-off frame gives the exception Decode documents and not
        // an ArgumentOutOfRangeException from the span.
        if (from.Length - at < 4)
            throw new EndOfStreamException();
        var value = BinaryPrimitives.ReadInt32LittleEndian(from[at..]);
        at += 4;
        return value;
    }

    private static Vector2 ReadVector(ReadOnlySpan<byte> from, ref int at)
    {
        if (from.Length - at < 8)
            throw new EndOfStreamException();
        var value = new Vector2(BinaryPrimitives.ReadSingleLittleEndian(from[at..]), BinaryPrimitives.ReadSingleLittleEndian(from[(at + 4)..]));
        at += 8;
        return value;
    }
}
