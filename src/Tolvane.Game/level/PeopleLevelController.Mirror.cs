using System.Globalization;
using System.Text;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The rules' mirror of the level in play: a <see cref="RuleState"/> started with the level and advanced by every
/// move the scene plays (<see cref="LevelRules.Move"/>, then the head car settles: <see cref="LevelRules.SettleHead"/>)
/// and by every car the scene reports at the head, which the slots feed only then, as they stand.
/// The verdicts of the board at rest are read from it (the scene's own reading kept as a logged cross-check);
/// a check compares it with the scene's board at rest. A slot the AddSlot booster adds
/// joins it, and the rules play the Shuffle and ClearCar boosters on it (<see cref="BoosterMoves"/>); it goes off
/// only once the scene's slots or ways take a change the rules never make.
/// </summary>
public sealed partial class PeopleLevelController
{
    private RuleLevel? mirrorLevel;
    private RuleState? mirror;

    // The mirror's head car left and the next is still driving in: the slots feed it once the scene reports it at the head.
    private bool mirrorCarComing;

    private readonly List<int> sceneSlotGroups = new(4);

    /// <summary>The rules' level of the run in play, while the mirror is on.</summary>
    public RuleLevel? MirrorLevel => mirror is null ? null : mirrorLevel;

    /// <summary>The rules' board of the run in play, settled after the last move; none once the mirror is off.</summary>
    public RuleState? Mirror => mirror;

    /// <summary>
    /// Compares the scene's board, which must be at rest, with the mirror: the rows gone from each way and the
    /// colour, link and hidden look of each row left, the cars gone and the head car's seats taken, and what each slot holds. True when they agree or the mirror is off;
    /// otherwise <paramref name="difference"/> shows both.
    /// </summary>
    public bool MirrorAgrees(out string? difference)
    {
        difference = null;
        if (mirror is null || mirrorLevel is null)
        {
            return true;
        }

        var slots = GetWaitingSlotSnapshot();
        if (!MirrorHoldsSlots(slots))
        {
            return true;
        }

        var scene = SceneAsRuleState(mirrorLevel, slots);
        if (scene.Key() != mirror.Key())
        {
            difference = "scene " + Describe(scene) + "; rules " + Describe(mirror);
            return false;
        }

        difference = RowsDifference(mirrorLevel, mirror);
        return difference is null;
    }

