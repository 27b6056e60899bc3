using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Runs one level at a time: loads it, has the board, slots, cars and countdown prepared, then drives it
/// once per frame (end checks, boarding re-checks, presses) and ends it once. Every deferred completion
/// captures <see cref="LevelRunId"/> and does nothing once the level was reloaded, cleared or left
/// (<see cref="IsActiveGameplayRun"/>).
/// </summary>
public sealed partial class PeopleLevelController : Component, IUpdatable
{
    /// <summary>Name prefix of the waiting slots the AddSlot booster adds.</summary>
    public const string ExtraWaitingSlotNamePrefix = "WaitingSlot_Extra_";

    /// <summary>Name of the top-level object pooled people wait under.</summary>
    public const string PeoplePoolName = "PeoplePool";

    // Boarding from the slots is re-checked on a timer rather than every frame: the check walks every slot.
    private const float BoardingRecheckInterval = 0.3f;

    // Fallbacks when neither motion settings nor a layout exist.
    private const float DefaultMoveSpeed = 6f;
    private const float DefaultPeopleMoveDelay = 0.06f;
    private const float DefaultRowShiftStartDelay = 0.12f;
    private const float DefaultRowReflowMoveSpeed = 6f;
    private const float DefaultFirstHoldRepeatDelay = 0.15f;
    private const float DefaultHoldMoveRowDelay = 0.04f;
    private const float DefaultEnterCarDelayPerPerson = 0.05f;

    public PeopleMotionSettingsSO? motionSettings;
    public PeopleComboController? combo;
    public bool pendingTimeoutLose;

    /// <summary>The level configuration; required.</summary>
    public PeopleGridConfigSO? config;

    /// <summary>Play <see cref="testLevel"/> whatever level is requested.</summary>
    public bool useTestLevelOverride;

    public int testLevel = 1;

    /// <summary>The template every person is built from; required.</summary>
    public Template? peoplePrefab;

    /// <summary>Load and begin the saved level by itself before the first frame.</summary>
    public bool loadOnStart;

    public WayLayoutManager? wayLayoutManager;

    /// <summary>The registered waiting slots; rewritten by the slot snapshot.</summary>
    public PeopleWaitingSlotController?[] waitingSlots = new PeopleWaitingSlotController?[4];

    public CarQueueManager? carQueueManager;
    public GameTimer? gameTimer;
    public ILevelHud? gameplayUI;

    /// <summary>Camera for presses; the main camera when not set.</summary>
    public Camera? inputCamera;

    public int clickMask = LayerMask.Everything;

    private readonly Queue<PeopleGridUnit> peoplePool = new();
    private readonly List<PeopleWayController> runtimeWays = new();
    private readonly Dictionary<CarMaterialType, int> finishWaitingPeople = new();
    private readonly Dictionary<CarMaterialType, int> finishLinkedGroups = new();
    private readonly Action<PeopleGridUnit> returnPeople;
    private readonly Action<float> updateTimerText;
    private readonly Action handleTimeOut;

    private LevelData? currentLevelData;
    private int currentLevelNumber = 1;
    private bool hasStartedGameplay;
    private bool hasResultShown;
    private bool resolvingSlots;
    private bool isProcessingQueue;
    private bool isOverlayInputLocked;
    private bool isOverlayTimerPaused;
    private int levelRunId;
    private GameplayState gameplayState = GameplayState.Loading;
    private Routine? holdMoveRoutine;
    private float boardingRecheckTimer;
    private PeopleWayController? heldWay;
    private Transform? peoplePoolRoot;
    private bool finishSpeedApplied;
    private float normalTimeScale = 1f;
    private PeopleWaitingSlotController? lastBoardedSlot;
    private bool resultPanelHeld;
    private (bool IsWin, int Reward) heldResult;

    public PeopleLevelController()
    {
        // Handlers handed to collaborators are made once, so a reload never allocates or double-subscribes them.
        returnPeople = ReturnPeople;
        updateTimerText = UpdateTimerText;
        handleTimeOut = HandleTimeOut;
    }

    public event Action<bool>? LevelEnded;

    public event Action<int>? LevelLoaded;

    public event Action? LevelContinued;

    public event Action<int>? LevelStarted;

    /// <summary>The last loss was caused by the countdown.</summary>
    public bool LastLoseWasTimeout { get; set; }

    /// <summary>Why the last level run was lost, as the rules name it; <see cref="LoseReason.None"/> after a win or while playing.</summary>
    public LoseReason LastLoseReason { get; private set; }

    public GameplayState GameplayState => gameplayState;

    public int LevelRunId => levelRunId;

