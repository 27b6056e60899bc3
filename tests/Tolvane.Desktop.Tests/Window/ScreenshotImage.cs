/*
 * Loads a saved screenshot through Raylib into a managed array, so tests can sample it after the
 * native image is gone. Load is the only way to get an instance, and it fails the calling test
 * when the file gives no image.
 */
using Raylib_cs;

namespace Tolvane.Desktop.Tests;

/// <summary>A PNG read back into memory, with the pixel questions the window tests ask.</summary>
public sealed class ScreenshotImage
{
    /// <summary>
    /// Stored row by row from the top, so (x, y) sits at y * Width + x.
    /// </summary>
    private readonly Raylib_cs.Color[] pixels;

    private ScreenshotImage(int width, int height, Raylib_cs.Color[] pixels)
    {
        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public static unsafe ScreenshotImage Load(string path)
    {
        var image = Raylib.LoadImage(path);
        Assert.True(image.Width > 0, $"The screenshot '{path}' could not be read back.");
        var colors = Raylib.LoadImageColors(image);
        var copy = new Raylib_cs.Color[image.Width * image.Height];
        // Copied before the unload calls below, which free the native memory.
        new ReadOnlySpan<Raylib_cs.Color>(colors, copy.Length).CopyTo(copy);
        Raylib.UnloadImageColors(colors);
        var result = new ScreenshotImage(image.Width, image.Height, copy);
        Raylib.UnloadImage(image);
        return result;
    }

    /// <summary>The pixel at (x, y) counted from the top-left.</summary>
    public Raylib_cs.Color At(int x, int y) => pixels[(Math.Clamp(y, 0, Height - 1) * Width) + Math.Clamp(x, 0, Width - 1)];

    /// <summary>Pixels in the box (top-left origin) that satisfy the test.</summary>
    public int Count(int x0, int y0, int x1, int y1, Func<Raylib_cs.Color, bool> test)
    {
        // The far edges are exclusive and the box is clipped to the picture, so 10 to 22 covers 12
        // columns and a box wholly outside counts 0.
        var n = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                if (test(pixels[(y * Width) + x]))
                {
                    n++;
                }
            }
        }

        return n;
    }

    public int DistinctColors()
    {
        var set = new HashSet<int>();
        foreach (var p in pixels)
        {
            // Packs the three channels into one integer, leaving alpha out of the comparison.
            set.Add((p.R << 16) | (p.G << 8) | p.B);
        }

        return set.Count;
    }
}
