namespace Tolvane.Desktop;

/// <summary>What the command line asked of the app. Every field has the value the app uses when the option is absent.</summary>
public sealed record LaunchOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>Level to start at, 1-based; null leaves the choice to the saved progress.</summary>
    public int? Level { get; init; }

    public int? Seed { get; init; }

    public string? DataDirectory { get; init; }

    /// <summary>Frames to run before closing on its own; null runs until the window is closed.</summary>
    public int? Frames { get; init; }

    /// <summary>PNG file that receives the last frame drawn.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>PNG file that receives the last frame as the window shows it (its antialiasing included).</summary>
    public string? WindowShotPath { get; init; }

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    /// <summary>Lane presses on a schedule ("W@T,…"), checked when read; null presses nothing.</summary>
    public string? Taps { get; init; }

    /// <summary>CSV file that receives one line of timings per frame; null keeps no log.</summary>
    public string? FrameLogPath { get; init; }

    /// <summary>Antialiasing asked for on the command line; <see cref="AntialiasMode.Auto"/> lets the app pick by the GL renderer.</summary>
    public AntialiasMode Antialias { get; init; } = AntialiasMode.Auto;

    public bool ShowHelp { get; init; }
}