    public LevelData? CurrentLevelData => currentLevelData;

    public int CurrentLevelNumber => currentLevelNumber;

    public bool HasStartedGameplay => hasStartedGameplay;

    public bool HasResultShown => hasResultShown;

    public bool IsOverlayInputLocked => isOverlayInputLocked;

    public IReadOnlyList<PeopleWayController> RuntimeWays => runtimeWays;

    public PeopleWaitingSlotController? LastBoardedSlot => lastBoardedSlot;

    /// <summary>The way whose press is being held (hold-to-repeat).</summary>
    public PeopleWayController? HeldWay => heldWay;

    /// <summary>The motion settings; while missing, every read tries the built-in asset again.</summary>
    public PeopleMotionSettingsSO? Motion => motionSettings ??= ConfigAssets.LoadMotionSettings();

    public PeopleComboController Combo
    {
        get
        {
            if (combo.IsMissing())
            {
                combo = GetComponent<PeopleComboController>() ?? SceneObject.AddComponent<PeopleComboController>();
            }

            return combo!;
        }
    }

    public LayoutSettings? GameplayLayout => config?.GetGameplayLayout(currentLevelData);

    public float BaseLayoutMoveSpeed => GameplayLayout?.peopleMoveSpeed ?? DefaultMoveSpeed;

    public float WayToSlotSpeed => Motion?.wayToSlotSpeed ?? BaseLayoutMoveSpeed;

    public float WayToBusSpeed => Motion?.wayToBusSpeed ?? BaseLayoutMoveSpeed;

    public float SlotToBusSpeed => Motion?.slotToBusSpeed ?? BaseLayoutMoveSpeed;

    public float PeopleMoveSpeed => WayToSlotSpeed;

    public float PeopleMoveDelay => GameplayLayout is { } layout ? Math.Clamp(layout.peopleMoveDelay, 0.03f, 0.06f) : DefaultPeopleMoveDelay;

    public float RowShiftStartDelay =>
        Motion is { } motion ? MathF.Max(0f, motion.rowShiftStartDelay) : GameplayLayout?.rowShiftStartDelay ?? DefaultRowShiftStartDelay;

    public float RowReflowMoveSpeed =>
        Motion is { } motion ? MathF.Max(0.1f, motion.rowReflowMoveSpeed) : GameplayLayout?.rowReflowMoveSpeed ?? DefaultRowReflowMoveSpeed;

    public float FirstHoldRepeatDelay =>
        MathF.Max(0f, Motion?.firstHoldRepeatDelay ?? GameplayLayout?.firstHoldRepeatDelay ?? DefaultFirstHoldRepeatDelay);

    public float HoldMoveRowDelay =>
        MathF.Max(0f, Motion?.holdMoveRowDelay ?? GameplayLayout?.holdMoveRowDelay ?? DefaultHoldMoveRowDelay);

    public float EnterCarDelayPerPerson =>
        Motion?.enterBusDelayPerPerson
        ?? (GameplayLayout is { } layout ? Math.Clamp(layout.enterCarDelayPerPerson, 0.03f, 0.08f) : DefaultEnterCarDelayPerPerson);

    public int LevelCount => config?.LevelCount ?? 0;

    public int TotalCarCount => carQueueManager.IsMissing() ? 0 : carQueueManager!.TotalCarCount;

    public int DepartedCarCount => carQueueManager.IsMissing() ? 0 : carQueueManager!.DepartedCarCount;

    public bool IsGameplayTimerRunning => !gameTimer.IsMissing() && gameTimer!.running;

    public bool IsProcessingQueue =>
        isProcessingQueue || resolvingSlots || IsAnyWayBusy() || (!carQueueManager.IsMissing() && carQueueManager!.IsBusy);

    public bool CanUseStableBooster => gameplayState == GameplayState.Playing && !HasPendingGameplayMotion();

    public bool IsGameplayFrozen => gameplayState != GameplayState.Playing || isOverlayInputLocked || isOverlayTimerPaused;

    public bool IsOutlineAllowed => gameplayState == GameplayState.Playing;

    public bool IsActiveGameplayRun(int runId) => gameplayState == GameplayState.Playing && runId == levelRunId;

    public int GetStartupLevelNumber() => Math.Max(1, useTestLevelOverride ? testLevel : DataManager.GetLevel());

    /// <summary>The level a request plays: the test level when overridden; at least 1, and at most the last level there is.</summary>
    public int ResolveLevelNumber(int requestedLevelNumber) => WithinLevels(Math.Max(1, useTestLevelOverride ? testLevel : requestedLevelNumber));

    private int WithinLevels(int levelNumber) => LevelCount > 0 ? Math.Min(levelNumber, LevelCount) : levelNumber;

