/*
 * Steps a FrameScene through 2,000 untimed frames so start-up costs stay out of the figures, then
 * times each further frame and prints the spread and the average allocation.
 */
using System.Diagnostics;
using System.Globalization;

namespace Tolvane.Bench;

/// <summary>A quick timed run of the frame scene that prints the median frame time and bytes per frame.</summary>
public static class FrameHarness
{
    public static void Run(int frames)
    {
        var scene = new FrameScene();
        for (var i = 0; i < 2000; i++)
        {
            scene.Frame();
        }

        // Allocated before the byte counter is first read, so the array itself is not charged to
        // the frames.
        var samples = new double[frames];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            scene.Frame();
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }

        // Read before the sort and the printing, whose own allocations would otherwise count.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(samples);
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "frames measured: {0}", frames));
        Console.WriteLine(string.Format(inv, "median frame: {0:F1} us", samples[frames / 2]));
        Console.WriteLine(string.Format(inv, "p99 frame: {0:F1} us", samples[(int)(frames * 0.99)]));
        Console.WriteLine(string.Format(inv, "allocated: {0:F2} bytes per frame", (double)allocated / frames));
    }
}
