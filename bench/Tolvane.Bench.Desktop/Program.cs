using System.Diagnostics;
using System.Globalization;
using Tolvane.Bench.Desktop;
using Tolvane.Desktop;

// Frame-time harness: our renderer against a bare raylib loop drawing the same meshes.
// Prints median and 99th-percentile frame times, their ratio, managed bytes per frame and start-up time,
// measured two ways. In one window: the two loops take turns in blocks over several rounds, so a load
// that comes and goes on the machine falls on both alike. In processes of their own: each loop alone,
// as a bare raylib program would run, so neither pays for (or profits from) what the other left behind.
// The lowest round median of each is the figure least spoiled by the machine's load.
const int Warmup = 120;
const int Rounds = 6;
const int FramesPerRound = 300;
const int Block = 10;

// Arguments: an optional screenshot path, and --profile to time each pass on its own as well;
// "compare A.png B.png" to print how far two screenshots differ; "fixture PATH" to save the window test's scene;
// "sheet PATH" to save text at many sizes, panels and a sprite, unfiltered, for a close look;
// "pair A B [ROUNDS]" to interleave any two loops (bare, ours, level, fair, scene, canvas, noshadows, empty, fill);
// "fairshot PATH" to save a frame of the fair yardstick; "levelshot PATH" one of our renderer on the same level;
// "levelframe PATH" the level as the timed loop draws it, at the window's own size (a screenshot draws larger);
// "profile45" to time each part of level 45's frame, ours and the yardstick's;
// "state" to print the GL state a bare frame and one of ours leave behind;
// "apart [ROUNDS]" to run only level 45 against the fair yardstick, each in processes of its own;
// "solo LOOP ROUNDS FRAMES WARMUP" is the child a process-level run starts.
if (args.Length == 3 && args[0] == "compare")
{
    return ImageDiff.Run(args[1], args[2]);
}

if (args.Length == 2 && args[0] == "fixture")
{
    return FixtureShot.Run(args[1]);
}

if (args.Length == 2 && args[0] == "sheet")
{
    return UiSheet.Run(args[1]);
}

if (args.Length >= 3 && args[0] == "pair")
{
    return Experiments.Pair(args[1], args[2], args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : Rounds);
}

if (args.Length == 2 && args[0] == "fairshot")
{
    using var shotBench = BenchSetup.Open(out var shotError);
    if (shotBench is null)
    {
        Console.Error.WriteLine(shotError);
        return 1;
    }

    shotBench.Fair.SaveFrame(Path.GetFullPath(args[1]));
    return 0;
}

if (args.Length == 2 && args[0] == "levelshot")
{
    using var shotBench = BenchSetup.Open(out var shotError);
    if (shotBench is null)
    {
        Console.Error.WriteLine(shotError);
        return 1;
    }

    ScreenshotWriter.Save(shotBench.Renderer, shotBench.LevelWorld, BenchSetup.Width, BenchSetup.Height, Path.GetFullPath(args[1]));
    return 0;
}

if (args.Length == 2 && args[0] == "levelframe")
{
    using var frameBench = BenchSetup.Open(out var frameError);
    if (frameBench is null)
    {
        Console.Error.WriteLine(frameError);
        return 1;
    }

    frameBench.SaveLevelFrame(Path.GetFullPath(args[1]));
    return 0;
}

if (args.Length == 1 && args[0] == "profile45")
{
    return LevelProfiler.Run();
}

if (args.Length is 1 or 2 && args[0] == "apart")
{
    var apartRounds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : Rounds;
    if (Solo.Measure(apartRounds, FramesPerRound, Warmup, "level", "fair") is not { } levelAlone)
    {
        return 1;
    }

    Console.WriteLine($"Level {BenchSetup.Level} against the fair yardstick, each alone in its own process: {apartRounds} rounds of {FramesPerRound} frames each, over four processes (fair, ours, ours, fair)");
    PrintPair(levelAlone.Ours, levelAlone.Bare, "Fair yardstick", "instanced, one light, no shadows");
    return 0;
}

if (args.Length == 1 && args[0] == "state")
{
    return Experiments.State();
}

if (args.Length == 5 && args[0] == "solo")
{
    var n = args[2..].Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray();
    return Solo.RunChild(args[1], n[0], n[1], n[2]);
}

