using Raylib_cs;

namespace Tolvane.Bench.Desktop;

/// <summary>Compares two screenshots pixel by pixel, so a change meant to keep the look can show that it did.</summary>
public static unsafe class ImageDiff
{
    /// <summary>Prints the largest channel difference and how many pixels differ by more than 2 and by more than 16 levels.</summary>
    public static int Run(string first, string second)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var a = Raylib.LoadImage(first);
        var b = Raylib.LoadImage(second);
        try
        {
            if (a.Width != b.Width || a.Height != b.Height || a.Width == 0)
            {
                Console.WriteLine($"Sizes differ or an image is missing: {a.Width}x{a.Height} and {b.Width}x{b.Height}.");
                return 1;
            }

            Raylib.ImageFormat(ref a, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageFormat(ref b, PixelFormat.UncompressedR8G8B8A8);
            var pa = (byte*)a.Data;
            var pb = (byte*)b.Data;
            var pixels = a.Width * a.Height;
            int max = 0, over2 = 0, over16 = 0;
            for (var i = 0; i < pixels; i++)
            {
                var d = 0;
                for (var c = 0; c < 3; c++)
                {
                    d = Math.Max(d, Math.Abs(pa[(i * 4) + c] - pb[(i * 4) + c]));
                }

                max = Math.Max(max, d);
                over2 += d > 2 ? 1 : 0;
                over16 += d > 16 ? 1 : 0;
            }

            Console.WriteLine($"{pixels} pixels: largest difference {max}/255, {over2} differ by more than 2, {over16} by more than 16.");
            return 0;
        }
        finally
        {
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
        }
    }
}