    public void SpawnLevel(int levelNumber)
    {
        LoadLevel(levelNumber);
        BeginGameplay();
    }

    public void SpawnTestLevel() => SpawnLevel(testLevel);

    /// <summary>Builds the level and leaves it in <see cref="GameplayState.Loading"/>; raises <see cref="LevelLoaded"/>.</summary>
    public void LoadLevel(int levelNumber)
    {
        RestoreFinishSpeed();
        HapticManager.Prepare();
        if (config is null || peoplePrefab is null)
        {
            Log.Warning("[PeopleLevelController] Missing config or people prefab.");
            return;
        }

        if (useTestLevelOverride)
        {
            levelNumber = testLevel;
        }

        // A number past the last level (an old or hand-edited save) plays the last level, and is shown as that one.
        var n = WithinLevels(Math.Max(1, levelNumber));
        currentLevelNumber = n;
        currentLevelData = config.GetLevelByDisplayNumber(n);

        LastLoseWasTimeout = false;
        LastLoseReason = LoseReason.None;
        pendingTimeoutLose = false;
        resultPanelHeld = false;
        mirror = null;
        hasStartedGameplay = false;
        hasResultShown = false;
        resolvingSlots = false;
        isProcessingQueue = false;
        isOverlayInputLocked = false;
        isOverlayTimerPaused = false;
        ForgetOverlayFreezes();
        lastBoardedSlot = null;
        levelRunId++;

        Combo.Begin(this);
        StopHoldMove();
        ClearTimedWayRows();
        gameplayState = GameplayState.Loading;
        ClearLoadedPreview();
        gameplayState = GameplayState.Loading;

        var level = currentLevelData;
        if (level is null)
        {
            Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[PeopleLevelController] Missing data for Level {0}.", n));
            return;
        }

        // The person template is a factory, not a scene object, so there is no template instance to hide.
        var wayCount = Math.Max(1, level.laneCount);
        PeopleGridConfigSO.EnsureMinimumWays(level, wayCount);
        var layout = GameplayLayout;
        ApplyLayoutToRegisteredSlots(layout);

        var builtWays = EnsureWayLayoutManager().BuildWays(wayCount, layout);
        runtimeWays.Clear();
        var people = 0;
        for (var i = 0; i < builtWays.Count && i < wayCount; i++)
        {
            var way = builtWays[i];
            if (way.IsMissing())
            {
                continue;
            }

            way.Initialize(this, config, peoplePrefab, i);
            way.Spawn(level.ways[i]);
            runtimeWays.Add(way);
            people += level.ways[i].rows.Count * PeopleGridConfigSO.PeoplePerRow;
        }

        ReservePoolRoom(people);

        CollectTimedWayRows();

        var queue = EnsureCarQueue();
        UnsubscribeCarQueue(queue);
        queue.HeadCarDeparted += HandleHeadCarDeparted;
        queue.HeadCarReadyForBoarding += HandleHeadCarReadyForBoarding;
        queue.CarCleared += HandleObstacleCarCleared;
        queue.LoadQueue(level, config, config.CarPrefab, layout);

        // A pass that feeds the head car from a slot hands over at most a full car of people.
        slotBoardingScratch.EnsureCapacity(queue.LargestCarSeats);

        // A pass waits until the car it filled has gone while the next car's pass counts its own boardings;
        // the batches and what their last boarding calls are made now, not at the first pass between presses.
        PendingBoardingBatch.Prepare(this, freeBoardingBatches, PreparedBoardingBatches);
        onResolutionBoardingsDone ??= OnResolutionBoardingsDone;
        onClearCarBoardingsDone ??= OnClearCarBoardingsDone;

        SetupLevelObstacles();
        SpawnIceMechanics();

        EnsureGameTimer().Setup(level.timeLimit, updateTimerText, handleTimeOut);

        var hud = FindHud();
        if (hud is not null)
        {
            hud.SetupLevel(n, level.timeLimit);
            hud.ConfigureWayBatteryVisuals(config.BatteryMechanicHudPrefab, config.BatteryMechanicIcon);
        }

        LevelLoaded?.Invoke(n);
    }

    /// <summary>Switches a loaded level to play. The countdown waits for the first move.</summary>
    public void BeginGameplay()
    {
        if (currentLevelData is null || gameplayState != GameplayState.Loading)
        {
            return;
        }

        gameplayState = GameplayState.Playing;
        isOverlayInputLocked = false;
        isOverlayTimerPaused = false;
        if (!gameTimer.IsMissing())
        {
            gameTimer!.pausedExternally = false;
        }

        StartMirror();
        LevelStarted?.Invoke(currentLevelNumber);
    }

