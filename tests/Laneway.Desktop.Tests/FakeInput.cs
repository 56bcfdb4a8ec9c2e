using System.Runtime.InteropServices;

namespace Laneway.Desktop.Tests;

/// <summary>
/// Presses keys and buttons and moves the pointer on an X display through the XTEST extension, as if a
/// person did. Only ever pointed at an Xvfb server the tests started themselves.
/// </summary>
public sealed class FakeInput : IDisposable
{
    /// <summary>X key symbols of the keys the tests press.</summary>
    public const ulong LeftArrow = 0xff51;

    /// <summary>The Escape key's symbol.</summary>
    public const ulong Escape = 0xff1b;

    private readonly nint _display;

    /// <summary>Connects to the display.</summary>
    public FakeInput(string display)
    {
        _display = XOpenDisplay(display);
        if (_display == 0)
        {
            throw new InvalidOperationException($"could not connect to the X display {display}");
        }
    }

    /// <summary>Moves the pointer to a point of the screen (pixels from the top-left).</summary>
    public void MoveTo(int x, int y)
    {
        XTestFakeMotionEvent(_display, 0, x, y, 0);
        XFlush(_display);
    }

    /// <summary>Presses or releases a pointer button (1 is the left one).</summary>
    public void Button(uint button, bool down)
    {
        XTestFakeButtonEvent(_display, button, down ? 1 : 0, 0);
        XFlush(_display);
    }

    /// <summary>Presses or releases a key by its X key symbol.</summary>
    public void Key(ulong keysym, bool down)
    {
        uint code = XKeysymToKeycode(_display, (nuint)keysym);
        XTestFakeKeyEvent(_display, code, down ? 1 : 0, 0);
        XFlush(_display);
    }

    /// <summary>Closes the connection.</summary>
    public void Dispose() => XCloseDisplay(_display);

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(nint display);

    [DllImport("libX11.so.6")]
    private static extern byte XKeysymToKeycode(nint display, nuint keysym);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeMotionEvent(nint display, int screen, int x, int y, nuint delay);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeButtonEvent(nint display, uint button, int isPress, nuint delay);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeKeyEvent(nint display, uint keycode, int isPress, nuint delay);
}
