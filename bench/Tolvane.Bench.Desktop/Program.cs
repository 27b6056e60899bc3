using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tolvane.Bench.Desktop;
using Tolvane.Desktop;
using Tolvane.Engine;

// Frame-time harness: our renderer against a bare raylib loop drawing the same meshes, in one window.
// Prints median and 99th-percentile frame times, their ratio, managed bytes per frame and start-up time.
// The two loops take turns in blocks over several rounds, so a load that comes and goes on the machine
// falls on both alike; the lowest round median of each is the figure least spoiled by that load.
const int Warmup = 120;
const int Rounds = 6;
const int FramesPerRound = 300;
const int Block = 10;

// Arguments: an optional screenshot path, and --profile to time each pass on its own as well;
// "compare A.png B.png" to print how far two screenshots differ; "fixture PATH" to save the window test's scene;
// "sheet PATH" to save text at many sizes, panels and a sprite, unfiltered, for a close look.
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

var profile = args.Contains("--profile");
var screenshot = args.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal));
using var window = GameWindow.Open(540, 960, out var error);
if (window is null)
{
    Console.Error.WriteLine(error);
    return 1;
}

Raylib.SetTargetFPS(0);
using var font = UiFont.Load(FontLocator.Find());
TextMeasure.DefaultMeasurer = new FontTextMeasurer(font);
var world = BenchScene.Build();
world.Input.ScreenSize = new Vector2(540, 960);

using var resources = new GpuResources();
using var renderer = RendererFactory.Create(font, resources);
var target = new RenderTarget(0, 0, 540, 960);
Action<World> draw = w => renderer.Draw(w, target, 540, 960);
Action oursFrame = () =>
{
    Raylib.BeginDrawing();
    world.Step(1f / 60f, draw);
    Raylib.EndDrawing();
};

// The bare loop: the same meshes, one DrawMesh each with raylib's default material, the HUD drawn with direct calls.
using var bareLoop = new BareLoop();
var (ours, bare) = new Interleaved(Rounds, FramesPerRound, Block, Warmup).Measure(oursFrame, bareLoop.Frame);
if (screenshot is not null)
{
    ScreenshotWriter.Save(renderer, world, 540, 960, screenshot);
}

if (profile)
{
    PassProfiler.Run(font, world, bareLoop);
}

var startup = StartToFirstFrame();
Console.WriteLine($"Scene: {BenchScene.People} people, {BenchScene.Cars} cars, road, HUD of 6 panels, 6 texts and a radial fill; 540x960 under {Environment.GetEnvironmentVariable("DISPLAY")}");
Console.WriteLine($"{Rounds} rounds of {FramesPerRound} frames each, in alternating blocks of {Block}");
Print("Our renderer", ours, "blob shadows included");
Print("Bare raylib ", bare, "no shadows");
Console.WriteLine($"Ratio (ours / bare): median {ours.All.Median / bare.All.Median:0.00}, p99 {ours.All.P99 / bare.All.P99:0.00}, min of round medians {ours.MinOfMedians / bare.MinOfMedians:0.00}");
Console.WriteLine($"Start to first frame (app process): {startup}");
return 0;

static void Print(string name, Interleaved.Figures f, string note)
{
    var rounds = string.Join(" ", f.RoundMedians.Select(m => m.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)));
    Console.WriteLine($"{name} : median {f.All.Median:0.000} ms, p99 {f.All.P99:0.000} ms, min of round medians {f.MinOfMedians:0.000} ms, {f.All.BytesPerFrame:0.0} managed bytes/frame ({note}); round medians {rounds}");
}

static string StartToFirstFrame()
{
    var app = Path.Combine(AppContext.BaseDirectory, "Tolvane.Desktop.dll");
    var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
    info.ArgumentList.Add(app);
    info.ArgumentList.Add("--frames");
    info.ArgumentList.Add("1");
    using var process = Process.Start(info)!;
    var output = process.StandardOutput.ReadToEnd();
    process.WaitForExit();
    foreach (var line in output.Split('\n'))
    {
        if (line.Contains("First frame drawn", StringComparison.Ordinal))
        {
            return line.Trim();
        }
    }

    return "not measured (the app printed no first-frame line)";
}
