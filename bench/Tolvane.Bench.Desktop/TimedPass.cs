using System.Diagnostics;
using Tolvane.Desktop;
using Tolvane.Engine;

namespace Tolvane.Bench.Desktop;

/// <summary>Wraps a render pass and records how long each of its draws took, GL work included.</summary>
public sealed class TimedPass(string name, IRenderPass inner, int capacity) : IRenderPass
{
    private readonly double[] times = new double[capacity];
    private readonly double[] calls = new double[capacity];
    private int count;

    public string Name { get; } = name;

    public bool Recording { get; set; }

    public void Draw(World world, in RenderTarget target)
    {
        GlFinish.Wait();
        var start = Stopwatch.GetTimestamp();
        inner.Draw(world, target);
        var called = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        GlFinish.Wait();
        if (Recording && count < times.Length)
        {
            calls[count] = called;
            times[count++] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
    }

    /// <summary>Median of the recorded draws, in milliseconds; with <paramref name="callsOnly"/>, of the time until the pass returned (its CPU side, before the GL finished).</summary>
    public double Median(bool callsOnly = false)
    {
        var sorted = (callsOnly ? calls : times)[..count];
        Array.Sort(sorted);
        return count == 0 ? 0 : sorted[count / 2];
    }

    public void Dispose() => inner.Dispose();
}
