using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Plays the fade between screens and decides what the end of a fade-out leads to: the home screen
/// (<see cref="TransitionHome"/>), play at the saved level (<see cref="TransitionPlaying"/>) or a handler
/// (<see cref="FadeOut"/>). A quick fade-out keeps its speed for the fade-in that follows it. Every
/// transition ends with its fade-in, back in <see cref="TransitionState.None"/>, so the next one is taken.
/// </summary>
public sealed class TransitionManager : KeldSingleton<TransitionManager>, IScreenTransitions
{
    public const string StartFadeOutTrigger = TransitionFadePlayer.StartFadeOutTrigger;
    public const string StartFadeInTrigger = TransitionFadePlayer.StartFadeInTrigger;

    /// <summary>The loading screen's pieces, hidden once the first fade-out reaches the home screen.</summary>
    public SceneObject?[] loadingElementsToHide = [];
    public TransitionFadePlayer? fadeAnimator;
    public float transitionSpeed = 1.9f;
    public float quickMultiplier = 1.35f;
    public float speedMultiplier = 1f;
    public TransitionState currentTransitionState;
    private Action? onFadeOutComplete;
    private Action? onFadeInComplete;

    public TransitionState CurrentTransitionState => currentTransitionState;

    /// <summary>The playback speed the next clip runs at.</summary>
    public float PlaybackSpeed => MathF.Max(0.1f, transitionSpeed * speedMultiplier);

    /// <summary>Fades out, then calls <paramref name="fadeOutComplete"/>; <paramref name="quick"/> runs both this fade and the next fade-in faster.</summary>
    public void FadeOut(Action? fadeOutComplete, bool quick)
    {
        onFadeOutComplete = fadeOutComplete;
        currentTransitionState = TransitionState.Callback;
        speedMultiplier = quick ? quickMultiplier : 1f;
        TriggerFadeOut();
    }

    /// <summary>Fades out to the home screen. Ignored while another transition runs, so a second tap adds nothing.</summary>
    public void TransitionHome()
    {
        if (currentTransitionState != TransitionState.None)
        {
            return;
        }

        currentTransitionState = TransitionState.GameStart;
        TriggerFadeOut();
    }

    /// <summary>Fades out and starts play at the saved level. Ignored while another transition runs.</summary>
    public void TransitionPlaying()
    {
        if (currentTransitionState != TransitionState.None)
        {
            return;
        }

        currentTransitionState = TransitionState.PlayerStart;
        TriggerFadeOut();
    }

    /// <summary>Fades back in, then calls <paramref name="fadeInComplete"/>.</summary>
    public void OpenTransition(Action? fadeInComplete)
    {
        onFadeInComplete = fadeInComplete;
        if (!HasPlayer)
        {
            FinishFadeIn();
            return;
        }

        ApplySpeed();
        fadeAnimator!.SetTrigger(StartFadeInTrigger);
    }

    /// <summary>Called by the fade at the end of its fade-out.</summary>
    public void OnFadeOutComplete()
    {
        switch (currentTransitionState)
        {
            case TransitionState.GameStart:
                FindPanels()?.HideAllMiniPopupsNow();
                FindPanels()?.ShowHome();
                OpenTransition(null);
                HideLoadingElements();
                break;
            case TransitionState.PlayerStart:
                if (GameManager.Instance is { } game)
                {
                    game.SpamLevel(DataManager.GetLevel());
                }
                else
                {
                    // No one to load the level: open again rather than stay faded out for good.
                    OpenTransition(null);
                }

                break;
            case TransitionState.Callback:
                var handler = onFadeOutComplete;
                onFadeOutComplete = null;
                if (handler is null)
                {
                    OpenTransition(null);
                }
                else
                {
                    handler();
                }

                break;
        }
    }

    /// <summary>Called by the fade at the end of its fade-in.</summary>
    public void OnFadeInComplete() => FinishFadeIn();

    private bool HasPlayer => fadeAnimator is not null && !fadeAnimator.IsDestroyed;

    private void TriggerFadeOut()
    {
        if (!HasPlayer)
        {
            OnFadeOutComplete();
            return;
        }

        ApplySpeed();
        fadeAnimator!.SetTrigger(StartFadeOutTrigger);
    }

    private void ApplySpeed() => fadeAnimator!.Speed = PlaybackSpeed;

    private void FinishFadeIn()
    {
        var handler = onFadeInComplete;
        speedMultiplier = 1f;
        currentTransitionState = TransitionState.None;
        onFadeInComplete = null;
        handler?.Invoke();
    }

    private void HideLoadingElements()
    {
        foreach (var element in loadingElementsToHide)
        {
            if (element is not null && !element.IsDestroyed)
            {
                element.SetActive(false);
            }
        }
    }

    private UiManager? FindPanels() => World.FindObjectOfType<UiManager>();
}
