using System.Diagnostics;
using Tolvane.Desktop;
using Tolvane.Engine;

namespace Tolvane.Bench.Desktop;

/// <summary>Wraps a render pass and records how long each of its draws took, GL work included.</summary>
public sealed class TimedPass(string name, IRenderPass inner, int capacity) : IRenderPass
{
    private readonly double[] times = new double[capacity];
    private int count;

    public string Name { get; } = name;

    public bool Recording { get; set; }

    public void Draw(World world, in RenderTarget target)
    {
        GlFinish.Wait();
        var start = Stopwatch.GetTimestamp();
        inner.Draw(world, target);
        GlFinish.Wait();
        if (Recording && count < times.Length)
        {
            times[count++] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
    }

    /// <summary>Median of the recorded draws, in milliseconds.</summary>
    public double Median()
    {
        var sorted = times[..count];
        Array.Sort(sorted);
        return count == 0 ? 0 : sorted[count / 2];
    }

    public void Dispose() => inner.Dispose();
}
