using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tolvane.Engine;

namespace Tolvane.Desktop;

/// <summary>
/// The app: opens the window, builds the world, then each frame feeds input, steps the world and draws
/// it into the letterboxed game view. Runs until the window closes or the asked number of frames is drawn.
/// </summary>
public sealed class DesktopApp
{
    /// <summary>Frame rate when the game has not asked for one.</summary>
    public const int DefaultFrameRate = 60;

    /// <summary>While the window is in the background the game is paused and redraws only now and then.</summary>
    private const int BackgroundFrameRate = 10;

    /// <summary>Frame time of runs with <c>--frames</c> (unless <c>--dt</c> says otherwise): fixed, so scripted runs and screenshots repeat exactly.</summary>
    private const float ScriptedDeltaTime = 1f / 60f;

    private readonly LaunchOptions options;
    private readonly Func<LaunchOptions, World> createWorld;
    private readonly List<IHostModule> modules = new();
    private readonly Action<World> drawFrame;
    private FrameRenderer? frameRenderer;
    private RenderTarget frameTarget;
    private int framebufferWidth;
    private int framebufferHeight;
    private long drawTicks;
    private FxaaPass? fxaaPass;

    public DesktopApp(LaunchOptions options, Func<LaunchOptions, World>? createWorld = null)
    {
        this.options = options;
        this.createWorld = createWorld ?? GameBootstrap.CreateWorld;
        drawFrame = DrawFrame; // One delegate for the whole run: stepping a frame allocates nothing.
    }

    /// <summary>Seconds from process start to the first frame on screen (after <see cref="Run"/>).</summary>
    public double StartToFirstFrameSeconds { get; private set; }

    /// <summary>Frames drawn by the last <see cref="Run"/>.</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>Adds a module (the audio device, for one) that follows the window's life.</summary>
    public void AddModule(IHostModule module) => modules.Add(module);

    /// <summary>
    /// Runs the app; returns the process exit code: 0 fine, 1 failed, <see cref="LaunchOptionsParser.UsageExitCode"/>
    /// (2) when <c>--screenshot</c> names a folder that does not exist (checked before the window opens).
    /// </summary>
    public int Run()
    {
        if (options.ScreenshotPath is { } shot && !ScreenshotWriter.CheckTarget(shot, out var shotError))
        {
            Log.Error(shotError);
            return LaunchOptionsParser.UsageExitCode;
        }

        if (options.DataDirectory is { } dataDir)
        {
            try
            {
                DataFolder.UsePath(dataDir);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Log.Error($"The data folder '{dataDir}' cannot be used: {ex.Message}");
                return 1;
            }
        }

        using var window = GameWindow.Open(options.Width, options.Height, options.Antialias, out var error);
        if (window is null)
        {
            Log.Error(error);
            return 1;
        }

        // A player's own run opens where the last one closed; scripted runs and an asked size keep to their size.
        var remember = options.Frames is null && !options.HasSize;
        if (remember && WindowPlacement.Load(Prefs.Store) is { } saved)
        {
            window.Restore(saved);
        }

        using var font = UiFont.Load(FontLocator.Find());
        using var resources = new GpuResources();
        using var renderer = RendererFactory.Create(font, resources);
        frameRenderer = renderer;
        using var fxaa = window.Antialias == AntialiasMode.Fxaa ? new FxaaPass() : null;
        if (fxaa is { IsValid: false })
        {
            Log.Warning("The edge smoothing shader did not compile; the game draws without antialiasing.");
        }

        fxaaPass = fxaa is { IsValid: true } ? fxaa : null;
        var measurer = new FontTextMeasurer(font);
        TextMeasure.DefaultMeasurer = measurer; // Worlds made from now on lay text out in the window's font.
        var world = createWorld(options);
        TextMeasure.For(world).Measurer = measurer;
        foreach (var module in modules)
        {
            module.Start(world);
        }

        try
        {
            return Loop(window, renderer, world);
        }
        finally
        {
            if (remember && window.Placement is { } placement && !placement.Save(Prefs.Store))
            {
                Log.Warning("The window's place could not be saved; the next run opens at the default size.");
            }

            foreach (var module in modules)
            {
                module.Dispose();
            }

            TextMeasure.DefaultMeasurer = HeadlessTextMeasurer.Instance;
            frameRenderer = null;
            fxaaPass = null;
        }
    }

