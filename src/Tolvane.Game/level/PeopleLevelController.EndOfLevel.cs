using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>The end checks, the end of a level, the timeout and the end-of-level fast-forward.</summary>
public sealed partial class PeopleLevelController
{
    // The fast-forward's question is asked every frame: one instance, whose scratch maps stop growing.
    private readonly FinishRules finishRules = new();

    /// <summary>Wins when no person and no car is left; loses when people and cars are out of step or nothing can progress.</summary>
    public void CheckEndConditions()
    {
        if (gameplayState != GameplayState.Playing || currentLevelData is null || HasPendingGameplayMotion())
        {
            return;
        }

        var verdict = JudgeBoardAtRest(out var reason);
        if (verdict != RuleVerdict.Playing)
        {
            EndLevel(verdict == RuleVerdict.Won, reason);
        }
    }

    /// <summary>
    /// The verdict of the board with nothing moving: the rules judge their mirror of it (<see cref="LevelRules.JudgeAtRest"/>).
    /// The scene's own reading of its board is kept as a cross-check whose disagreement goes to the debug log;
    /// it gives the verdict only while the mirror is off or does not hold the scene's board (one set up by hand).
    /// </summary>
    public RuleVerdict JudgeBoardAtRest(out LoseReason reason)
    {
        var scene = JudgeSceneBoard(out var sceneReason);
        if (!MirrorJudges(out var verdict, out reason))
        {
            reason = sceneReason;
            return scene;
        }

        if (verdict != scene || reason != sceneReason)
        {
            LogVerdictDisagreement("board at rest", scene, sceneReason, verdict, reason);
        }

        return verdict;
    }

    /// <summary>
    /// The scene's own reading of its board at rest, the cross-check of the rules' verdict: the tally of who is
    /// left in its ways, slots and queue, then whether its car can take from a slot or a head row go somewhere.
    /// </summary>
    public RuleVerdict JudgeSceneBoard(out LoseReason reason)
    {
        var snapshot = GetWaitingSlotSnapshot();
        var tally = LevelRules.Tally(HasAnyPeopleInLevel(), HasCarsRemaining(), out reason);
        if (tally != RuleVerdict.Playing)
        {
            return tally;
        }

        // Asked in this order and only as far as needed: the move question reads the slots as a press would.
        var canBoard = !carQueueManager.IsMissing() && carQueueManager!.CanBoardFromWaitingSlots(snapshot);
        if (!canBoard && !CanAnyWayMoveToWaitingSlot(snapshot))
        {
            reason = LoseReason.NoMoves;
            return RuleVerdict.Lost;
        }

        return RuleVerdict.Playing;
    }

    /// <summary>Wins at once when nothing moves and the rules' tally of their mirror finds nobody and no car left.</summary>
    public bool TryResolveImmediateWin()
    {
        if (gameplayState != GameplayState.Playing || HasPendingGameplayMotion() || TallyBoardAtRest() != RuleVerdict.Won)
        {
            return false;
        }

        EndLevel(true);
        return true;
    }

    /// <summary>Ends the level once per run: later calls, or calls outside play, do nothing.</summary>
    public void EndLevel(bool isWin) => EndLevel(isWin, LoseReason.None);

    /// <summary>Ends the level once per run with the rules' reason for a loss (kept in <see cref="LastLoseReason"/>).</summary>
    public void EndLevel(bool isWin, LoseReason reason)
    {
        if (gameplayState != GameplayState.Playing || hasResultShown)
        {
            return;
        }

        LastLoseReason = isWin ? LoseReason.None : reason;

        RestoreFinishSpeed();
        hasResultShown = true;
        gameplayState = isWin ? GameplayState.Win : GameplayState.Lose;
        Combo.Finish();
        hasStartedGameplay = false;
        resolvingSlots = false;
        isProcessingQueue = false;
        StopHoldMove();
        StopGameTimer();
        FindHud()?.ClearWayBatteryIndicators();

        var reward = isWin ? BookWin() : 0;
        LevelEnded?.Invoke(isWin);
        if (resultPanelHeld)
        {
            heldResult = (isWin, reward);
            return;
        }

        ShowResultPanel(isWin, reward);
    }

    /// <summary>
    /// The countdown reached zero: the rules decide at once when nothing moves; while something does, the
    /// verdict waits for the views to report the board at rest (see <see cref="IUpdatable.Update"/>).
    /// </summary>
    public void HandleTimeOut()
    {
        if (gameplayState != GameplayState.Playing || TryResolveImmediateWin())
        {
            return;
        }

        var verdict = VerdictRules.TimeOut(new SceneBoardAtRest(this), out var reason);
        if (verdict == RuleVerdict.Playing)
        {
            pendingTimeoutLose = true;
            return;
        }

        EndWithTimeOutVerdict(verdict, reason);
    }

    /// <summary>Ends the level with the countdown's verdict; only a loss for time can be continued.</summary>
    private void EndWithTimeOutVerdict(RuleVerdict verdict, LoseReason reason)
    {
        LastLoseWasTimeout = verdict == RuleVerdict.Lost && VerdictRules.CanContinue(reason);
        EndLevel(verdict == RuleVerdict.Won, reason);
    }

