/*
 * Decides what a press on a booster button does and keeps the buttons in step with the saved
 * stock, the settings and the level. HandleBoosterClicked passes a press to PressBooster, which
 * checks lock, stock and usability in that order, acts through the level controller and then takes
 * one from the stock. RefreshLockStates runs at every update and around presses, writing to the
 * views where a value differs from the one last shown. The level controller is found on demand;
 * its LevelLoaded event removes the added slots and starts the introduction, and its LevelEnded
 * event hides the pause indicator.
 */
using System.Globalization;
using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Runs the four boosters of the booster bar: whether each is locked, owned or must be bought; carrying it
/// out through the level controller; taking one from the stock once it has worked; keeping the padlocks,
/// counts and price tags current; and introducing a booster the first time its unlock level is reached.
/// A booster unlocks by the highest level the player has reached, so starting again at level 1 after the
/// last level keeps every booster the player already had.
/// </summary>
public sealed partial class PeopleBoosterController : Component, IUpdatable
{
    public const string NewBoosterShownKeyPrefix = "CloudNewBoosterShown_";
    public const string UnlockLabelFormat = "LV {0}";
    public const string PlainUnlockLabelFormat = "Lv {0}";
    public const string ExtraSlotNameFormat = "WaitingSlot_Extra_{0:00}";
    public const int DefaultCoinPrice = 90;
    public const int DefaultBuyAmount = 3;

    public PeopleLevelController? levelController;
    public SO_GameConfigs? gameConfigs;
    public Transform? slotRoot;
    public HorizontalChildrenGroup? slotLayoutGroup;
    public PeopleWaitingSlotController? slotTemplate;
    public PeopleGameplayCameraScaler? gameplayCameraScaler;
    public int maxExtraSlots = 4;
    public float newSlotScaleDuration = 0.18f;
    public float pauseDuration = 10f;
    public Transform? pauseIndicatorRoot;
    public Text? pauseCountdownText;
    public float pauseIndicatorScaleDuration = 0.16f;
    public BoosterView[] boosters = [];

    /// <summary>
    /// Mirrors the length of addedSlots; DropDestroyedSlots sets it again from the list before each
    /// check against maxExtraSlots.
    /// </summary>
    public int extraSlotsAdded;
    public readonly List<PeopleWaitingSlotController> addedSlots = new();

    /// <summary>
    /// Built once, so asking for the key of a type from 0 to 3 joins no strings.
    /// </summary>
    private static readonly string[] ShownKeys = BuildShownKeys();

    private readonly Action<int> levelLoadedHandler;
    private readonly Action<bool> levelEndedHandler;
    /// <summary>
    /// Boosters booked but still in flight, indexed by the numeric value of the type; types outside
    /// 0 to 3 are not held back.
    /// </summary>
    private readonly int[] heldBack = new int[4];
    /// <summary>
    /// The controller that carries our handlers. It can differ from levelController after that one
    /// is replaced, so Unsubscribe works on this field.
    /// </summary>
    private PeopleLevelController? subscribedController;
    /// <summary>
    /// The configuration whose defaults were already filled in, so that EnsureGameplayDefaults runs
    /// once per configuration and not at every refresh.
    /// </summary>
    private SO_GameConfigs? defaultsEnsuredFor;
    private Routine? pauseRoutine;
    private Routine? introductionRoutine;
    /// <summary>
    /// The level run whose introduction was last started; OnEnable compares it so that reopening
    /// the screen in the same run does not start it again.
    /// </summary>
    private int introducedRunId = -1;

    public PeopleBoosterController()
    {
        // Each handler is kept as one delegate, which Subscribe adds and Unsubscribe removes.
        levelLoadedHandler = OnLevelLoaded;
        levelEndedHandler = OnLevelEnded;
    }

    /// <summary>Every press of a booster button and what it did (tools and replays read it).</summary>
    public event Action<GameplayBoosterType, BoosterPressResult>? BoosterPressed;

