using System.Diagnostics;
using System.Globalization;

namespace Tolvane.Bench.Desktop;

/// <summary>
/// Each loop in a process of its own, as a bare raylib program would run: nothing else has touched its
/// window, GL context or caches. The parent starts a child per loop in the order bare, ours, ours, bare,
/// so a load that drifts over the minutes falls on both alike, and merges their frame times.
/// </summary>
public static class Solo
{
    private const string ResultTag = "SOLO";

    /// <summary>The child's side: times one loop for <paramref name="rounds"/> rounds and prints its frame times on one line.</summary>
    public static int RunChild(string loop, int rounds, int framesPerRound, int warmup)
    {
        using var bench = BenchSetup.Open(out var error);
        if (bench is null)
        {
            Console.Error.WriteLine(error);
            return 1;
        }

        var frame = bench.Loop(loop);
        for (var i = 0; i < warmup; i++)
        {
            frame();
        }

        var times = new double[rounds * framesPerRound];
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        var cpuBefore = self.TotalProcessorTime;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < times.Length; i++)
        {
            var start = Stopwatch.GetTimestamp();
            frame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        self.Refresh();
        var cpu = (self.TotalProcessorTime - cpuBefore).TotalMilliseconds;
        Console.WriteLine($"{ResultTag} {bytes} {cpu.ToString("R", CultureInfo.InvariantCulture)} {string.Join(' ', times.Select(t => t.ToString("R", CultureInfo.InvariantCulture)))}");
        return 0;
    }

    /// <summary>The parent's side: <paramref name="rounds"/> rounds of each loop, split over two child processes per loop.</summary>
    public static (Interleaved.Figures Ours, Interleaved.Figures Bare)? Measure(int rounds, int framesPerRound, int warmup, string oursLoop = "ours", string bareLoop = "bare")
    {
        var half = Math.Max(rounds / 2, 1);
        var bare = new List<(double[] Times, long Bytes, double CpuMs)>();
        var ours = new List<(double[] Times, long Bytes, double CpuMs)>();
        foreach (var loop in new[] { bareLoop, oursLoop, oursLoop, bareLoop })
        {
            if (Child(loop, half, framesPerRound, warmup) is not { } result)
            {
                return null;
            }

            (loop == bareLoop ? bare : ours).Add(result);
        }

        return (Merge(ours, framesPerRound), Merge(bare, framesPerRound));
    }

    private static Interleaved.Figures Merge(List<(double[] Times, long Bytes, double CpuMs)> runs, int framesPerRound)
    {
        var all = runs.SelectMany(r => r.Times).ToArray();
        var medians = new double[all.Length / framesPerRound];
        for (var r = 0; r < medians.Length; r++)
        {
            medians[r] = Timing.Of(all.AsSpan(r * framesPerRound, framesPerRound).ToArray(), 0).Median;
        }

        return new Interleaved.Figures(Timing.Of(all, runs.Sum(r => r.Bytes)), medians, runs.Sum(r => r.CpuMs) / all.Length);
    }

    private static (double[] Times, long Bytes, double CpuMs)? Child(string loop, int rounds, int framesPerRound, int warmup)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tolvane.Bench.Desktop.dll"));
        foreach (var a in new[] { "solo", loop, rounds.ToString(CultureInfo.InvariantCulture), framesPerRound.ToString(CultureInfo.InvariantCulture), warmup.ToString(CultureInfo.InvariantCulture) })
        {
            info.ArgumentList.Add(a);
        }

        using var process = Process.Start(info)!;
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        foreach (var line in output.Split('\n'))
        {
            if (line.StartsWith(ResultTag + " ", StringComparison.Ordinal))
            {
                var parts = line.Trim().Split(' ');
                var times = parts.Skip(3).Select(p => double.Parse(p, CultureInfo.InvariantCulture)).ToArray();
                return (times, long.Parse(parts[1], CultureInfo.InvariantCulture), double.Parse(parts[2], CultureInfo.InvariantCulture));
            }
        }

        Console.Error.WriteLine($"The solo run of '{loop}' printed no figures (exit code {process.ExitCode}): {errors.Result.Trim()}");
        return null;
    }
}
