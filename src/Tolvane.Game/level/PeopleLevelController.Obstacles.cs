using System.Globalization;
using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Locked slots and keys, ice blocks and battery rows: set up with the level, counted down by car
/// departures and, for battery rows, by the frame loop.
/// </summary>
public sealed partial class PeopleLevelController
{
    private const string IceMechanicNameFormat = "IceMechanic_Way_{0:00}";
    private const int KeyRoom = 8;

    private readonly List<IceMechanic> activeIceMechanics = new();
    private readonly List<TimedWayRowState> activeTimedWayRows = new();
    // The key sets have room from the start: the first key a level's car delivers, between presses, grows nothing.
    private readonly HashSet<int> clearedBusKeys = new(KeyRoom);
    private readonly Dictionary<PeopleWaitingSlotController, LockedSlotData> slotLocks = new();
    private readonly Dictionary<int, Vector3> keyOrigins = new(KeyRoom);
    private readonly List<PeopleWaitingSlotController> lockedSlotScratch = new();
    private Action<IceMechanic>? handleIceMechanicMelted;
    private Action? slotUnlocked;
    private int slotUnlockedRunId;
    private int nextTimedWayRowId = 1;
    private bool refreshingObstacles;
    private bool obstacleRefreshRequested;

    /// <summary>Ice blocks still on the board.</summary>
    public IReadOnlyList<IceMechanic> ActiveIceMechanics => activeIceMechanics;

    /// <summary>Battery rows still counting.</summary>
    public IReadOnlyList<TimedWayRowState> ActiveTimedWayRows => activeTimedWayRows;

    /// <summary>Whether a car carrying <paramref name="keyId"/> has left during this level.</summary>
    public bool IsKeyDelivered(int keyId) => clearedBusKeys.Contains(keyId);

    /// <summary>Where a delivered key was when its car left: the start of its flight to the lock.</summary>
    public bool TryGetKeyOrigin(int keyId, out Vector3 origin) => keyOrigins.TryGetValue(keyId, out origin);

    /// <summary>A way under an active ice block takes no press.</summary>
    public bool IsWayIceBlocked(PeopleWayController? way)
    {
        if (way.IsMissing())
        {
            return false;
        }

        foreach (var ice in activeIceMechanics)
        {
            if (!ice.IsMissing() && ReferenceEquals(ice.Way, way) && ice.IsActive)
            {
                return true;
            }
        }

        return false;
    }

    public bool IsWayLocked(PeopleWayController? way) => IsWayIceBlocked(way);

    /// <summary>Colour gates exist as data only: every way lets every colour through.</summary>
    public bool GateAllows(PeopleWayController? way, CarMaterialType color) => true;

    /// <summary>Locks every slot of the level's records, counted from the left among the slots active now.</summary>
    public void SetupLevelObstacles()
    {
        clearedBusKeys.Clear();
        keyOrigins.Clear();
        slotLocks.Clear();

        // The snapshot is already ordered by world x; it is copied because later snapshots rebuild it.
        lockedSlotScratch.Clear();
        lockedSlotScratch.AddRange(GetWaitingSlotSnapshot());
        foreach (var slot in lockedSlotScratch)
        {
            slot.SetObstacleLocked(false, 0, false);
        }

        var records = currentLevelData?.lockedSlots;
        if (records is not null)
        {
            foreach (var record in records)
            {
                if (record is null || record.slotIndex < 0 || record.slotIndex >= lockedSlotScratch.Count)
                {
                    continue;
                }

                // A later record for the same slot replaces the earlier one.
                var slot = lockedSlotScratch[record.slotIndex];
                slotLocks[slot] = record;
                slot.SetObstacleLocked(true, Math.Max(0, record.requiredCarDepartures), record.requiredKeyId > 0);
            }
        }

        lockedSlotScratch.Clear();
        SlotUnlockedHandler();
        RefreshLevelObstacles();
    }

    /// <summary>Counts the departures and keys of every locked slot and opens those whose rule is met.</summary>
    public void RefreshLevelObstacles()
    {
        // An unlock completion can end up here again; the outer pass then runs once more instead of nesting.
        if (refreshingObstacles)
        {
            obstacleRefreshRequested = true;
            return;
        }

        refreshingObstacles = true;
        try
        {
            do
            {
                obstacleRefreshRequested = false;
                RefreshLockedSlotsOnce();
            }
            while (obstacleRefreshRequested);
        }
        finally
        {
            refreshingObstacles = false;
            lockedSlotScratch.Clear();
        }
    }

    /// <summary>Opens every recorded slot and forgets the keys: the first step of clearing a level.</summary>
    public void ClearLevelObstacles()
    {
        clearedBusKeys.Clear();
        keyOrigins.Clear();
        foreach (var slot in slotLocks.Keys)
        {
            if (!slot.IsMissing())
            {
                slot.SetObstacleLocked(false, 0, false);
            }
        }

        slotLocks.Clear();
    }

