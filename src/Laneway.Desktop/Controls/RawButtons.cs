using Laneway.Desktop.Window;
using Laneway.Platform;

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
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        try
        {
            nint display = X11.Open();
            if (display == 0)
            {
                return null;
            }
            int major = 2;
            int minor = 0;
            if (X11.XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0
                || X11.XIQueryVersion(display, ref major, ref minor) != 0)
            {
                X11.Close(display);
                return null;
            }
            byte* bits = stackalloc byte[4];
            bits[RawButtonPress >> 3] = (byte)(1 << (RawButtonPress & 7));
            var mask = new X11.EventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = bits };
            int selected = X11.XISelectEvents(display, X11.XDefaultRootWindow(display), &mask, 1);
            if (selected != 0)
            {
                Log.Info($"INPUT: the X server would not send raw button presses (status {selected}); a click shorter than a frame may be missed");
                X11.Close(display);
                return null;
            }
            // XFlush reports nothing useful (it returns 1); a lost connection shows as no presses, as without X.
            _ = X11.XFlush(display);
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
            while (X11.XPending(_display) > 0)
            {
                // XNextEvent always returns 0; XPending said an event is there.
                _ = X11.XNextEvent(_display, ev);
                var cookie = (X11.GenericEventCookie*)ev;
                if (cookie->Type != GenericEvent || cookie->Extension != _opcode || cookie->EventType != RawButtonPress
                    || X11.XGetEventData(_display, cookie) == 0)
                {
                    continue;
                }
                int button = ((X11.RawEvent*)cookie->Data)->Detail;
                X11.XFreeEventData(_display, cookie);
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
    public void Dispose() => X11.Close(_display);
}
