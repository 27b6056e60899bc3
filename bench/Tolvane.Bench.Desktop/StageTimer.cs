/*
 * Splits the time of a scene pass into stages by registering itself as that pass's stage listener.
 * Draw starts the clock, each StageDone call closes one stage and opens the next, and Median reads
 * the results. Draw raises the frame index only after the inner pass returns, so the stages of one
 * draw share a column.
 */
using System.Diagnostics;
using Tolvane.Desktop;
using Tolvane.Engine;

namespace Tolvane.Bench.Desktop;

/// <summary>Wraps our scene pass and times each of its stages, GL work drained at every stage's end.</summary>
public sealed class StageTimer : IRenderPass, IPassStages
{
    public static readonly string[] Names = ["gather", "opaque", "shadows", "lines", "transparent", "particles", "labels"];

    private readonly ScenePass inner;
    private readonly double[][] times;
    private int frames;
    private long last;

    public StageTimer(ScenePass inner, int capacity)
    {
        this.inner = inner;
        inner.Stages = this;
        times = new double[Names.Length][];
        for (var i = 0; i < times.Length; i++)
        {
            times[i] = new double[capacity];
        }
    }

    public bool Recording { get; set; }

    public int DrawCalls => inner.MeshDrawCalls;

    public void Draw(World world, in RenderTarget target)
    {
        GlFinish.Wait();
        last = Stopwatch.GetTimestamp();
        inner.Draw(world, target);
        if (Recording && frames < times[0].Length)
        {
            frames++;
        }
    }

    public void StageDone(int stage)
    {
        GlFinish.Wait();
        var now = Stopwatch.GetTimestamp();
        if (Recording && frames < times[stage].Length)
        {
            times[stage][frames] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
        }

        // Read anew after the bookkeeping, so storing a time is not charged to the next stage.
        last = Stopwatch.GetTimestamp();
    }

    /// <summary>Median of one stage's recorded times, in milliseconds.</summary>
    public double Median(int stage)
    {
        // The slice copies just the filled columns, so sorting leaves the stored times in frame
        // order.
        var sorted = times[stage][..frames];
        Array.Sort(sorted);
        return frames == 0 ? 0 : sorted[frames / 2];
    }

    public void Dispose() => inner.Dispose();
}