var profile = args.Contains("--profile");
var screenshot = args.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal));
(Interleaved.Figures Ours, Interleaved.Figures Bare) together;
(Interleaved.Figures Ours, Interleaved.Figures Bare) level;
string fairScene;
using (var bench = BenchSetup.Open(out var error))
{
    if (bench is null)
    {
        Console.Error.WriteLine(error);
        return 1;
    }

    // The bare loop: the same meshes, one DrawMesh each with raylib's default material, the HUD drawn with direct calls.
    together = new Interleaved(Rounds, FramesPerRound, Block, Warmup).Measure(bench.Loop("ours"), bench.Loop("bare"));

    // The fair yardstick: level 45's own meshes, instanced, against our renderer drawing that level.
    level = new Interleaved(Rounds, FramesPerRound, Block, Warmup).Measure(bench.Loop("level"), bench.Loop("fair"));
    fairScene = $"level {BenchSetup.Level}: {bench.Fair.InstanceCount} mesh draws of {bench.Fair.MeshCount} meshes ({bench.Fair.Vertices} vertices), {bench.Fair.Texts} texts";
    if (screenshot is not null)
    {
        ScreenshotWriter.Save(bench.Renderer, bench.World, BenchSetup.Width, BenchSetup.Height, screenshot);
    }

    if (profile)
    {
        PassProfiler.Run(bench.Font, bench.World, bench.Bare);
    }
}

var apart = Solo.Measure(Rounds, FramesPerRound, Warmup);
var levelApart = Solo.Measure(Rounds, FramesPerRound, Warmup, "level", "fair");
var startup = StartToFirstFrame();
Console.WriteLine($"Scene: {BenchScene.People} people, {BenchScene.Cars} cars, road, HUD of 6 panels, 6 texts and a radial fill; {BenchSetup.Width}x{BenchSetup.Height} under {Environment.GetEnvironmentVariable("DISPLAY")}");
Console.WriteLine($"In one window: {Rounds} rounds of {FramesPerRound} frames each, in alternating blocks of {Block}");
PrintPair(together.Ours, together.Bare);
if (apart is { } solo)
{
    Console.WriteLine($"Each alone in its own process: {Rounds} rounds of {FramesPerRound} frames each, over four processes (bare, ours, ours, bare)");
    PrintPair(solo.Ours, solo.Bare);
}

Console.WriteLine($"Fair yardstick, {fairScene}; the bare loop draws each mesh once, instanced, with a minimal shader");
Console.WriteLine($"In one window: {Rounds} rounds of {FramesPerRound} frames each, in alternating blocks of {Block}");
PrintPair(level.Ours, level.Bare, "Fair yardstick", "instanced, one light, no shadows");
if (levelApart is { } levelSolo)
{
    Console.WriteLine($"Each alone in its own process: {Rounds} rounds of {FramesPerRound} frames each, over four processes (fair, ours, ours, fair)");
    PrintPair(levelSolo.Ours, levelSolo.Bare, "Fair yardstick", "instanced, one light, no shadows");
}

Console.WriteLine($"Start to first frame (app process): {startup}");
return 0;

static void PrintPair(Interleaved.Figures ours, Interleaved.Figures bare, string bareName = "Bare raylib", string bareNote = "no shadows")
{
    Report.Print("  Our renderer", ours, "blob shadows included");
    Report.Print("  " + bareName, bare, bareNote);
    Console.WriteLine($"  Ratio (ours / {(bareName == "Bare raylib" ? "bare" : "yardstick")}): median {ours.All.Median / bare.All.Median:0.00}, p99 {ours.All.P99 / bare.All.P99:0.00}, min of round medians {ours.MinOfMedians / bare.MinOfMedians:0.00}");
}

static string StartToFirstFrame()
{
    var app = Path.Combine(AppContext.BaseDirectory, "Tolvane.Desktop.dll");
    var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
    info.ArgumentList.Add(app);
    info.ArgumentList.Add("--frames");
    info.ArgumentList.Add("1");
    using var process = Process.Start(info)!;
    var errors = process.StandardError.ReadToEndAsync();
    var output = process.StandardOutput.ReadToEnd();
    process.WaitForExit();
    _ = errors.Result;
    foreach (var line in output.Split('\n'))
    {
        if (line.Contains("First frame drawn", StringComparison.Ordinal))
        {
            return line.Trim();
        }
    }

    return "not measured (the app printed no first-frame line)";
}