    /// <summary>Called by every successful move: the first one starts the countdown.</summary>
    public void StartGameplayIfNeeded()
    {
        if (hasStartedGameplay || gameplayState != GameplayState.Playing)
        {
            return;
        }

        hasStartedGameplay = true;
        var timer = EnsureGameTimer();
        timer.StartTimer();
        timer.pausedExternally = isOverlayInputLocked && isOverlayTimerPaused;
    }

    /// <summary>Freezes the level before a fade; the board stays visible until the next load clears it.</summary>
    public void PrepareForLevelTransition()
    {
        if (gameplayState is GameplayState.Loading or GameplayState.Transitioning)
        {
            return;
        }

        gameplayState = GameplayState.Transitioning;
        ForgetOverlayFreezes();
        SetOverlayInputLocked(true, false);
        hasStartedGameplay = false;
        resolvingSlots = false;
        isProcessingQueue = false;
        levelRunId++;
        StopHoldMove();
        ClearTimedWayRows();
        StopGameTimer();
    }

    /// <summary>An overlay's timer pause never outlives its input lock: unlocking clears both.</summary>
    public void SetOverlayInputLocked(bool locked, bool pauseTimer)
    {
        isOverlayInputLocked = locked;
        if (locked)
        {
            RestoreFinishSpeed();
        }

        isOverlayTimerPaused = locked && pauseTimer;
        StopHoldMove();
        if (!gameTimer.IsMissing())
        {
            gameTimer!.pausedExternally = isOverlayTimerPaused;
        }
    }

    /// <summary>The lose panel's continue: only a loss by timeout can be continued.</summary>
    public bool TryContinueAfterTimeout(float extraSeconds)
    {
        if (gameplayState != GameplayState.Lose || !LastLoseWasTimeout || currentLevelData is null)
        {
            return false;
        }

        LastLoseWasTimeout = false;
        LastLoseReason = LoseReason.None;
        hasResultShown = false;
        gameplayState = GameplayState.Playing;
        isOverlayInputLocked = false;
        isOverlayTimerPaused = false;

        var timer = EnsureGameTimer();
        timer.pausedExternally = false;
        timer.AddTime(MathF.Max(1f, extraSeconds));
        hasStartedGameplay = true;
        timer.StartTimer();

        LevelContinued?.Invoke();
        return true;
    }

    /// <summary>The PauseTime booster: only while playing with the countdown running.</summary>
    public bool PauseGameTimerFor(float duration)
    {
        if (gameplayState != GameplayState.Playing || gameTimer.IsMissing() || duration <= 0f || !gameTimer!.running)
        {
            return false;
        }

        gameTimer.PauseFor(duration);
        return true;
    }

    void IUpdatable.Update()
    {
        UpdateFinishSpeed();
        if (gameplayState != GameplayState.Playing)
        {
            StopHoldMove();
            return;
        }

        if (pendingTimeoutLose)
        {
            // The countdown is out: no press counts while the rules wait for the views to report the board at rest.
            StopHoldMove();
            var verdict = VerdictRules.TimeOut(new SceneBoardAtRest(this), out var reason);
            if (verdict == RuleVerdict.Playing)
            {
                return;
            }

            pendingTimeoutLose = false;
            EndWithTimeOutVerdict(verdict, reason);
            return;
        }

        if (isOverlayInputLocked)
        {
            StopHoldMove();
            return;
        }

        CheckEndConditions();
        if (gameplayState != GameplayState.Playing)
        {
            return;
        }

        UpdateTimedWayRows();
        if (gameplayState != GameplayState.Playing)
        {
            return;
        }

        // Not reset by a load, so the first frame of a fresh start re-checks at once.
        boardingRecheckTimer -= World.Clock.DeltaTime;
        if (boardingRecheckTimer <= 0f)
        {
            boardingRecheckTimer = BoardingRecheckInterval;
            if (!carQueueManager.IsMissing() && !resolvingSlots && carQueueManager!.CanBoardFromWaitingSlots(GetWaitingSlotSnapshot()))
            {
                ResolveWaitingSlots();
            }
        }

        if (World.Input.Ended)
        {
            StopHoldMove();
        }

        if (World.Input.Began)
        {
            TryHandleWayPress();
        }
    }

    protected override void Start()
    {
        if (loadOnStart)
        {
            LoadLevel(GetStartupLevelNumber());
            BeginGameplay();
        }
    }

    protected override void OnDisable() => RestoreFinishSpeed();

    private void UpdateTimerText(float remaining) => FindHud()?.SetTimer(remaining);
}
