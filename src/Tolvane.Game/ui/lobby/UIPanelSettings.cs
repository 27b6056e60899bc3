using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The settings popup in two forms. From play: the switches, restart, back home and resume; the level is
/// frozen (input locked, countdown paused) while it is open. From home: the switches and the lobby page
/// (player ID, links, restore, version), without restart or home. Every opening starts with the restart and
/// home flags clear, so a close after an earlier restart releases the level again.
/// </summary>
public sealed class UIPanelSettings : UIPanelMiniPopup
{
    public UIToggleSwitch? switchBGM;
    public UIToggleSwitch? switchSFX;
    public UIToggleSwitch? switchHaptic;
    public UIToggleSwitch? switchSymbols;
    public Button? buttonRestart;
    public Button? buttonBackHome;
    public Button? buttonResume;
    public bool isRestarting;
    public bool isGoingHome;
    public FadeGroup? canvasGroup;

    /// <summary>The restart, home and resume buttons: shown only in the form opened from play.</summary>
    public SceneObject? playGroup;

    /// <summary>The lobby page (<see cref="CloudSettingsPage"/>, <see cref="CloudLobbySettings"/>): shown only from home.</summary>
    public SceneObject? lobbyGroup;

    /// <summary>The card, sized to the form in use (0 leaves its height alone).</summary>
    public RectTransform? card;
    public float playCardHeight;
    public float lobbyCardHeight;

    private readonly Action restartHandler;
    private readonly Action homeHandler;
    private readonly Action resumeHandler;
    private bool lobbyForm;
    private bool frozeLevel;
    private bool bound;

    public UIPanelSettings()
    {
        restartHandler = OnRestart;
        homeHandler = OnBackHome;
        resumeHandler = Hide;
    }

    /// <summary>True when open (or last opened) in its form from home.</summary>
    public bool IsLobbyForm => lobbyForm;

    /// <summary>Opens the form for the level in play.</summary>
    public void ShowInPlay()
    {
        lobbyForm = false;
        Show();
    }

    /// <summary>Opens the form for the home screen.</summary>
    public void ShowFromHome()
    {
        lobbyForm = true;
        Show();
    }

    public override void Show()
    {
        if (isClosing)
        {
            return;
        }

        isRestarting = false;
        isGoingHome = false;
        ApplyForm();
        if (!lobbyForm && !SceneObject.ActiveSelf)
        {
            CloudGameplayLock.Set(true);
            frozeLevel = true;
        }

        base.Show();
        Log.Debug("Show Settings");
        SettingsSwitchActions.Load(switchBGM, switchSFX, switchHaptic, switchSymbols);
        SetUsable(buttonRestart, true);
        SetUsable(buttonBackHome, true);
    }

    public override void Hide()
    {
        if (!SceneObject.ActiveSelf || isClosing)
        {
            return;
        }

        ReleaseLevel();
        base.Hide();
        Log.Debug("Hide Settings");
    }

    public override void HideNow()
    {
        ReleaseLevel();
        base.HideNow();
    }

    public void OnRestart()
    {
        if (isRestarting)
        {
            return;
        }

        isRestarting = true;
        SetUsable(buttonRestart, false);
        HapticManager.Vibrate(HapticType.Light);
        var game = World.FindObjectOfType<IGameFlow>();
        if (game is null)
        {
            Log.Warning("Restart failed: GameManager.Instance is null");
            isRestarting = false;
            SetUsable(buttonRestart, true);
            return;
        }

        // The popup closes first, so the restart's transition waits for it; the reload releases the level.
        World.FindObjectOfType<PeopleLevelController>()?.SetOverlayInputLocked(true, false);
        Hide();
        game.RestartCurrentLevel();
    }

    public void OnBackHome()
    {
        if (isGoingHome)
        {
            return;
        }

        isGoingHome = true;
        SetUsable(buttonBackHome, false);
        HapticManager.Vibrate(HapticType.Light);
        var transitions = World.FindObjectOfType<IScreenTransitions>();
        if (transitions is null)
        {
            isGoingHome = false;
            SetUsable(buttonBackHome, true);
            return;
        }

        World.FindObjectOfType<PeopleLevelController>()?.SetOverlayInputLocked(true, false);
        Hide();
        transitions.TransitionHome();
    }

    protected override void Awake()
    {
        base.Awake();
        if (canvasGroup.IsMissing())
        {
            canvasGroup = GetComponent<FadeGroup>();
        }

        if (bound)
        {
            return;
        }

        bound = true;
        SettingsSwitchActions.Bind(switchBGM, switchSFX, switchHaptic, switchSymbols);
        buttonRestart?.OnClick.AddListener(restartHandler);
        buttonBackHome?.OnClick.AddListener(homeHandler);
        buttonResume?.OnClick.AddListener(resumeHandler);
    }

    protected override void OnDestroy()
    {
        buttonRestart?.OnClick.RemoveListener(restartHandler);
        buttonBackHome?.OnClick.RemoveListener(homeHandler);
        buttonResume?.OnClick.RemoveListener(resumeHandler);
        base.OnDestroy();
    }

    // Unless a restart or the way home is under way, the freeze this popup put on the level ends with it.
    private void ReleaseLevel()
    {
        if (frozeLevel && !isRestarting && !isGoingHome)
        {
            CloudGameplayLock.Set(false);
        }

        frozeLevel = false;
    }

    private void ApplyForm()
    {
        if (!playGroup.IsMissing())
        {
            playGroup!.SetActive(!lobbyForm);
        }

        if (!lobbyGroup.IsMissing())
        {
            lobbyGroup!.SetActive(lobbyForm);
        }

        var height = lobbyForm ? lobbyCardHeight : playCardHeight;
        if (!card.IsMissing() && height > 0f)
        {
            card!.SizeDelta = new System.Numerics.Vector2(card.SizeDelta.X, height);
        }
    }

    private static void SetUsable(Button? button, bool usable)
    {
        if (!button.IsMissing())
        {
            button!.Interactable = usable;
        }
    }
}