    /// <summary>A leaving car delivers its key: remembered with where it was, then the locks are re-counted.</summary>
    public void HandleObstacleCarCleared(CarSeatController? car)
    {
        if (car.IsMissing() || car!.CarriedKeyId <= 0)
        {
            return;
        }

        var keyId = car.CarriedKeyId;
        keyOrigins[keyId] = car.CarriedKeyWorldPosition;
        clearedBusKeys.Add(keyId);
        car.HideCarriedKey();
        RefreshLevelObstacles();
    }

    /// <summary>Places an ice block on every way whose record asks for one; nothing without the ice template.</summary>
    public void SpawnIceMechanics()
    {
        ClearIceMechanics();
        var level = currentLevelData;
        var template = config?.IceMechanicPrefab;
        if (level?.ways is null || template is null)
        {
            return;
        }

        foreach (var way in runtimeWays)
        {
            var index = way.IsMissing() ? -1 : way.WayIndex;
            if (index < 0 || index >= level.ways.Count)
            {
                continue;
            }

            var data = level.ways[index]?.iceMechanic;
            if (data is null || !data.enabled || data.requiredCarDepartures <= 0)
            {
                continue;
            }

            var block = template.Instantiate(way.Transform, way.Transform.Position, way.Transform.Rotation);
            block.Name = string.Format(CultureInfo.InvariantCulture, IceMechanicNameFormat, index + 1);
            var ice = block.GetOrAddComponent<IceMechanic>();
            ice.Initialize(way, data.requiredCarDepartures, handleIceMechanicMelted ??= HandleIceMechanicMelted);
            activeIceMechanics.Add(ice);
        }
    }

    public void HandleIceMechanicMelted(IceMechanic? mechanic)
    {
        if (mechanic is null)
        {
            return;
        }

        // By reference: List.Remove would make the runtime's equality comparer for the type at the first melt, in play.
        for (var i = 0; i < activeIceMechanics.Count; i++)
        {
            if (ReferenceEquals(activeIceMechanics[i], mechanic))
            {
                activeIceMechanics.RemoveAt(i);
                break;
            }
        }

        if (!mechanic.SceneObject.IsMissing())
        {
            World.Destroy(mechanic.SceneObject);
        }
    }

    public void ClearIceMechanics()
    {
        for (var i = activeIceMechanics.Count - 1; i >= 0; i--)
        {
            var ice = activeIceMechanics[i];
            if (ice.IsMissing())
            {
                continue;
            }

            ice.ClearRuntime();
            World.Destroy(ice.SceneObject);
        }

        activeIceMechanics.Clear();
    }

    /// <summary>One battery state for every row that carries a battery, front to back per way.</summary>
    public void CollectTimedWayRows()
    {
        ClearTimedWayRows();
        var hudScale = config?.BatteryMechanicHudScale ?? 1f;
        var offsetY = config?.BatteryMechanicOffsetY ?? 0f;
        foreach (var way in runtimeWays)
        {
            if (way.IsMissing())
            {
                continue;
            }

            foreach (var row in way.Rows)
            {
                if (row.BatteryDuration <= 0f)
                {
                    continue;
                }

                activeTimedWayRows.Add(new TimedWayRowState
                {
                    Id = nextTimedWayRowId++,
                    Way = way,
                    Row = row,
                    Duration = row.BatteryDuration,
                    RemainingTime = row.BatteryDuration,
                    HudScale = hudScale,
                    OffsetY = offsetY,
                });
            }
        }
    }

    /// <summary>
    /// Every unlocked frame of play: drops battery rows that have left their way, counts the others down
    /// once the first move has happened, and loses the level when one runs out.
    /// </summary>
    public void UpdateTimedWayRows()
    {
        var hud = FindHud();
        if (activeTimedWayRows.Count == 0)
        {
            hud?.ClearWayBatteryIndicators();
            return;
        }

        var camera = inputCamera.IsMissing() ? Camera.Main : inputCamera;
        if (camera is null)
        {
            return;
        }

        var dt = World.Clock.DeltaTime;
        for (var i = activeTimedWayRows.Count - 1; i >= 0; i--)
        {
            if (i >= activeTimedWayRows.Count)
            {
                continue;
            }

            var state = activeTimedWayRows[i];
            if (state?.Way is not { } way
                || way.IsMissing()
                || state.Row is not { } row
                || !way.ContainsRow(row)
                || !way.TryGetRowWorldCenter(row, out var center))
            {
                // The row has left for a slot or a car (or is gone): this battery row is saved.
                RemoveTimedWayRowAt(i, animate: false);
                continue;
            }

            if (hasStartedGameplay)
            {
                state.RemainingTime = LevelRules.BatteryLeft(state.RemainingTime, dt);
                if (VerdictRules.BatteryRunDown(state.RemainingTime, out var reason) == RuleVerdict.Lost)
                {
                    ExpireTimedWayRow(state, i, reason);
                    return;
                }
            }

            var screen = camera.WorldToScreenPoint(BatteryBadgeAnchor(way, center));
            if (screen.Z < 0f)
            {
                HideBatteryBadge(state.Id, animate: false, onHidden: null);
            }
            else
            {
                ShowBatteryBadge(state, new Vector2(screen.X, screen.Y));
            }
        }
    }

