using System.Diagnostics;
using System.Globalization;

namespace Tolvane.Bench;

/// <summary>
/// Times loading the 6 × 20 level and the frames of the level controller plus its ways while every
/// way re-flows; prints medians and the bytes allocated per re-flow frame (the pool is warm by then), the
/// largest of those frames, and apart from them the press frame that takes the head rows and starts the moves.
/// </summary>
public static class LevelHarness
{
    public static void Run(int loads, int reflows)
    {
        var scene = new LevelScene();
        var inv = CultureInfo.InvariantCulture;

        // The first load builds the ways and fills the pool; later loads are the steady state.
        var first = Stopwatch.GetTimestamp();
        scene.Load();
        var firstLoadMs = Stopwatch.GetElapsedTime(first).TotalMilliseconds;
        var loadSamples = new double[loads];
        for (var i = 0; i < loads; i++)
        {
            var start = Stopwatch.GetTimestamp();
            scene.Load();
            loadSamples[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            scene.World.Step(LevelScene.FrameTime);
        }

        Array.Sort(loadSamples);

        // Warm the moves once, then measure every frame of later re-flows.
        scene.Load();
        scene.World.StepFrames(30, LevelScene.FrameTime);
        scene.StartReflow();
        while (scene.AnyWayBusy())
        {
            scene.World.Step(LevelScene.FrameTime);
        }

        var idleBefore = GC.GetAllocatedBytesForCurrentThread();
        scene.World.StepFrames(100, LevelScene.FrameTime);
        var idleBytes = (GC.GetAllocatedBytesForCurrentThread() - idleBefore) / 100.0;

        var frameSamples = new List<double>(reflows * 64);
        long allocated = 0;
        long pressAllocated = 0;
        long largestFrame = 0;
        var measuredFrames = 0;
        for (var i = 0; i < reflows; i++)
        {
            var pressBefore = GC.GetAllocatedBytesForCurrentThread();
            scene.StartReflow();
            scene.World.Step(LevelScene.FrameTime);
            pressAllocated += GC.GetAllocatedBytesForCurrentThread() - pressBefore;
            var before = GC.GetAllocatedBytesForCurrentThread();
            var frames = 0;
            while (scene.AnyWayBusy())
            {
                var frameBefore = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                scene.World.Step(LevelScene.FrameTime);
                frameSamples.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds);
                largestFrame = Math.Max(largestFrame, GC.GetAllocatedBytesForCurrentThread() - frameBefore);
                frames++;
            }

            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            measuredFrames += frames;
        }

        frameSamples.Sort();
        Console.WriteLine(string.Format(inv, "people on the board when loaded: {0}", 6 * 20 * 4));
        Console.WriteLine(string.Format(inv, "idle frame allocated: {0:F2} bytes per frame", idleBytes));
        Console.WriteLine(string.Format(inv, "first load: {0:F2} ms", firstLoadMs));
        Console.WriteLine(string.Format(inv, "reload median: {0:F2} ms (p99 {1:F2} ms, {2} loads)", loadSamples[loads / 2], loadSamples[(int)(loads * 0.99)], loads));
        Console.WriteLine(string.Format(inv, "re-flow frame median: {0:F1} us (p99 {1:F1} us, {2} frames)", frameSamples[frameSamples.Count / 2], frameSamples[(int)(frameSamples.Count * 0.99)], frameSamples.Count));
        Console.WriteLine(string.Format(inv, "re-flow allocated: {0:F2} bytes per frame", measuredFrames == 0 ? 0 : (double)allocated / measuredFrames));
        Console.WriteLine(string.Format(inv, "re-flow largest frame: {0} bytes", largestFrame));
        Console.WriteLine(string.Format(inv, "re-flow press frame (take the head rows, start the moves): {0:F0} bytes", (double)pressAllocated / reflows));
    }
}
