using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Bloomyard.Engine.Logging;

namespace Bloomyard.Desktop;

/// <summary>
/// The X server's raw mouse button presses, read on an X connection of our own (XInput 2, selected on the
/// root window). The server sends each press as it happens however quickly it is let go, where raylib's
/// window layer only keeps the button's state after each batch of events. Reading never waits.
/// </summary>
public sealed unsafe partial class RawButtonListener : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string XInput = "libXi.so.6";

    // Xlib's GenericEvent type, the XInput 2 event numbers and device selector it uses.
    private const int GenericEvent = 35;
    private const int RawButtonPressEvent = 15;
    private const int AllMasterDevices = 1;

    // An XEvent is a union as large as 24 C longs.
    private static readonly int EventSize = 24 * sizeof(nint);

    [ThreadStatic]
    private static bool errorSeen;

    private readonly int extensionOpcode;
    private nint display;
    private void* eventBuffer;

    private RawButtonListener(nint display, int extensionOpcode)
    {
        this.display = display;
        this.extensionOpcode = extensionOpcode;
        eventBuffer = NativeMemory.AllocZeroed((nuint)EventSize);
    }

    /// <summary>
    /// Opens the connection on the window's display, or says in one log line why there is none (no X11
    /// here, no XInput 2 on the server) and returns null: quick clicks are then seen as raylib sees them.
    /// </summary>
    public static RawButtonListener? Open(Log log)
    {
        var reason = TryOpen(out var listener);
        if (listener is null)
            log.Info($"A click pressed and let go within one batch of window events may be missed: {reason}.");
        return listener;
    }

    private static string TryOpen(out RawButtonListener? listener)
    {
        listener = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return "raw button events are read from X11 only";
        nint opened;
        try
        {
            opened = XOpenDisplay(null);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 library (libX11.so.6) is not installed";
        }

        if (opened == 0)
            return "the X display cannot be opened a second time";
        try
        {
            if (XQueryExtension(opened, "XInputExtension", out var opcode, out _, out _) == 0)
                return "the X server has no input extension";
            int major = 2, minor = 2;
            if (XIQueryVersion(opened, ref major, ref minor) != 0 || major < 2)
                return "the X server's input extension is older than version 2";
            if (!SelectRawPresses(opened))
                return "the X server refused raw button events";
            listener = new RawButtonListener(opened, opcode);
            return "";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X input library (libXi.so.6) is not installed";
        }
        finally
        {
            if (listener is null)
                XCloseDisplay(opened);
        }
    }

    // Xlib's own error handler ends the process, so a server that refuses the selection is asked under
    // ours and answered before the handler goes back.
    private static bool SelectRawPresses(nint display)
    {
        var mask = stackalloc byte[4];
        mask[RawButtonPressEvent >> 3] = (byte)(1 << (RawButtonPressEvent & 7));
        var selection = new EventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = mask };
        errorSeen = false;
        var previous = XSetErrorHandler((nint)(delegate* unmanaged[Cdecl]<nint, nint, int>)&OnError);
        try
        {
            var status = XISelectEvents(display, XDefaultRootWindow(display), &selection, 1);
            XSync(display, 0);
            return status == 0 && !errorSeen;
        }
        finally
        {
            XSetErrorHandler(previous);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(nint display, nint error)
    {
        errorSeen = true;
        return 0;
    }

    /// <summary>
    /// Adds the presses read since the last call to each button's count, in raylib's numbering (left,
    /// right, middle); the wheel's and other buttons' presses are left out.
    /// </summary>
    public void ReadPresses(Span<int> presses)
    {
        if (display == 0)
            return;
        for (var queued = XPending(display); queued > 0; queued = XPending(display))
        {
            for (; queued > 0; queued--)
            {
                XNextEvent(display, eventBuffer);
                var cookie = (GenericEventCookie*)eventBuffer;
                if (cookie->Type != GenericEvent || cookie->Extension != extensionOpcode || cookie->EventType != RawButtonPressEvent)
                    continue;
                if (XGetEventData(display, cookie) == 0)
                    continue;
                var button = ((RawEvent*)cookie->Data)->Detail;
                XFreeEventData(display, cookie);
                var index = RaylibButton(button);
                if (index >= 0 && index < presses.Length)
                    presses[index]++;
            }
        }
    }

    // X numbers the middle button 2 and the right one 3; raylib the other way round.
    private static int RaylibButton(int xButton) => xButton switch
    {
        1 => 0,
        3 => 1,
        2 => 2,
        _ => -1,
    };

    /// <inheritdoc />
    public void Dispose()
    {
        if (display != 0)
        {
            XCloseDisplay(display);
            display = 0;
        }

        NativeMemory.Free(eventBuffer);
        eventBuffer = null;
    }

    // Xlib's XGenericEventCookie: the head of every extension event.
    [StructLayout(LayoutKind.Sequential)]
    private struct GenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EventType;
        public uint Cookie;
        public void* Data;
    }

    // The head of XInput 2's XIRawEvent, up to the fields read here.
    [StructLayout(LayoutKind.Sequential)]
    private struct RawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EventType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public int Flags;
    }

    // XInput 2's XIEventMask.
    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(X11)]
    private static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport(X11)]
    private static partial int XSync(nint display, int discard);

    [LibraryImport(X11)]
    private static partial nint XSetErrorHandler(nint handler);

    [LibraryImport(X11)]
    private static partial int XPending(nint display);

    [LibraryImport(X11)]
    private static partial int XNextEvent(nint display, void* eventReturn);

    [LibraryImport(X11)]
    private static partial int XGetEventData(nint display, GenericEventCookie* cookie);

    [LibraryImport(X11)]
    private static partial void XFreeEventData(nint display, GenericEventCookie* cookie);

    [LibraryImport(XInput)]
    private static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport(XInput)]
    private static partial int XISelectEvents(nint display, nuint window, EventMask* masks, int count);
}
