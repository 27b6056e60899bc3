using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Builds the splash scene: the violet backdrop, the logo badge, the title under its cover,
/// the black screen fade on top and the <see cref="LoadSplashScene"/> that plays them and loads the game.
/// </summary>
public static class SplashSceneBuilder
{
    public const string ObjectName = "Splash";

    // Shorter than the component's own defaults, so the game is on screen within about five seconds.
    private const float FadeInSeconds = 0.9f;
    private const float DisplaySeconds = 0.9f;
    private const float TextRevealSeconds = 0.9f;
    private const float DelayBeforeTextSeconds = 0.2f;
    private const float FadeOutSeconds = 0.6f;

    public static LoadSplashScene Build(World world, string nextSceneName)
    {
        ArgumentNullException.ThrowIfNull(world);
        var canvas = FlowUi.Canvas(world, ObjectName, sortingOrder: 0);
        var root = canvas.Transform;

        var backdrop = FlowUi.Panel(FlowUi.Stretched("Backdrop", root), FlowLook.Backdrop, 0f);
        backdrop.RaycastTarget = true;

        var logo = root.SceneObject.World.CreateObject("Logo", root).AddComponent<Image>();
        Place(logo.RectTransform, new Vector2(0.5f, 0.58f), new Vector2(600f, 600f));
        logo.PreserveAspect = true;
        logo.RaycastTarget = false;

        var titleRect = FlowUi.Placed("Title", root, new Vector2(0.5f, 0.4f), Vector2.Zero, new Vector2(940f, 220f));
        var title = FlowUi.Label(titleRect, FlowLook.Title, FlowLook.TitleSize, CloudTheme.White, CloudTheme.Ink, FlowLook.TitleOutline);

        // The cover is the backdrop's colour, so the title seems to be written onto the screen as it shrinks away.
        var cover = FlowUi.Panel(FlowUi.Placed("TitleCover", root, new Vector2(0.5f, 0.4f), Vector2.Zero, new Vector2(980f, 240f)), FlowLook.Backdrop, 0f);
        cover.Kind = ImageKind.Filled;
        cover.FillMethod = FillMethod.Horizontal;
        cover.FillOrigin = FillOrigin.Right;
        cover.FillAmount = 1f;

        var fade = FlowUi.Panel(FlowUi.Stretched("ScreenFade", root), Color.Black, 0f);

        var splash = canvas.SceneObject.AddComponent<LoadSplashScene>();
        splash.logoImage = logo;
        splash.logoSprite = SplashLogoPainter.Paint();
        splash.splashText = title;
        splash.textCoverImage = cover;
        splash.screenFadeImage = fade;
        splash.nextSceneName = nextSceneName;
        splash.fadeInDuration = FadeInSeconds;
        splash.displayDuration = DisplaySeconds;
        splash.textRevealDuration = TextRevealSeconds;
        splash.delayBeforeTextReveal = DelayBeforeTextSeconds;
        splash.fadeOutDuration = FadeOutSeconds;
        return splash;
    }

    private static void Place(RectTransform rect, Vector2 anchor, Vector2 size)
    {
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = Vector2.Zero;
    }
}
