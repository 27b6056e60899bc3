/*
 * Prints one loop's measured figures as a single console line, with the processor time and the
 * note added only when there is one.
 */
using System.Globalization;

namespace Tolvane.Bench.Desktop;

/// <summary>Prints a loop's figures on one line.</summary>
public static class Report
{
    public static void Print(string name, Interleaved.Figures f, string note = "")
    {
        var rounds = string.Join(" ", f.RoundMedians.Select(m => m.ToString("0.00", CultureInfo.InvariantCulture)));
        var extra = note.Length > 0 ? $" ({note})" : string.Empty;
        // NaN stands for a run without a processor figure, whose part is then left out.
        var cpu = double.IsNaN(f.CpuMsPerFrame) ? string.Empty : $", processor {f.CpuMsPerFrame:0.00} ms/frame over all threads";
        Console.WriteLine($"{name,-14}: median {f.All.Median:0.000} ms, p99 {f.All.P99:0.000} ms, min of round medians {f.MinOfMedians:0.000} ms, {f.All.BytesPerFrame:0.0} managed bytes/frame{cpu}{extra}; round medians {rounds}");
    }
}
