using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Plays a panel's opening and closing: its animated rectangles grow, pop or drop in while the dimmed backdrop
/// fades up, and shrink and fade out on closing. Every sequence runs on real time, so a popup opens at its
/// own pace while the game is paused or fast-forwarded, and is tied to the life of the object it animates.
/// </summary>
public sealed class PopupAnimationManager : Component
{
    /// <summary>Seconds of the closing animation, whatever the style.</summary>
    public const float HideDuration = 0.28f;

    // The pop: a quick overshoot, a small dip and the settle, from 40% of the shown size.
    public const float PopStartScale = 0.4f;
    public const float PopPeakScale = 1.06f;
    public const float PopDipScale = 0.98f;
    public const float PopGrowSeconds = 0.273f;
    public const float PopDipSeconds = 0.084f;
    public const float PopSettleSeconds = 0.063f;

    // The drop, in design units of the 390-wide mock-up: from high above, past the rest point, a small bounce.
    public const float DropStartHeight = 620f;
    public const float DropUndershoot = 18f;
    public const float DropBounce = 8f;
    public const float DropFallSeconds = 0.372f;
    public const float DropBounceSeconds = 0.124f;
    public const float DropSettleSeconds = 0.124f;

    /// <summary>The backdrop's fade-in under the pop and the drop.</summary>
    public const float BackdropFadeSeconds = 0.2f;

    public const float HideScale = 0.88f;

    private static readonly string[] BackdropNames = ["Dim", "Dimmed", "Dimed"];
    private static readonly string[] TargetNames = ["Panel", "Popup", "Progression_Pass1"];

    public List<SceneObject?> animatedObjects = new();
    public FadeGroup? dimedCanvasGroup;
    public ShowStyle showStyle;
    public float animationDuration = 0.5f;
    public Vector3 originalScale = Vector3.One;

    private readonly List<AnimatedTargetState> cachedTargets = new();
    private readonly Dictionary<RectTransform, Vector3> initialScales = new();
    private readonly Dictionary<RectTransform, Vector2> restPositions = new();
    private readonly List<Transform> killStack = new();
    private readonly List<Button> buttons = new();
    private Sequence? activeSequence;

    public ShowStyle ShowStyle => showStyle;

    /// <summary>True while a show or hide animation is under way.</summary>
    public bool IsAnimating => activeSequence is { IsActive: true };

    /// <summary>The rectangles of the last animation with their shown scales.</summary>
    public IReadOnlyList<AnimatedTargetState> Targets => cachedTargets;

    public void SetShowStyle(ShowStyle style) => showStyle = style;

