using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Bench;

/// <summary>
/// The whole game as the window runs it, headless: the dressed play scene with its HUD on a shipped level.
/// Prints the bytes allocated per frame while the board stands idle with the countdown running, and per
/// frame while people walk and cars drive after presses (press frames apart), with the median frame times.
/// </summary>
public static class PlayHarness
{
    private const float FrameTime = 1f / 60f;

    public static void Run(int level)
    {
        var data = Path.Combine(Path.GetTempPath(), "tolvane-play-harness-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Environment.SetEnvironmentVariable("TOLVANE_DATA_DIR", data);
        try
        {
            Measure(level);
        }
        finally
        {
            DataFolder.Reset();
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }

    private static void Measure(int level)
    {
        var inv = CultureInfo.InvariantCulture;

        // The window paints the praise pictures and synthesises the sounds on a worker at start; so does this,
        // or the first departure would pay for a one-off painting of several megabytes on the play thread.
        Tolvane.Game.Sounds.BuiltInSounds.PrewarmInBackground().Wait();
        ComboPraiseArt.PrewarmInBackground().Wait();
        PanelArt.PrewarmInBackground().Wait();
        var world = new World(7);

        // A player who has met every mechanic: no card holds the board while it is measured.
        foreach (var kind in LevelMechanics.All)
        {
            MechanicCardProgress.MarkSeen(kind);
        }

        var scene = GameScene.Open(world, level);
        var controller = scene.Controller;

        // The first press starts the countdown; let its walkers settle before measuring the idle board.
        Press(scene, 0);
        world.StepFrames(600, FrameTime);
        var idleSearchesBefore = world.SceneSearches;
        var (idleMs, idleBytes) = Frames(world, 600, out _);
        var idleSearches = world.SceneSearches - idleSearchesBefore;
        var playSearchesBefore = world.SceneSearches;

        var pressBytes = 0L;
        var pressFrames = 0;
        var playSamples = new List<double>(4096);
        var playBytes = 0.0;
        var presses = 0;
        for (var round = 0; round < 6 && controller.GameplayState == GameplayState.Playing; round++)
        {
            for (var w = 0; w < controller.RuntimeWays.Count && controller.GameplayState == GameplayState.Playing; w++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                Press(scene, w);
                pressBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                pressFrames += 2;
                presses++;
                var (_, bytes) = Frames(world, 90, playSamples);
                playBytes += bytes * 90;
            }
        }

        var playSearches = world.SceneSearches - playSearchesBefore;
        playSamples.Sort();
        var playFrames = Math.Max(playSamples.Count, 1);
        Console.WriteLine(string.Format(inv, "Level {0} with the HUD, headless, {1} s frames", level, FrameTime));
        Console.WriteLine(string.Format(inv, "  idle board, countdown running: median {0:0.000} ms, {1:0.0} bytes/frame", idleMs, idleBytes));
        Console.WriteLine(string.Format(
            inv,
            "  in play ({0} presses, {1} frames between them): median {2:0.000} ms, p99 {3:0.000} ms, {4:0.0} bytes/frame",
            presses,
            playSamples.Count,
            playSamples.Count > 0 ? playSamples[playSamples.Count / 2] : 0,
            playSamples.Count > 0 ? playSamples[(int)(playSamples.Count * 0.99)] : 0,
            playBytes / playFrames));
        Console.WriteLine(string.Format(inv, "  press frames: {0:0} bytes each; state at the end: {1}", pressBytes / (double)Math.Max(pressFrames / 2, 1), controller.GameplayState));
        Console.WriteLine(string.Format(inv, "  scene searches: {0} in the 600 idle frames, {1} in play ({2} frames, presses included)", idleSearches, playSearches, playSamples.Count + pressFrames));
    }

    /// <summary>Steps <paramref name="count"/> frames; the median frame time and the mean bytes per frame.</summary>
    private static (double MedianMs, double Bytes) Frames(World world, int count, out List<double> samples)
    {
        samples = new List<double>(count);
        return Frames(world, count, samples);
    }

    private static (double MedianMs, double Bytes) Frames(World world, int count, List<double> samples)
    {
        var first = samples.Count;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < count; i++)
        {
            var start = Stopwatch.GetTimestamp();
            world.Step(FrameTime);
            samples.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }

        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)count;
        var own = samples.GetRange(first, count);
        own.Sort();
        return (own[count / 2], bytes);
    }

    /// <summary>A tap on way <paramref name="way"/> through the pointer, as the mouse gives it: down one frame, up the next.</summary>
    private static void Press(PlayScene scene, int way)
    {
        var world = scene.World;
        var screen = scene.Camera.WorldToScreenPoint(scene.Controller.RuntimeWays[way].Transform.Position);
        var at = new Vector2(screen.X, screen.Y);
        world.Input.Feed(at, true);
        world.Step(FrameTime);
        world.Input.Feed(at, false);
        world.Step(FrameTime);
    }
}
