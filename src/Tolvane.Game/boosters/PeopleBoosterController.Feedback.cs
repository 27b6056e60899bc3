/*
 * Animates the booster buttons and runs the countdown shown while the level timer is paused.
 * PressBooster picks the shake or the use feedback from the outcome of a press, while the gain
 * feedback follows a flight that has landed and released its held-back count. The pause indicator
 * belongs to one routine, kept in pauseRoutine: a new pause replaces the running one, and the end
 * of a level stops it and shrinks the indicator away.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>The booster bar's feedback and the pause indicator. All of it runs on real time.</summary>
public sealed partial class PeopleBoosterController
{
    public const float LockBumpScale = 1.15f;

    // The use feedback on the icon: up and turned, then back.
    public const float UseScale = 1.3f;
    public const float UseTurnDegrees = 8f;
    public const float UseHalfDuration = 0.16f;

    // The gain feedback on the count badge and the button.
    public const float GainBadgeOvershoot = 1.4f;
    public const float GainBadgeGrow = 0.22f;
    public const float GainBadgeSettle = 0.14f;
    public const float GainButtonBump = 1.12f;

    /// <summary>Seconds the pause indicator still shows (0 while hidden).</summary>
    public float PauseIndicatorRemaining { get; private set; }

    /// <summary>Boosters have arrived (the popups call it when their flight lands): the count badge pops.</summary>
    public void PlayGainFeedback(GameplayBoosterType type)
    {
        // The badge is inactive while the shown count is zero, so the refresh comes first:
        // otherwise the first boosters to arrive would find no active badge to pop.
        RefreshLockStates();
        var view = FindView(type);
        if (view is null)
        {
            return;
        }

        if (view.badgeRoot is { } badge && badge.ActiveSelf)
        {
            var t = badge.Transform;
            // Finishing the previous pop keeps two sequences from driving the same scale. The new
            // one grows from 0 to 1.4 in 0.22 s and settles at 1 in 0.14 s, 0.36 s in all.
            t.KillTweens(complete: true);
            t.LocalScale = Vector3.Zero;
            Tweens.Sequence()
                .Append(t.TweenScale(GainBadgeOvershoot, GainBadgeGrow).SetEase(Ease.OutCubic))
                .Append(t.TweenScale(1f, GainBadgeSettle))
                .SetUpdate(true)
                .SetLink(badge);
        }

        var button = ButtonTransform(view);
        if (button is not null)
        {
            CloudFx.Bump(button, GainButtonBump);
            CloudFx.Instance?.Burst(button.Position, 12, 64f, 16f);
        }
    }

    private static Transform? ButtonTransform(BoosterView? view) => view?.button?.Transform ?? view?.root?.Transform;

    private static void PlayShake(BoosterView? view)
    {
        RefusalShake.Play(ButtonTransform(view));
        // A refused press of an unlocked booster comes here too; its padlock is inactive then, so
        // just the button shakes.
        if (view?.lockRoot is { } padlock && padlock.ActiveInHierarchy)
        {
            CloudFx.Bump(padlock.Transform, LockBumpScale);
        }
    }

    private static void PlayUseFeedback(BoosterView? view)
    {
        var icon = view?.iconImage?.Transform;
        if (icon is null)
        {
            return;
        }

        // Brings the icon to its rest pose first, so a quick second use does not start from a
        // half-turned icon.
        icon.KillTweens(complete: true);
        Tweens.Sequence()
            .Append(icon.TweenScale(UseScale, UseHalfDuration))
            .Join(icon.TweenLocalRotation(new Vector3(0f, 0f, UseTurnDegrees), UseHalfDuration))
            .Append(icon.TweenScale(1f, UseHalfDuration))
            .Join(icon.TweenLocalRotation(Vector3.Zero, UseHalfDuration))
            .SetUpdate(true)
            .SetLink(icon.SceneObject);
        CloudFx.Instance?.Burst(icon.Position, 8, 50f, 12f);
    }

    private void ShowPauseIndicator(float duration)
    {
        if (pauseIndicatorRoot is null)
        {
            return;
        }

        // A second pause starts again at its own full duration; what was left of the first is not
        // added.
        StopRoutine(pauseRoutine);
        pauseRoutine = StartRoutine(PauseIndicatorRoutine(duration));
    }

    private IEnumerator PauseIndicatorRoutine(float duration)
    {
        var root = pauseIndicatorRoot!;
        // A closing tween may still be running, and its completion would deactivate the root that
        // is about to be shown.
        root.KillTweens();
        root.SceneObject.SetActive(true);
        root.LocalScale = Vector3.Zero;
        root.TweenScale(1f, pauseIndicatorScaleDuration).SetEase(SmoothStep).SetUpdate(true).SetLink(root.SceneObject);
        PauseIndicatorRemaining = duration;
        // No written number equals -1, so the first pass always writes the text.
        var shown = -1;
        while (PauseIndicatorRemaining > 0f)
        {
            shown = WritePauseSeconds(PauseIndicatorRemaining, shown);
            yield return null;

            // The countdown's own pause stands still while the level is frozen; the indicator keeps step with it.
            var controller = ResolveLevelController();
            if (controller is null || !controller.IsGameplayFrozen)
            {
                PauseIndicatorRemaining = MathF.Max(0f, PauseIndicatorRemaining - World.Clock.DeltaTime);
            }
        }

        WritePauseSeconds(0f, shown);
        root.TweenScale(0f, pauseIndicatorScaleDuration).SetEase(SmoothStep).SetUpdate(true).SetLink(root.SceneObject)
            .OnComplete(() => root.SceneObject.SetActive(false));
        pauseRoutine = null;
    }

    private int WritePauseSeconds(float remaining, int shown)
    {
        // Rounds up, so 9.2 s left reads 10 and the last fraction of a second still reads 1; 0
        // appears once the time is used up.
        var seconds = (int)MathF.Ceiling(MathF.Max(0f, remaining));
        if (seconds != shown && pauseCountdownText is not null)
        {
            pauseCountdownText.Value = seconds.ToString(CultureInfo.InvariantCulture);
        }

        return seconds;
    }

    private void HidePauseIndicator(bool animate)
    {
        StopRoutine(pauseRoutine);
        pauseRoutine = null;
        PauseIndicatorRemaining = 0f;
        if (pauseIndicatorRoot is null || !pauseIndicatorRoot.SceneObject.ActiveSelf)
        {
            return;
        }

        var root = pauseIndicatorRoot;
        // Stops an opening or closing tween that would work against the change of scale below.
        root.KillTweens();
        if (!animate)
        {
            root.LocalScale = Vector3.Zero;
            root.SceneObject.SetActive(false);
            return;
        }

        root.TweenScale(0f, pauseIndicatorScaleDuration).SetEase(SmoothStep).SetUpdate(true).SetLink(root.SceneObject)
            .OnComplete(() => root.SceneObject.SetActive(false));
    }
}