    /// <summary>
    /// A battery row ran out: the rules' loss (not by timeout, so it cannot be continued) ends the level at once;
    /// its result panel waits until the row's badge has shrunk away.
    /// </summary>
    private void ExpireTimedWayRow(TimedWayRowState state, int index, LoseReason reason)
    {
        if (state.Expiring || gameplayState != GameplayState.Playing)
        {
            return;
        }

        state.Expiring = true;
        if (index >= 0 && index < activeTimedWayRows.Count && ReferenceEquals(activeTimedWayRows[index], state))
        {
            activeTimedWayRows.RemoveAt(index);
        }
        else
        {
            activeTimedWayRows.Remove(state);
        }

        // The badge leaves the HUD's list first, so the end of the level, which clears the other badges, lets it shrink.
        var runId = levelRunId;
        HoldResultPanel();
        HideBatteryBadge(state.Id, animate: true, () => ReleaseResultPanel(runId));
        EndLevel(false, reason);
    }

    public void RemoveTimedWayRowAt(int index, bool animate)
    {
        if (index < 0 || index >= activeTimedWayRows.Count)
        {
            return;
        }

        var state = activeTimedWayRows[index];
        activeTimedWayRows.RemoveAt(index);
        if (state is not null)
        {
            HideBatteryBadge(state.Id, animate, onHidden: null);
        }
    }

    public void ClearTimedWayRows()
    {
        activeTimedWayRows.Clear();
        FindHud()?.ClearWayBatteryIndicators();
    }

    private void RefreshLockedSlotsOnce()
    {
        lockedSlotScratch.Clear();
        foreach (var slot in slotLocks.Keys)
        {
            lockedSlotScratch.Add(slot);
        }

        var departed = DepartedCarCount;
        foreach (var slot in lockedSlotScratch)
        {
            if (slot.IsMissing() || !slot.IsObstacleLocked || slot.IsObstacleUnlocking || !slotLocks.TryGetValue(slot, out var rule))
            {
                continue;
            }

            var remaining = rule.requiredCarDepartures - departed;
            var needsKey = rule.requiredKeyId > 0;
            if (!LevelRules.LockOpens(rule.requiredCarDepartures, departed, needsKey, needsKey && clearedBusKeys.Contains(rule.requiredKeyId)))
            {
                slot.SetObstacleLocked(true, Math.Max(0, remaining), needsKey);
                continue;
            }

            Vector3? keyStart = needsKey && keyOrigins.TryGetValue(rule.requiredKeyId, out var origin) ? origin : null;
            slot.UnlockObstacle(keyStart, SlotUnlockedHandler());
        }
    }

    /// <summary>The opening's callback for this run of the level, made once per run rather than per opening.</summary>
    private Action SlotUnlockedHandler()
    {
        if (slotUnlocked is null || slotUnlockedRunId != levelRunId)
        {
            slotUnlockedRunId = levelRunId;
            slotUnlocked = SlotUnlockedFor(levelRunId);
        }

        return slotUnlocked;
    }

    // Its own method, so the captured run id costs nothing on the calls that reuse the callback.
    private Action SlotUnlockedFor(int runId) => () => OnSlotUnlocked(runId);

    private void OnSlotUnlocked(int runId)
    {
        if (!IsActiveGameplayRun(runId))
        {
            return;
        }

        ResolveWaitingSlots();
        CheckEndConditions();
    }

    /// <summary>
    /// Every departure: each active ice block shows what the level rules leave of its count (and melts at 0);
    /// a block that melts leaves the list itself.
    /// </summary>
    private void CountDownIceMechanics()
    {
        var departed = DepartedCarCount;
        for (var i = activeIceMechanics.Count - 1; i >= 0; i--)
        {
            if (i >= activeIceMechanics.Count)
            {
                continue;
            }

            var ice = activeIceMechanics[i];
            if (!ice.IsMissing() && ice.IsActive)
            {
                ice.ShowRemaining(LevelRules.IceLeft(ice.RequiredDepartures, departed));
            }
        }
    }

    /// <summary>
    /// Where a battery row's badge stands: beside the row on its lane's rim (the inner rim for the rightmost
    /// lane), so the badge never covers the row's own people.
    /// </summary>
    private Vector3 BatteryBadgeAnchor(PeopleWayController way, Vector3 rowCenter)
    {
        var spacing = GameplayLayout?.waySpacing is > 0f and var s ? s : LayoutSettings.SceneWaySpacing;
        var last = runtimeWays.Count > 1 && ReferenceEquals(runtimeWays[^1], way);
        return rowCenter + (Vector3.UnitX * (last ? -0.5f : 0.5f) * spacing);
    }

    private void ShowBatteryBadge(TimedWayRowState state, Vector2 screenPosition) =>
        FindHud()?.UpdateWayBattery(state.Id, screenPosition, state.RemainingTime, state.HudScale, state.OffsetY);

    // Without a HUD there is no badge to hide: the handler still runs, so an expiry still ends the level.
    private void HideBatteryBadge(int id, bool animate, Action? onHidden)
    {
        var hud = FindHud();
        if (hud is null)
        {
            onHidden?.Invoke();
            return;
        }

        hud.HideWayBattery(id, animate, onHidden);
    }
}