    /// <summary>The first row left in a way whose colour, link or hidden look the scene and the mirror see apart; none when all agree.</summary>
    private string? RowsDifference(RuleLevel level, RuleState state)
    {
        foreach (var way in runtimeWays)
        {
            if (way.IsMissing() || way.WayIndex < 0 || way.WayIndex >= level.Ways.Count)
            {
                continue;
            }

            var w = way.WayIndex;
            var rows = way.Rows;
            for (var i = 0; i < rows.Count; i++)
            {
                var row = rows[i];
                var rule = level.Ways[w][state.Heads[w] + i];
                var sceneHidden = PeopleWayController.RowHasHiddenUnit(row);
                var ruleHidden = LevelRules.IsHidden(level, state, w, state.Heads[w] + i);
                if ((int)row.ColorType != rule.Color || row.LinkedGroupId != rule.LinkedId || sceneHidden != ruleHidden)
                {
                    return string.Create(
                        CultureInfo.InvariantCulture,
                        $"way {w} row {i}: scene colour {(int)row.ColorType} link {row.LinkedGroupId} hidden {sceneHidden}; rules colour {rule.Color} link {rule.LinkedId} hidden {ruleHidden}");
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Whether the mirror holds the scene's board at rest, read in place without building a state (so a check at
    /// every end check allocates nothing): the rows left in each way, cars gone, seats taken and what each slot
    /// holds. A board set up by hand, as tests do, is not the mirror's; in play it always is (see <see cref="MirrorAgrees"/>).
    /// </summary>
    public bool MirrorHoldsSceneBoard()
    {
        var slots = GetWaitingSlotSnapshot();
        if (mirror is null || mirrorLevel is null || !MirrorHoldsSlots(slots))
        {
            return false;
        }

        foreach (var way in runtimeWays)
        {
            if (!way.IsMissing() && way.WayIndex >= 0 && way.WayIndex < mirrorLevel.Ways.Count
                && mirrorLevel.Ways[way.WayIndex].Length - way.RowCount != mirror.Heads[way.WayIndex])
            {
                return false;
            }
        }

        var seated = carQueueManager.IsMissing() || carQueueManager!.HeadCar is not { } car ? 0 : car.ClaimedSeatCount;
        if (mirror.Departed != DepartedCarCount || mirror.Seated != seated)
        {
            return false;
        }

        for (var s = 0; s < slots.Count; s++)
        {
            sceneSlotGroups.Clear();
            var loose = slots[s].CountForRules(sceneSlotGroups);
            var groups = mirror.SlotGroups[s];
            if (loose != mirror.SlotLoose[s] || sceneSlotGroups.Count != groups.Count)
            {
                return false;
            }

            for (var g = 0; g < sceneSlotGroups.Count; g++)
            {
                if (!groups.Contains(sceneSlotGroups[g]))
                {
                    return false;
                }
            }

            var color = mirror.SlotOccupied(s) > 0 && slots[s].TryGetAcceptedColor(out var accepted) ? (int)accepted : 0;
            if (color != mirror.SlotColors[s])
            {
                return false;
            }
        }

        return RowsDifference(mirrorLevel, mirror) is null;
    }

    /// <summary>The rules' verdict of the mirror's board at rest, time left out; false while the mirror is off or does not hold the scene's board.</summary>
    private bool MirrorJudges(out RuleVerdict verdict, out LoseReason reason)
    {
        if (!MirrorHoldsSceneBoard())
        {
            verdict = RuleVerdict.Playing;
            reason = LoseReason.None;
            return false;
        }

        verdict = LevelRules.JudgeAtRest(mirrorLevel!, mirror!, out reason);
        return true;
    }

    /// <summary>The rules' tally of who is left on the mirror's board; the scene's own tally, its cross-check, decides while the mirror is off or does not hold the scene's board.</summary>
    private RuleVerdict TallyBoardAtRest()
    {
        var scene = LevelRules.Tally(HasAnyPeopleInLevel(), HasCarsRemaining(), out var sceneReason);
        if (!MirrorHoldsSceneBoard())
        {
            return scene;
        }

        var tally = LevelRules.Tally(mirrorLevel!, mirror!, out var reason);
        if (tally != scene || reason != sceneReason)
        {
            LogVerdictDisagreement("tally", scene, sceneReason, tally, reason);
        }

        return tally;
    }

    private void LogVerdictDisagreement(string check, RuleVerdict scene, LoseReason sceneReason, RuleVerdict rules, LoseReason reason) =>
        Log.Debug($"[PeopleLevelController] The {check} of level {mirrorLevel?.Name} differs: scene {scene} {sceneReason}, rules {rules} {reason}");

    private void StartMirror()
    {
        mirror = null;
        mirrorLevel = null;
        var level = currentLevelData;
        var layout = GameplayLayout;
        if (level is null || layout is null)
        {
            return;
        }

        mirrorLevel = RuleLevel.From(level, layout, GetWaitingSlotSnapshot().Count);
        mirror = RuleState.Start(mirrorLevel);
        mirrorCarComing = false;
        LevelRules.Settle(mirrorLevel, mirror);
    }

    /// <summary>A move the scene played: <paramref name="rows"/> head rows of <paramref name="way"/> into the head car, or into slot <paramref name="slot"/>.</summary>
    private void MirrorMove(PeopleWayController way, bool toCar, int rows, int slot)
    {
        if (mirror is null || mirrorLevel is null)
        {
            return;
        }

        var index = way.WayIndex;
        if (!MirrorHoldsSlots(GetWaitingSlotSnapshot()))
        {
            return;
        }

        if (index < 0 || index >= mirrorLevel.Ways.Count || mirror.Heads[index] + rows > mirrorLevel.Ways[index].Length
            || (!toCar && slot >= mirrorLevel.SlotCount))
        {
            mirror = null;
            return;
        }

        var color = mirrorLevel.Ways[index][mirror.Heads[index]].Color;
        var plan = toCar
            ? new PressPlan(MoveHeadRowResult.Moved, color, false, rows, 0, -1)
            : new PressPlan(MoveHeadRowResult.Moved, color, false, 0, rows, slot);
        LevelRules.Move(mirrorLevel, mirror, index, plan);
        SettleMirrorHead();
    }

    // The head car, unless it is still driving in, takes from the slots and leaves when full, as the scene's queue lets it.
    private void SettleMirrorHead()
    {
        if (mirror is not null && mirrorLevel is not null && !mirrorCarComing)
        {
            mirrorCarComing = LevelRules.SettleHead(mirrorLevel, mirror);
        }
    }

    /// <summary>
    /// Whether the mirror has the scene's slots: the slots the AddSlot booster put on the right, empty, join it;
    /// any other change of the slots turns it off.
    /// </summary>
    private bool MirrorHoldsSlots(IReadOnlyList<PeopleWaitingSlotController> slots)
    {
        if (mirror is null || mirrorLevel is null)
        {
            return false;
        }

        var had = mirrorLevel.SlotCount;
        if (slots.Count == had)
        {
            return true;
        }

        if (slots.Count < had)
        {
            mirror = null;
            return false;
        }

        for (var s = had; s < slots.Count; s++)
        {
            if (!IsExtraWaitingSlot(slots[s]) || slots[s].OccupiedCount > 0)
            {
                mirror = null;
                return false;
            }
        }

        var locks = new RuleLock?[slots.Count];
        for (var s = 0; s < had; s++)
        {
            locks[s] = mirrorLevel.Locks[s];
        }

        var ways = new RuleRow[mirrorLevel.Ways.Count][];
        for (var w = 0; w < ways.Length; w++)
        {
            ways[w] = mirrorLevel.Ways[w];
        }

        mirrorLevel = mirrorLevel.With(ways, locks);
        mirror = RuleState.On(mirrorLevel, mirror, rowsGone: true);
        return true;
    }

    /// <summary>The scene's next car stands at the boarding point: the mirror's slots feed it now, as the scene's do.</summary>
    private void MirrorCarAtHead()
    {
        mirrorCarComing = false;
        SettleMirrorHead();
    }

    /// <summary>
    /// The Shuffle or ClearCar booster the scene is about to play on its board at rest: the rules play it on the
    /// mirror from their own plan (a plan they cannot make leaves the mirror as it is, for the check to find).
    /// </summary>
    private void MirrorBooster(bool clearCar)
    {
        if (mirror is null || mirrorLevel is null || !MirrorHoldsSlots(GetWaitingSlotSnapshot()))
        {
            return;
        }

        var played = clearCar
            ? BoosterMoves.ClearCar(mirrorLevel, mirror, out var level, out var state)
            : BoosterMoves.Shuffle(mirrorLevel, mirror, out level, out state);
        if (played)
        {
            mirrorLevel = level;
            mirror = state;
            SettleMirrorHead();
        }
    }

    private RuleState SceneAsRuleState(RuleLevel level, IReadOnlyList<PeopleWaitingSlotController> slots)
    {
        var state = RuleState.Start(level);
        foreach (var way in runtimeWays)
        {
            if (!way.IsMissing() && way.WayIndex >= 0 && way.WayIndex < level.Ways.Count)
            {
                state.Heads[way.WayIndex] = level.Ways[way.WayIndex].Length - way.RowCount;
            }
        }

        state.Departed = DepartedCarCount;
        state.Seated = carQueueManager.IsMissing() || carQueueManager!.HeadCar is not { } car ? 0 : car.ClaimedSeatCount;
        for (var s = 0; s < slots.Count; s++)
        {
            var slot = slots[s];
            state.SlotLoose[s] = slot.CountForRules(state.SlotGroups[s]);
            state.SlotColors[s] = state.SlotOccupied(s) > 0 && slot.TryGetAcceptedColor(out var color) ? (int)color : 0;
        }

        return state;
    }

    private static string Describe(RuleState state)
    {
        var text = new StringBuilder();
        text.Append("rows gone ").AppendJoin(',', state.Heads)
            .Append(", cars gone ").Append(state.Departed.ToString(CultureInfo.InvariantCulture))
            .Append(", seated ").Append(state.Seated.ToString(CultureInfo.InvariantCulture))
            .Append(", slots");
        for (var s = 0; s < state.SlotColors.Length; s++)
        {
            text.Append(' ').Append(state.SlotColors[s].ToString(CultureInfo.InvariantCulture))
                .Append(':').Append(state.SlotLoose[s].ToString(CultureInfo.InvariantCulture))
                .Append('+').AppendJoin('/', state.SlotGroups[s]);
        }

        return text.ToString();
    }
}
