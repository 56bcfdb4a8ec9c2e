using System.Runtime.InteropServices;

namespace Laneway.Desktop.Window;

/// <summary>
/// The few calls into the X client library (and its input extension) that the program makes itself, beside raylib:
/// a connection of its own for the raw pointer buttons (<see cref="Controls.RawButtons"/>) and one that keeps a bare X
/// server up while the window opens (<see cref="Rendering.GlRenderer"/>).
/// </summary>
internal static unsafe partial class X11
{
    private const string Library = "libX11.so.6";
    private const string InputLibrary = "libXi.so.6";

    /// <summary>A connection to the X server named by DISPLAY, or 0 where there is none (not X, no DISPLAY, no library).</summary>
    public static nint Open()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()
            || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return 0;
        }
        try
        {
            return XOpenDisplay(null);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }

    /// <summary>Closes a connection from <see cref="Open"/>; 0 is left alone.</summary>
    public static void Close(nint display)
    {
        if (display != 0)
        {
            _ = XCloseDisplay(display);
        }
    }

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    internal static partial nint XOpenDisplay(string? name);

    [LibraryImport(Library)]
    internal static partial int XCloseDisplay(nint display);

    [LibraryImport(Library)]
    internal static partial int XFlush(nint display);

    [LibraryImport(Library)]
    internal static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    internal static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(Library)]
    internal static partial int XPending(nint display);

    [LibraryImport(Library)]
    internal static partial int XNextEvent(nint display, byte* ev);

    [LibraryImport(Library)]
    internal static partial int XGetEventData(nint display, GenericEventCookie* cookie);

    [LibraryImport(Library)]
    internal static partial void XFreeEventData(nint display, GenericEventCookie* cookie);

    [LibraryImport(InputLibrary)]
    internal static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport(InputLibrary)]
    internal static partial int XISelectEvents(nint display, nuint window, EventMask* masks, int count);

    /// <summary>XIEventMask: which events of one device (or all master devices) a window is to be sent.</summary>
    [StructLayout(LayoutKind.Sequential)]
    internal struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    /// <summary>XGenericEventCookie: an extension's event, whose data <see cref="XGetEventData"/> fetches.</summary>
    [StructLayout(LayoutKind.Sequential)]
    internal struct GenericEventCookie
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

    /// <summary>XIRawEvent, as far as the button (Detail) it reports.</summary>
    [StructLayout(LayoutKind.Sequential)]
    internal struct RawEvent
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
}
