/*
 * Times the parts of the level's frame one after another on a single bench and prints the medians.
 * The world is first stepped without drawing, then stepped and drawn through wrapped passes that
 * record their own times, and last the yardstick's two halves run alone. All timing goes through
 * PassProfiler. Run returns 1 when the window can't be opened.
 */
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Tolvane.Desktop;
using Tolvane.Engine;

namespace Tolvane.Bench.Desktop;

/// <summary>
/// Where level 45's frame goes, ours against the fair yardstick: the world's update alone, each stage of our
/// scene pass and our canvas pass, and the yardstick's meshes and texts, each timed with the GL drained.
/// </summary>
public static class LevelProfiler
{

    public static int Run()
    {
        using var bench = BenchSetup.Open(out var error);
        if (bench is null)
        {
            Console.Error.WriteLine(error);
            return 1;
        }

        var world = bench.LevelWorld;
        // First access builds the yardstick, which reads its placements here, before the timed
        // steps move the world on.
        var fair = bench.Fair;
        var w = BenchSetup.Width;
        var h = BenchSetup.Height;
        Console.WriteLine($"Level {BenchSetup.Level}, per-part medians in ms (GL finished before and after each part):");
        var update = Time(() => world.Step(1f / 60f));
        // Declared before the renderer so that it is disposed after it; the bench, which holds the
        // window, goes last.
        using var resources = new GpuResources();
        var scene = new StageTimer(new ScenePass(bench.Font, resources, useInstancing: true), PassProfiler.Measured);
        var canvas = new TimedPass("canvas", new CanvasPass(bench.Font), PassProfiler.Measured);
        using var renderer = new FrameRenderer([scene, canvas], "profile") { GroundColorOf = RendererFactory.GroundColorOf };
        Action<World> draw = v => renderer.Draw(v, new RenderTarget(0, 0, w, h), w, h);
        // The second action turns on recording in both wrappers, so their medians can be read only
        // after this run.
        var whole = Time(() => world.Step(1f / 60f, draw), () => scene.Recording = canvas.Recording = true);
        var stages = string.Join(", ", StageTimer.Names.Select((n, i) => $"{n} {scene.Median(i).ToString("0.000", CultureInfo.InvariantCulture)}"));
        // A sum of stage medians, which need not equal the median of the whole pass.
        var sceneTotal = Enumerable.Range(0, StageTimer.Names.Length).Sum(scene.Median);
        Console.WriteLine($"  ours: update {update:0.000}; scene {sceneTotal:0.000} ({stages}); canvas {canvas.Median():0.000} (calls {canvas.Median(callsOnly: true):0.000}); whole frame {whole:0.000}; {scene.DrawCalls} opaque mesh calls");
        var meshes = Time(fair.DrawMeshes);
        var texts = Time(fair.DrawTexts);
        Console.WriteLine($"  fair: meshes {meshes:0.000}, texts {texts:0.000}");
        return 0;
    }

    private static double Time(Action step, Action? startRecording = null) => PassProfiler.Time(step, startRecording);
}