    private int Loop(GameWindow window, FrameRenderer renderer, World world)
    {
        var feeder = new PointerFeeder();
        var keyboard = new RaylibKeyboard();
        var keys = new KeyboardFeeder();
        var home = options.Level is null ? new HomeReadyWatch() : null;
        var started = Process.GetCurrentProcess().StartTime;
        var taps = options.Taps is { } script ? ScriptedTaps.Parse(script, out _) : null;
        var scripted = options.Frames is not null;
        var scriptedDt = options.FrameSeconds ?? ScriptedDeltaTime;
        var wasFocused = window.IsFocused;
        var paused = false;
        var resumed = false;
        var frameRate = 0;
        var frameLog = options.FrameLogPath is not null ? new FrameLog() : null;
        FramesDrawn = 0;

        while (!window.ShouldClose)
        {
            // Pause only on a real loss of focus: under a bare X server the window may never get it.
            var focused = window.IsFocused;
            if (!scripted && wasFocused && !focused && !paused)
            {
                paused = true;
                feeder.Release(world);
                SetPaused(world, true);
            }
            else if (paused && focused)
            {
                paused = false;
                resumed = true;
                SetPaused(world, false);
            }

            wasFocused = focused;
            if (Raylib.IsKeyPressed(KeyboardKey.F11))
            {
                window.ToggleFullScreen();
            }

            frameRate = ApplyFrameRate(world, scripted, paused, frameRate);

            var (pointW, pointH) = window.PointSize;
            var (pixelW, pixelH) = window.PixelSize;
            var pixelsPerPoint = new Vector2(pointW > 0 ? (float)pixelW / pointW : 1f, pointH > 0 ? (float)pixelH / pointH : 1f);
            var layout = ViewLayout.Fit(pointW, pointH);
            var pixels = layout.Scaled(pixelsPerPoint.X, pixelsPerPoint.Y);
            var target = new RenderTarget((int)pixels.X, pixelH - (int)(pixels.Y + pixels.Height), (int)pixels.Width, (int)pixels.Height);

            var frameStart = Stopwatch.GetTimestamp();
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            drawTicks = 0;
            frameTarget = target;
            framebufferWidth = pixelW;
            framebufferHeight = pixelH;
            Raylib.BeginDrawing();
            if (paused)
            {
                DrawFrame(world);
            }
            else
            {
                var keysHoldPointer = keys.Feed(world, keyboard);
                feeder.Feed(world, layout, pixelsPerPoint, keysHoldPointer);
                taps?.Feed(world);
                var dt = scripted ? scriptedDt : resumed ? 0f : Raylib.GetFrameTime();
                resumed = false;
                world.Step(dt, drawFrame);
                foreach (var module in modules)
                {
                    module.AfterFrame(world);
                }
            }

            var presentStart = Stopwatch.GetTimestamp();
            if (options.WindowShotPath is { } shot && options.Frames is { } last && FramesDrawn + 1 == last)
            {
                ScreenshotWriter.SaveWindow(shot);
            }

            Raylib.EndDrawing();
            if (frameLog is not null)
            {
                var end = Stopwatch.GetTimestamp();
                var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
                frameLog.Add(Milliseconds(presentStart - frameStart - drawTicks), Milliseconds(drawTicks), Milliseconds(end - presentStart), allocated);
            }

            FramesDrawn++;
            if (home is { IsWatching: true })
            {
                home.Poll(world, (DateTime.Now - started).TotalSeconds);
            }

            if (FramesDrawn == 1)
            {
                StartToFirstFrameSeconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
                Log.Info($"First frame drawn {StartToFirstFrameSeconds:0.00} s after start ({renderer.Description}).");
            }

            if (options.Frames is { } frames && FramesDrawn >= frames)
            {
                break;
            }
        }

        if (frameLog is not null && options.FrameLogPath is { } logPath)
        {
            if (!frameLog.TrySave(logPath, out var logError))
            {
                Log.Error(logError);
            }

            // The summary is what the option was asked for: it goes out whatever the log level.
            Console.Error.WriteLine(frameLog.Summary());
        }

        if (options.UiDumpPath is { } dump && !Tolvane.Game.UiDump.Write(world, dump))
        {
            return 1;
        }

        if (options.ScreenshotPath is { } path)
        {
            var (pixelW, pixelH) = window.PixelSize;
            var pixels = ViewLayout.Fit(pixelW, pixelH);
            var view = new RenderTarget((int)pixels.X, pixelH - (int)(pixels.Y + pixels.Height), (int)pixels.Width, (int)pixels.Height);
            if (!ScreenshotWriter.Save(renderer, world, pixelW, pixelH, view, path))
            {
                return 1;
            }
        }

        return 0;
    }

    private void DrawFrame(World world)
    {
        var start = Stopwatch.GetTimestamp();
        var smoothed = fxaaPass?.Begin(framebufferWidth, framebufferHeight) ?? false;
        frameRenderer?.Draw(world, frameTarget, framebufferWidth, framebufferHeight);
        if (smoothed)
        {
            fxaaPass!.End(framebufferWidth, framebufferHeight);
        }

        drawTicks += Stopwatch.GetTimestamp() - start;
    }

    private static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private void SetPaused(World world, bool paused)
    {
        world.FindObjectOfType<Tolvane.Game.GameInitializer>()?.OnApplicationPause(paused);
        foreach (var module in modules)
        {
            module.SetPaused(paused);
        }
    }

    /// <summary>Follows the frame rate the game asks for (vertical sync stays off); returns the rate in force.</summary>
    private static int ApplyFrameRate(World world, bool scripted, bool paused, int current)
    {
        var wanted = scripted ? 0 : paused ? BackgroundFrameRate : world.Clock.TargetFrameRate > 0 ? world.Clock.TargetFrameRate : DefaultFrameRate;
        if (wanted != current)
        {
            Raylib.SetTargetFPS(wanted);
        }

        return wanted;
    }
}