    /// <summary>The level number that decides the locks: the level in play, never below the highest level reached.</summary>
    public int UnlockLevelNumber
    {
        get
        {
            // With no controller the saved level stands in, at least 1. For example, replaying
            // level 3 after reaching level 12 gives 12, so a booster that unlocks at 8 stays open.
            var current = levelController.IsMissing() ? Math.Max(1, DataManager.GetLevel()) : levelController!.CurrentLevelNumber;
            return Math.Max(current, DataManager.GetLevelReached());
        }
    }

    /// <summary>
    /// The cast to uint turns a negative value into a huge one, so a single comparison covers both
    /// ends of the array. Both branches end the key with the enum member's name: renaming a member
    /// would lose the saved flag of its introduction.
    /// </summary>
    public static string NewBoosterShownKey(GameplayBoosterType type) =>
        (uint)type < (uint)ShownKeys.Length ? ShownKeys[(int)type] : NewBoosterShownKeyPrefix + type;

    public BoosterView? FindView(GameplayBoosterType type)
    {
        foreach (var view in boosters)
        {
            if (view is not null && view.type == type)
            {
                return view;
            }
        }

        return null;
    }

    /// <summary>The settings of <paramref name="type"/>, or none without a configuration.</summary>
    public BoosterData? GetBoosterData(GameplayBoosterType type)
    {
        var configs = ResolveConfigs();
        return configs?.GetBoosterData(type);
    }

    /// <summary>
    /// Reads the unlock level stored in the view, which RefreshLockStates copies from the settings.
    /// A type without a view counts as unlocked.
    /// </summary>
    public bool IsUnlocked(GameplayBoosterType type)
    {
        var view = FindView(type);
        return view is null || UnlockLevelNumber >= Math.Max(1, view.unlockLevel);
    }

    /// <summary>
    /// Tells whether the board or the timer allows the booster now; the stock is not looked at, so
    /// callers check it themselves.
    /// </summary>
    public bool CanUseBooster(GameplayBoosterType type)
    {
        // Comes first because the AddSlot case compares extraSlotsAdded, which must not count
        // slots that are gone.
        DropDestroyedSlots();
        if (!IsUnlocked(type))
        {
            return false;
        }

        var controller = ResolveLevelController();
        return type switch
        {
            GameplayBoosterType.Shuffle or GameplayBoosterType.ClearCar => controller is not null && controller.CanUseStableBooster,
            GameplayBoosterType.PauseTime => controller is not null && controller.IsGameplayTimerRunning,
            GameplayBoosterType.AddSlot => controller is not null && controller.CanUseStableBooster && extraSlotsAdded < maxExtraSlots,
            _ => false,
        };
    }

    /// <summary>The button handler.</summary>
    public void HandleBoosterClicked(GameplayBoosterType type)
    {
        // Pressed first: with no listener, "?.Invoke" would skip evaluating its arguments.
        var result = PressBooster(type);
        BoosterPressed?.Invoke(type, result);
    }

