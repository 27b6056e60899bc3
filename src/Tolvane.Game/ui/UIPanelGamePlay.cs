using System.Globalization;
using System.Numerics;
using KeldLog;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The gameplay HUD: level label, countdown pill with its warning look, restart and settings buttons, the
/// coin counter shown when a level is won, the time-added feedback of a continue, and the countdown badges
/// floating over battery rows. The level controller feeds it; it changes game state only through its two buttons.
/// </summary>
public sealed class UIPanelGamePlay : UIPanelBase, ILevelHud
{
    /// <summary>How far a battery badge stays inside the overlay, in canvas units.</summary>
    public const float BatteryScreenEdgeMargin = 6f;

    public const string SettingsButtonName = "Button_Menu";
    public const string RestartButtonName = "Button_Restart";
    public const string CoinBarName = "ResourceBar_Coin";
    public const string BatteryOverlayName = "WayBatteryOverlay";
    public const string SettingsPopupTypeName = "UIPanelSettings";

    // The win coin display drops in from above once the popup has begun to open.
    public const float CoinEntranceRise = 60f;
    public const float CoinEntranceDelay = 0.45f;
    public const float CoinEntranceSlide = 0.55f;
    public const float CoinEntranceFade = 0.45f;

    /// <summary>How long the coin counter stays up after a coin spend in play, in seconds of real time.</summary>
    public const float CoinSpendShownSeconds = 1.8f;

    public const float TimeAddedBump = 1.25f;
    public const float TimeAddedTextSize = 26f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color[] TimeAddedSparkColors = [CloudTheme.Green, CloudTheme.White, CloudTheme.Yellow];

    public Button? settingsButton;
    public Button? restartButton;
    public Text? txtLevel;
    public Text? txtTimer;
    public RectTransform? rowBatteryOverlayRoot;
    public ResourceBarInventoryText? coinResourceBar;
    // The booster bar the HUD is built with; the bar plays into the level itself, so the HUD only holds it.
    public Component? boosterController;
    public bool levelNumberOnly;
    public Image? timerPill;
    public Sprite? timerPillNormal;
    public Sprite? timerPillWarn;
    public TimerTextLook? timerTextNormal;
    public TimerTextLook? timerTextWarn;
    public int timerWarnSeconds = 10;
    public bool timerWarnShown;
    public bool isRestarting;
    public bool winCoinVisible;
    public Sequence? coinEntrance;
    public Vector2 coinRestPosition;
    public bool hasCoinRestPosition;
    public readonly Dictionary<int, WayBatteryHudView> activeBatteryViews = new();
    public Template? batteryBadgeTemplate;
    public Sprite? batteryIconSprite;

    private readonly Action<InventoryType, int> inventoryHandler;
    private readonly Action settingsHandler;
    private readonly Action restartHandler;
    private Button? boundSettings;
    private Button? boundRestart;
    private int shownTimerSeconds = -1;
    private Sequence? coinSpendHide;

    public UIPanelGamePlay()
    {
        inventoryHandler = OnInventoryUpdated;
        settingsHandler = OpenSettings;
        restartHandler = RestartLevel;
    }

    public ResourceBarInventoryText? CoinResourceBar => coinResourceBar.IsMissing() ? null : coinResourceBar;

    public RectTransform? LevelLabelRect => txtLevel.IsMissing() ? null : txtLevel!.RectTransform;

    /// <summary>The second the countdown label shows now (-1 before the first tick).</summary>
    public int ShownTimerSeconds => shownTimerSeconds;

    public void SetupLevel(int levelNumber, float timeLimit)
    {
        if (!txtLevel.IsMissing())
        {
            txtLevel!.Value = levelNumberOnly
                ? levelNumber.ToString(CultureInfo.InvariantCulture)
                : string.Format(CultureInfo.InvariantCulture, "Level {0}", levelNumber);
        }

        CountdownText.Prepare(CountdownText.WholeSeconds(timeLimit));
        SetTimer(timeLimit);
    }

    /// <summary>Every tick of the countdown: the label changes only when the shown second does.</summary>
    public void SetTimer(float remainingSeconds)
    {
        var seconds = CountdownText.WholeSeconds(remainingSeconds);
        if (seconds != shownTimerSeconds && !txtTimer.IsMissing())
        {
            shownTimerSeconds = seconds;
            txtTimer!.Value = CountdownText.Format(seconds);
        }

        ApplyTimerWarning(seconds <= timerWarnSeconds);
    }