    /// <summary>Plays the opening of <paramref name="linkObject"/> (this popup when none), then calls <paramref name="onComplete"/>.</summary>
    public void AnimateShow(SceneObject? linkObject, Action? onComplete)
    {
        var link = linkObject ?? SceneObject;
        StopAnimation();
        ResolveTargets();
        if (cachedTargets.Count == 0 && dimedCanvasGroup is null)
        {
            FinishShow(onComplete);
            return;
        }

        var sequence = NewSequence(link);
        var scaleToCanvas = CloudTheme.DesignToCanvas;
        foreach (var target in cachedTargets)
        {
            var rect = target.rect;
            var t = rect.Transform;
            KillTweensInTree(t);
            if (rect.GetComponent<FadeGroup>() is { } fader)
            {
                fader.Alpha = 1f;
            }

            var shown = target.shownScale;
            switch (showStyle)
            {
                case ShowStyle.CloudPop:
                    t.LocalScale = shown * PopStartScale;
                    sequence.Insert(0f, Tweens.Sequence()
                        .Append(t.TweenScale(shown * PopPeakScale, PopGrowSeconds).SetEase(Ease.OutCubic))
                        .Append(t.TweenScale(shown * PopDipScale, PopDipSeconds).SetEase(Ease.InOutQuad))
                        .Append(t.TweenScale(shown, PopSettleSeconds).SetEase(Ease.OutQuad)));
                    break;
                case ShowStyle.CloudDrop:
                    t.LocalScale = shown;
                    var rest = RestPositionOf(rect);
                    rect.AnchoredPosition = rest + new Vector2(0f, DropStartHeight * scaleToCanvas);
                    sequence.Insert(0f, Tweens.Sequence()
                        .Append(MoveTo(rect, rest - new Vector2(0f, DropUndershoot * scaleToCanvas), DropFallSeconds, Ease.InQuad))
                        .Append(MoveTo(rect, rest + new Vector2(0f, DropBounce * scaleToCanvas), DropBounceSeconds, Ease.OutQuad))
                        .Append(MoveTo(rect, rest, DropSettleSeconds, Ease.InOutQuad)));
                    break;
                default:
                    t.LocalScale = Vector3.Zero;
                    sequence.Insert(0f, t.TweenScale(shown, animationDuration).SetEase(Ease.OutBack));
                    break;
            }
        }

        if (dimedCanvasGroup is { } backdrop)
        {
            World.Tweens.Kill(backdrop);
            backdrop.Alpha = 0f;
            var seconds = showStyle == ShowStyle.Default ? animationDuration : BackdropFadeSeconds;
            sequence.Insert(0f, backdrop.TweenFade(1f, seconds).SetEase(Ease.Linear));
        }

        sequence.OnComplete(() => FinishShow(onComplete));
        activeSequence = sequence;
    }

    /// <summary>Plays the closing of <paramref name="linkObject"/> (this popup when none), deactivates it, then calls <paramref name="onComplete"/>.</summary>
    public void AnimateHide(SceneObject? linkObject, Action? onComplete)
    {
        var link = linkObject ?? SceneObject;
        StopAnimation();
        ResolveTargets();
        var finished = false;
        void Finish()
        {
            if (finished)
            {
                return;
            }

            finished = true;
            activeSequence = null;
            if (dimedCanvasGroup is { IsDestroyed: false } dim)
            {
                dim.Alpha = 0f;
            }

            if (!link.IsDestroyed)
            {
                link.SetActive(false);
            }

            onComplete?.Invoke();
        }

        if (cachedTargets.Count == 0 && dimedCanvasGroup is null)
        {
            Finish();
            return;
        }

        var sequence = NewSequence(link);
        foreach (var target in cachedTargets)
        {
            var rect = target.rect;
            var t = rect.Transform;
            KillTweensInTree(t);
            if (showStyle == ShowStyle.CloudDrop)
            {
                rect.AnchoredPosition = RestPositionOf(rect);
            }

            var fader = rect.SceneObject.GetOrAddComponent<FadeGroup>();
            sequence.Insert(0f, t.TweenScale(target.shownScale * HideScale, HideDuration).SetEase(Ease.InCubic));
            sequence.Insert(0f, fader.TweenFade(0f, HideDuration).SetEase(Ease.InQuad));
        }

        if (dimedCanvasGroup is { } backdrop)
        {
            World.Tweens.Kill(backdrop);
            sequence.Insert(0f, backdrop.TweenFade(0f, HideDuration).SetEase(Ease.Linear));
        }

        sequence.OnComplete(Finish);
        activeSequence = sequence;
    }

    /// <summary>
    /// Makes, ahead of play, the rest-scale records of the buttons under this popup and the room of the list the
    /// end of a show fills with them, so a popup's first show after a verdict allocates nothing there.
    /// </summary>
    public void PrepareButtons()
    {
        buttons.Clear();
        SceneObject.GetComponentsInChildren(buttons, includeInactive: true);
        foreach (var button in buttons)
        {
            BaseClickButton.Track(button.Transform);
        }

        buttons.Clear();
    }

    /// <summary>Stops the running show or hide where it is, without its completion.</summary>
    public void StopAnimation()
    {
        var running = activeSequence;
        activeSequence = null;
        running?.Kill();
    }

    protected override void OnDestroy() => StopAnimation();

