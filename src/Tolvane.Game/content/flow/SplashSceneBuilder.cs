using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Builds the splash scene: the violet backdrop, the logo badge and the title, which fade in together, hold
/// and fade out over the backdrop (no black screen), and the <see cref="LoadSplashScene"/> that plays them
/// and loads the game. A press or a key skips it.
/// </summary>
public static class SplashSceneBuilder
{
    public const string ObjectName = "Splash";

    // Far shorter than the component's own defaults: the splash takes about a second, so the home screen
    // takes presses within four seconds of launch.
    public const float FadeInSeconds = 0.25f;
    public const float DisplaySeconds = 0.3f;
    public const float FadeOutSeconds = 0.25f;

    public static LoadSplashScene Build(World world, string nextSceneName)
    {
        ArgumentNullException.ThrowIfNull(world);
        var canvas = FlowUi.Canvas(world, ObjectName, sortingOrder: 0);

        // A camera that draws nothing but clears in the backdrop's colour: a window of another shape than the
        // view is violet edge to edge, not violet in a frame of another colour.
        var eye = world.CreateObject(ObjectName + "Camera");
        eye.Tag = Camera.MainCameraTag;
        eye.AddComponent<Camera>().BackgroundColor = FlowLook.Backdrop;
        var root = canvas.Transform;

        var backdrop = FlowUi.Panel(FlowUi.Stretched("Backdrop", root), FlowLook.Backdrop, 0f);
        backdrop.RaycastTarget = true;

        var logo = root.SceneObject.World.CreateObject("Logo", root).AddComponent<Image>();
        // Well above the title, so no part of the badge is ever covered.
        Place(logo.RectTransform, new Vector2(0.5f, 0.6f), new Vector2(560f, 560f));
        logo.PreserveAspect = true;
        logo.RaycastTarget = false;

        var titleRect = FlowUi.Placed("Title", root, new Vector2(0.5f, 0.4f), Vector2.Zero, new Vector2(940f, 220f));
        var title = FlowUi.Label(titleRect, FlowLook.Title, FlowLook.TitleSize, CloudTheme.White, CloudTheme.Ink, FlowLook.TitleOutline);

        var splash = canvas.SceneObject.AddComponent<LoadSplashScene>();
        splash.logoImage = logo;
        splash.logoSprite = SplashLogoPainter.Paint();
        splash.splashText = title;
        splash.nextSceneName = nextSceneName;
        splash.fadeInDuration = FadeInSeconds;
        splash.displayDuration = DisplaySeconds;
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
