using System.Globalization;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The full-screen card the demo advertising service shows for a rewarded advertisement: a countdown of
/// <see cref="DefaultDuration"/> seconds of real time and a close button. Watched to the end it closes
/// itself and reports the reward; closed before that it reports the early close. One showing at a time.
/// </summary>
public sealed class DemoAdCard : Component, IUpdatable
{
    public const string ObjectName = "DemoAdCard";
    public const string CloseButtonName = "Button_CloseAd";
    public const float DefaultDuration = 5f;

    public float duration = DefaultDuration;
    public Text? countdownText;
    public Image? progressFill;
    public Button? closeButton;

    private readonly Action closeHandler;
    private Action? onWatched;
    private Action? onClosedEarly;
    private float remaining;
    private int shownSeconds = -1;
    private bool bound;

    public DemoAdCard()
    {
        closeHandler = CloseEarly;
    }

    public bool IsShowing { get; private set; }

    /// <summary>Seconds of the countdown still to run.</summary>
    public float Remaining => remaining;

    /// <summary>Opens the card and starts its countdown; false (nothing shown) while it is already showing.</summary>
    public bool Begin(Action? watched, Action? closedEarly)
    {
        if (IsShowing)
        {
            return false;
        }

        if (!bound && closeButton is not null)
        {
            bound = true;
            closeButton.OnClick.AddListener(closeHandler);
        }

        onWatched = watched;
        onClosedEarly = closedEarly;
        remaining = MathF.Max(0f, duration);
        shownSeconds = -1;
        IsShowing = true;
        SceneObject.SetActive(true);
        ShowCountdown();
        return true;
    }

    /// <summary>The close button: the advertisement ends without its reward.</summary>
    public void CloseEarly()
    {
        if (!IsShowing)
        {
            return;
        }

        var closed = onClosedEarly;
        End();
        closed?.Invoke();
    }

    void IUpdatable.Update()
    {
        if (!IsShowing)
        {
            return;
        }

        remaining = MathF.Max(0f, remaining - World.Clock.UnscaledDeltaTime);
        ShowCountdown();
        if (remaining > 0f)
        {
            return;
        }

        var watched = onWatched;
        End();
        watched?.Invoke();
    }

    protected override void OnDestroy()
    {
        if (bound && closeButton is not null)
        {
            closeButton.OnClick.RemoveListener(closeHandler);
        }

        bound = false;
    }

    private void End()
    {
        IsShowing = false;
        onWatched = null;
        onClosedEarly = null;
        SceneObject.SetActive(false);
    }

    private void ShowCountdown()
    {
        var seconds = (int)MathF.Ceiling(remaining);
        if (seconds != shownSeconds && countdownText is not null)
        {
            shownSeconds = seconds;
            countdownText.Value = seconds.ToString(CultureInfo.InvariantCulture);
        }

        if (progressFill is not null)
        {
            progressFill.FillAmount = duration > 0f ? 1f - (remaining / duration) : 1f;
        }
    }
}