    private static Tween MoveTo(RectTransform rect, Vector2 to, float seconds, Ease ease) =>
        Tweens.To(() => rect.AnchoredPosition, p => rect.AnchoredPosition = p, to, seconds)
            .SetEase(ease)
            .SetTarget(rect.Transform)
            .SetLink(rect.SceneObject);

    private Sequence NewSequence(SceneObject link) => Tweens.Sequence().SetUpdate(true).SetLink(link);

    private void FinishShow(Action? onComplete)
    {
        activeSequence = null;
        foreach (var target in cachedTargets)
        {
            if (!target.rect.IsDestroyed)
            {
                target.rect.Transform.LocalScale = target.shownScale;
                RefreshClickButtons(target.rect.Transform);
            }
        }

        onComplete?.Invoke();
    }

    /// <summary>Works out the backdrop and the animated rectangles afresh, as the popup's children may have changed.</summary>
    private void ResolveTargets()
    {
        if (dimedCanvasGroup is { IsDestroyed: true })
        {
            dimedCanvasGroup = null;
        }

        if (dimedCanvasGroup is null && FindChild(BackdropNames) is { } dim)
        {
            dimedCanvasGroup = dim.SceneObject.GetOrAddComponent<FadeGroup>();
        }

        animatedObjects ??= new List<SceneObject?>();
        if (!HasLiveEntry(animatedObjects))
        {
            animatedObjects.Clear();
            if (FindChild(TargetNames) is { } panel)
            {
                animatedObjects.Add(panel.SceneObject);
            }
        }

        cachedTargets.Clear();
        foreach (var obj in animatedObjects)
        {
            if (obj is null || obj.IsDestroyed || obj.GetComponent<RectTransform>() is not { } rect)
            {
                continue;
            }

            if (!initialScales.TryGetValue(rect, out var shown))
            {
                var current = rect.Transform.LocalScale;
                shown = current == Vector3.Zero ? originalScale : current;
                initialScales[rect] = shown;
            }

            cachedTargets.Add(new AnimatedTargetState(rect, shown));
        }
    }

    private Vector2 RestPositionOf(RectTransform rect)
    {
        if (!restPositions.TryGetValue(rect, out var rest))
        {
            rest = rect.AnchoredPosition;
            restPositions[rect] = rest;
        }

        return rest;
    }

    private Transform? FindChild(string[] names)
    {
        // Direct children first: a popup's own backdrop wins over one nested deeper in its content.
        foreach (var name in names)
        {
            if (Transform.Find(name) is { } direct)
            {
                return direct;
            }
        }

        foreach (var name in names)
        {
            if (Transform.FindDeep(name) is { } deep)
            {
                return deep;
            }
        }

        return null;
    }

    private static bool HasLiveEntry(List<SceneObject?> objects)
    {
        foreach (var obj in objects)
        {
            if (obj is not null && !obj.IsDestroyed)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Stops the tweens of a rectangle and of everything below it (their transforms, fades and colours).</summary>
    private void KillTweensInTree(Transform root)
    {
        var tweens = World.Tweens;
        killStack.Clear();
        killStack.Add(root);
        while (killStack.Count > 0)
        {
            var t = killStack[^1];
            killStack.RemoveAt(killStack.Count - 1);
            tweens.Kill(t);
            foreach (var component in t.SceneObject.Components)
            {
                if (component is FadeGroup or Graphic)
                {
                    tweens.Kill(component);
                }
            }

            for (var i = 0; i < t.ChildCount; i++)
            {
                killStack.Add(t.GetChild(i));
            }
        }
    }

    /// <summary>Lets the press-animated buttons below a settled target take its final size as their rest size.</summary>
    private void RefreshClickButtons(Transform root)
    {
        buttons.Clear();
        root.SceneObject.GetComponentsInChildren(buttons, includeInactive: true);
        foreach (var button in buttons)
        {
            BaseClickButton.ResetCachedScale(button);
        }

        buttons.Clear();
    }
}