    public void ConfigureWayBatteryVisuals(Template? badgeTemplate, Sprite? icon)
    {
        batteryBadgeTemplate = badgeTemplate;
        batteryIconSprite = icon;
        foreach (var view in activeBatteryViews.Values)
        {
            if (!view.IsMissing())
            {
                view.SetIcon(icon);
            }
        }
    }

    /// <summary>Places the badge of battery row <paramref name="id"/> over its screen point, inside the overlay.</summary>
    public void UpdateWayBattery(int id, Vector2 screenPosition, float remainingSeconds, float scaleMultiplier, float offsetY)
    {
        var overlay = EnsureBatteryOverlay();
        var view = GetOrCreateBatteryView(id, overlay);
        if (!overlay.ScreenPointToLocalPoint(screenPosition, out var local))
        {
            return;
        }

        view.Initialize(batteryIconSprite);
        view.SetScaleMultiplier(scaleMultiplier);
        view.SetRemainingTime(remainingSeconds);
        local.Y += offsetY;

        var rect = view.RectTransform;
        var scale = rect.Transform.LocalScale;
        var size = rect.Size * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        view.SetAnchoredPosition(BatteryBadgePlacement.Clamp(local, overlay.Rect, size, rect.Pivot, BatteryScreenEdgeMargin));
    }

    /// <summary>Removes the badge of <paramref name="id"/>; <paramref name="onHidden"/> runs in every case, also when there was none.</summary>
    public void HideWayBattery(int id, bool animate, Action? onHidden)
    {
        if (!activeBatteryViews.Remove(id, out var view) || view.IsMissing())
        {
            onHidden?.Invoke();
            return;
        }

        if (!animate)
        {
            World.Destroy(view.SceneObject);
            onHidden?.Invoke();
            return;
        }

        view.PlayHideAnimation(() =>
        {
            World.Destroy(view.SceneObject);
            onHidden?.Invoke();
        });
    }

    public void ClearWayBatteryIndicators()
    {
        if (activeBatteryViews.Count == 0)
        {
            return;
        }

        foreach (var view in activeBatteryViews.Values)
        {
            if (!view.IsMissing())
            {
                World.Destroy(view.SceneObject);
            }
        }

        activeBatteryViews.Clear();
    }

    /// <summary>After a continue: the countdown pill bumps and the added time floats up from it in green.</summary>
    public void PlayTimeAdded(string label)
    {
        Transform? target = !timerPill.IsMissing() ? timerPill!.Transform : (!txtTimer.IsMissing() ? txtTimer!.Transform : null);
        if (target is null)
        {
            return;
        }

        CloudFx.Bump(target, TimeAddedBump);
        if (CloudFx.Instance is { } fx)
        {
            fx.FloatText(target.Position, label, CloudTheme.Green, TimeAddedTextSize);
            fx.Burst(target.Position, 12, 60f, 16f, TimeAddedSparkColors);
        }
    }

    /// <summary>
    /// A coin spend in play (the lose panel's continue): the coin counter comes up in the buttons' place, counts
    /// down from <paramref name="before"/> to <paramref name="after"/> with the price floating off it in red, and
    /// goes away again after <see cref="CoinSpendShownSeconds"/>. The coins are saved by the caller.
    /// </summary>
    public void PlayCoinSpend(int before, int after, int spent)
    {
        var shownAlready = winCoinVisible;
        SetWinCoinVisible(true);
        CloudCoinHud.PlaySpend(CoinResourceBar, before, after, spent);
        if (shownAlready && coinSpendHide is null)
        {
            return; // shown for a win: it stays
        }

        coinSpendHide?.Kill();
        coinSpendHide = Tweens.Sequence()
            .AppendInterval(CoinSpendShownSeconds)
            .AppendCallback(() =>
            {
                coinSpendHide = null;
                SetWinCoinVisible(false);
            })
            .SetUpdate(true)
            .SetLink(SceneObject);
    }

