using BenchmarkDotNet.Running;

namespace Tolvane.Bench;

internal static class Program
{
    /// <summary>
    /// BenchmarkDotNet by default (e.g. <c>--filter '*FrameBenchmark*'</c>); <c>--harness [frames]</c> runs a quick
    /// timed loop that prints the median frame time and the bytes allocated per frame; <c>--level-harness</c>
    /// times loading the 6 × 20 level and the frames while its rows re-flow; <c>--cars-harness</c> times the frames of
    /// the 40-car level while its cars drive; <c>--play-harness [level]</c> measures the dressed play scene with its
    /// HUD on a shipped level, idle and in play; <c>--vertex-census [level]</c> lists the meshes a frame of a shipped
    /// level draws and their vertices; <c>--switch-harness [frames]</c> times the start of the game (splash, scene
    /// switch, loading bar, home) frame by frame; <c>--crowd-harness</c> times the update of a level of 2,000 people.
    /// </summary>
    private static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--harness")
        {
            var frames = args.Length > 1 && int.TryParse(args[1], out var n) && n > 0 ? n : 5000;
            FrameHarness.Run(frames);
            return;
        }

        if (args.Length > 0 && args[0] == "--level-harness")
        {
            LevelHarness.Run(loads: 50, reflows: 10);
            return;
        }

        if (args.Length > 0 && args[0] == "--cars-harness")
        {
            CarQueueHarness.Run(warmDepartures: 12);
            return;
        }

        if (args.Length > 0 && args[0] == "--play-harness")
        {
            PlayHarness.Run(args.Length > 1 && int.TryParse(args[1], out var level) && level > 0 ? level : 17);
            return;
        }

        if (args.Length > 0 && args[0] == "--crowd-harness")
        {
            CrowdHarness.Run();
            return;
        }

        if (args.Length > 0 && args[0] == "--switch-harness")
        {
            SwitchHarness.Run(args.Length > 1 && int.TryParse(args[1], out var frames) && frames > 0 ? frames : 900);
            return;
        }

        if (args.Length > 0 && args[0] == "--vertex-census")
        {
            VertexCensus.Run(args.Length > 1 && int.TryParse(args[1], out var level) && level > 0 ? level : 45);
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