    /// <summary>Carries out a press of <paramref name="type"/>'s button and answers what it did.</summary>
    public BoosterPressResult PressBooster(GameplayBoosterType type)
    {
        // Brings the views' unlock levels up to date before IsUnlocked reads them.
        RefreshLockStates();
        var view = FindView(type);
        if (!IsUnlocked(type))
        {
            PlayShake(view);
            return BoosterPressResult.Locked;
        }

        // Stock is checked before usability, so an empty booster opens the buy popup even while
        // the board moves. The count here is the full stock, including boosters still in flight to
        // the button.
        if (DataManager.GetBoosterCount(type) <= 0)
        {
            OpenBuyPopup(type);
            return BoosterPressResult.BuyPopup;
        }

        if (!CanUseBooster(type))
        {
            return Refuse(view);
        }

        // Cannot be null here: each case in which CanUseBooster answers true requires a
        // controller.
        var controller = ResolveLevelController()!;
        switch (type)
        {
            case GameplayBoosterType.AddSlot:
                if (!TryAddSlot())
                {
                    RefreshLockStates();
                    return BoosterPressResult.Refused;
                }

                break;
            case GameplayBoosterType.Shuffle:
                controller.TryShufflePeopleWaysByCarQueue();
                break;
            case GameplayBoosterType.ClearCar:
                controller.TryClearCarWithMatchingWayRow();
                break;
            case GameplayBoosterType.PauseTime:
                // The timer can still turn the pause down; returning here leaves the stock
                // untouched and the indicator hidden.
                if (!controller.PauseGameTimerFor(pauseDuration))
                {
                    RefreshLockStates();
                    return BoosterPressResult.Refused;
                }

                ShowPauseIndicator(pauseDuration);
                break;
            default:
                RefreshLockStates();
                return BoosterPressResult.Refused;
        }

        // Reached after the switch, so an AddSlot or PauseTime that failed has already returned
        // without costing a booster.
        DataManager.TryConsumeBooster(type, 1);
        EventManager.Instance.OnBoosterUsed(type); // the daily quests count booster uses from the hub
        PlayUseFeedback(view);
        RefreshLockStates();
        return BoosterPressResult.Used;
    }

    /// <summary>Adds one waiting slot, a copy of the first, to the slot row; false when none may be added now.</summary>
    public bool TryAddSlot()
    {
        Resolve();
        var controller = ResolveLevelController();
        // CanUseBooster also drops destroyed slots, so the number used in the name below starts
        // from the current count: with none added the name is WaitingSlot_Extra_01.
        if (!CanUseBooster(GameplayBoosterType.AddSlot) || slotRoot is null || slotTemplate.IsMissing() || controller is null)
        {
            return false;
        }

        var name = string.Format(CultureInfo.InvariantCulture, ExtraSlotNameFormat, extraSlotsAdded + 1);
        var slot = WaitingSlotCopy.Create(slotTemplate!, slotRoot, name);
        // The copy is emptied before it is registered, with the controller's ReturnPeople as the
        // way back for any people in it.
        slot.ClearRuntime(controller.ReturnPeople);
        slot.SceneObject.SetActive(true);
        controller.RegisterWaitingSlot(slot);
        addedSlots.Add(slot);

        // The slot must be active and under slotRoot by now, because the layout counts active
        // children only.
        slotLayoutGroup?.Layout();
        // Read after the layout, which may set a uniform scale on its children; the slot then
        // grows from zero to that scale.
        var shown = slot.Transform.LocalScale;
        slot.Transform.LocalScale = Vector3.Zero;
        slot.Transform.TweenScale(shown, newSlotScaleDuration).SetEase(SmoothStep).SetLink(slot.SceneObject);
        extraSlotsAdded++;
        gameplayCameraScaler?.RefreshNow(snap: false);
        return true;
    }

