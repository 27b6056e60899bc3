using System.Collections;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Base of the popups that open over the main panels (win, lose, settings…). A popup is hidden, opening
/// (buttons locked until the show animation ends), open, or closing (<see cref="IsClosing"/>; buttons locked)
/// until the hide animation has deactivated it; a <see cref="Show"/> during the close opens it again.
/// One-time buttons act once per opening; cooldown buttons once per <see cref="cooldownDuration"/> seconds.
/// Cooldowns count real time, like the popup animations, so they run at their own pace however fast the
/// game is playing.
/// </summary>
public abstract class UIPanelMiniPopup : Component, IUpdatable
{
    public PopupAnimationManager? popupAnimationManager;
    public Button? closeButton;
    public List<Button?> ListOneTimeClickButtons = new();
    public List<Button?> ListCooldownButtons = new();
    public float cooldownDuration = 1f;

    protected readonly HashSet<Button> clickedOneTimeButtons = new();
    protected readonly Dictionary<Button, float> cooldownTimers = new();
    protected readonly Dictionary<Button, Action> oneTimeHandlers = new();
    protected readonly Dictionary<Button, Action> cooldownHandlers = new();
    protected bool hasPlayedShowAnimation;
    protected bool isClosing;

    // Reused by the per-frame step: the timers are walked over a copy of their keys.
    private readonly List<Button> timerKeys = new();
    private readonly Action onShown;
    private readonly Action onHidden;
    private Action? closeHandler;
    private Button? closeButtonHooked;

    protected UIPanelMiniPopup()
    {
        onShown = () => SetProtectedButtonsInteractable(true);
        onHidden = () =>
        {
            hasPlayedShowAnimation = false;
            isClosing = false;
            SetProtectedButtonsInteractable(true);
        };
    }

    public bool IsClosing => isClosing;

    /// <summary>True once a show has run and until the hide animation has finished.</summary>
    public bool HasPlayedShowAnimation => hasPlayedShowAnimation;

    /// <summary>
    /// Opens the popup. Asked while it is still closing, it drops the close (whose end would hide it again)
    /// and opens afresh: a result that arrives during the close must not be lost.
    /// </summary>
    public virtual void Show()
    {
        if (isClosing && HasAnimation)
        {
            popupAnimationManager!.StopAnimation();
        }

        RegisterButtonHandlers();
        hasPlayedShowAnimation = true;
        isClosing = false;
        clickedOneTimeButtons.Clear();
        ResetAllButtonStates();
        SceneObject.SetActive(true);
        SetProtectedButtonsInteractable(false);
        if (HasAnimation)
        {
            popupAnimationManager!.AnimateShow(SceneObject, onShown);
        }
        else
        {
            SetProtectedButtonsInteractable(true);
        }
    }

    /// <summary>Closes the popup with its hide animation; ignored when it is hidden or already closing.</summary>
    public virtual void Hide()
    {
        if (!SceneObject.ActiveSelf || isClosing)
        {
            return;
        }

        isClosing = true;
        SetProtectedButtonsInteractable(false);
        if (HasAnimation)
        {
            popupAnimationManager!.AnimateHide(SceneObject, onHidden);
            return;
        }

        SceneObject.SetActive(false);
        hasPlayedShowAnimation = false;
        isClosing = false;
    }

    /// <summary>Back to hidden at once, from any state.</summary>
    public virtual void HideNow()
    {
        Transform.KillTweens();
        if (HasAnimation)
        {
            popupAnimationManager!.StopAnimation();
        }

        StopAllRoutines();
        SceneObject.SetActive(false);
        hasPlayedShowAnimation = false;
        isClosing = false;
        SetProtectedButtonsInteractable(true);
    }

    public void ClosePopup() => Hide();

    /// <summary>Only the first tap of an opening counts: the button stays dead until the popup opens again.</summary>
    public void OnOneTimeButtonClick(Button? button)
    {
        if (button is null || button.IsDestroyed || !clickedOneTimeButtons.Add(button))
        {
            return;
        }

        button.Interactable = false;
    }

    /// <summary>Ignored while the button cools down; otherwise starts its cooldown.</summary>
    public void OnCooldownButtonClick(Button? button)
    {
        if (button is null || button.IsDestroyed)
        {
            return;
        }

        if (cooldownTimers.TryGetValue(button, out var left) && left > 0f)
        {
            return;
        }

        cooldownTimers[button] = cooldownDuration;
        button.Interactable = false;
        if (IsActiveAndEnabled)
        {
            StartRoutine(EndCooldown(button));
        }
    }

