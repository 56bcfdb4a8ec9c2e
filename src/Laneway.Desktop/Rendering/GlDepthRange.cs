using System.Runtime.InteropServices;

namespace Laneway.Desktop.Rendering;

/// <summary>
/// OpenGL's depth range, which raylib does not wrap: set to (1, 1) every fragment lands at the far end of the depth
/// buffer, whatever its position, so a picture drawn flat can fill only the pixels the scene left empty.
/// </summary>
internal static unsafe class GlDepthRange
{
    private static readonly string[] s_libraries = ["libOpenGL.so.0", "libGL.so.1", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL"];

    private static readonly delegate* unmanaged<double, double, void> s_depthRange = Find();

    /// <summary>Whether the GL library and its entry point were found.</summary>
    public static bool Available => s_depthRange is not null;

    /// <summary>Maps the depth of what is drawn next into [near, far]; needs a current GL context and <see cref="Available"/>.</summary>
    public static void Set(double near, double far) => s_depthRange(near, far);

    private static delegate* unmanaged<double, double, void> Find()
    {
        foreach (string name in s_libraries)
        {
            if (NativeLibrary.TryLoad(name, out nint library) && NativeLibrary.TryGetExport(library, "glDepthRange", out nint entry))
            {
                return (delegate* unmanaged<double, double, void>)entry;
            }
        }
        return null;
    }
}