    /// <summary>The verdict is given; the result panel waits until the ending that goes with it has played.</summary>
    private void HoldResultPanel() => resultPanelHeld = true;

    /// <summary>The ending has played: the held result panel shows, unless the level was left or reloaded meanwhile.</summary>
    private void ReleaseResultPanel(int runId)
    {
        if (!resultPanelHeld || runId != levelRunId)
        {
            return;
        }

        resultPanelHeld = false;
        if (hasResultShown && gameplayState is GameplayState.Win or GameplayState.Lose)
        {
            ShowResultPanel(heldResult.IsWin, heldResult.Reward);
        }
    }

    public bool HasPendingGameplayMotion()
    {
        if (resolvingSlots || isProcessingQueue || IsAnyWayBusy() || (!carQueueManager.IsMissing() && carQueueManager!.IsBusy))
        {
            return true;
        }

        // Indexed: a foreach over the read-only snapshot would box its enumerator every frame.
        var slots = GetWaitingSlotSnapshot();
        for (var i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            if (slot.IsSettling || slot.IsObstacleUnlocking)
            {
                return true;
            }
        }

        return false;
    }

    public bool IsAnyWayBusy()
    {
        foreach (var way in runtimeWays)
        {
            if (!way.IsMissing() && way.IsBusy)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>People in the ways or in the slots; people walking into a car count for neither.</summary>
    public bool HasAnyPeopleInLevel()
    {
        foreach (var way in runtimeWays)
        {
            if (!way.IsMissing() && way.RowCount > 0)
            {
                return true;
            }
        }

        // Indexed: a foreach over the read-only snapshot would box its enumerator every frame.
        var slots = GetWaitingSlotSnapshot();
        for (var i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            if (slot.OccupiedCount > 0)
            {
                return true;
            }
        }

        return false;
    }

    private bool HasCarsRemaining() => !carQueueManager.IsMissing() && carQueueManager!.HasCarsRemaining();

    private void ShowResultPanel(bool isWin, int reward)
    {
        var panels = FindPanelManager();
        if (panels is null)
        {
            return;
        }

        if (!isWin)
        {
            panels.ShowLose();
            return;
        }

        panels.ShowWin(reward);
    }

    /// <summary>Runs the end of a level at a multiple of the speed once every way is empty and the waiting people can all be seated.</summary>
    private void UpdateFinishSpeed()
    {
        var motion = Motion;
        if (gameplayState != GameplayState.Playing || !hasStartedGameplay || isOverlayInputLocked || isOverlayTimerPaused
            || pendingTimeoutLose || motion is null || !motion.speedUpWhenLanesEmpty || runtimeWays.Count == 0
            || carQueueManager.IsMissing() || AnyWayHoldsRows())
        {
            RestoreFinishSpeed();
            return;
        }

        if (!CanFinishWithWaitingPeople())
        {
            RestoreFinishSpeed();
            return;
        }

        var clock = World.Clock;
        if (clock.TimeScale <= 0f)
        {
            return;
        }

        if (!finishSpeedApplied)
        {
            normalTimeScale = clock.TimeScale;
            finishSpeedApplied = true;

            // Nothing is left to decide against the clock: it stays stopped for the rest of the level.
            StopGameTimer();
        }

        clock.TimeScale = normalTimeScale * MathF.Max(1f, motion.emptyLanesSpeedMultiplier);
    }

    /// <summary>
    /// Whether the people waiting fill every seat left exactly: the rules' question over their mirror
    /// (<see cref="FinishRules.CanFinish(RuleLevel, RuleState)"/>); the scene's own count while the mirror is off.
    /// </summary>
    private bool CanFinishWithWaitingPeople()
    {
        if (mirror is not null && mirrorLevel is not null)
        {
            return finishRules.CanFinish(mirrorLevel, mirror);
        }

        finishWaitingPeople.Clear();
        finishLinkedGroups.Clear();
        // Indexed: a foreach over the read-only snapshot would box its enumerator every frame.
        var slots = GetWaitingSlotSnapshot();
        for (var i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            slot.AccumulateUnreservedPeople(finishWaitingPeople);
            slot.AccumulateLinkedGroups(finishLinkedGroups);
        }

        return carQueueManager!.CanFinishWithWaitingPeople(finishWaitingPeople, finishLinkedGroups);
    }

    private void RestoreFinishSpeed()
    {
        if (!finishSpeedApplied)
        {
            return;
        }

        var clock = World.Clock;
        if (clock.TimeScale > 0f)
        {
            clock.TimeScale = normalTimeScale;
        }

        finishSpeedApplied = false;
    }

    private bool AnyWayHoldsRows()
    {
        foreach (var way in runtimeWays)
        {
            if (!way.IsMissing() && way.RowCount > 0)
            {
                return true;
            }
        }

        return false;
    }
}
