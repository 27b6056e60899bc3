using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// "Back" (Escape on the desktop) closes the popup in front: the mechanic card as its "GOT IT" does, any
/// other popup through its close button. A popup with no way to close it (the win and lose results) stays.
/// In play with no popup up, back opens the settings, as the HUD's gear does.
/// </summary>
public sealed class PopupBackHandler : Component, IUpdatable
{
    public UiManager? manager;

    public void Update()
    {
        if (World.Input.BackPressed && !CloseFront() && !AnyPopupOpen())
        {
            OpenSettingsInPlay();
        }
    }

    /// <summary>Opens the settings when the HUD is up and no popup is: what back means in play.</summary>
    public bool OpenSettingsInPlay()
    {
        var panels = (manager ?? UiManager.Instance)?.ListUIPanel;
        if (panels is null)
        {
            return false;
        }

        for (var i = 0; i < panels.Count; i++)
        {
            if (panels[i] is UIPanelGamePlay hud && !hud.IsMissing() && hud.SceneObject.ActiveInHierarchy)
            {
                hud.OpenSettings();
                return true;
            }
        }

        return false;
    }

    private bool AnyPopupOpen()
    {
        var popups = (manager ?? UiManager.Instance)?.ListUIMiniPanel;
        if (popups is null)
        {
            return false;
        }

        for (var i = 0; i < popups.Count; i++)
        {
            if (!popups[i].IsMissing() && popups[i]!.SceneObject.ActiveSelf)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Closes the front-most open popup that can be closed; false when there was none.</summary>
    public bool CloseFront()
    {
        var popups = (manager ?? UiManager.Instance)?.ListUIMiniPanel;
        if (popups is null)
        {
            return false;
        }

        for (var i = popups.Count - 1; i >= 0; i--)
        {
            var popup = popups[i];
            if (popup.IsMissing() || !popup!.SceneObject.ActiveSelf || popup.IsClosing)
            {
                continue;
            }

            if (popup is UIPanelMechanicCard card)
            {
                card.Dismiss();
                return true;
            }

            if (popup.closeButton is { } close && close.IsInteractableInHierarchy)
            {
                close.OnClick.Invoke();
                return true;
            }

            // The popup in front cannot be closed: what lies behind it stays as it is.
            return false;
        }

        return false;
    }
}
