using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Builds the loading screen of the game scene: the splash's backdrop and logo, a rounded bar that fills with
/// its percentage, and "Loading" with its dots. It covers the scene and takes every press until the first fade
/// reaches the home screen, which hides it.
/// </summary>
public static class LoadingScreenBuilder
{
    public const string ObjectName = "LoadingScreen";
    public const int SortingOrder = 90;

    /// <summary>Seconds the bar takes to fill: the game scene is built before it shows, so it only has to read as progress.</summary>
    public const float LoadSeconds = 0.5f;

    private static readonly Vector2 BarSize = new(780f, 70f);
    private const float BarInset = 10f;

    public static SliderLoadGame Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var canvas = FlowUi.Canvas(world, ObjectName, SortingOrder);
        canvas.SceneObject.AddComponent<CoversScreen>();
        var root = canvas.Transform;

        var backdrop = FlowUi.Panel(FlowUi.Stretched("Backdrop", root), FlowLook.Backdrop, 0f);
        backdrop.RaycastTarget = true;
        FlowUi.Panel(FlowUi.Placed("Glow", root, new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(820f, 820f)), FlowLook.Glow, 410f);

        var logoRect = FlowUi.Placed("Logo", root, new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(520f, 520f));
        var logo = logoRect.SceneObject.AddComponent<Image>();
        logo.Sprite = SplashLogoPainter.Paint();
        logo.PreserveAspect = true;
        logo.RaycastTarget = false;
        FlowUi.Label(FlowUi.Placed("Title", root, new Vector2(0.5f, 0.46f), Vector2.Zero, new Vector2(940f, 200f)), FlowLook.Title, FlowLook.TitleSize * 0.85f, CloudTheme.White, CloudTheme.Ink, FlowLook.TitleOutline);

        var track = FlowUi.Placed("Bar", root, new Vector2(0.5f, 0.24f), Vector2.Zero, BarSize);
        FlowUi.Panel(track, FlowLook.Track, BarSize.Y / 2f, CloudTheme.Ink, 5f);
        var fillRect = FlowUi.Stretched("Fill", track.Transform);
        fillRect.OffsetMin = new Vector2(BarInset, BarInset);
        fillRect.OffsetMax = new Vector2(-BarInset, -BarInset);
        var fill = FlowUi.Panel(fillRect, CloudTheme.Yellow, (BarSize.Y / 2f) - BarInset);
        fill.Kind = ImageKind.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        fill.FillAmount = 0f;

        var percent = FlowUi.Label(FlowUi.Placed("Percent", root, new Vector2(0.5f, 0.24f), new Vector2(0f, 90f), new Vector2(400f, 80f)), "0%", 54f, CloudTheme.White, CloudTheme.Ink, 4f);

        // Left-aligned from a fixed start, so the word stays put while its dots grow.
        var loadingRect = FlowUi.Placed("LoadingText", root, new Vector2(0.5f, 0.24f), new Vector2(40f, -100f), new Vector2(340f, 80f));
        var loadingText = FlowUi.Label(loadingRect, "Loading", 50f, CloudTheme.Cream, CloudTheme.Ink, 3f);
        loadingText.Alignment = TextAlignment.Left;
        var dots = loadingRect.SceneObject.AddComponent<LoadingTextAnimator>();
        dots.label = loadingText;

        var bar = canvas.SceneObject.AddComponent<SliderLoadGame>();
        bar.slider = fill;
        bar.textPercentLoadGame = percent;
        bar.timeLoad = LoadSeconds;
        bar.timeLoadInMobile = LoadSeconds;
        bar.timeLoadWhenLoadFullData = LoadSeconds / 2f;
        return bar;
    }
}
