using System.Runtime.InteropServices;
using Laneway.Desktop.Window;
using Laneway.Platform;
using Raylib_cs;

namespace Laneway.Desktop.Rendering;

/// <summary>
/// Which OpenGL renderer draws the window, and the window opened to suit it: with 4x multisampling on a graphics
/// card, without it on a software rasteriser (Mesa's llvmpipe and the like), where the scene's edges are smoothed
/// by <see cref="SceneUpscaler"/> instead.
/// </summary>
internal static unsafe class GlRenderer
{
    private const uint GlRendererName = 0x1F01;

    private static readonly string[] s_softwareNames = ["llvmpipe", "softpipe", "swrast", "SwiftShader", "lavapipe"];

    /// <summary>Whether a renderer's name (GL_RENDERER) is one of the software rasterisers.</summary>
    public static bool IsSoftware(string renderer)
    {
        foreach (string name in s_softwareNames)
        {
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Opens the window: with 4x multisampling, unless a software rasteriser is found to draw it. True when the
    /// scene's edges are to be smoothed by the post pass instead. The caller checks that the window is ready.
    /// </summary>
    public static bool OpenWindow(int width, int height, string title, ConfigFlags flags)
    {
        // Multisampling is chosen when the window is made and cannot be dropped after, so the renderer is asked
        // first, through a context of its own. An X server with no other client starts afresh when the last one
        // leaves and would refuse the window meanwhile: a connection of our own keeps it up until the window is open.
        nint display = X11.Open();
        string renderer = Probe();
        bool software = IsSoftware(renderer);
        Raylib.SetConfigFlags(software ? flags : ConfigFlags.Msaa4xHint | flags);
        RaylibLog.ListenToStartUp(true);
        Raylib.InitWindow(width, height, title);
        RaylibLog.ListenToStartUp(false);
        if (RaylibLog.MaxAnisotropy >= 4f)
        {
            Log.Info($"RENDER: anisotropic filtering 4x on smooth textures (the GL offers up to {RaylibLog.MaxAnisotropy:0}x)");
        }
        X11.Close(display);
        if (software && Raylib.IsWindowReady())
        {
            Log.Info($"RENDER: {renderer} is a software renderer: no multisampling, the scene's edges are smoothed by a post pass");
        }
        return software;
    }

    // The renderer's name from a throw-away EGL context on the default display, or "" when there is none.
    private static string Probe()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()
            || !NativeLibrary.TryLoad("libEGL.so.1", out nint egl))
        {
            return "";
        }
        nint Export(string name) => NativeLibrary.TryGetExport(egl, name, out nint f) ? f : 0;
        var getDisplay = (delegate* unmanaged<nint, nint>)Export("eglGetDisplay");
        var initialize = (delegate* unmanaged<nint, int*, int*, uint>)Export("eglInitialize");
        var bindApi = (delegate* unmanaged<uint, uint>)Export("eglBindAPI");
        var chooseConfig = (delegate* unmanaged<nint, int*, nint*, int, int*, uint>)Export("eglChooseConfig");
        var createContext = (delegate* unmanaged<nint, nint, nint, int*, nint>)Export("eglCreateContext");
        var createPbuffer = (delegate* unmanaged<nint, nint, int*, nint>)Export("eglCreatePbufferSurface");
        var makeCurrent = (delegate* unmanaged<nint, nint, nint, nint, uint>)Export("eglMakeCurrent");
        var destroySurface = (delegate* unmanaged<nint, nint, uint>)Export("eglDestroySurface");
        var destroyContext = (delegate* unmanaged<nint, nint, uint>)Export("eglDestroyContext");
        var terminate = (delegate* unmanaged<nint, uint>)Export("eglTerminate");
        var getProc = (delegate* unmanaged<byte*, nint>)Export("eglGetProcAddress");
        if (getDisplay is null || initialize is null || bindApi is null || chooseConfig is null || createContext is null
            || createPbuffer is null || makeCurrent is null || destroySurface is null || destroyContext is null
            || terminate is null || getProc is null)
        {
            return "";
        }
        nint dpy = getDisplay(0);
        int major, minor;
        if (dpy == 0 || initialize(dpy, &major, &minor) == 0)
        {
            return "";
        }
        string name = "";
        bool released = true;
        const uint OpenGlApi = 0x30A2;
        int* configAttributes = stackalloc int[] { 0x3033, 0x0001, 0x3040, 0x0008, 0x3038 };
        int* surfaceAttributes = stackalloc int[] { 0x3057, 1, 0x3056, 1, 0x3038 };
        nint config;
        int count;
        if (bindApi(OpenGlApi) != 0 && chooseConfig(dpy, configAttributes, &config, 1, &count) != 0 && count > 0)
        {
            nint context = createContext(dpy, config, 0, null);
            nint surface = context == 0 ? 0 : createPbuffer(dpy, config, surfaceAttributes);
            if (surface != 0 && makeCurrent(dpy, surface, surface, context) != 0)
            {
                byte* symbol = stackalloc byte[] { (byte)'g', (byte)'l', (byte)'G', (byte)'e', (byte)'t', (byte)'S', (byte)'t', (byte)'r', (byte)'i', (byte)'n', (byte)'g', 0 };
                var getString = (delegate* unmanaged<uint, byte*>)getProc(symbol);
                byte* text = getString is null ? null : getString(GlRendererName);
                name = text is null ? "" : Marshal.PtrToStringUTF8((nint)text) ?? "";
                released &= makeCurrent(dpy, 0, 0, 0) != 0;
            }
            if (surface != 0)
            {
                released &= destroySurface(dpy, surface) != 0;
            }
            if (context != 0)
            {
                released &= destroyContext(dpy, context) != 0;
            }
        }
        released &= terminate(dpy) != 0;
        if (!released)
        {
            // Harmless for the window, which gets a display and context of its own; worth a line when GL misbehaves.
            Log.Info("RENDER: the renderer probe's EGL context was not released cleanly");
        }
        return name;
    }
}
