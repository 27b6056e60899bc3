using System.Diagnostics;
using Raylib_cs;
using Tolvane.Desktop;
using Tolvane.Engine;

namespace Tolvane.Bench.Desktop;

/// <summary>
/// Where a frame's time goes: each pass of our renderer and each half of the bare loop timed on its own,
/// with the GL drained before and after, under a few switches (shadows, instancing) of the same scene.
/// </summary>
public static class PassProfiler
{
    private const int Warmup = 60;
    internal const int Measured = 300;

    public static void Run(UiFont font, World world, BareLoop bare)
    {
        Console.WriteLine("Per-pass medians in ms (GL finished before and after each part):");
        Report(font, world, "ours, instanced, shadows", useInstancing: true);
        BenchScene.SetShadows(false);
        Report(font, world, "ours, instanced, no shadows", useInstancing: true);
        BenchScene.SetShadows(true);
        Report(font, world, "ours, one call per mesh, shadows", useInstancing: false);

        var meshes = Time(() => bare.DrawMeshes());
        var hud = Time(BareLoop.DrawHud);
        Console.WriteLine($"  bare: meshes {meshes:0.000}, HUD {hud:0.000}");
    }

    private static void Report(UiFont font, World world, string label, bool useInstancing)
    {
        using var resources = new GpuResources();
        var scene = new TimedPass("scene", new ScenePass(font, resources, useInstancing), Measured);
        var canvas = new TimedPass("canvas", new CanvasPass(font), Measured);
        using var renderer = new FrameRenderer([scene, canvas], label) { GroundColorOf = RendererFactory.GroundColorOf };
        Action<World> draw = w => renderer.Draw(w, new RenderTarget(0, 0, 540, 960), 540, 960);
        var frame = Time(() => world.Step(1f / 60f, draw), () => scene.Recording = canvas.Recording = true);
        Console.WriteLine($"  {label}: scene {scene.Median():0.000}, canvas {canvas.Median():0.000}, whole frame {frame:0.000}");
    }

    /// <summary>Median time of one drawing step inside a frame, GL work included.</summary>
    internal static double Time(Action step, Action? startRecording = null)
    {
        var times = new double[Measured];
        for (var i = 0; i < Warmup + Measured; i++)
        {
            if (i == Warmup)
            {
                startRecording?.Invoke();
            }

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.DarkBlue);
            GlFinish.Wait();
            var start = Stopwatch.GetTimestamp();
            step();
            Rlgl.DrawRenderBatchActive();
            GlFinish.Wait();
            var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            Raylib.EndDrawing();
            if (i >= Warmup)
            {
                times[i - Warmup] = elapsed;
            }
        }

        Array.Sort(times);
        return times[Measured / 2];
    }
}
