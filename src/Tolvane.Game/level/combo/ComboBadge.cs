using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The praise display of a combo, "ComboBadge": an overlay canvas drawn above the scene (sorting order 50)
/// that ignores touches, with a display rectangle standing on a screen point (bottom-centre pivot) and the
/// praise picture growing out of the display's origin. Sizes are in display pixels, 0.0105 world units each
/// where the display stands, so the praise keeps its size relative to the slot it stands above.
/// </summary>
public sealed class ComboBadge : Component
{
    public const string ObjectName = "ComboBadge";
    public const int SortingOrder = 50;

    /// <summary>World units per display pixel at the display's anchor.</summary>
    public const float WorldUnitsPerDisplayPixel = 0.0105f;

    public const float DisplayHeight = 230f;
    public const float DisplayPadding = 20f;

    public const float PraiseStartScale = 0.3f;
    public const float PraisePeakScale = 1.12f;
    public const float PraiseGrowSeconds = 0.28f;
    public const float PraiseSettleSeconds = 0.12f;
    public const float PraiseHoldSeconds = 0.8f;
    public const float PraiseRise = 40f;
    public const float PraiseLeaveSeconds = 0.35f;

    private static readonly Vector2 BottomCentre = new(0.5f, 0f);

    // Tween ids: the praise and the display fade are stopped separately.
    private readonly object praiseTweens = new();
    private readonly object displayTweens = new();

    private Canvas canvas = null!;
    private FadeGroup group = null!;
    private RectTransform display = null!;
    private Image praise = null!;

    // The praise's grow, settle, rise and fade, made with the display and re-armed for every praise (they keep
    // their delays, eases and id), so a milestone between presses makes no tweens.
    private ValueTween<Vector3> praiseGrow = null!;
    private ValueTween<Vector3> praiseSettle = null!;
    private ValueTween<Vector3> praiseLeave = null!;
    private ValueTween<float> praiseFade = null!;

    public Canvas Canvas => canvas;

    /// <summary>The rectangle that stands on the anchor; its local units are display pixels.</summary>
    public RectTransform Display => display;

    public Image Praise => praise;

    /// <summary>Opacity of the whole display (the praise is faded on its own as well).</summary>
    public float DisplayAlpha => group.Alpha;

    public bool IsShown => SceneObject.ActiveSelf;

    /// <summary>Builds the display, hidden, at the top of the scene (an overlay canvas places itself over the screen).</summary>
    public static ComboBadge Create(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = world.CreateObject(ObjectName);
        var badge = root.AddComponent<ComboBadge>();
        badge.Build();
        badge.StopAndHide();
        return badge;
    }

    /// <summary>Stops every animation, makes the praise transparent and hides the display.</summary>
    public void StopAndHide()
    {
        World.Tweens.Kill(praiseTweens);
        World.Tweens.Kill(displayTweens);
        praise.Alpha = 0f;
        SceneObject.SetActive(false);
    }

    /// <summary>Shows the display at full opacity, ending a fade-out under way.</summary>
    public void ShowOpaque()
    {
        World.Tweens.Kill(displayTweens);
        group.Alpha = 1f;
        SceneObject.SetActive(true);
    }

    /// <summary>Fades the display out over <paramref name="seconds"/>, then hides it.</summary>
    public void FadeOutAndHide(float seconds)
    {
        World.Tweens.Kill(displayTweens);
        if (!IsShown)
        {
            return;
        }

        group.TweenFade(0f, seconds).SetId(displayTweens).OnComplete(() => SceneObject.SetActive(false));
    }

    /// <summary>
    /// Stands the display on <paramref name="screenPoint"/> (pixels from the bottom-left), <paramref name="badgeWidth"/>
    /// + 20 by 230 display pixels, each <paramref name="canvasUnitsPerDisplayPixel"/> canvas units.
    /// </summary>
    public void StandAt(Vector2 screenPoint, float canvasUnitsPerDisplayPixel, float badgeWidth)
    {
        var canvasRect = canvas.RectTransform;
        if (!canvasRect.ScreenPointToLocalPoint(screenPoint, out var local))
        {
            return;
        }

        // Anchored on the canvas's pivot, the anchored position is the canvas-local point itself.
        display.AnchorMin = canvasRect.Pivot;
        display.AnchorMax = canvasRect.Pivot;
        display.SizeDelta = new Vector2(badgeWidth + DisplayPadding, DisplayHeight);
        display.AnchoredPosition = local;
        display.Transform.LocalScale = new Vector3(canvasUnitsPerDisplayPixel, canvasUnitsPerDisplayPixel, 1f);
    }

    /// <summary>Grows the praise picture out of the display's origin, holds it, then lets it rise and fade.</summary>
    public void PlayPraise(Sprite picture, float width)
    {
        ArgumentNullException.ThrowIfNull(picture);
        World.Tweens.Kill(praiseTweens);
        var rect = praise.RectTransform;
        var height = picture.Width > 0 ? width * picture.Height / picture.Width : 0f;
        praise.Sprite = picture;
        praise.Alpha = 1f;
        rect.SizeDelta = new Vector2(width, height);
        rect.AnchoredPosition = Vector2.Zero;
        var t = rect.Transform;
        t.LocalScale = new Vector3(PraiseStartScale);

        praiseGrow.Rearm(new Vector3(PraisePeakScale), PraiseGrowSeconds);
        praiseSettle.Rearm(Vector3.One, PraiseSettleSeconds);
        praiseLeave.Rearm(new Vector3(0f, PraiseRise, 0f), PraiseLeaveSeconds);
        praiseFade.Rearm(0f, PraiseLeaveSeconds);
    }

    private void Build()
    {
        canvas = SceneObject.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenOverlay;
        canvas.SortingOrder = SortingOrder;
        group = SceneObject.AddComponent<FadeGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;

        var displayObject = World.CreateObject("Display", Transform);
        display = displayObject.AddComponent<RectTransform>();
        display.Pivot = BottomCentre;

        var praiseObject = World.CreateObject("Praise", displayObject.Transform);
        praise = praiseObject.AddComponent<Image>();
        praise.RaycastTarget = false;
        praise.PreserveAspect = true;
        var rect = praise.RectTransform;
        rect.AnchorMin = BottomCentre;
        rect.AnchorMax = BottomCentre;
        rect.Pivot = BottomCentre;
        MakePraiseTweens(rect.Transform);
    }

    // Made with the display and killed at once: every praise, the first included, re-arms them.
    private void MakePraiseTweens(Transform t)
    {
        var leaveAt = PraiseGrowSeconds + PraiseSettleSeconds + PraiseHoldSeconds;
        praiseGrow = t.TweenScale(PraisePeakScale, PraiseGrowSeconds).SetEase(Ease.OutBack).SetId(praiseTweens);
        praiseSettle = t.TweenScale(1f, PraiseSettleSeconds).SetDelay(PraiseGrowSeconds).SetId(praiseTweens);
        praiseLeave = t.TweenLocalPosition(new Vector3(0f, PraiseRise, 0f), PraiseLeaveSeconds).SetDelay(leaveAt).SetEase(Ease.InSine).SetId(praiseTweens);
        praiseFade = praise.TweenFade(0f, PraiseLeaveSeconds).SetDelay(leaveAt).SetEase(Ease.InSine).SetId(praiseTweens);
        World.Tweens.Kill(praiseTweens);
    }
}
