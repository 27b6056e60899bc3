using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The fade between screens: a full-screen cover that fades in on "StartFadeOut" and away on "StartFadeIn",
/// at <see cref="Speed"/> times its clip length, and tells the transition manager when each clip has ended.
/// It runs on real time, so a paused or fast-forwarded game fades at the same pace. While the cover shows,
/// it takes every press, so nothing under it can be tapped mid-fade.
/// </summary>
public sealed class TransitionFadePlayer : Component, IUpdatable
{
    public const string StartFadeOutTrigger = "StartFadeOut";
    public const string StartFadeInTrigger = "StartFadeIn";

    /// <summary>Seconds of each clip at speed 1: 0.42 s at the normal speed of 1.9, 0.31 s for a quick fade.</summary>
    public const float ClipSeconds = 0.8f;

    /// <summary>The cover's group: its alpha is the fade, and it blocks presses while it is up.</summary>
    public FadeGroup? cover;

    /// <summary>Told at the end of each clip; the manager on this object or above when not set.</summary>
    public TransitionManager? receiver;

    private FadeState state;
    private float progress;

    private enum FadeState
    {
        Clear,
        FadingOut,
        Covered,
        FadingIn,
    }

    /// <summary>Playback speed of the clips, above 0.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>How much the cover hides the screen, 0 (clear) to 1 (covered).</summary>
    public float CoverAlpha => cover is null ? 0f : cover.Alpha;

    public bool IsPlaying => state is FadeState.FadingOut or FadeState.FadingIn;

    /// <summary>Fires a trigger; a fade-out while one is already under way, or a fade-in with nothing to uncover, is ignored.</summary>
    public void SetTrigger(string trigger)
    {
        if (trigger == StartFadeOutTrigger && state is FadeState.Clear or FadeState.FadingIn)
        {
            progress = state == FadeState.FadingIn ? CoverAlpha : 0f;
            state = FadeState.FadingOut;
            ShowCover(true);
        }
        else if (trigger == StartFadeInTrigger && state is FadeState.Covered or FadeState.FadingOut)
        {
            progress = 1f - CoverAlpha;
            state = FadeState.FadingIn;
        }
        else if (trigger == StartFadeInTrigger && state == FadeState.Clear)
        {
            // Nothing to uncover: the clip ends at once, as an empty clip would.
            Receiver?.OnFadeInComplete();
        }
    }

    void IUpdatable.Update()
    {
        if (!IsPlaying)
        {
            return;
        }

        progress = MathF.Min(1f, progress + (World.Clock.UnscaledDeltaTime * MathF.Max(0.1f, Speed) / ClipSeconds));
        if (state == FadeState.FadingOut)
        {
            SetAlpha(Ease(progress));
            if (progress >= 1f)
            {
                state = FadeState.Covered;
                Receiver?.OnFadeOutComplete();
            }
        }
        else
        {
            SetAlpha(1f - Ease(progress));
            if (progress >= 1f)
            {
                state = FadeState.Clear;
                ShowCover(false);
                Receiver?.OnFadeInComplete();
            }
        }
    }

    // The cover may be handed in after this component woke, so it is put away before the first frame.
    protected override void Start()
    {
        if (state == FadeState.Clear)
        {
            ShowCover(false);
        }
    }

    private static float Ease(float t) => t * t * (3f - (2f * t));

    private TransitionManager? Receiver => receiver ??= GetComponentInParent<TransitionManager>(includeInactive: true);

    private void SetAlpha(float alpha)
    {
        if (cover is not null)
        {
            cover.Alpha = alpha;
        }
    }

    private void ShowCover(bool shown)
    {
        if (cover is null)
        {
            return;
        }

        if (!shown)
        {
            cover.Alpha = 0f;
        }

        cover.SceneObject.SetActive(shown);
    }
}