    /// <summary>The win panel opens: the coin counter slides down into place while it fades in.</summary>
    public void PlayWinCoinEntrance()
    {
        coinSpendHide?.Kill();
        coinSpendHide = null;
        SetWinCoinVisible(true);
        var bar = CoinResourceBar;
        if (bar is null)
        {
            return;
        }

        var rect = bar.SceneObject.GetOrAddComponent<RectTransform>();
        if (!hasCoinRestPosition)
        {
            coinRestPosition = rect.AnchoredPosition;
            hasCoinRestPosition = true;
        }

        var group = bar.SceneObject.GetOrAddComponent<FadeGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        rect.AnchoredPosition = coinRestPosition + new Vector2(0f, CoinEntranceRise);
        var rest = coinRestPosition;
        coinEntrance = Tweens.Sequence()
            .AppendInterval(CoinEntranceDelay)
            .Append(Tweens.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, rest, CoinEntranceSlide).SetEase(Ease.OutCubic))
            .Join(group.TweenFade(1f, CoinEntranceFade))
            .SetUpdate(true)
            .SetLink(bar.SceneObject)
            .OnComplete(() =>
            {
                group.BlocksRaycasts = true;
                coinEntrance = null;
            });
    }

    /// <summary>Shows or hides the win coin display; the settings and restart buttons make room for it.</summary>
    public void SetWinCoinVisible(bool visible)
    {
        winCoinVisible = visible;
        var bar = EnsureCoinResourceBar();
        if (bar is null)
        {
            return;
        }

        if (!visible)
        {
            StopCoinEntrance(bar);
            coinSpendHide?.Kill();
            coinSpendHide = null;
        }

        bar.SceneObject.SetActive(visible);
        SetButtonShown(settingsButton, !visible);
        SetButtonShown(restartButton, !visible);
        if (visible)
        {
            bar.Refresh();
        }
    }

    /// <summary>The coin counter: the first one below the panel, else the object named "ResourceBar_Coin" given one.</summary>
    public ResourceBarInventoryText? EnsureCoinResourceBar()
    {
        if (!coinResourceBar.IsMissing())
        {
            return coinResourceBar;
        }

        coinResourceBar = GetComponentInChildren<ResourceBarInventoryText>(includeInactive: true);
        if (coinResourceBar is null && Transform.FindDeep(CoinBarName) is { } named)
        {
            coinResourceBar = named.SceneObject.AddComponent<ResourceBarInventoryText>();
            coinResourceBar.Configure(InventoryType.Gold, null, null);
        }

        return coinResourceBar;
    }

    public void OpenSettings()
    {
        if (isRestarting || World.FindObjectOfType<IGameFlow>() is { IsResultTransitioning: true })
        {
            return;
        }

        Bug.Log("Button Action Settings");
        if (World.FindObjectOfType<UiManager>()?.FindMiniUIPanel<UIPanelSettings>() is { } settings)
        {
            settings.ShowInPlay();
            return;
        }

        Bug.LogWarning("Cannot find mini popup type " + SettingsPopupTypeName + ".");
    }

    /// <summary>Once per showing: both buttons go dead and the game manager restarts the level.</summary>
    public void RestartLevel()
    {
        if (isRestarting)
        {
            return;
        }

        isRestarting = true;
        SetButtonsInteractable(false);
        World.FindObjectOfType<IGameFlow>()?.RestartCurrentLevel();
    }

    public void ActionButton() => Bug.Log("Button In GamePlay");

    public override void OnShow()
    {
        Bug.Log("On Show Game Play Panel");
        FindButtons();
        SetWinCoinVisible(false);
        CoinResourceBar?.Refresh();
        isRestarting = false;
        SetButtonsInteractable(true);
    }

    public override void OnHide() => Bug.Log("On Hide Game Play Panel");

    protected override void Awake()
    {
        base.Awake();
        FindButtons();
        TopHudRow.Arrange(Transform, restartButton, settingsButton);
        EnsureCoinResourceBar();
        BindButtons();
    }

    protected override void OnEnable()
    {
        var events = EventManager.Instance;
        events.UpdateInventory -= inventoryHandler;
        events.UpdateInventory += inventoryHandler;
        CoinResourceBar?.Refresh();
    }

    protected override void OnDisable() => EventManager.Instance.UpdateInventory -= inventoryHandler;

    protected override void OnDestroy()
    {
        EventManager.Instance.UpdateInventory -= inventoryHandler;
        UnbindButtons();
        base.OnDestroy();
    }

    private static void SetButtonShown(Button? button, bool shown)
    {
        if (!button.IsMissing())
        {
            button!.SceneObject.SetActive(shown);
        }
    }

    private void OnInventoryUpdated(InventoryType type, int value)
    {
        if (type == InventoryType.Gold)
        {
            CoinResourceBar?.Refresh();
        }
    }

    private void FindButtons()
    {
        if (settingsButton.IsMissing())
        {
            settingsButton = Transform.FindDeep(SettingsButtonName)?.SceneObject.GetComponent<Button>();
        }

        if (restartButton.IsMissing())
        {
            restartButton = Transform.FindDeep(RestartButtonName)?.SceneObject.GetComponent<Button>();
        }
    }

    private void BindButtons()
    {
        UnbindButtons();
        if (!settingsButton.IsMissing())
        {
            settingsButton!.OnClick.AddListener(settingsHandler);
            boundSettings = settingsButton;
        }

        if (!restartButton.IsMissing())
        {
            restartButton!.OnClick.AddListener(restartHandler);
            boundRestart = restartButton;
        }
    }

    private void UnbindButtons()
    {
        boundSettings?.OnClick.RemoveListener(settingsHandler);
        boundRestart?.OnClick.RemoveListener(restartHandler);
        boundSettings = null;
        boundRestart = null;
    }

    private void SetButtonsInteractable(bool interactable)
    {
        if (!settingsButton.IsMissing())
        {
            settingsButton!.Interactable = interactable;
        }

        if (!restartButton.IsMissing())
        {
            restartButton!.Interactable = interactable;
        }
    }

    private void ApplyTimerWarning(bool warn)
    {
        if (warn == timerWarnShown || timerPill.IsMissing())
        {
            return;
        }

        timerWarnShown = warn;
        if (timerPillNormal is not null && timerPillWarn is not null)
        {
            timerPill!.Sprite = warn ? timerPillWarn : timerPillNormal;
        }

        if (txtTimer.IsMissing())
        {
            return;
        }

        if ((warn ? timerTextWarn : timerTextNormal) is { } look)
        {
            look.ApplyTo(txtTimer!);
        }

        txtTimer!.Color = warn ? CloudTheme.White : CloudTheme.Ink;
    }

    private void StopCoinEntrance(ResourceBarInventoryText bar)
    {
        coinEntrance?.Kill();
        coinEntrance = null;
        if (hasCoinRestPosition && bar.SceneObject.GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchoredPosition = coinRestPosition;
        }

        if (bar.SceneObject.GetComponent<FadeGroup>() is { } group)
        {
            group.Alpha = 1f;
            group.BlocksRaycasts = true;
        }
    }

    private RectTransform EnsureBatteryOverlay()
    {
        if (rowBatteryOverlayRoot.IsMissing())
        {
            var existing = Transform.Find(BatteryOverlayName)?.SceneObject.GetComponent<RectTransform>();
            rowBatteryOverlayRoot = existing ?? CreateBatteryOverlay();
        }

        var overlay = rowBatteryOverlayRoot!;
        if (overlay.Transform.Parent == Transform && overlay.Transform.GetSiblingIndex() != Transform.ChildCount - 1)
        {
            overlay.Transform.SetAsLastSibling();
        }

        return overlay;
    }

    private RectTransform CreateBatteryOverlay()
    {
        var overlay = World.CreateObject(BatteryOverlayName, Transform).AddComponent<RectTransform>();
        overlay.AnchorMin = Vector2.Zero;
        overlay.AnchorMax = Vector2.One;
        overlay.Pivot = Centre;
        overlay.OffsetMin = Vector2.Zero;
        overlay.OffsetMax = Vector2.Zero;
        return overlay;
    }

    private WayBatteryHudView GetOrCreateBatteryView(int id, RectTransform overlay)
    {
        if (activeBatteryViews.TryGetValue(id, out var view) && !view.IsMissing())
        {
            return view;
        }

        var badge = batteryBadgeTemplate?.Instantiate(overlay.Transform) ?? WayBatteryFallbackBadge.Build(overlay.Transform);
        badge.Name = string.Format(CultureInfo.InvariantCulture, "WayBattery_{0}", id);
        var rect = badge.GetOrAddComponent<RectTransform>();

        // Anchored on the overlay's centred pivot, the anchored position is the overlay-local point itself.
        rect.AnchorMin = Centre;
        rect.AnchorMax = Centre;
        view = badge.GetComponent<WayBatteryHudView>() ?? badge.AddComponent<WayBatteryHudView>();
        view.Initialize(batteryIconSprite);
        activeBatteryViews[id] = view;
        return view;
    }
}
