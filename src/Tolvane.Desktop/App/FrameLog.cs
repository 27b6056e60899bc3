using System.Globalization;
using System.Text;

namespace Tolvane.Desktop;

/// <summary>
/// Times each frame of the app (update, draw, present) and the managed bytes the main thread allocated in
/// it, writes one CSV line per frame and, at the end, a summary of the frame times. Rows are kept in
/// arrays and written at the end, so logging costs a frame nothing but the stopwatch reads.
/// </summary>
public sealed class FrameLog
{
    public const string Header = "frame,update_ms,draw_ms,present_ms,allocated_bytes";

    /// <summary>Frame budget at 60 and 120 frames a second.</summary>
    public const double Budget60 = 1000.0 / 60.0;
    public const double Budget120 = 1000.0 / 120.0;

    private const int InitialCapacity = 4096;

    private double[] update = new double[InitialCapacity];
    private double[] draw = new double[InitialCapacity];
    private double[] present = new double[InitialCapacity];
    private long[] allocated = new long[InitialCapacity];

    public int Count { get; private set; }

    /// <summary>Adds one frame's figures; times in milliseconds.</summary>
    public void Add(double updateMs, double drawMs, double presentMs, long allocatedBytes)
    {
        if (Count == update.Length)
        {
            // Grows outside the frames it measures only once the run is longer than planned.
            Array.Resize(ref update, Count * 2);
            Array.Resize(ref draw, Count * 2);
            Array.Resize(ref present, Count * 2);
            Array.Resize(ref allocated, Count * 2);
        }

        update[Count] = updateMs;
        draw[Count] = drawMs;
        present[Count] = presentMs;
        allocated[Count] = allocatedBytes;
        Count++;
    }

    /// <summary>Whole time of frame <paramref name="index"/> (from 0) in milliseconds.</summary>
    public double TotalMs(int index) => update[index] + draw[index] + present[index];

    public long AllocatedBytes(int index) => allocated[index];

    /// <summary>The CSV text: the header, then one line per frame numbered from 1.</summary>
    public void WriteCsv(TextWriter writer)
    {
        writer.WriteLine(Header);
        var c = CultureInfo.InvariantCulture;
        for (var i = 0; i < Count; i++)
        {
            writer.Write((i + 1).ToString(c));
            writer.Write(',');
            writer.Write(update[i].ToString("0.000", c));
            writer.Write(',');
            writer.Write(draw[i].ToString("0.000", c));
            writer.Write(',');
            writer.Write(present[i].ToString("0.000", c));
            writer.Write(',');
            writer.WriteLine(allocated[i].ToString(c));
        }
    }

    /// <summary>Writes the CSV to <paramref name="path"/>; false with a message on failure.</summary>
    public bool TrySave(string path, out string error)
    {
        error = string.Empty;
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            using var writer = new StreamWriter(full, false, new UTF8Encoding(false));
            WriteCsv(writer);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"The frame log could not be written to '{path}': {ex.Message}";
            return false;
        }
    }

    /// <summary>One line: median, 99th percentile and longest frame, and how many frames missed 60 and 120 fps.</summary>
    public string Summary()
    {
        var c = CultureInfo.InvariantCulture;
        if (Count == 0)
        {
            return "frames 0";
        }

        var totals = new double[Count];
        var over60 = 0;
        var over120 = 0;
        for (var i = 0; i < Count; i++)
        {
            totals[i] = TotalMs(i);
            over60 += totals[i] > Budget60 ? 1 : 0;
            over120 += totals[i] > Budget120 ? 1 : 0;
        }

        Array.Sort(totals);
        return string.Create(
            c,
            $"frames {Count}  median {Percentile(totals, 0.5):0.00} ms  p99 {Percentile(totals, 0.99):0.00} ms  max {totals[^1]:0.00} ms  over 16.7 ms {over60}  over 8.3 ms {over120}");
    }

    /// <summary>Nearest-rank percentile of sorted values.</summary>
    public static double Percentile(double[] sorted, double fraction)
    {
        ArgumentNullException.ThrowIfNull(sorted);
        if (sorted.Length == 0)
        {
            return 0;
        }

        var rank = (int)Math.Ceiling(fraction * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
