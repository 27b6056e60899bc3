namespace Tolvane.Levels;

/// <summary>
/// The rules of play on a settled board, written from the game's rule text on their own: a press moves the
/// head run of a way into the head car or one waiting slot; then the board settles (slot people board the head
/// car, full cars leave, the next car comes up, again and again) before the next press is judged. The
/// simulator's "W" step presses only once nothing moves, so a settled board is exactly what it presses on.
/// </summary>
public static class PuzzleRules
{
    private const int PeoplePerRow = 4;
    private const int LinkedGroupSize = 8;

    /// <summary>What a press on <paramref name="way"/> would do, without doing it.</summary>
    public static PressOutcome Probe(PuzzleLevel level, PuzzleState state, int way) => Plan(level, state, way).Outcome;

    /// <summary>Presses <paramref name="way"/>: on <see cref="PressOutcome.Moved"/> the state is changed and settled; otherwise it is left alone.</summary>
    public static PressOutcome Press(PuzzleLevel level, PuzzleState state, int way)
    {
        var plan = Plan(level, state, way);
        if (plan.Outcome != PressOutcome.Moved)
        {
            return plan.Outcome;
        }

        var rows = level.Ways[way];
        var head = rows[state.Heads[way]];
        state.Heads[way] += plan.Rows;
        state.Presses++;
        if (plan.Slot < 0)
        {
            state.Seated += plan.Rows * PeoplePerRow;
        }
        else if (head.LinkedId > 0)
        {
            state.SlotGroups[plan.Slot].Add(head.LinkedId);
            state.SlotColors[plan.Slot] = head.Color;
        }
        else
        {
            state.SlotLoose[plan.Slot] += plan.Rows * PeoplePerRow;
            state.SlotColors[plan.Slot] = head.Color;
        }

        Settle(level, state);
        return PressOutcome.Moved;
    }

