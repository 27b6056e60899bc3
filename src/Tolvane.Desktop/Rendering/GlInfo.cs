using System.Runtime.InteropServices;

namespace Tolvane.Desktop;

/// <summary>
/// Asks the current GL context what draws it. raylib does not expose glGetString, so it is called from the
/// system's GL library directly; any failure gives null (an unknown renderer), never an exception.
/// </summary>
public static class GlInfo
{
    private const int GlRenderer = 0x1F01;

    private static readonly string[] LibraryNames = OperatingSystem.IsWindows()
        ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS()
            ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];

    /// <summary>The GL_RENDERER string of the context current on this thread, or null when it cannot be read.</summary>
    public static unsafe string? Renderer()
    {
        foreach (var name in LibraryNames)
        {
            if (!NativeLibrary.TryLoad(name, out var library))
            {
                continue;
            }

            if (!NativeLibrary.TryGetExport(library, "glGetString", out var export))
            {
                continue;
            }

            var getString = (delegate* unmanaged<int, nint>)export;
            var text = getString(GlRenderer);
            return text == 0 ? null : Marshal.PtrToStringUTF8(text);
        }

        return null;
    }
}