    /// <summary>Recomputes every button: lock, count, badge or price tag, and whether it takes presses.</summary>
    public void RefreshLockStates()
    {
        var configs = ResolveConfigs();
        var level = UnlockLevelNumber;
        foreach (var view in boosters)
        {
            if (view is null)
            {
                continue;
            }

            var data = configs?.GetBoosterData(view.type);
            // Comes before the count is read, so a starting stock set here shows in this same
            // refresh.
            DataManager.EnsureBoosterCountInitialized(view.type, data?.startingCount ?? 0);
            // Without settings the view keeps its own level; either way the result is at least 1.
            view.unlockLevel = Math.Max(1, data?.unlockLevel ?? view.unlockLevel);
            // With 5 in stock and 3 still flying the button shows 2. The lower bound covers a
            // stock that has dropped below the held-back amount.
            var count = Math.Max(0, DataManager.GetBoosterCount(view.type) - HeldBack(view.type));
            var locked = level < view.unlockLevel;
            var hasBadgeOrPrice = view.badgeRoot is not null || view.costRoot is not null;
            // A button with a badge or price tag takes presses in every state, since a locked
            // press shakes it and an empty one opens the buy popup. A plain button takes them only
            // when the booster would work now.
            var interactable = hasBadgeOrPrice || (!locked && count > 0 && CanUseBooster(view.type));

            // 0 is locked, 1 is owned and 2 is to be bought; exactly one of padlock, badge and
            // price tag belongs to each. Boosters in flight do not count, so a button may show its
            // price until they land.
            var state = locked ? 0 : count > 0 ? 1 : 2;
            if (state != view.shownState)
            {
                view.shownState = state;
                view.lockRoot?.SetActive(locked);
                view.badgeRoot?.SetActive(state == 1);
                view.costRoot?.SetActive(state == 2);
            }

            // The shown value is recorded only when there is a label to write to, so a label
            // assigned later still gets its text. The count and price below follow the same rule.
            if (view.shownLockLevel != view.unlockLevel && view.lockLevelLabel is not null)
            {
                view.shownLockLevel = view.unlockLevel;
                view.lockLevelLabel.Value = string.Format(CultureInfo.InvariantCulture, hasBadgeOrPrice ? UnlockLabelFormat : PlainUnlockLabelFormat, view.unlockLevel);
            }

            if (view.shownCount != count && view.countLabel is not null)
            {
                view.shownCount = count;
                view.countLabel.Value = count.ToString(CultureInfo.InvariantCulture);
            }

            var price = data?.coinPrice ?? DefaultCoinPrice;
            if (view.shownPrice != price && view.costLabel is not null)
            {
                view.shownPrice = price;
                view.costLabel.Value = price.ToString(CultureInfo.InvariantCulture);
            }

            var flag = interactable ? 1 : 0;
            if (flag != view.shownInteractable && view.button is not null)
            {
                view.shownInteractable = flag;
                view.button.Interactable = interactable;
            }
        }
    }

    /// <summary>The node the flights of <paramref name="type"/> land on: its button, else its root.</summary>
    public RectTransform? GetBoosterRoot(GameplayBoosterType type)
    {
        var view = FindView(type);
        if (view is null)
        {
            return null;
        }

        return view.button?.SceneObject.GetComponent<RectTransform>() ?? view.root;
    }

    public Sprite? GetBoosterIcon(GameplayBoosterType type) => FindView(type)?.iconImage?.Sprite;

    /// <summary>While boosters already booked are still flying to the button, it shows the count without them.</summary>
    public void HoldBackDisplay(GameplayBoosterType type, int amount)
    {
        // Changes the display only; the stock was booked beforehand. Each call needs a
        // ReleaseDisplay with the same type and amount, or the button keeps showing too few.
        if ((uint)type < (uint)heldBack.Length && amount > 0)
        {
            heldBack[(int)type] += amount;
        }
    }

    /// <summary>The flight has landed: the count shows the boosters again.</summary>
    public void ReleaseDisplay(GameplayBoosterType type, int amount)
    {
        if ((uint)type < (uint)heldBack.Length && amount > 0)
        {
            // Subtracts instead of clearing, because several flights to one button may overlap:
            // with 3 and 2 held back, the first landing leaves 2.
            heldBack[(int)type] = Math.Max(0, heldBack[(int)type] - amount);
        }
    }

    /// <summary>
    /// Stock, settings and board state are polled here, so a change made elsewhere reaches the
    /// buttons without a notification.
    /// </summary>
    void IUpdatable.Update() => RefreshLockStates();

