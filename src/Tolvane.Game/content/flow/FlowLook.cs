using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>The colours and sizes the splash, the loading screen and the fade share, so one screen leads into the next.</summary>
public static class FlowLook
{
    public const string Title = "Tolvane";

    public static readonly Color Backdrop = CloudTheme.Violet;
    public static readonly Color Glow = Color.Lerp(CloudTheme.Violet, CloudTheme.White, 0.18f);
    public static readonly Color Fade = CloudTheme.Ink;
    public static readonly Color Track = CloudTheme.VioletD;

    /// <summary>Title letters: large and bold, white with an ink outline so they read on the violet.</summary>
    public const float TitleSize = 150f;
    public const float TitleOutline = 7f;
}
