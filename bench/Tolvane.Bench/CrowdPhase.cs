/*
 * Collects one sample per timed frame and condenses them into a single report line; CrowdWorld
 * adds the samples while it steps the world, and CrowdHarness reads the summary once the phase has
 * run.
 */
using System.Globalization;

namespace Tolvane.Bench;

/// <summary>The frame times and bytes of one measured phase.</summary>
internal sealed class CrowdPhase
{
    private readonly List<double> update;
    private readonly List<double> updateCpu;
    private readonly List<double> gather;
    private long bytes;

    public CrowdPhase(int capacity)
    {
        update = new List<double>(capacity);
        updateCpu = new List<double>(capacity);
        gather = new List<double>(capacity);
    }

    public int Count => update.Count;

    public void Add(double updateMs, double updateCpuMs, double gatherMs, long allocated)
    {
        update.Add(updateMs);
        updateCpu.Add(updateCpuMs);
        gather.Add(gatherMs);
        bytes += allocated;
    }

    /// <summary>
    /// Sorts the three lists in place because At picks by rank, so afterwards equal indexes no
    /// longer belong to the same frame.
    /// </summary>
    public string Summary()
    {
        update.Sort();
        updateCpu.Sort();
        gather.Sort();
        var cpu = ThreadClock.IsAvailable
            ? string.Format(CultureInfo.InvariantCulture, " (the thread's processor time: median {0:0.000} ms, p99 {1:0.000} ms)", At(updateCpu, 0.5), At(updateCpu, 0.99))
            : string.Empty;
        return string.Format(
            CultureInfo.InvariantCulture,
            "update median {0:0.000} ms, p99 {1:0.000} ms, max {2:0.000} ms{3}, {4:0.0} bytes/frame; the renderers' read before drawing median {5:0.000} ms",
            At(update, 0.5),
            At(update, 0.99),
            update.Count > 0 ? update[^1] : 0,
            cpu,
            bytes / (double)Math.Max(update.Count, 1),
            At(gather, 0.5));
    }

    /// <summary>
    /// Picks by rank without interpolating: 600 samples at 0.5 give index 300, the upper of the two
    /// middle values. The fraction must stay below 1 to keep the index in range.
    /// </summary>
    private static double At(List<double> sorted, double fraction) => sorted.Count > 0 ? sorted[(int)(sorted.Count * fraction)] : 0;
}
