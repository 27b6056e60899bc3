using System.Globalization;
using KeldLog;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The lobby: the coin counter and the play button, which starts the saved level through the transition
/// manager. One tap starts one transition; the button works again once the panel is shown again.
/// </summary>
public sealed class UIPanelHome : UIPanelBase
{
    public const string CoinBarName = "ResourceBar_Coin";

    public Button? playButton;
    public UIPanelHomeData uiPanelHomeData = new();
    public ResourceBarInventoryText? coinResourceBar;
    public bool isCheckClick;

    /// <summary>Shows the saved level the play button starts; optional.</summary>
    public Text? levelText;

    /// <summary>The red dots of the quest and pass buttons: shown while something there can be claimed.</summary>
    public SceneObject? questAlertDot;
    public SceneObject? passAlertDot;

    private readonly Action<InventoryType, int> inventoryHandler;
    private readonly Action adsRemovedHandler;
    private readonly Action alertsHandler;
    private readonly List<(Button Button, Action Handler)> bound = new();

    public UIPanelHome()
    {
        inventoryHandler = OnInventoryUpdated;
        adsRemovedHandler = RefreshNoAdsButton;
        alertsHandler = RefreshProgressionDots;
    }

    public ResourceBarInventoryText? CoinResourceBar => coinResourceBar.IsMissing() ? null : coinResourceBar;

    public void HandleContinueClicked() => StartGame();

    /// <summary>Fades out and starts play at the saved level; ignored after the first tap until the panel shows again.</summary>
    public void StartGame()
    {
        if (isCheckClick)
        {
            return;
        }

        isCheckClick = true;
        World.FindObjectOfType<IScreenTransitions>()?.TransitionPlaying();
    }

    // The spin and daily reward buttons open their popups through the panel manager; the other lobby popups
    // arrive with later features and their buttons stay unset (and unshown) until then. A request without a
    // panel manager is reported as such.
    public void HandleSpinClicked() => OpenPopup<UIPanelSpin>("Spin");

    public void HandleSettingsClicked() => RequestPopup("Settings", "UIPanelSettings", ui => ui.FindMiniUIPanel<UIPanelSettings>()?.ShowFromHome());

    public void HandleQuestClicked() => RequestPopup("Quest", "UIProgressionPopup", ui => OpenProgression(ui, ProgressionPopupView.Quests));

    public void HandleMasterPassClicked() => RequestPopup("Pass", "UIProgressionPopup", ui => OpenProgression(ui, ProgressionPopupView.Rewards));

    /// <summary>Each progression button shows its red dot while its view has something to claim.</summary>
    public void RefreshProgressionDots()
    {
        if (FindProgressionPopup() is not { } popup)
        {
            return;
        }

        var state = popup.State;
        state.EnsureReady();
        if (!questAlertDot.IsMissing())
        {
            questAlertDot!.SetActive(state.Quests.HasClaimableDailyQuests);
        }

        if (!passAlertDot.IsMissing())
        {
            passAlertDot!.SetActive(state.Pass.HasClaimableRewards());
        }
    }

    public void HandleDailyRewardClicked() => OpenPopup<UIPanelDailyReward>("DailyReward");

    public void HandleShopClicked() => RequestPopup("Shop", "UIPanelShop", ui => ui.FindMiniUIPanel<UIPanelShop>()?.Show());

    public void HandleNoAdsClicked() => RequestPopup("NoAds", "UIPanelNoAds", ui => ui.FindMiniUIPanel<UIPanelNoAds>()?.Show());

    /// <summary>The no-ads button shows only while ads can still be removed.</summary>
    public void RefreshNoAdsButton()
    {
        if (!uiPanelHomeData.NoAds.IsMissing())
        {
            uiPanelHomeData.NoAds!.SceneObject.SetActive(!PurchaseManager.HasNoAds);
        }
    }

    public override void OnShow()
    {
        isCheckClick = false;
        CoinResourceBar?.Refresh();
        RefreshNoAdsButton();
        RefreshProgressionDots();
        if (!levelText.IsMissing())
        {
            levelText!.Value = string.Format(CultureInfo.InvariantCulture, "Level {0}", SavedLevelToPlay());
        }

        if (!playButton.IsMissing())
        {
            playButton!.Interactable = true;
        }
    }

