using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tolvane.Bench.Desktop;
using Tolvane.Desktop;
using Tolvane.Engine;

// Frame-time harness: our renderer against a bare raylib loop drawing the same meshes, in one window.
// Prints median and 99th-percentile frame times, their ratio, managed bytes per frame and start-up time.
const int Warmup = 120;
const int Measured = 600;

var screenshot = args.Length > 0 ? args[0] : null;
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
var ours = Measure(() =>
{
    Raylib.BeginDrawing();
    world.Step(1f / 60f, draw);
    Raylib.EndDrawing();
}, out var oursBytes);

if (screenshot is not null)
{
    ScreenshotWriter.Save(renderer, world, 540, 960, screenshot);
}

// The bare loop: the same meshes, one DrawMesh each with raylib's default material, the HUD drawn with direct calls.
var uploaded = new Dictionary<Tolvane.Engine.Mesh, GpuMesh>();
foreach (var (mesh, _, _) in BenchScene.Placements)
{
    if (!uploaded.ContainsKey(mesh))
    {
        uploaded[mesh] = new GpuMesh(mesh);
    }
}

var material = Raylib.LoadMaterialDefault();
var camera = new Camera3D(new Vector3(0f, 34.52f, -13.62f), new Vector3(0f, 34.52f - 0.9135f, -13.62f + 0.4067f), Vector3.UnitY, 32f, CameraProjection.Orthographic);
var placements = BenchScene.Placements.ToArray();
var transforms = new Matrix4x4[placements.Length];
var colors = new Raylib_cs.Color[placements.Length];
for (var i = 0; i < placements.Length; i++)
{
    transforms[i] = Matrix4x4.Transpose(placements[i].World);
    colors[i] = FrameRenderer.ToRaylib(placements[i].Color);
}

var bare = Measure(() =>
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Raylib_cs.Color(0x3E, 0x4C, 0x8A, 255));
    Raylib.BeginMode3D(camera);
    for (var i = 0; i < placements.Length; i++)
    {
        unsafe
        {
            material.Maps[0].Color = colors[i];
        }

        Raylib.DrawMesh(uploaded[placements[i].Mesh].Mesh, material, transforms[i]);
    }

    Raylib.EndMode3D();
    for (var i = 0; i < 6; i++)
    {
        Raylib.DrawRectangleRounded(new Rectangle(25 + (i % 3 * 200), 30 + (i / 3 * 85), 170, 70), 0.5f, 8, Raylib_cs.Color.Gold);
        Raylib.DrawText("1250", 60 + (i % 3 * 200), 50 + (i / 3 * 85), 30, Raylib_cs.Color.White);
    }

    Raylib.EndDrawing();
}, out var bareBytes);

var startup = StartToFirstFrame();
Console.WriteLine($"Scene: {BenchScene.People} people, {BenchScene.Cars} cars, road, HUD of 6 panels, 6 texts and a radial fill; 540x960 under {Environment.GetEnvironmentVariable("DISPLAY")}");
Console.WriteLine($"Our renderer : median {ours.Median:0.000} ms, p99 {ours.P99:0.000} ms, {oursBytes:0.0} managed bytes/frame");
Console.WriteLine($"Bare raylib  : median {bare.Median:0.000} ms, p99 {bare.P99:0.000} ms, {bareBytes:0.0} managed bytes/frame");
Console.WriteLine($"Ratio (ours / bare): median {ours.Median / bare.Median:0.00}, p99 {ours.P99 / bare.P99:0.00}");
Console.WriteLine($"Start to first frame (app process): {startup}");
return 0;

static (double Median, double P99) Measure(Action frame, out double bytesPerFrame)
{
    for (var i = 0; i < Warmup; i++)
    {
        frame();
    }

    var times = new double[Measured];
    var before = GC.GetAllocatedBytesForCurrentThread();
    for (var i = 0; i < Measured; i++)
    {
        var start = Stopwatch.GetTimestamp();
        frame();
        times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Measured;
    Array.Sort(times);
    return (times[Measured / 2], times[(int)(Measured * 0.99)]);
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
