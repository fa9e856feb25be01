using System.Runtime.InteropServices;

namespace Bloomyard.Desktop.Tests;

/// <summary>
/// Moves the X pointer and presses its buttons and keys through the XTest extension, on a connection of
/// its own, as a tool or a very quick hand would: a click is its press and release sent together.
/// </summary>
internal sealed partial class SyntheticPointer : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string XTest = "libXtst.so.6";
    private const int LeftButton = 1;

    /// <summary>The X key symbols the window tests tap.</summary>
    public const int ReturnKeySymbol = 0xff0d;

    /// <inheritdoc cref="ReturnKeySymbol"/>
    public const int SpaceKeySymbol = 0x20;

    /// <inheritdoc cref="ReturnKeySymbol"/>
    public const int UpKeySymbol = 0xff52;

    /// <inheritdoc cref="ReturnKeySymbol"/>
    public const int DownKeySymbol = 0xff54;

    /// <inheritdoc cref="ReturnKeySymbol"/>
    public const int RightKeySymbol = 0xff53;

    /// <inheritdoc cref="ReturnKeySymbol"/>
    public const int EscapeKeySymbol = 0xff1b;

    /// <inheritdoc cref="ReturnKeySymbol"/>
    public const int WKeySymbol = 0x77;

    private nint display;

    public SyntheticPointer()
    {
        try
        {
            display = XOpenDisplay(null);
            Assert.True(display != 0, "the display cannot be opened for XTest");
            Assert.True(XTestQueryExtension(display, out _, out _, out _, out _) != 0, "the X server has no XTest extension");
        }
        catch (DllNotFoundException e)
        {
            Assert.Fail($"XTest needs libX11 and libXtst (the libxtst6 package): {e.Message}");
        }
    }

    /// <summary>Puts the pointer at a point of the screen.</summary>
    public void MoveTo(int x, int y)
    {
        XTestFakeMotionEvent(display, -1, x, y, 0);
        Sent();
    }

    /// <summary>Presses and lets go the left button with nothing in between: one write to the server, answered before this returns.</summary>
    public void Click()
    {
        XTestFakeButtonEvent(display, LeftButton, 1, 0);
        XTestFakeButtonEvent(display, LeftButton, 0, 0);
        Sent();
    }

    /// <summary>Presses the left button, or lets it go, on its own.</summary>
    public void SetLeftButton(bool down)
    {
        XTestFakeButtonEvent(display, LeftButton, down ? 1 : 0, 0);
        Sent();
    }

    /// <summary>Presses and lets go Esc with nothing in between.</summary>
    public void TapEscape() => TapKey(EscapeKeySymbol);

    /// <summary>Presses and lets go a key, named by its X key symbol, with nothing in between.</summary>
    public void TapKey(int keySymbol)
    {
        var key = XKeysymToKeycode(display, (nuint)keySymbol);
        XTestFakeKeyEvent(display, key, 1, 0);
        XTestFakeKeyEvent(display, key, 0, 0);
        Sent();
    }

    // Waits until the server has acted on what was sent, so the events are on their way to every client.
    private void Sent() => XSync(display, 0);

    public void Dispose()
    {
        if (display != 0)
            XCloseDisplay(display);
        display = 0;
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11)]
    private static partial int XSync(nint display, int discard);

    [LibraryImport(X11)]
    private static partial byte XKeysymToKeycode(nint display, nuint keySymbol);

    [LibraryImport(XTest)]
    private static partial int XTestQueryExtension(nint display, out int eventBase, out int errorBase, out int major, out int minor);

    [LibraryImport(XTest)]
    private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, nuint delay);

    [LibraryImport(XTest)]
    private static partial int XTestFakeButtonEvent(nint display, uint button, int isPress, nuint delay);

    [LibraryImport(XTest)]
    private static partial int XTestFakeKeyEvent(nint display, uint keycode, int isPress, nuint delay);
}
