using System.Collections;
using System.Globalization;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Base of the full-screen panels (home, gameplay HUD). Each button of <see cref="AssetController.buttonsToBlock"/>
/// goes dead for <see cref="buttonBlockDuration"/> seconds after a tap, so a double tap acts once. The block
/// runs on real time, so a paused or fast-forwarded game never leaves a button dead or lets it through early.
/// </summary>
public abstract class UIPanelBase : Component
{
    public float buttonBlockDuration = 1f;
    public AssetController? asset = new();

    protected readonly Dictionary<Button, Action> buttonBlockHandlers = new();

    private Action? closeHandler;
    private Button? closeButtonHooked;

    /// <summary>Activates the panel, frees its guarded buttons and plays its show animation.</summary>
    public virtual void Show()
    {
        EnsureAsset();
        SceneObject.SetActive(true);
        RegisterButtonHandlers();
        SetBlockButtonsInteractable(true);
        OnShow();
        if (asset!.popupAnimationManager is { } animation && !animation.IsMissing())
        {
            animation.AnimateShow(SceneObject, null);
        }
    }

    /// <summary>Locks the guarded buttons and plays the hide animation, which deactivates the panel at its end.</summary>
    public virtual void Hide()
    {
        EnsureAsset();
        SetBlockButtonsInteractable(false);
        OnHide();
        if (asset!.popupAnimationManager is { } animation && !animation.IsMissing())
        {
            animation.AnimateHide(SceneObject, null);
        }
        else
        {
            SceneObject.SetActive(false);
        }
    }

    /// <summary>Hides at once, whatever is animating; an error in <see cref="OnHide"/> is logged and the panel still hides.</summary>
    public void HideNow()
    {
        EnsureAsset();
        Transform.KillTweens();
        if (asset!.popupAnimationManager is { } animation && !animation.IsMissing())
        {
            animation.StopAnimation();
        }

        StopAllRoutines();
        try
        {
            OnHide();
        }
        catch (Exception ex)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "Exception thrown in OnHide(): {0}", ex));
        }

        SetBlockButtonsInteractable(false);
        SceneObject.SetActive(false);
    }

    public void SetBlockButtonsInteractable(bool interactable)
    {
        if (asset is null)
        {
            return;
        }

        foreach (var button in asset.buttonsToBlock)
        {
            if (button is not null && !button.IsDestroyed)
            {
                button.Interactable = interactable;
            }
        }
    }

    /// <summary>Blocks <paramref name="button"/> for <see cref="buttonBlockDuration"/> seconds of real time.</summary>
    public void OnButtonClicked(Button? button)
    {
        if (button is null || button.IsDestroyed)
        {
            return;
        }

        button.Interactable = false;
        if (IsActiveAndEnabled)
        {
            StartRoutine(Unblock(button));
        }
    }

    /// <summary>Called when the panel is shown, before its animation.</summary>
    public virtual void OnShow()
    {
    }

    /// <summary>Called when the panel starts hiding, and by <see cref="HideNow"/>.</summary>
    public virtual void OnHide()
    {
    }

    /// <summary>
    /// Hooks the close button and every guarded button, each once. Runs when the panel is created and again on
    /// every show, so buttons added to the lists after creation are guarded too.
    /// </summary>
    protected void RegisterButtonHandlers()
    {
        EnsureAsset();
        var close = asset!.closeButton;
        if (!ReferenceEquals(close, closeButtonHooked))
        {
            RemoveCloseHandler();
            if (close is not null && !close.IsDestroyed)
            {
                closeHandler ??= Hide;
                close.OnClick.AddListener(closeHandler);
                closeButtonHooked = close;
            }
        }

        foreach (var button in asset.buttonsToBlock)
        {
            if (button is null || button.IsDestroyed || buttonBlockHandlers.ContainsKey(button))
            {
                continue;
            }

            var guarded = button;
            Action handler = () => OnButtonClicked(guarded);
            buttonBlockHandlers[button] = handler;
            button.OnClick.AddListener(handler);
        }
    }

    protected override void Awake() => RegisterButtonHandlers();

    protected override void OnDestroy()
    {
        Transform.KillTweens();
        RemoveCloseHandler();
        foreach (var (button, handler) in buttonBlockHandlers)
        {
            button.OnClick.RemoveListener(handler);
        }

        buttonBlockHandlers.Clear();
    }

    private void EnsureAsset()
    {
        asset ??= new AssetController();
        asset.buttonsToBlock ??= new List<Button?>();
    }

    private void RemoveCloseHandler()
    {
        if (closeButtonHooked is not null && closeHandler is not null)
        {
            closeButtonHooked.OnClick.RemoveListener(closeHandler);
        }

        closeButtonHooked = null;
    }

    private IEnumerator Unblock(Button button)
    {
        yield return new WaitForSecondsRealtime(buttonBlockDuration);
        if (!button.IsDestroyed && IsActiveAndEnabled)
        {
            button.Interactable = true;
        }
    }
}