    /// <summary>Every one-time and cooldown button usable again; no cooldown running.</summary>
    public void ResetAllButtonStates()
    {
        SetAll(ListOneTimeClickButtons, true);
        SetAll(ListCooldownButtons, true);
        cooldownTimers.Clear();
    }

    /// <summary>Sets the buttons that are free to act (one-time not yet used, cooldown not running); the others stay as they are.</summary>
    public void SetStateAllAntiSpamButtons(bool state)
    {
        foreach (var button in ListOneTimeClickButtons)
        {
            if (button is not null && !button.IsDestroyed && !clickedOneTimeButtons.Contains(button))
            {
                button.Interactable = state;
            }
        }

        foreach (var button in ListCooldownButtons)
        {
            if (button is not null && !button.IsDestroyed && !(cooldownTimers.TryGetValue(button, out var left) && left > 0f))
            {
                button.Interactable = state;
            }
        }
    }

    void IUpdatable.Update()
    {
        if (cooldownTimers.Count == 0)
        {
            return;
        }

        timerKeys.Clear();
        foreach (var key in cooldownTimers.Keys)
        {
            timerKeys.Add(key);
        }

        var dt = World.Clock.UnscaledDeltaTime;
        foreach (var button in timerKeys)
        {
            if (button.IsDestroyed)
            {
                cooldownTimers.Remove(button);
            }
            else if (cooldownTimers[button] > 0f)
            {
                cooldownTimers[button] = MathF.Max(0f, cooldownTimers[button] - dt);
            }
        }
    }

    /// <summary>
    /// Hooks the close button and every one-time and cooldown button, each once. Runs when the popup is created
    /// and on every show, so buttons added to the lists later are protected too.
    /// </summary>
    protected void RegisterButtonHandlers()
    {
        ListOneTimeClickButtons ??= new List<Button?>();
        ListCooldownButtons ??= new List<Button?>();
        if (!ReferenceEquals(closeButton, closeButtonHooked))
        {
            RemoveCloseHandler();
            if (closeButton is not null && !closeButton.IsDestroyed)
            {
                closeHandler ??= ClosePopup;
                closeButton.OnClick.AddListener(closeHandler);
                closeButtonHooked = closeButton;
            }
        }

        Hook(ListOneTimeClickButtons, oneTimeHandlers, OnOneTimeButtonClick);
        Hook(ListCooldownButtons, cooldownHandlers, OnCooldownButtonClick);
    }

    protected override void Awake() => RegisterButtonHandlers();

    protected override void OnEnable()
    {
        clickedOneTimeButtons.Clear();
        ResetAllButtonStates();
    }

    protected override void OnDestroy()
    {
        Transform.KillTweens();
        StopAllRoutines();
        RemoveCloseHandler();
        Unhook(oneTimeHandlers);
        Unhook(cooldownHandlers);
    }

    private bool HasAnimation => popupAnimationManager is not null && !popupAnimationManager.IsDestroyed;

    private static void Hook(List<Button?> buttons, Dictionary<Button, Action> handlers, Action<Button?> onClick)
    {
        foreach (var button in buttons)
        {
            if (button is null || button.IsDestroyed || handlers.ContainsKey(button))
            {
                continue;
            }

            var protectedButton = button;
            Action handler = () => onClick(protectedButton);
            handlers[button] = handler;
            button.OnClick.AddListener(handler);
        }
    }

    private static void Unhook(Dictionary<Button, Action> handlers)
    {
        foreach (var (button, handler) in handlers)
        {
            button.OnClick.RemoveListener(handler);
        }

        handlers.Clear();
    }

    private static void SetAll(List<Button?>? buttons, bool interactable)
    {
        if (buttons is null)
        {
            return;
        }

        foreach (var button in buttons)
        {
            if (button is not null && !button.IsDestroyed)
            {
                button.Interactable = interactable;
            }
        }
    }

    private void SetProtectedButtonsInteractable(bool interactable)
    {
        SetAll(ListOneTimeClickButtons, interactable);
        SetAll(ListCooldownButtons, interactable);
        if (closeButton is not null && !closeButton.IsDestroyed)
        {
            closeButton.Interactable = interactable;
        }
    }

    private void RemoveCloseHandler()
    {
        if (closeButtonHooked is not null && closeHandler is not null)
        {
            closeButtonHooked.OnClick.RemoveListener(closeHandler);
        }

        closeButtonHooked = null;
    }

    private IEnumerator EndCooldown(Button button)
    {
        yield return new WaitForSecondsRealtime(cooldownDuration);
        if (!button.IsDestroyed && IsActiveAndEnabled)
        {
            button.Interactable = true;
        }
    }
}
