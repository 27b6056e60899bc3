using System.Globalization;
using System.Text;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The rules' mirror of the level in play: a <see cref="RuleState"/> started with the level and advanced by every
/// move the scene plays (<see cref="LevelRules.Apply"/>) and every car that leaves (<see cref="LevelRules.Settle"/>).
/// Nothing reads it to decide; a check compares it with the scene's board at rest. A slot the AddSlot booster adds
/// joins it; it goes off once the board takes a change the rules' state cannot hold: rows taken from inside a way
/// or reordered by a booster.
/// </summary>
public sealed partial class PeopleLevelController
{
    private RuleLevel? mirrorLevel;
    private RuleState? mirror;

    /// <summary>The rules' level of the run in play, while the mirror is on.</summary>
    public RuleLevel? MirrorLevel => mirror is null ? null : mirrorLevel;

    /// <summary>The rules' board of the run in play, settled after the last move; none once the mirror is off.</summary>
    public RuleState? Mirror => mirror;

    /// <summary>
    /// Compares the scene's board, which must be at rest, with the mirror: the rows gone from each way, the cars
    /// gone and the head car's seats taken, and what each slot holds. True when they agree or the mirror is off;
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
        if (scene.Key() == mirror.Key())
        {
            return true;
        }

        difference = "scene " + Describe(scene) + "; rules " + Describe(mirror);
        return false;
    }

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
        LevelRules.Apply(mirrorLevel, mirror, index, plan);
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
        var ice = new int[ways.Length];
        for (var w = 0; w < ways.Length; w++)
        {
            ways[w] = mirrorLevel.Ways[w];
            ice[w] = mirrorLevel.IceDepartures[w];
        }

        var cars = new RuleCar[mirrorLevel.Cars.Count];
        for (var c = 0; c < cars.Length; c++)
        {
            cars[c] = mirrorLevel.Cars[c];
        }

        var grown = new RuleLevel(mirrorLevel.Name, mirrorLevel.TimeLimit, ways, ice, cars, locks, mirrorLevel.SlotCapacity);
        var state = RuleState.Start(grown);
        Array.Copy(mirror.Heads, state.Heads, state.Heads.Length);
        state.Departed = mirror.Departed;
        state.Seated = mirror.Seated;
        state.Presses = mirror.Presses;
        for (var s = 0; s < had; s++)
        {
            state.SlotColors[s] = mirror.SlotColors[s];
            state.SlotLoose[s] = mirror.SlotLoose[s];
            state.SlotGroups[s].AddRange(mirror.SlotGroups[s]);
        }

        mirrorLevel = grown;
        mirror = state;
        return true;
    }

    private void MirrorCarLeft()
    {
        if (mirror is not null && mirrorLevel is not null)
        {
            LevelRules.Settle(mirrorLevel, mirror);
        }
    }

    /// <summary>A booster changed the board beyond what the rules' state holds: the mirror goes off for this run.</summary>
    private void StopMirror() => mirror = null;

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
