using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Builds what the HUD shows as a level starts: the banner with the level's name under the top row, and
/// for the first level the pointing hand and its one-line hint. None of it takes presses.
/// </summary>
internal static class LevelIntroBuilder
{
    public static readonly Vector2 BannerSize = new(880f, 120f);
    public static readonly Vector2 HintSize = new(940f, 110f);
    public const int HandSize = 190;

    /// <summary>Under the HUD's row of pills and buttons.</summary>
    public const float BannerTop = HudPanelBuilder.TopMargin + HudPanelBuilder.RowHeight + 40f;

    /// <summary>
    /// Right under the banner, over the ground above the road: the band between the lanes and the booster bar
    /// is too low for a line of text, and the bar itself must stay in sight.
    /// </summary>
    public static readonly float HintTop = BannerTop + BannerSize.Y + 24f;

    public static LevelIntroView Build(Transform hudRoot)
    {
        var root = PanelWidgets.Stretched("LevelIntro", hudRoot);

        var banner = PanelWidgets.Rect("LevelBanner", root.Transform, new Vector2(0.5f, 1f), BannerSize, new Vector2(0f, -BannerTop));
        banner.Pivot = new Vector2(0.5f, 1f);
        PanelWidgets.Panel(banner, CloudTheme.Ink.WithAlpha(0.82f), BannerSize.Y * 0.5f, CloudTheme.Yellow, 6f);
        var bannerText = PanelWidgets.Label("Label", banner.Transform, string.Empty, 56f, CloudTheme.White, BannerSize - new Vector2(60f, 16f), outline: 4f);
        var bannerFade = banner.SceneObject.AddComponent<FadeGroup>();
        bannerFade.BlocksRaycasts = false;
        bannerFade.Interactable = false;
        banner.SceneObject.SetActive(false);

        var hint = PanelWidgets.Rect("Hint", root.Transform, new Vector2(0.5f, 1f), HintSize, new Vector2(0f, -HintTop));
        hint.Pivot = new Vector2(0.5f, 1f);
        PanelWidgets.Panel(hint, CloudTheme.Cream, HintSize.Y * 0.5f, CloudTheme.Ink, 6f);
        var hintText = PanelWidgets.Label("Label", hint.Transform, LevelIntroController.FirstLevelHint, 44f, CloudTheme.Ink, HintSize - new Vector2(50f, 10f));
        hint.SceneObject.SetActive(false);

        var hand = PanelWidgets.Icon("PointingHand", root.Transform, MechanicPictures.PointingHand(HandSize), new Vector2(HandSize, HandSize));
        hand.RectTransform.Pivot = new Vector2(0.46f, 0.97f); // The fingertip: the hand hangs below the row it points up at.
        hand.SceneObject.SetActive(false);

        return new LevelIntroView(root, banner, bannerText, bannerFade, hint, hintText, hand);
    }
}
