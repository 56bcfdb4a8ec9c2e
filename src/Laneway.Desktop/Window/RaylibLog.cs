using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Laneway.Platform;
using Raylib_cs;

namespace Laneway.Desktop.Window;

/// <summary>
/// Routes raylib's own log lines into the program's log, with a "RAYLIB: " prefix. Only warnings and worse
/// come through, so start-up stays quiet.
/// </summary>
internal static unsafe class RaylibLog
{
    private const int BufferSize = 1024;

    /// <summary>
    /// While set, raylib's warnings are held back instead of written (an expected failure, such as no sound
    /// device, that the caller reports in a line of its own); the last one is kept in <see cref="HeldBack"/>.
    /// </summary>
    public static bool HoldWarnings { get; set; }

    /// <summary>The last warning held back, without the prefix, or null.</summary>
    public static string? HeldBack { get; set; }

    /// <summary>
    /// The most anisotropic filtering the GL offers, 0 where it has none: raylib names it in an info line as the
    /// window opens (seen while <see cref="ListenToStartUp"/> is set), and warns when asked for it without it.
    /// </summary>
    public static float MaxAnisotropy { get; private set; }

    /// <summary>Lets raylib's info lines through to be read (never written) while the window opens.</summary>
    public static void ListenToStartUp(bool on) => Raylib.SetTraceLogLevel(on ? TraceLogLevel.Info : TraceLogLevel.Warning);

    private const string AnisotropyLine = "GL: Anisotropic textures filtering supported (max: ";

    /// <summary>The maximum anisotropy a raylib info line reports, or 0 when the line is about something else.</summary>
    internal static float AnisotropyIn(string line)
    {
        int at = line.IndexOf(AnisotropyLine, StringComparison.Ordinal);
        if (at < 0)
        {
            return 0f;
        }
        var rest = line.AsSpan(at + AnisotropyLine.Length);
        int end = rest.IndexOf('X');
        return end > 0 && float.TryParse(rest[..end], System.Globalization.NumberStyles.Float,
            System.Globalization.CultureInfo.InvariantCulture, out float max) && max > 0f ? max : 0f;
    }

    /// <summary>Installs the callback; call before the window opens.</summary>
    public static void Install()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnLine);
        QuietSoundLibrary();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLine(int level, sbyte* format, sbyte* args)
    {
        try
        {
            byte* buffer = stackalloc byte[BufferSize];
            int n = s_canFormat ? TryFormat(buffer, format, args) : -1;
            string text = n > 0 ? Marshal.PtrToStringUTF8((nint)buffer) ?? "" : Marshal.PtrToStringUTF8((nint)format) ?? "";
            var ours = (TraceLogLevel)level switch
            {
                >= TraceLogLevel.Error => LogLevel.Error,
                TraceLogLevel.Warning => LogLevel.Warning,
                _ => LogLevel.Info,
            };
            if (ours == LogLevel.Info)
            {
                // Read for what the GL offers, never written: start-up stays quiet.
                float max = AnisotropyIn(text);
                if (max > 0f)
                {
                    MaxAnisotropy = max;
                }
                return;
            }
            if (HoldWarnings && ours == LogLevel.Warning)
            {
                HeldBack = text;
                return;
            }
            Log.Write(ours, "RAYLIB: " + text);
        }
        catch (Exception e)
        {
            // An exception must not unwind into native code.
            Console.Error.WriteLine("error: RAYLIB: log line lost: " + e.Message);
        }
    }

    private static bool s_canFormat = true;

    private static int TryFormat(byte* buffer, sbyte* format, sbyte* args)
    {
        try
        {
            return FormatLine(buffer, BufferSize, format, args);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without a C library to format with, the bare format string still says what happened.
            s_canFormat = false;
            return -1;
        }
    }

    // raylib hands over a printf format and its va_list; the C library formats it.
    [DllImport("libc", EntryPoint = "vsnprintf", CallingConvention = CallingConvention.Cdecl)]
    private static extern int FormatLine(byte* buffer, nuint size, sbyte* format, sbyte* args);

    /// <summary>
    /// The ALSA library prints its own complaints to stderr when it finds no sound card; raylib reports the
    /// failure once anyway, so those lines are silenced.
    /// </summary>
    private static void QuietSoundLibrary()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        if (NativeLibrary.TryLoad("libasound.so.2", out nint alsa)
            && NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out nint setHandler))
        {
            var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler;
            set(&IgnoreSoundLibraryLine);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void IgnoreSoundLibraryLine(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}
