using System.Runtime.InteropServices;

namespace Laneway.Desktop.Controls;

/// <summary>
/// Every press of a pointer button on an X display, read from the display's own queue on a connection of our
/// own. raylib keeps only whether a button is down at each look at the devices, so a click shorter than the gap
/// between two looks (a busy machine makes that gap long) would be lost; the X server queues every press.
/// Where there is no X display, or it lacks the input extension, nothing is watched and nothing is reported.
/// </summary>
internal sealed unsafe class RawButtons : IDisposable
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int AllMasterDevices = 1;
    private const int EventSize = 192;

    private readonly nint _display;
    private readonly int _opcode;
    private readonly byte[] _event = new byte[EventSize];

    private RawButtons(nint display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>Watches the display in DISPLAY; null where that cannot be done.</summary>
    public static RawButtons? Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }
        try
        {
            nint display = XOpenDisplay(null);
            if (display == 0)
            {
                return null;
            }
            int major = 2;
            int minor = 0;
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0
                || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }
            byte* bits = stackalloc byte[4];
            bits[RawButtonPress >> 3] = (byte)(1 << (RawButtonPress & 7));
            var mask = new EventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = bits };
            XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
            XFlush(display);
            return new RawButtons(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Takes the presses queued since the last call and adds them to <paramref name="presses"/>[b] (0 primary,
    /// 1 secondary, 2 middle). Presses are only counted when <paramref name="ours"/> is true: the pointer is over
    /// the window.
    /// </summary>
    public void Drain(int[] presses, bool ours)
    {
        fixed (byte* ev = _event)
        {
            while (XPending(_display) > 0)
            {
                XNextEvent(_display, ev);
                var cookie = (GenericEventCookie*)ev;
                if (cookie->Type != GenericEvent || cookie->Extension != _opcode || cookie->EventType != RawButtonPress
                    || XGetEventData(_display, cookie) == 0)
                {
                    continue;
                }
                int button = ((RawEvent*)cookie->Data)->Detail;
                XFreeEventData(_display, cookie);
                // X numbers the buttons left 1, middle 2, right 3; 4 and up are the wheel.
                int index = button switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
                if (ours && index >= 0 && index < presses.Length)
                {
                    presses[index]++;
                }
            }
        }
    }

    /// <summary>Closes the connection.</summary>
    public void Dispose() => XCloseDisplay(_display);

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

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
    }

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(string? name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(nint display);

    [DllImport("libX11.so.6")]
    private static extern nuint XDefaultRootWindow(nint display);

    [DllImport("libX11.so.6")]
    private static extern int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [DllImport("libX11.so.6")]
    private static extern int XPending(nint display);

    [DllImport("libX11.so.6")]
    private static extern int XNextEvent(nint display, byte* ev);

    [DllImport("libX11.so.6")]
    private static extern int XGetEventData(nint display, GenericEventCookie* cookie);

    [DllImport("libX11.so.6")]
    private static extern void XFreeEventData(nint display, GenericEventCookie* cookie);

    [DllImport("libXi.so.6")]
    private static extern int XIQueryVersion(nint display, ref int major, ref int minor);

    [DllImport("libXi.so.6")]
    private static extern int XISelectEvents(nint display, nuint window, EventMask* masks, int count);
}
