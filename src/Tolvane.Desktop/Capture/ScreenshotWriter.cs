using Raylib_cs;
using Tolvane.Engine;

namespace Tolvane.Desktop;

/// <summary>
/// Saves a frame of the game view as a PNG. The frame is drawn again into an off-screen texture at twice
/// the size and filtered down, so the picture is antialiased and the same on every machine (reading back
/// the window would lose the multisampling).
/// </summary>
public static class ScreenshotWriter
{
    private const int Supersample = 2;
    private const int MaximumSide = 4096;

    /// <summary>
    /// Whether a picture can be written to <paramref name="path"/>: its folder must exist already (nothing is
    /// created for it, so a typo cannot leave a tree of folders behind) and the path must not be a folder.
    /// </summary>
    public static bool CheckTarget(string path, out string error)
    {
        error = string.Empty;
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error = $"The screenshot path '{path}' is not a valid path: {ex.Message}";
            return false;
        }

        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
        {
            error = $"The screenshot folder '{folder}' does not exist; nothing was written. Create it first or give a path in an existing folder.";
            return false;
        }

        if (Directory.Exists(full))
        {
            error = $"The screenshot path '{full}' is a folder; give a file name ending in .png.";
            return false;
        }

        return true;
    }

    /// <summary>Draws <paramref name="world"/> at <paramref name="width"/> × <paramref name="height"/> and writes it; false with a logged reason on failure.</summary>
    public static bool Save(FrameRenderer renderer, World world, int width, int height, string path) =>
        Save(renderer, world, width, height, new RenderTarget(0, 0, width, height), path);

    /// <summary>
    /// Draws the whole window of <paramref name="width"/> × <paramref name="height"/> with the game view at
    /// <paramref name="view"/> (GL origin, bottom-left), as the player sees it, and writes it.
    /// </summary>
    public static unsafe bool Save(FrameRenderer renderer, World world, int width, int height, RenderTarget view, string path)
    {
        var full = Path.GetFullPath(path);
        if (!CheckTarget(full, out var error))
        {
            Log.Error(error); // the folder went away while the game ran
            return false;
        }

        var scale = Math.Max(1, Math.Min(Supersample, MaximumSide / Math.Max(width, height)));
        var rt = Raylib.LoadRenderTexture(width * scale, height * scale);
        if (!Raylib.IsRenderTextureValid(rt))
        {
            Log.Error("The screenshot could not be taken: the driver refused an off-screen texture.");
            return false;
        }

        try
        {
            Raylib.BeginTextureMode(rt);
            var scaled = new RenderTarget(view.X * scale, view.Y * scale, view.Width * scale, view.Height * scale);
            renderer.Draw(world, scaled, width * scale, height * scale);
            Raylib.EndTextureMode();

            var image = Raylib.LoadImageFromTexture(rt.Texture);
            Raylib.ImageFlipVertical(ref image); // GL textures are stored bottom row first.
            if (scale > 1)
            {
                Raylib.ImageResize(ref image, width, height);
            }

            // Blending leaves partial alpha in the framebuffer; the picture itself is opaque.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            var ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (!ok)
            {
                Log.Error($"The screenshot could not be written to '{full}'.");
                return false;
            }

            Log.Info($"Screenshot saved to {full} ({width}x{height}).");
            return true;
        }
        finally
        {
            Raylib.UnloadRenderTexture(rt);
        }
    }

    /// <summary>
    /// Writes the framebuffer as it stands, before it is shown: the picture the player gets, with the
    /// window's own antialiasing (or none), to compare the choices. Call after the frame is drawn.
    /// </summary>
    public static bool SaveWindow(string path)
    {
        var full = Path.GetFullPath(path);
        try
        {
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The window picture could not be saved to '{full}': {ex.Message}");
            return false;
        }

        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        var ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (!ok)
        {
            Log.Error($"The window picture could not be written to '{full}'.");
            return false;
        }

        Log.Info($"Window picture saved to {full}.");
        return true;
    }
}
