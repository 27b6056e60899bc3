using System.Numerics;
using System.Runtime.CompilerServices;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The press animation shared by the game's buttons: a quick squash to <see cref="pressScale"/> and an
/// out-back spring back, on real time, after which the button's action runs. Put it on a button and override
/// <see cref="OnClickAction"/>, or call <see cref="PlayClickAnimation(Button?, Action?)"/> from any handler.
/// Each animated object's rest scale is recorded once, so quick repeated taps never shrink a button for good.
/// </summary>
public class BaseClickButton : Component
{
    public const float DefaultPressScale = 0.92f;
    public const float DefaultPressDuration = 0.08f;
    public const float DefaultReleaseDuration = 0.12f;

    // Shortest step: a zero-length tween would skip the press entirely.
    private const float MinimumStep = 0.01f;

    // The rest scale of every animated object; weak, so destroyed buttons do not stay in memory.
    private static readonly ConditionalWeakTable<Transform, StrongBox<Vector3>> BaseScales = new();

    public Button? button;

    /// <summary>What squashes; the button's own object when not set.</summary>
    public Transform? animationTarget;
    public float pressScale = DefaultPressScale;
    public float pressDuration = DefaultPressDuration;
    public float releaseDuration = DefaultReleaseDuration;

    private Action? clickHandler;
    private Action? afterAnimation;
    private Button? subscribed;

    /// <summary>Plays the press animation on the button's object and then runs <paramref name="onComplete"/>.</summary>
    public static Sequence? PlayClickAnimation(Button? button, Action? onComplete) =>
        PlayClickAnimation(button, onComplete, null, DefaultPressScale, DefaultPressDuration, DefaultReleaseDuration);

    /// <summary>
    /// Squashes <paramref name="targetOverride"/> (else the button's object) to its rest scale × pressScale, springs
    /// it back and then runs <paramref name="onComplete"/>. A running press on the same object is stopped where it
    /// is (its completion does not run) and the object starts again from its rest scale. Without any target the
    /// completion runs at once.
    /// </summary>
    public static Sequence? PlayClickAnimation(Button? button, Action? onComplete, Transform? targetOverride, float pressScale, float pressDuration, float releaseDuration)
    {
        var target = targetOverride is { SceneObject.IsDestroyed: false } ? targetOverride : button is { IsDestroyed: false } ? button.Transform : null;
        if (target is null)
        {
            CloudFx.SafeInvoke(onComplete);
            return null;
        }

        var rest = BaseScaleOf(target);
        target.KillTweens(complete: false);
        target.LocalScale = rest;

        var sequence = Tweens.Sequence().SetUpdate(true).SetTarget(target).SetLink(target.SceneObject);
        sequence.Append(target.TweenScale(rest * MathF.Max(pressScale, 0.01f), MathF.Max(pressDuration, MinimumStep)).SetEase(Ease.OutQuad));
        sequence.Append(target.TweenScale(rest, MathF.Max(releaseDuration, MinimumStep)).SetEase(Ease.OutBack));
        if (onComplete is not null)
        {
            sequence.AppendCallback(onComplete);
        }

        return sequence;
    }

    /// <summary>Forgets the press animation of the button's object and takes its current scale as the rest scale.</summary>
    public static void ResetCachedScale(Button? button)
    {
        if (button is { IsDestroyed: false })
        {
            ResetCachedScale(button.Transform);
        }
    }

    /// <summary>Stops the object's tweens, records its current scale (1 when it is zero) as its rest scale and applies it.</summary>
    public static void ResetCachedScale(Transform? target)
    {
        if (target is null || target.SceneObject.IsDestroyed)
        {
            return;
        }

        target.KillTweens(complete: false);
        var rest = NonZero(target.LocalScale);
        Record(target, rest);
        target.LocalScale = rest;
    }

    /// <summary>
    /// Makes the rest-scale record of <paramref name="target"/> ahead, with nothing recorded yet (the first press or
    /// reset records the scale then), so that recording it in play allocates nothing.
    /// </summary>
    public static void Track(Transform? target)
    {
        if (target is not null && !target.SceneObject.IsDestroyed && !BaseScales.TryGetValue(target, out _))
        {
            BaseScales.Add(target, new StrongBox<Vector3>(Vector3.Zero));
        }
    }

    /// <summary>The rest scale remembered for <paramref name="target"/>, recorded now when it has none (or only a zero one).</summary>
    internal static Vector3 BaseScaleOf(Transform target)
    {
        if (BaseScales.TryGetValue(target, out var box) && !IsAlmostZero(box.Value))
        {
            return box.Value;
        }

        var rest = NonZero(target.LocalScale);
        Record(target, rest);
        return rest;
    }

    // Into the object's record when it has one: a new record only for an object seen for the first time.
    private static void Record(Transform target, Vector3 rest)
    {
        if (BaseScales.TryGetValue(target, out var box))
        {
            box.Value = rest;
        }
        else
        {
            BaseScales.Add(target, new StrongBox<Vector3>(rest));
        }
    }

    /// <summary>The button's own action, run once the press animation has finished. Concrete buttons supply it.</summary>
    protected virtual void OnClickAction()
    {
    }

    protected override void Start()
    {
        button ??= GetComponent<Button>();
        if (button is null)
        {
            return;
        }

        clickHandler ??= HandleClick;
        afterAnimation ??= OnClickAction;
        button.OnClick.AddListener(clickHandler);
        subscribed = button;
    }

    protected override void OnDestroy()
    {
        if (subscribed is not null && clickHandler is not null)
        {
            subscribed.OnClick.RemoveListener(clickHandler);
        }

        subscribed = null;
    }

    private static bool IsAlmostZero(Vector3 scale) => scale.LengthSquared() < 1e-10f;

    private static Vector3 NonZero(Vector3 scale) => IsAlmostZero(scale) ? Vector3.One : scale;

    private void HandleClick() =>
        PlayClickAnimation(button, afterAnimation, animationTarget, pressScale, pressDuration, releaseDuration);
}
