using Tolvane.Game;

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

    /// <summary>True when --size was given: the window then opens at that size, not where the last run left it.</summary>
    public bool HasSize { get; init; }

    /// <summary>Lane presses on a schedule ("W@T,…"), checked when read; null presses nothing.</summary>
    public string? Taps { get; init; }

    /// <summary>The advertising service: the network's (missing in this build) or the demo of our own.</summary>
    public AdsMode Ads { get; init; } = AdsMode.None;
    /// <summary>Frame time of a run with <see cref="Frames"/>, in seconds (game and real time alike); null is 1/60.</summary>
    public float? FrameSeconds { get; init; }

    /// <summary>What the store answers real-money purchases with: <see cref="PurchaseStatus.Success"/> (the stub), Failed or Cancelled.</summary>
    public PurchaseStatus StoreAnswer { get; init; } = PurchaseStatus.Success;

    /// <summary>CSV file that receives one line of timings per frame; null keeps no log.</summary>
    public string? FrameLogPath { get; init; }

    /// <summary>Antialiasing asked for on the command line; <see cref="AntialiasMode.Auto"/> lets the app pick by the GL renderer.</summary>
    public AntialiasMode Antialias { get; init; } = AntialiasMode.Auto;

    /// <summary>JSON file that receives what the screen shows when the run ends.</summary>
    public string? UiDumpPath { get; init; }

    /// <summary>Where the game's clock starts (local time); it runs on in real time from there. Null keeps the machine's clock.</summary>
    public DateTime? Now { get; init; }

    public bool ShowHelp { get; init; }
}