    protected override void Awake()
    {
        Resolve();
        foreach (var view in boosters)
        {
            if (view?.button is null)
            {
                continue;
            }

            // A local copy for the closure: the listener keeps the type the view had when it was
            // wired.
            var type = view.type;
            // Clears earlier listeners first, so one click gives one press.
            view.button.OnClick.RemoveAllListeners();
            view.button.OnClick.AddListener(() => HandleBoosterClicked(type));
        }

        if (pauseIndicatorRoot is not null)
        {
            pauseIndicatorRoot.LocalScale = Vector3.Zero;
            pauseIndicatorRoot.SceneObject.SetActive(false);
        }
    }

    protected override void OnEnable()
    {
        Resolve();
        Subscribe();
        RefreshLockStates();

        // The gameplay screen opens after the level has loaded: that load's introduction starts now.
        var controller = ResolveLevelController();
        if (controller is not null && controller.LevelRunId != introducedRunId
            && controller.GameplayState is GameplayState.Loading or GameplayState.Playing)
        {
            StartIntroduction(controller.CurrentLevelNumber);
        }
    }

    protected override void OnDisable() => Unsubscribe();

    /// <summary>
    /// Eases in and out with zero slope at both ends: 0.25 gives about 0.16, 0.5 gives 0.5 and 0.75
    /// gives about 0.84.
    /// </summary>
    private static float SmoothStep(float t) => t * t * (3f - (2f * t));

    private static string[] BuildShownKeys()
    {
        var keys = new string[4];
        for (var i = 0; i < keys.Length; i++)
        {
            keys[i] = NewBoosterShownKeyPrefix + (GameplayBoosterType)i;
        }

        return keys;
    }

    private int HeldBack(GameplayBoosterType type) => (uint)type < (uint)heldBack.Length ? heldBack[(int)type] : 0;

    /// <summary>
    /// Answers a press that CanUseBooster rules out, with a shake. A booster that fails later,
    /// while being carried out, returns Refused without one.
    /// </summary>
    private BoosterPressResult Refuse(BoosterView? view)
    {
        PlayShake(view);
        return BoosterPressResult.Refused;
    }

    private bool OpenBuyPopup(GameplayBoosterType type)
    {
        var popup = World.FindObjectOfType<UiManager>(includeInactive: true)?.FindMiniUIPanel<UIPanelBuyBooster>();
        if (popup is null)
        {
            return false;
        }

        // Price and amount fall back to 90 coins for 3 boosters when the type has no settings.
        var data = GetBoosterData(type);
        popup.Setup(type, GetBoosterIcon(type), data?.coinPrice ?? DefaultCoinPrice, data?.buyAmount ?? DefaultBuyAmount, this);
        popup.Show();
        return true;
    }

    private void DropDestroyedSlots()
    {
        // Runs backwards because RemoveAt shifts the later entries down.
        for (var i = addedSlots.Count - 1; i >= 0; i--)
        {
            if (addedSlots[i].IsMissing() || addedSlots[i].IsDestroyPending)
            {
                addedSlots.RemoveAt(i);
            }
        }

        // Taken from the list, so a slot destroyed elsewhere makes room for another under
        // maxExtraSlots.
        extraSlotsAdded = addedSlots.Count;
    }

    private SO_GameConfigs? ResolveConfigs()
    {
        gameConfigs ??= World.FindObjectOfType<GameManager>()?.AssetManager.SoGameConfigs;
        if (gameConfigs is not null && !ReferenceEquals(defaultsEnsuredFor, gameConfigs))
        {
            gameConfigs.EnsureGameplayDefaults();
            defaultsEnsuredFor = gameConfigs;
        }

        return gameConfigs;
    }

    private PeopleLevelController? ResolveLevelController()
    {
        // Looks the controller up again once the held one is missing; the result may still be
        // null, so callers check it.
        if (levelController.IsMissing())
        {
            levelController = World.FindObjectOfType<PeopleLevelController>();
        }

        return levelController;
    }