    public override void OnHide()
    {
    }

    protected override void Awake()
    {
        base.Awake();
        coinResourceBar ??= GetComponentInChildren<ResourceBarInventoryText>(includeInactive: true);
        if (coinResourceBar is null && Transform.FindDeep(CoinBarName) is { } named)
        {
            coinResourceBar = named.SceneObject.AddComponent<ResourceBarInventoryText>();
        }

        Bind(playButton, HandleContinueClicked);
        var data = uiPanelHomeData;
        Bind(data.SpinButton, HandleSpinClicked);
        Bind(data.Settings, HandleSettingsClicked);
        Bind(data.Quest, HandleQuestClicked);
        Bind(data.MasterPass, HandleMasterPassClicked);
        Bind(data.DailyReward, HandleDailyRewardClicked);
        Bind(data.Shop, HandleShopClicked);
        Bind(data.NoAds, HandleNoAdsClicked);
    }

    protected override void OnEnable()
    {
        var events = EventManager.Instance;
        events.UpdateInventory -= inventoryHandler;
        events.UpdateInventory += inventoryHandler;
        PurchaseManager.AdsRemoved -= adsRemovedHandler;
        PurchaseManager.AdsRemoved += adsRemovedHandler;
        if (FindProgressionPopup() is { } popup)
        {
            popup.AlertsChanged -= alertsHandler;
            popup.AlertsChanged += alertsHandler;
        }

        CoinResourceBar?.Refresh();
        RefreshNoAdsButton();
    }

    protected override void OnDisable()
    {
        EventManager.Instance.UpdateInventory -= inventoryHandler;
        PurchaseManager.AdsRemoved -= adsRemovedHandler;
        StopWatchingAlerts();
    }

    protected override void OnDestroy()
    {
        EventManager.Instance.UpdateInventory -= inventoryHandler;
        PurchaseManager.AdsRemoved -= adsRemovedHandler;
        StopWatchingAlerts();
        foreach (var (button, handler) in bound)
        {
            button.OnClick.RemoveListener(handler);
        }

        bound.Clear();
        base.OnDestroy();
    }

    // The saved level as play will start it: a number past the last level plays (and reads as) the last level.
    private int SavedLevelToPlay()
    {
        var level = Math.Max(1, DataManager.GetLevel());
        var total = World.FindObjectOfType<IGameFlow>()?.ResolveTotalLevelCount() ?? 0;
        return total > 0 ? Math.Min(level, total) : level;
    }

    private UIProgressionPopup? FindProgressionPopup() =>
        World.FindObjectOfType<UiManager>(includeInactive: true)?.FindMiniUIPanel<UIProgressionPopup>();

    private void StopWatchingAlerts()
    {
        if (FindProgressionPopup() is { } popup)
        {
            popup.AlertsChanged -= alertsHandler;
        }
    }

    private static void OpenProgression(UiManager ui, ProgressionPopupView view)
    {
        if (ui.FindMiniUIPanel<UIProgressionPopup>() is not { } popup)
        {
            Bug.LogWarning("Cannot find mini popup type UIProgressionPopup.");
            return;
        }

        UIProgressionPopup.RequestView(view);
        popup.Show();
    }

    private void RequestPopup(string popup, string popupType, Action<UiManager>? open)
    {
        if (World.FindObjectOfType<UiManager>(includeInactive: true) is not { } ui)
        {
            Bug.LogWarning("UiManager not found - cannot open " + popup + " popup");
            return;
        }

        if (open is null)
        {
            Bug.LogWarning("Cannot find mini popup type " + popupType + ".");
            return;
        }

        open(ui);
    }

    private void OpenPopup<T>(string popup)
        where T : Component
    {
        if (World.FindObjectOfType<UiManager>(includeInactive: true) is not { } manager)
        {
            Bug.LogWarning("UiManager not found - cannot open " + popup + " popup");
            return;
        }

        manager.ShowMiniPopup<T>();
    }

    private void Bind(Button? button, Action handler)
    {
        if (button.IsMissing())
        {
            return;
        }

        button!.OnClick.AddListener(handler);
        bound.Add((button, handler));
    }

    private void OnInventoryUpdated(InventoryType type, int value)
    {
        if (type == InventoryType.Gold)
        {
            CoinResourceBar?.Refresh();
        }
    }
}
