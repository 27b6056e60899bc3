using System.Runtime.InteropServices;

namespace Tolvane.Bench.Desktop;

/// <summary>Waits for the GL to finish its queued work, so a pass's time includes its rasterising, not just its calls.</summary>
public static partial class GlFinish
{
    public static void Wait() => glFinish();

    [LibraryImport("libGL.so.1")]
    private static partial void glFinish();
}
