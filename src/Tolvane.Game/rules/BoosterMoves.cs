namespace Tolvane.Game;

/// <summary>
/// The Shuffle and ClearCar boosters played on a board at rest, as <see cref="BoosterRules"/> plans them. Both
/// change what the ways hold, which a <see cref="RuleLevel"/> fixes, so each gives the board back as a new level
/// whose ways hold only the rows left (in their new order, the rows shown so far marked as such) and a state on it
/// whose heads start again at 0; the cars, slots, ice and locks go on as they were.
/// </summary>
public static class BoosterMoves
{
    private const int PeoplePerRow = PeopleGridConfigSO.PeoplePerRow;

    /// <summary>
    /// Shuffle: every free way out of order is sorted by the colours of the coming cars, and once its people
    /// have re-flowed it shows the hidden rows at its new front. False, with the board
    /// handed back as it was, when no way changes (the scene then refuses the booster).
    /// </summary>
    public static bool Shuffle(RuleLevel level, RuleState state, out RuleLevel nextLevel, out RuleState next, List<RuleEvent>? events = null)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(state);
        nextLevel = level;
        next = state;
        var priority = new List<int>(level.Cars.Count);
        BoosterRules.ShufflePriority(level, state, priority);
        var orders = new List<WayOrder>();
        if (!BoosterRules.Shuffle<StateBoosterWays, StateBundleRows>(new StateBoosterWays(level, state), priority.ToArray(), orders))
        {
            return false;
        }

        var ways = RowsLeft(level, state);
        foreach (var order in orders)
        {
            var rows = ways[order.Way];
            var sorted = new RuleRow[rows.Length];
            for (var i = 0; i < sorted.Length; i++)
            {
                sorted[i] = rows[order.Rows[i]];
            }

            ways[order.Way] = ShowFront(sorted);
            events?.Add(new RuleEvent(RuleEventKind.WayReordered, Way: order.Way));
        }

        nextLevel = level.With(ways, CopyLocks(level));
        next = RuleState.On(nextLevel, state, rowsGone: false);
        return true;
    }

    /// <summary>
    /// ClearCar: the head car's free seats are filled exactly with whole rows and pairs of its colour taken from
    /// the free ways; each way that gave rows closes up and shows the hidden rows now at its front. The full car
    /// is left for the caller to settle (<see cref="LevelRules.Settle"/> on a board at rest, <see cref="LevelRules.SettleHead"/>
    /// while the next car still has to drive in). False, with the board handed back as it was, when no exact fill exists.
    /// </summary>
    public static bool ClearCar(RuleLevel level, RuleState state, out RuleLevel nextLevel, out RuleState next, List<RuleEvent>? events = null)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(state);
        nextLevel = level;
        next = state;
        if (state.Departed >= level.Cars.Count)
        {
            return false;
        }

        var car = level.Cars[state.Departed];
        var picks = new List<ClearCarPick>();
        if (!BoosterRules.PlanClearCar<StateBoosterWays, StateBundleRows>(new StateBoosterWays(level, state), car.Color, car.Seats - state.Seated, picks))
        {
            return false;
        }

        var ways = RowsLeft(level, state);
        var seated = 0;
        for (var i = 0; i < picks.Count;)
        {
            var way = picks[i].Way;
            var taken = new bool[ways[way].Length];
            var count = 0;
            for (; i < picks.Count && picks[i].Way == way; i++)
            {
                taken[picks[i].Row] = true;
                count++;
            }

            ways[way] = ShowFront(Remove(ways[way], taken, count));
            seated += count * PeoplePerRow;
            events?.Add(new RuleEvent(RuleEventKind.RowsToCar, Way: way, Car: state.Departed, Count: count, Color: car.Color));
        }

        nextLevel = level.With(ways, CopyLocks(level));
        next = RuleState.On(nextLevel, state, rowsGone: false);
        next.Seated += seated;
        return true;
    }

    // Each way's rows from its head back, a row hidden on start that shows its colour now marked as shown.
    private static RuleRow[][] RowsLeft(RuleLevel level, RuleState state)
    {
        var ways = new RuleRow[level.Ways.Count][];
        for (var w = 0; w < ways.Length; w++)
        {
            var rows = level.Ways[w];
            var head = state.Heads[w];
            var left = new RuleRow[rows.Length - head];
            for (var i = 0; i < left.Length; i++)
            {
                var row = rows[head + i];
                left[i] = row.HiddenOnStart && !LevelRules.IsHidden(level, state, w, head + i) ? row with { Shown = true } : row;
            }

            ways[w] = left;
        }

        return ways;
    }

    private static RuleRow[] Remove(RuleRow[] rows, bool[] taken, int count)
    {
        var left = new RuleRow[rows.Length - count];
        var at = 0;
        for (var i = 0; i < rows.Length; i++)
        {
            if (!taken[i])
            {
                left[at++] = rows[i];
            }
        }

        return left;
    }

    // A way whose rows re-flowed (closing up after rows left, or sorted) shows the rows hidden on start that now stand together at its front.
    private static RuleRow[] ShowFront(RuleRow[] rows)
    {
        for (var i = 0; i < rows.Length && rows[i].HiddenOnStart; i++)
        {
            rows[i] = rows[i] with { Shown = true };
        }

        return rows;
    }

    private static RuleLock?[] CopyLocks(RuleLevel level)
    {
        var locks = new RuleLock?[level.SlotCount];
        for (var s = 0; s < locks.Length; s++)
        {
            locks[s] = level.Locks[s];
        }

        return locks;
    }
}
