using Raylib_cs;

namespace Tolvane.Desktop;

/// <summary>The native window: portrait, resizable, high-DPI aware, multisampled where the driver allows.</summary>
public sealed class GameWindow : IDisposable
{
    public const string Title = "Tolvane";

    /// <summary>A smaller window than this shows too little of the board to play.</summary>
    public const int MinimumWidth = 180;
    public const int MinimumHeight = 320;

    private bool open;

    private GameWindow()
    {
    }

    /// <summary>Opens the window, or returns null with a message saying why it could not be opened.</summary>
    public static GameWindow? Open(int width, int height, out string error)
    {
        error = string.Empty;
        if (!DisplayCheck.HasDisplay())
        {
            error = DisplayCheck.NoDisplayMessage;
            return null;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
        {
            error = "The window could not be opened: the display refused an OpenGL 3.3 window. " +
                    "Check the graphics driver, or run under xvfb-run -a -s \"-screen 0 1280x1440x24\" with Mesa's GL installed.";
            return null;
        }

        Raylib.SetWindowMinSize(MinimumWidth, MinimumHeight);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's "back", not a way out.
        return new GameWindow { open = true };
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
