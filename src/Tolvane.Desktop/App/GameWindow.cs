using Raylib_cs;
using Tolvane.Engine;

namespace Tolvane.Desktop;

/// <summary>
/// The native window: portrait, resizable, high-DPI aware. Multisampled on a hardware GL; on a software
/// rasteriser it opens without samples (the app smooths edges with a post pass only when asked).
/// </summary>
public sealed class GameWindow : IDisposable
{
    public const string Title = "Tolvane";

    /// <summary>A smaller window than this shows too little of the board to play.</summary>
    public const int MinimumWidth = 180;
    public const int MinimumHeight = 320;

    private const int ReopenAttempts = 5;
    private const int ReopenPauseMilliseconds = 150;

    private bool open;

    private GameWindow()
    {
    }

    /// <summary>Opens the window, or returns null with a message saying why it could not be opened.</summary>
    public static GameWindow? Open(int width, int height, out string error) => Open(width, height, AntialiasMode.Auto, out error);

    /// <summary>
    /// Opens the window with the antialiasing asked for. On <see cref="AntialiasMode.Auto"/> it opens without
    /// samples first to read the GL renderer, and opens again multisampled only when the GL is hardware.
    /// </summary>
    public static GameWindow? Open(int width, int height, AntialiasMode antialias, out string error)
    {
        error = string.Empty;
        if (!DisplayCheck.HasDisplay())
        {
            error = DisplayCheck.NoDisplayMessage;
            return null;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

        // Asked for a few times as well: a window opened just after another program's (or this process's
        // previous one) closed can meet a bare X server in its reset.
        if (!TryInitAgain(width, height, antialias == AntialiasMode.Msaa, out error))
        {
            return null;
        }

        var renderer = GlInfo.Renderer();
        var mode = AntialiasModes.Resolve(antialias, renderer);
        if (antialias == AntialiasMode.Auto && mode == AntialiasMode.Msaa)
        {
            // Samples are fixed when the window is made: make it again with them. A bare X server resets when
            // its last client leaves and refuses connections meanwhile, so the new window is asked for a few times.
            Raylib.CloseWindow();
            if (!TryInitAgain(width, height, multisample: true, out error) && !TryInitAgain(width, height, multisample: false, out error))
            {
                return null;
            }
        }

        Log.Debug($"Antialiasing: {AntialiasModes.Name(mode)}{(antialias == AntialiasMode.Auto ? string.Empty : " (asked for)")}; GL renderer: {renderer ?? "unknown"}.");
        Raylib.SetWindowMinSize(MinimumWidth, MinimumHeight);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's "back", not a way out.
        return new GameWindow { open = true, Antialias = mode, Renderer = renderer };
    }

    /// <summary>The antialiasing in force: <see cref="AntialiasMode.Fxaa"/> asks the app for the post pass.</summary>
    public AntialiasMode Antialias { get; private init; }

    /// <summary>The GL renderer string, or null when it could not be read.</summary>
    public string? Renderer { get; private init; }

    private static bool TryInitAgain(int width, int height, bool multisample, out string error)
    {
        error = string.Empty;
        for (var attempt = 0; attempt < ReopenAttempts; attempt++)
        {
            if (attempt > 0)
            {
                Thread.Sleep(ReopenPauseMilliseconds);
            }

            if (TryInit(width, height, multisample, out error))
            {
                return true;
            }
        }

        return false;
    }

    private static bool TryInit(int width, int height, bool multisample, out string error)
    {
        error = string.Empty;
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        Raylib.SetConfigFlags(multisample ? flags | ConfigFlags.Msaa4xHint : flags);
        Raylib.InitWindow(width, height, Title);
        if (Raylib.IsWindowReady())
        {
            return true;
        }

        error = "The window could not be opened: the display refused an OpenGL 3.3 window. " +
                "Check the graphics driver, or run under xvfb-run -a -s \"-screen 0 1280x1440x24\" with Mesa's GL installed.";
        return false;
    }

    public bool ShouldClose => Raylib.WindowShouldClose();

    /// <summary>Where the window is and how large, in screen points; null while it covers the screen.</summary>
    public WindowPlacement? Placement
    {
        get
        {
            if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowState(ConfigFlags.FullscreenMode))
            {
                return null;
            }

            var at = Raylib.GetWindowPosition();
            return new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
    }

    /// <summary>Puts the window at <paramref name="placement"/>, shrunk and moved to fit the monitor it is on.</summary>
    public void Restore(WindowPlacement placement)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var fitted = placement.FitTo(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor), MinimumWidth, MinimumHeight);
        Raylib.SetWindowSize(fitted.Width, fitted.Height);
        Raylib.SetWindowPosition(fitted.X, fitted.Y);
    }

    /// <summary>Full screen on or off: a borderless window the size of the monitor, back to the window as it was.</summary>
    public void ToggleFullScreen() => Raylib.ToggleBorderlessWindowed();

    public bool IsFocused => Raylib.IsWindowFocused();

    /// <summary>Window size in screen points (what the mouse reports).</summary>
    public (int Width, int Height) PointSize => (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>Framebuffer size in pixels (larger than the point size on high-DPI screens).</summary>
    public (int Width, int Height) PixelSize => (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    public void Dispose()
    {
        if (open)
        {
            Raylib.CloseWindow();
            open = false;
        }
    }
}
