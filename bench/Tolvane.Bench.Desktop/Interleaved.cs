using System.Diagnostics;

namespace Tolvane.Bench.Desktop;

/// <summary>
/// Times two frame loops taking turns in short blocks, over several rounds, so a load that comes and
/// goes on the machine falls on both alike. Within a round the order alternates block by block; each
/// round's median is kept, and the lowest of them is the figure least spoiled by the machine's load.
/// </summary>
public sealed class Interleaved(int rounds, int framesPerRound, int block, int warmup)
{
    public (Figures Ours, Figures Bare) Measure(Action ours, Action bare)
    {
        for (var i = 0; i < warmup; i++)
        {
            ours();
            bare();
        }

        var oursAll = new double[rounds * framesPerRound];
        var bareAll = new double[rounds * framesPerRound];
        var oursMedians = new double[rounds];
        var bareMedians = new double[rounds];
        long oursBytes = 0, bareBytes = 0;
        for (var r = 0; r < rounds; r++)
        {
            var first = r * framesPerRound;
            for (var done = 0; done < framesPerRound; done += block)
            {
                var count = Math.Min(block, framesPerRound - done);
                var at = first + done;
                if ((done / block) % 2 == 0)
                {
                    oursBytes += TimeBlock(ours, oursAll, at, count);
                    bareBytes += TimeBlock(bare, bareAll, at, count);
                }
                else
                {
                    bareBytes += TimeBlock(bare, bareAll, at, count);
                    oursBytes += TimeBlock(ours, oursAll, at, count);
                }
            }

            oursMedians[r] = Timing.Of(oursAll.AsSpan(first, framesPerRound).ToArray(), 0).Median;
            bareMedians[r] = Timing.Of(bareAll.AsSpan(first, framesPerRound).ToArray(), 0).Median;
        }

        return (new Figures(Timing.Of(oursAll, oursBytes), oursMedians), new Figures(Timing.Of(bareAll, bareBytes), bareMedians));
    }

    /// <summary>Times frames [first, first + count) into times; returns the managed bytes they allocated.</summary>
    private static long TimeBlock(Action frame, double[] times, int first, int count)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = first; i < first + count; i++)
        {
            var start = Stopwatch.GetTimestamp();
            frame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>
    /// All frames' figures, and each round's median; from processes of their own, also the processor time a
    /// frame took over all the process's threads (the GL's rasteriser threads included), which a busy machine
    /// moves far less than the wall-clock times.
    /// </summary>
    public sealed record Figures(Timing All, double[] RoundMedians, double CpuMsPerFrame = double.NaN)
    {
        public double MinOfMedians => RoundMedians.Min();
    }
}
