using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Bench;

/// <summary>
/// A crowd: the dressed play scene on a level of 2,000 people (five ways of 100 rows of four in the shipped
/// colours, a queue of cars to match), headless. Prints the median and 99th-percentile update of a frame while
/// the board stands and while people walk after presses, with the bytes and scene searches of those frames.
/// </summary>
public static class CrowdHarness
{
    private const float FrameTime = 1f / 60f;
    private const int Ways = 5;
    private const int RowsPerWay = 100;

    public static void Run()
    {
        var data = Path.Combine(Path.GetTempPath(), "tolvane-crowd-harness-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Environment.SetEnvironmentVariable("TOLVANE_DATA_DIR", data);
        try
        {
            Measure();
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

    private static void Measure()
    {
        var inv = CultureInfo.InvariantCulture;
        var shipped = ConfigAssets.LoadGridConfig() ?? throw new InvalidOperationException("The shipped level file is needed.");
        var config = new PeopleGridConfigSO();
        config.levels.Add(Crowd(shipped));

        // As the window does at start (and the play harness), the praise pictures and the sounds are made on a
        // worker first, or the first departure's combo would pay for painting them on the play thread.
        Tolvane.Game.Sounds.BuiltInSounds.PrewarmInBackground().Wait();
        ComboPraiseArt.PrewarmInBackground().Wait();
        PanelArt.PrewarmInBackground().Wait();
        var world = new World(5);
        var scene = GameScene.Open(world, config, 1);
        var people = 0;
        foreach (var way in scene.Controller.RuntimeWays)
        {
            people += way.RowCount * 4;
        }

        world.StepFrames(120, FrameTime);
        var idle = Frames(world, 600);
        var play = new List<double>(4096);
        var searches = world.SceneSearches;
        var bytes = 0.0;
        for (var i = 0; i < 10 && scene.Controller.GameplayState == GameplayState.Playing; i++)
        {
            Press(scene, i % Ways);

            // Only the frames' own bytes: the harness's lists of samples are made around them.
            var frames = Frames(world, 120);
            play.AddRange(frames.Samples);
            bytes += frames.Bytes * frames.Samples.Count;
        }

        play.Sort();
        Console.WriteLine(string.Format(inv, "Crowd of {0} people on {1} ways, headless, {2} s frames (update only)", people, Ways, FrameTime));
        Console.WriteLine(string.Format(inv, "  standing board: median {0:0.000} ms, p99 {1:0.000} ms, {2:0.0} bytes/frame", idle.Median, idle.P99, idle.Bytes));
        Console.WriteLine(string.Format(
            inv,
            "  in play ({0} frames after presses): median {1:0.000} ms, p99 {2:0.000} ms, {3:0.0} bytes/frame, {4} scene searches",
            play.Count,
            play.Count > 0 ? play[play.Count / 2] : 0,
            play.Count > 0 ? play[(int)(play.Count * 0.99)] : 0,
            bytes / (double)Math.Max(play.Count, 1),
            world.SceneSearches - searches));
    }

    /// <summary>Level 45's colours, cars and layout, its ways made 100 rows deep.</summary>
    private static LevelData Crowd(PeopleGridConfigSO shipped)
    {
        var source = shipped.levels[^1];
        var level = new LevelData { laneCount = Ways, timeLimit = 3600f, layout = source.layout };
        var colours = new List<CarMaterialType>();
        foreach (var way in source.ways)
        {
            foreach (var row in way.rows)
            {
                colours.Add(row.colorType);
            }
        }

        for (var w = 0; w < Ways; w++)
        {
            var way = new WayData();
            for (var r = 0; r < RowsPerWay; r++)
            {
                way.rows.Add(new RowData { colorType = colours[((w * RowsPerWay) + r) % colours.Count] });
            }

            level.ways.Add(way);
        }

        for (var i = 0; i < Ways * RowsPerWay / 3; i++)
        {
            level.carSpawnQueue.Add(new CarSpawnData { colorType = colours[i % colours.Count], capacityType = CarCapacityType.Seat12 });
        }

        return level;
    }

    private static (double Median, double P99, double Bytes, List<double> Samples) Frames(World world, int count)
    {
        var samples = new List<double>(count);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < count; i++)
        {
            var start = Stopwatch.GetTimestamp();
            world.Step(FrameTime);
            samples.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }

        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)count;
        var sorted = samples.ToArray();
        Array.Sort(sorted);
        return (sorted[count / 2], sorted[(int)(count * 0.99)], bytes, samples);
    }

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
