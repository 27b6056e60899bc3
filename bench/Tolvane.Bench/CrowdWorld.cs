using System.Diagnostics;
using System.Numerics;
using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Bench;

/// <summary>One world with the crowd's level open, stepped as the window steps it.</summary>
internal sealed class CrowdWorld
{
    private readonly Action<World> readRenderers;
    private long drawStart;
    private long drawEnd;
    private long drawStartCpu;
    private long drawEndCpu;

    public CrowdWorld(World world, PlayScene scene)
    {
        World = world;
        Scene = scene;
        var registry = world.Services.Get<RenderRegistry>();
        readRenderers = _ =>
        {
            drawStartCpu = ThreadClock.Nanoseconds();
            drawStart = Stopwatch.GetTimestamp();
            var sink = 0f;
            foreach (var renderer in registry.Renderers)
            {
                sink += renderer.Bounds.Center.X;
            }

            drawEnd = Stopwatch.GetTimestamp();
            drawEndCpu = ThreadClock.Nanoseconds();
            Sink = sink;
        };
    }

    public World World { get; }

    public PlayScene Scene { get; }

    /// <summary>Keeps the read of the boxes from being optimised away.</summary>
    public float Sink { get; private set; }

    /// <summary>
    /// Steps <paramref name="count"/> frames, each timed into <paramref name="phase"/> when given, or its work
    /// counted into <paramref name="work"/> (a counted frame is not timed).
    /// </summary>
    public void Frames(int count, CrowdPhase? phase, CrowdWork? work = null)
    {
        for (var i = 0; i < count; i++)
        {
            if (work is not null)
            {
                work.Before();
                World.Step(CrowdHarness.FrameTime, readRenderers);
                work.After();
                continue;
            }

            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var startCpu = ThreadClock.Nanoseconds();
            var start = Stopwatch.GetTimestamp();
            World.Step(CrowdHarness.FrameTime, readRenderers);
            var end = Stopwatch.GetTimestamp();
            var endCpu = ThreadClock.Nanoseconds();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;

            // The update is the frame without the renderers' read (the deferred destroys after it included).
            phase?.Add(
                Stopwatch.GetElapsedTime(start, end - (drawEnd - drawStart)).TotalMilliseconds,
                (endCpu - startCpu - (drawEndCpu - drawStartCpu)) / 1e6,
                Stopwatch.GetElapsedTime(drawStart, drawEnd).TotalMilliseconds,
                allocated);
        }
    }

    /// <summary>Presses the ways in turn and steps the frames after each press; the press frames themselves are not timed.</summary>
    public int PlayScript(CrowdPhase? phase, CrowdWork? work = null)
    {
        var presses = 0;
        for (var i = 0; i < CrowdHarness.Presses && Scene.Controller.GameplayState == GameplayState.Playing; i++)
        {
            Press(i % CrowdHarness.Ways);
            presses++;
            Frames(CrowdHarness.FramesPerPress, phase, work);
        }

        return presses;
    }

    /// <summary>Takes the level down so nothing of it runs on beside the measured copy.</summary>
    public void Close()
    {
        for (var i = World.Roots.Count - 1; i >= 0; i--)
        {
            World.DestroyImmediate(World.Roots[i]);
        }
    }

    private void Press(int way)
    {
        var screen = Scene.Camera.WorldToScreenPoint(Scene.Controller.RuntimeWays[way].Transform.Position);
        var at = new Vector2(screen.X, screen.Y);
        World.Input.Feed(at, true);
        World.Step(CrowdHarness.FrameTime, readRenderers);
        World.Input.Feed(at, false);
        World.Step(CrowdHarness.FrameTime, readRenderers);
    }
}