    /// <summary>
    /// Fills in references that were not assigned and leaves valid ones alone, so it can be called
    /// repeatedly.
    /// </summary>
    private void Resolve()
    {
        var controller = ResolveLevelController();
        ResolveConfigs();
        slotRoot ??= World.Find(PeopleLevelController.SlotRootName)?.Transform;
        if (slotRoot is not null)
        {
            slotLayoutGroup ??= slotRoot.SceneObject.GetComponent<HorizontalChildrenGroup>();
            if (slotTemplate.IsMissing())
            {
                slotTemplate = FirstSlotUnder(slotRoot);
            }
        }

        if (gameplayCameraScaler.IsMissing())
        {
            gameplayCameraScaler = World.FindObjectOfType<PeopleGameplayCameraScaler>();
        }

        // Moves the handlers over when the controller has been replaced. A disabled bar stays
        // unsubscribed until OnEnable.
        if (!ReferenceEquals(controller, subscribedController) && IsActiveAndEnabled)
        {
            Unsubscribe();
            Subscribe();
        }
    }

    private static PeopleWaitingSlotController? FirstSlotUnder(Transform root)
    {
        for (var i = 0; i < root.ChildCount; i++)
        {
            var slot = root.GetChild(i).SceneObject.GetComponent<PeopleWaitingSlotController>();
            // Extra slots are passed over, so new slots are copied from one that belongs to the
            // scene's own row.
            if (slot is not null && !PeopleLevelController.IsExtraWaitingSlot(slot))
            {
                return slot;
            }
        }

        return null;
    }

    private void Subscribe()
    {
        var controller = ResolveLevelController();
        // Subscribing twice to one controller would run each handler twice per event, so a
        // repeated call does nothing.
        if (controller is null || ReferenceEquals(controller, subscribedController))
        {
            return;
        }

        controller.LevelLoaded += levelLoadedHandler;
        controller.LevelEnded += levelEndedHandler;
        subscribedController = controller;
    }

    private void Unsubscribe()
    {
        if (subscribedController is null)
        {
            return;
        }

        subscribedController.LevelLoaded -= levelLoadedHandler;
        subscribedController.LevelEnded -= levelEndedHandler;
        subscribedController = null;
    }

    /// <summary>
    /// Returns the slot row to its original size for the new level, then starts the introduction. A
    /// disabled bar skips the introduction; OnEnable starts it later, because the run number still
    /// differs from introducedRunId.
    /// </summary>
    private void OnLevelLoaded(int levelNumber)
    {
        var controller = ResolveLevelController();
        for (var i = addedSlots.Count - 1; i >= 0; i--)
        {
            var slot = addedSlots[i];
            if (slot.IsMissing())
            {
                continue;
            }

            // Taken off the controller before it is emptied and destroyed, so the controller does
            // not keep a dead slot.
            controller?.UnregisterWaitingSlot(slot);
            slot.ClearRuntime(controller is null ? null : controller.ReturnPeople);
            // Deactivated as well as destroyed: the layout below skips inactive children, so a
            // slot still waiting for its destruction takes no place in the row.
            slot.SceneObject.SetActive(false);
            World.Destroy(slot.SceneObject);
        }

        addedSlots.Clear();
        extraSlotsAdded = 0;
        slotLayoutGroup?.Layout();
        gameplayCameraScaler?.RefreshNow(snap: true);
        RefreshLockStates();
        if (IsActiveAndEnabled)
        {
            StartIntroduction(levelNumber);
        }
    }

    private void StartIntroduction(int levelNumber)
    {
        // Stops an introduction still waiting from an earlier start, so two cannot wait for the
        // board at once.
        StopRoutine(introductionRoutine);
        introducedRunId = ResolveLevelController()?.LevelRunId ?? 0;
        introductionRoutine = StartRoutine(IntroductionRoutine(levelNumber));
    }

    /// <summary>
    /// Win and loss alike end the pause display, even with seconds left on it.
    /// </summary>
    private void OnLevelEnded(bool isWin) => HidePauseIndicator(animate: true);

}
