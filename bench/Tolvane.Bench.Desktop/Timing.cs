namespace Tolvane.Bench.Desktop;

/// <summary>The figures of one measured loop: median and 99th-percentile frame time, and managed bytes a frame.</summary>
public readonly record struct Timing(double Median, double P99, double BytesPerFrame)
{
    public static Timing Of(double[] frameTimes, long allocatedBytes)
    {
        var sorted = (double[])frameTimes.Clone();
        Array.Sort(sorted);
        return new Timing(sorted[sorted.Length / 2], sorted[(int)(sorted.Length * 0.99)], allocatedBytes / (double)sorted.Length);
    }
}
