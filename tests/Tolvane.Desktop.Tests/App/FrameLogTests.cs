/*
 * Exercises the per-frame timing log through its outputs: CSV lines, the one-line summary,
 * nearest-rank percentiles and saving to disk. Each test fills a new log with Add, passing three
 * times in milliseconds and a byte count, then reads it back. A frame's whole time is the sum of
 * its three times.
 */
namespace Tolvane.Desktop.Tests;

public class FrameLogTests
{
    [Fact]
    public void The_csv_has_one_numbered_line_per_frame_with_its_three_times_and_bytes()
    {
        var log = new FrameLog();
        log.Add(1.25, 2.5, 3.125, 0);
        log.Add(0.5, 10, 20, 4096);

        using var writer = new StringWriter();
        log.WriteCsv(writer);
        var lines = writer.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);

        // CSV numbering starts at 1 but TotalMs takes a zero-based index, so TotalMs(1) is the
        // second frame: 0.5 + 10 + 20 = 30.5.
        Assert.Equal([FrameLog.Header, "1,1.250,2.500,3.125,0", "2,0.500,10.000,20.000,4096"], lines);
        Assert.Equal(30.5, log.TotalMs(1), 6);
    }

    [Fact]
    public void The_summary_counts_frames_over_each_budget_by_their_whole_time()
    {
        var log = new FrameLog();

        // 100 frames: 90 of 5 ms, 8 of 10 ms (over 8.3), one of 17 ms and one of 120 ms (over both).
        for (var i = 0; i < 90; i++)
        {
            log.Add(1, 2, 2, 0);
        }

        for (var i = 0; i < 8; i++)
        {
            log.Add(2, 4, 4, 0);
        }

        log.Add(5, 6, 6, 0);
        log.Add(100, 10, 10, 0);

        // Rank 99 of 100 sorted totals is the 17 ms frame, so p99 leaves out the 120 ms one. Over
        // 8.3 ms are 8 + 1 + 1 = 10 frames.
        Assert.Equal("frames 100  median 5.00 ms  p99 17.00 ms  max 120.00 ms  over 16.7 ms 2  over 8.3 ms 10", log.Summary());
    }

    /// <summary>
    /// The rank is the fraction times the count, rounded up: 0.99 of 4 is 3.96, so rank 4. An empty
    /// list gives 0.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 3 }, 0.5, 3)]
    [InlineData(new double[] { 1, 2, 3, 4 }, 0.5, 2)]
    [InlineData(new double[] { 1, 2, 3, 4 }, 0.99, 4)]
    [InlineData(new double[] { }, 0.5, 0)]
    public void Percentiles_are_nearest_rank(double[] sorted, double fraction, double expected) =>
        Assert.Equal(expected, FrameLog.Percentile(sorted, fraction));

    [Fact]
    public void A_log_longer_than_planned_keeps_every_frame()
    {
        var log = new FrameLog();
        for (var i = 0; i < 10_000; i++)
        {
            log.Add(i, 0, 0, i);
        }

        Assert.Equal(10_000, log.Count);
        Assert.Equal(9_999, log.TotalMs(9_999));
        Assert.Equal(5_000, log.AllocatedBytes(5_000));
    }

    [Fact]
    public void A_log_that_cannot_be_written_says_so()
    {
        var log = new FrameLog();
        log.Add(1, 1, 1, 0);
        // A plain file stands where the log's parent folder should be, so the save fails whatever
        // rights the user has.
        var blocker = Path.Combine(Path.GetTempPath(), "tolvane-framelog-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(blocker, "a file, not a folder");
        try
        {
            Assert.False(log.TrySave(Path.Combine(blocker, "log.csv"), out var error));
            Assert.Contains("could not be written", error, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(blocker);
        }
    }
}
