using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime;
using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Bench;

/// <summary>
/// A crowd: the dressed play scene on a level of 2,000 people (five ways of 100 rows of four in the shipped
/// colours, a queue of cars to match), headless. Prints the median and 99th-percentile update of a frame while
/// the board stands and while people walk after presses, with the bytes and scene searches of those frames.
/// <para>What it measures is steady code on a board as the window keeps it:</para>
/// <list type="bullet">
/// <item>The same script first runs on a warm-up copy of the level until a whole round of it compiles no
/// method (the JIT has moved the frame's code through its tiers and its profile-guided rewrite); the figures
/// then come from a fresh copy, and the methods compiled while measuring are printed, on every thread (the
/// tiering worker included), so a phase that still compiles shows it.</item>
/// <item>Each frame ends with what the window's scene pass reads of every enabled renderer before it draws
/// (its box in the world, which brings the world matrices up to date), timed apart from the update, so the
/// update pays for the transforms it moves as it does under the window and not for a scene left stale.</item>
/// <item>A full collection runs before each measured phase, so no collection of the set-up lands in it.</item>
/// <item>Beside each wall-clock figure stands the thread's processor time: when the two agree the frame did not
/// wait for a core, and a spread between runs comes from the machine's other work slowing the core itself.</item>
/// </list>
/// </summary>
public static class CrowdHarness
{
    public const float FrameTime = 1f / 60f;
    public const int Ways = 5;
    private const int RowsPerWay = 100;
    private const int SettleFrames = 120;
    private const int StandingFrames = 600;
    public const int Presses = 10;
    public const int FramesPerPress = 120;
    private const int MaxWarmUpRounds = 8;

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

        var warmUp = WarmUp(config);

        var crowd = Open(config);
        var world = crowd.World;
        var people = 0;
        foreach (var way in crowd.Scene.Controller.RuntimeWays)
        {
            people += way.RowCount * 4;
        }

        crowd.Frames(SettleFrames, null);
        Collect();
        var standing = new CrowdPhase(StandingFrames);
        var jitBefore = JitInfo.GetCompiledMethodCount();
        crowd.Frames(StandingFrames, standing);
        var standingJit = JitInfo.GetCompiledMethodCount() - jitBefore;

        Collect();
        var play = new CrowdPhase(Presses * FramesPerPress);
        var searches = world.SceneSearches;
        jitBefore = JitInfo.GetCompiledMethodCount();
        var presses = crowd.PlayScript(play);
        var playJit = JitInfo.GetCompiledMethodCount() - jitBefore;
        var playSearches = world.SceneSearches - searches;

        var (standingWork, playWork) = CountWork(config);

        Console.WriteLine(string.Format(inv, "Crowd of {0} people on {1} ways, headless, {2} s frames", people, Ways, FrameTime));
        Console.WriteLine(string.Format(
            inv,
            "  warm-up: {0} rounds of the script ({1} frames each), methods compiled in each: {2}; {3} GC, tiered compilation {4}, PGO {5}",
            warmUp.Count,
            StandingFrames + (Presses * (FramesPerPress + 2)),
            string.Join(", ", warmUp),
            GCSettings.IsServerGC ? "server" : "workstation",
            Switch("System.Runtime.TieredCompilation"),
            Switch("System.Runtime.TieredPGO")));
        Console.WriteLine(string.Format(inv, "  standing board: {0}, {1} methods compiled", standing.Summary(), standingJit));
        Console.WriteLine(string.Format(inv, "  in play ({0} presses, {1} frames after them): {2}, {3} scene searches, {4} methods compiled", presses, play.Count, play.Summary(), playSearches, playJit));
        Console.WriteLine("  work, counted on a copy of its own: standing board " + standingWork.Summary());
        Console.WriteLine("  work, counted on a copy of its own: in play " + playWork.Summary());
    }

    /// <summary>
    /// Plays the measured script on a copy of the level until a whole round of it compiles no method; gives
    /// the methods each round compiled (on every thread: the tier-1 compiles run on a worker).
    /// </summary>
    private static List<int> WarmUp(PeopleGridConfigSO config)
    {
        var crowd = Open(config);
        var compiledPerRound = new List<int>();
        var compiled = JitInfo.GetCompiledMethodCount();
        while (compiledPerRound.Count < MaxWarmUpRounds)
        {
            crowd.Frames(StandingFrames, null);
            crowd.PlayScript(null);
            var now = JitInfo.GetCompiledMethodCount();
            compiledPerRound.Add((int)(now - compiled));
            if (now == compiled)
            {
                break;
            }

            compiled = now;
        }

        crowd.Close();
        return compiledPerRound;
    }

    /// <summary>Runs the measured script once more on a copy of its own, counting the work of its frames.</summary>
    private static (CrowdWork Standing, CrowdWork Play) CountWork(PeopleGridConfigSO config)
    {
        var crowd = Open(config);
        crowd.Frames(SettleFrames, null);
        var standing = new CrowdWork(crowd.World);
        crowd.Frames(StandingFrames, null, standing);
        var play = new CrowdWork(crowd.World);
        crowd.PlayScript(null, play);
        crowd.Close();
        return (standing, play);
    }

    private static CrowdWorld Open(PeopleGridConfigSO config)
    {
        var world = new World(5);
        return new CrowdWorld(world, GameScene.Open(world, config, 1));
    }

    private static void Collect()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    private static string Switch(string name) => AppContext.TryGetSwitch(name, out var on) ? (on ? "on" : "off") : "default";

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
}