    /// <summary>
    /// Lets the board come to rest: the head car takes what the unlocked slots hold of its colour (slots with a
    /// linked group that fits first, then left to right; groups of eight before single people), a full car
    /// leaves and the next one comes up, until the head car can take nothing more.
    /// </summary>
    public static void Settle(PuzzleLevel level, PuzzleState state)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(state);
        Span<bool> groupFirst = stackalloc bool[level.SlotCount];
        while (state.Departed < level.Cars.Count)
        {
            var car = level.Cars[state.Departed];
            if (state.Seated >= car.Seats)
            {
                state.Departed++;
                state.Seated = 0;
                continue;
            }

            var free = car.Seats - state.Seated;
            for (var s = 0; s < level.SlotCount; s++)
            {
                groupFirst[s] = free >= LinkedGroupSize && state.SlotColors[s] == car.Color && CompleteGroupAt(state, s) >= 0;
            }

            var boarded = 0;
            for (var pass = 0; pass < 2; pass++)
            {
                for (var s = 0; s < level.SlotCount && free > 0; s++)
                {
                    if (groupFirst[s] != (pass == 0) || IsLocked(level, state, s) || state.SlotColors[s] != car.Color)
                    {
                        continue;
                    }

                    var taken = TakeFromSlot(state, s, free);
                    free -= taken;
                    boarded += taken;
                }
            }

            if (boarded == 0)
            {
                return;
            }

            state.Seated += boarded;
        }
    }

    /// <summary>How a settled board stands before the next press; <paramref name="reason"/> says why it is lost.</summary>
    public static PuzzleVerdict Judge(PuzzleLevel level, PuzzleState state, out string reason)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(state);
        reason = string.Empty;
        var people = HasPeople(level, state);
        var cars = state.Departed < level.Cars.Count;
        if (!people && !cars)
        {
            return PuzzleVerdict.Won;
        }

        if (people != cars)
        {
            reason = people ? "people are left but no car" : "cars are left but no people";
            return PuzzleVerdict.Lost;
        }

        if (!CanBoardFromSlots(level, state) && !CanAnyWayMove(level, state))
        {
            reason = "no moves";
            return PuzzleVerdict.Lost;
        }

        var elapsed = PlayClock.Elapsed(state);
        if (state.Presses > 0 && BatteryExpired(level, state, elapsed))
        {
            reason = "a battery row ran down";
            return PuzzleVerdict.Lost;
        }

        if (elapsed > level.TimeLimit)
        {
            reason = "out of time";
            return PuzzleVerdict.Lost;
        }

        return PuzzleVerdict.Playing;
    }

    public static bool IsLocked(PuzzleLevel level, PuzzleState state, int slot) =>
        level.Locks[slot] is { } rule && !rule.IsOpen(state.Departed);

    public static bool IsIced(PuzzleLevel level, PuzzleState state, int way) => state.Departed < level.IceDepartures[way];

    /// <summary>Whether row <paramref name="index"/> of a way still shows the hidden look.</summary>
    public static bool IsHidden(PuzzleLevel level, PuzzleState state, int way, int index)
    {
        if (!level.Ways[way][index].HiddenOnStart)
        {
            return false;
        }

        // After a way's first move, the hidden rows that stand together at its front are shown.
        var head = state.Heads[way];
        return head == 0 || index >= level.HiddenBlockEnds[way][head];
    }

    /// <summary>
    /// The slot a batch of <paramref name="count"/> people of <paramref name="color"/> goes to: the fullest slot of
    /// that colour with room (leftmost on a tie), else the leftmost empty one with room; -1 for none.
    /// </summary>
    public static int FindSlot(PuzzleLevel level, PuzzleState state, int color, int count)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(state);
        var joining = -1;
        var joiningCount = 0;
        var empty = -1;
        for (var s = 0; s < level.SlotCount; s++)
        {
            if (IsLocked(level, state, s) || count > level.SlotCapacity - state.SlotOccupied(s))
            {
                continue;
            }

            var occupied = state.SlotOccupied(s);
            if (occupied == 0)
            {
                empty = empty < 0 ? s : empty;
            }
            else if (state.SlotColors[s] == color && occupied > joiningCount)
            {
                joining = s;
                joiningCount = occupied;
            }
        }

        return joining >= 0 ? joining : empty;
    }

    private static MovePlan Plan(PuzzleLevel level, PuzzleState state, int way)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(state);
        var rows = level.Ways[way];
        var head = state.Heads[way];
        if (IsIced(level, state, way))
        {
            return new MovePlan(PressOutcome.Blocked, 0, -1);
        }

        if (head >= rows.Length)
        {
            return new MovePlan(PressOutcome.NoRows, 0, -1);
        }

        var color = rows[head].Color;
        if (rows[head].LinkedId > 0)
        {
            // A linked pair moves only whole: both rows, one colour, eight people into one place.
            if (!IsCompletePair(rows, head))
            {
                return new MovePlan(PressOutcome.NoSlot, 0, -1);
            }

            if (CarTakes(level, state, color, LinkedGroupSize))
            {
                return new MovePlan(PressOutcome.Moved, 2, -1);
            }

            var pairSlot = FindSlot(level, state, color, LinkedGroupSize);
            return pairSlot < 0 ? new MovePlan(PressOutcome.NoSlot, 0, -1) : new MovePlan(PressOutcome.Moved, 2, pairSlot);
        }

        var run = HeadRun(level, state, way);
        var direct = 0;
        for (var k = run; k >= 1; k--)
        {
            if (CarTakes(level, state, color, k * PeoplePerRow))
            {
                direct = k;
                break;
            }
        }

        var toSlot = 0;
        var slot = -1;
        for (var k = run; k >= 1; k--)
        {
            slot = FindSlot(level, state, color, k * PeoplePerRow);
            if (slot >= 0)
            {
                toSlot = k;
                break;
            }
        }

        // The car wins a tie; a slot that takes more rows wins over the car.
        if (direct > 0 && direct >= toSlot)
        {
            return new MovePlan(PressOutcome.Moved, direct, -1);
        }

        return slot < 0 ? new MovePlan(PressOutcome.NoSlot, 0, -1) : new MovePlan(PressOutcome.Moved, toSlot, slot);
    }

    /// <summary>The head row and the free, shown rows of its colour right behind it; only the head row when it is hidden.</summary>
    private static int HeadRun(PuzzleLevel level, PuzzleState state, int way)
    {
        var rows = level.Ways[way];
        var head = state.Heads[way];
        if (IsHidden(level, state, way, head))
        {
            return 1;
        }

        var run = 1;
        while (head + run < rows.Length
            && rows[head + run].LinkedId == 0
            && rows[head + run].Color == rows[head].Color
            && !IsHidden(level, state, way, head + run))
        {
            run++;
        }

        return run;
    }

    private static bool IsCompletePair(PuzzleRow[] rows, int head) =>
        head + 1 < rows.Length && rows[head + 1].LinkedId == rows[head].LinkedId && rows[head + 1].Color == rows[head].Color;

    private static bool CarTakes(PuzzleLevel level, PuzzleState state, int color, int people)
    {
        if (state.Departed >= level.Cars.Count)
        {
            return false;
        }

        var car = level.Cars[state.Departed];
        var free = car.Seats - state.Seated;
        return car.Color == color && free > 0 && free >= people;
    }

    /// <summary>Index in the slot's group list of a linked group that is complete (its id there once, eight people); -1 for none.</summary>
    private static int CompleteGroupAt(PuzzleState state, int slot, int from = 0)
    {
        var groups = state.SlotGroups[slot];
        for (var i = from; i < groups.Count; i++)
        {
            var count = 0;
            foreach (var id in groups)
            {
                count += id == groups[i] ? 1 : 0;
            }

            if (count == 1)
            {
                return i;
            }
        }

        return -1;
    }

    private static int TakeFromSlot(PuzzleState state, int slot, int free)
    {
        var taken = 0;
        var index = CompleteGroupAt(state, slot);
        while (index >= 0)
        {
            if (taken + LinkedGroupSize <= free)
            {
                state.SlotGroups[slot].RemoveAt(index);
                taken += LinkedGroupSize;
                index = CompleteGroupAt(state, slot, index);
            }
            else
            {
                index = CompleteGroupAt(state, slot, index + 1);
            }
        }

        var loose = Math.Min(state.SlotLoose[slot], free - taken);
        state.SlotLoose[slot] -= loose;
        taken += loose;
        if (state.SlotOccupied(slot) == 0)
        {
            state.SlotColors[slot] = 0;
        }

        return taken;
    }

    private static bool HasPeople(PuzzleLevel level, PuzzleState state)
    {
        for (var w = 0; w < level.Ways.Count; w++)
        {
            if (state.Heads[w] < level.Ways[w].Length)
            {
                return true;
            }
        }

        for (var s = 0; s < level.SlotCount; s++)
        {
            if (state.SlotOccupied(s) > 0)
            {
                return true;
            }
        }

        return false;
    }

    private static bool CanBoardFromSlots(PuzzleLevel level, PuzzleState state)
    {
        var car = level.Cars[state.Departed];
        var free = car.Seats - state.Seated;
        for (var s = 0; s < level.SlotCount; s++)
        {
            if (free > 0 && !IsLocked(level, state, s) && state.SlotColors[s] == car.Color
                && (state.SlotLoose[s] > 0 || (free >= LinkedGroupSize && CompleteGroupAt(state, s) >= 0)))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether some way's head row (only the head row, not its run) can go into the car or a slot.</summary>
    private static bool CanAnyWayMove(PuzzleLevel level, PuzzleState state)
    {
        for (var w = 0; w < level.Ways.Count; w++)
        {
            var rows = level.Ways[w];
            var head = state.Heads[w];
            if (head >= rows.Length || IsIced(level, state, w))
            {
                continue;
            }

            var color = rows[head].Color;
            var people = PeoplePerRow;
            if (rows[head].LinkedId > 0)
            {
                if (!IsCompletePair(rows, head))
                {
                    continue;
                }

                people = LinkedGroupSize;
            }

            if (CarTakes(level, state, color, people) || FindSlot(level, state, color, people) >= 0)
            {
                return true;
            }
        }

        return false;
    }

    private static bool BatteryExpired(PuzzleLevel level, PuzzleState state, float elapsed)
    {
        for (var w = 0; w < level.Ways.Count; w++)
        {
            var rows = level.Ways[w];
            for (var r = state.Heads[w]; r < rows.Length; r++)
            {
                if (rows[r].BatterySeconds > 0f && rows[r].BatterySeconds <= elapsed)
                {
                    return true;
                }
            }
        }

        return false;
    }

    private readonly record struct MovePlan(PressOutcome Outcome, int Rows, int Slot);
}
