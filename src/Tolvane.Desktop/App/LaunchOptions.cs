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

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    /// <summary>Lane presses on a schedule ("W@T,…"), checked when read; null presses nothing.</summary>
    public string? Taps { get; init; }

    /// <summary>The advertising service: the network's (missing in this build) or the demo of our own.</summary>
    public AdsMode Ads { get; init; } = AdsMode.None;

    /// <summary>Where the game's clock starts (local time); it runs on in real time from there. Null keeps the machine's clock.</summary>
    public DateTime? Now { get; init; }

    public bool ShowHelp { get; init; }
}
