using System.Diagnostics;
using System.Globalization;
using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Bench;

/// <summary>
/// The game as it starts, headless: the splash, the switch to the game scene, the loading bar and the home
/// screen. Prints the frames over which the game scene is built behind the loading screen, and the longest
/// frames with their bytes and the methods compiled in them, so the one-off work of the start shows. As the
/// window does, it paints the pictures, reads the level files and compiles the game's code ahead;
/// NO_CODE_PREWARM=1 leaves the compiling to the frames, SWITCH_TWICE=1 runs a start first so the figures are
/// those of warm code.
/// </summary>
public static class SwitchHarness
{
    private const float FrameTime = 1f / 60f;

    public static void Run(int frames)
    {
        var data = Path.Combine(Path.GetTempPath(), "tolvane-switch-harness-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Environment.SetEnvironmentVariable("TOLVANE_DATA_DIR", data);
        try
        {
            Tolvane.Game.Sounds.BuiltInSounds.PrewarmInBackground().Wait();
            ComboPraiseArt.PrewarmInBackground().Wait();
            var p0 = Stopwatch.GetTimestamp();
            PanelArt.PrewarmInBackground().Wait();
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "painted the panel pictures ahead in {0:0} ms on workers", Stopwatch.GetElapsedTime(p0).TotalMilliseconds));
            ConfigAssets.PrewarmInBackground().Wait();
            MetaPrewarm.InBackground().Wait();
            if (Environment.GetEnvironmentVariable("NO_CODE_PREWARM") is null)
            {
                var t0 = Stopwatch.GetTimestamp();
                var n = CodePrewarm.InBackground(typeof(GameScene).Assembly, typeof(World).Assembly).Result;
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "compiled {0} methods ahead in {1:0} ms on a worker", n, Stopwatch.GetElapsedTime(t0).TotalMilliseconds));
            }
            if (Environment.GetEnvironmentVariable("SWITCH_TWICE") is not null)
            {
                var w0 = new World(3);
                GameScene.Launch(w0);
                w0.StepFrames(400, FrameTime);
            }

            var world = new World(7);
            var start = Stopwatch.GetTimestamp();
            GameScene.Launch(world);
            var launchMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            var times = new (int Frame, double Ms, long Bytes, long Compiled, double CompileMs)[frames];
            var switchFrame = 0;
            var builtFrame = 0;
            for (var i = 0; i < frames; i++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                var compiledBefore = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
                var compileBefore = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
                var t = Stopwatch.GetTimestamp();
                world.Step(FrameTime);
                times[i] = (
                    i + 1,
                    Stopwatch.GetElapsedTime(t).TotalMilliseconds,
                    GC.GetAllocatedBytesForCurrentThread() - before,
                    System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - compiledBefore,
                    (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - compileBefore).TotalMilliseconds);
                var building = world.FindObjectOfType<StagedBuild>() is not null;
                if (building && switchFrame == 0)
                {
                    switchFrame = i + 1;
                }
                else if (!building && switchFrame > 0 && builtFrame == 0)
                {
                    builtFrame = i + 1;
                }
            }

            var inv = CultureInfo.InvariantCulture;
            Console.WriteLine(string.Format(inv, "Start of the game headless, {0} frames of {1} s; launch {2:0.0} ms.", frames, FrameTime, launchMs));
            if (switchFrame > 0 && builtFrame > 0)
            {
                var longest = times.Skip(switchFrame - 1).Take(builtFrame - switchFrame + 1).MaxBy(t => t.Ms);
                Console.WriteLine(string.Format(inv, "The splash switched at frame {0}; the game scene was built behind the loading screen over frames {0}-{1}, the longest {2:0.0} ms (frame {3}).", switchFrame, builtFrame, longest.Ms, longest.Frame));
            }

            Console.WriteLine("Longest frames:");
            foreach (var (frame, ms, bytes, compiled, compileMs) in times.OrderByDescending(t => t.Ms).Take(6))
            {
                Console.WriteLine(string.Format(inv, "  frame {0,5}: {1,8:0.0} ms {2,12} bytes, {3} methods compiled in {4:0.0} ms", frame, ms, bytes, compiled, compileMs));
            }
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
}
