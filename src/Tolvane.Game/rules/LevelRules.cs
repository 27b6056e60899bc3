namespace Tolvane.Game;

/// <summary>
/// The rules of a level on a board at rest. A press moves the head run of a way into the head car or one
/// waiting slot; then the board settles (slot people board the head car, full cars leave, the next car comes
/// up, again and again) before the next press is judged. Every operation takes the level and the state and
/// writes what happened, in order, to the events list it is given (null when the caller needs no events).
/// Time is never read: the judge is told how long the level has been played.
/// </summary>
public static class LevelRules
{
    private const int PeoplePerRow = PeopleGridConfigSO.PeoplePerRow;
    private const int LinkedGroupSize = 2 * PeopleGridConfigSO.PeoplePerRow;

    /// <summary>What a press on <paramref name="way"/> would do, without doing it.</summary>
    public static MoveHeadRowResult Probe(RuleLevel level, RuleState state, int way) => Plan(level, state, way).Outcome;

    /// <summary>
    /// Presses <paramref name="way"/>: on <see cref="MoveHeadRowResult.Moved"/> the state is changed and settled;
    /// otherwise it is left alone and nothing happens.
    /// </summary>
    public static MoveHeadRowResult Press(RuleLevel level, RuleState state, int way, List<RuleEvent>? events = null)
    {
        var plan = Plan(level, state, way);
        if (plan.Outcome != MoveHeadRowResult.Moved)
        {
            return plan.Outcome;
        }

        Apply(level, state, way, plan, events);
        return MoveHeadRowResult.Moved;
    }

    /// <summary>
    /// Plays a planned move of <paramref name="way"/>'s head rows (its <see cref="PressPlan.CarRows"/> into the
    /// head car, or its <see cref="PressPlan.SlotRows"/> into its slot), then lets the board settle. The plan
    /// may come from the scene, which plans on a board still in motion.
    /// </summary>
    public static void Apply(RuleLevel level, RuleState state, int way, PressPlan plan, List<RuleEvent>? events = null)
    {
        Move(level, state, way, plan, events);
        Settle(level, state, events);
    }

    /// <summary>
    /// The move of <see cref="Apply"/> alone: <paramref name="way"/>'s planned head rows go into the head car or
    /// their slot, and the rows now at the way's front show; the board is left for the caller to settle.
    /// </summary>
    public static void Move(RuleLevel level, RuleState state, int way, PressPlan plan, List<RuleEvent>? events = null)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(state);
        var rows = level.Ways[way];
        var before = state.Heads[way];
        var head = rows[before];
        var moved = plan.ToCar ? plan.CarRows : plan.SlotRows;
        state.Heads[way] += moved;
        state.Presses++;
        if (plan.ToCar)
        {
            state.Seated += moved * PeoplePerRow;
            events?.Add(new RuleEvent(RuleEventKind.RowsToCar, Way: way, Car: state.Departed, Count: moved, Color: head.Color));
        }
        else
        {
            if (head.LinkedId > 0)
            {
                state.SlotGroups[plan.Slot].Add(head.LinkedId);
            }
            else
            {
                state.SlotLoose[plan.Slot] += moved * PeoplePerRow;
            }

            state.SlotColors[plan.Slot] = head.Color;
            events?.Add(new RuleEvent(RuleEventKind.RowsToSlot, Way: way, Slot: plan.Slot, Count: moved, Color: head.Color));
        }

        if (events is not null)
        {
            AddReveals(level, state, way, before, events);
        }
    }

    /// <summary>
    /// Lets the board come to rest: the head car takes what the unlocked slots hold of its colour (slots with a
    /// linked group that fits first, then left to right; groups of eight before single people), a full car
    /// leaves and the next one comes up, until the head car can take nothing more.
    /// </summary>
    public static void Settle(RuleLevel level, RuleState state, List<RuleEvent>? events = null)
    {
        while (SettleHead(level, state, events))
        {
        }
    }

    /// <summary>
    /// One car's part of <see cref="Settle"/>: the head car takes what the slots hold of its colour and leaves
    /// once full. True when it left and another car comes up, which takes from the slots only when it is at the
    /// head (the next call): a scene calls it again when its car has driven in, so the slots feed the car as
    /// they stand then.
    /// </summary>
    public static bool SettleHead(RuleLevel level, RuleState state, List<RuleEvent>? events = null)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(state);
        Span<int> order = stackalloc int[level.SlotCount];
        Span<SlotBoarding> plan = stackalloc SlotBoarding[level.SlotCount];
        while (state.Departed < level.Cars.Count)
        {
            var car = level.Cars[state.Departed];
            var seats = new CarSeats(state.Seated, 0, car.Seats);
            if (SeatRules.IsReadyToDepart(seats))
            {
                Depart(level, state, events);
                return state.Departed < level.Cars.Count;
            }

            // The scene feeds its car by the same list (CarFeedRules.Plan over its slots).
            var free = SeatRules.Free(seats);
            var boardings = CarFeedRules.Plan(new StateFeedingSlots(level, state, car.Color, free), free, order, plan);
            var boarded = 0;
            for (var i = 0; i < boardings; i++)
            {
                var s = plan[i].Slot;
                var taken = TakeFromSlot(state, s, plan[i].People);
                events?.Add(new RuleEvent(RuleEventKind.SlotToCar, Slot: s, Car: state.Departed, Count: taken, Color: car.Color));
                boarded += taken;
            }

            if (boarded == 0)
            {
                return false;
            }

            state.Seated += boarded;
        }

        return false;
    }

    /// <summary>
    /// How a board at rest stands before the next press, <paramref name="elapsedSeconds"/> after the first press;
    /// <paramref name="reason"/> says why it is lost. A decided verdict is added to <paramref name="events"/>.
    /// </summary>
    public static RuleVerdict Judge(RuleLevel level, RuleState state, float elapsedSeconds, out LoseReason reason, List<RuleEvent>? events = null)
    {
        reason = Lost(level, state, elapsedSeconds, out var won);
        if (won)
        {
            events?.Add(new RuleEvent(RuleEventKind.LevelWon));
            return RuleVerdict.Won;
        }

        if (reason == LoseReason.None)
        {
            return RuleVerdict.Playing;
        }

        events?.Add(new RuleEvent(RuleEventKind.LevelLost, Reason: reason));
        return RuleVerdict.Lost;
    }

    /// <summary>
    /// The verdict of a board at rest with time left out: who is left (<see cref="Tally(RuleLevel, RuleState, out LoseReason)"/>),
    /// then whether anything can move (the head car can take from a slot, or a head row can go somewhere).
    /// </summary>
    public static RuleVerdict JudgeAtRest(RuleLevel level, RuleState state, out LoseReason reason)
    {
        var tally = Tally(level, state, out reason);
        if (tally != RuleVerdict.Playing)
        {
            return tally;
        }

        if (!CanBoardFromSlots(level, state) && !CanAnyWayMove(level, state))
        {
            reason = LoseReason.NoMoves;
            return RuleVerdict.Lost;
        }

        return RuleVerdict.Playing;
    }

    /// <summary>Who is left on a board: people in the ways or slots, and cars still to fill (see <see cref="Tally(bool, bool, out LoseReason)"/>).</summary>
    public static RuleVerdict Tally(RuleLevel level, RuleState state, out LoseReason reason)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(state);
        return Tally(HasPeople(level, state), state.Departed < level.Cars.Count, out reason);
    }

    public static bool IsLocked(RuleLevel level, RuleState state, int slot) =>
        level.Locks[slot] is { } rule && !rule.IsOpen(state.Departed);

    public static bool IsIced(RuleLevel level, RuleState state, int way) => IceLeft(level.IceDepartures[way], state.Departed) > 0;

    /// <summary>Departures an ice block still waits for: it melts after <paramref name="requiredDepartures"/> cars have left.</summary>
    public static int IceLeft(int requiredDepartures, int departed) => Math.Max(0, requiredDepartures - departed);

    /// <summary>Whether row <paramref name="index"/> of a way still shows the hidden look.</summary>
    public static bool IsHidden(RuleLevel level, RuleState state, int way, int index)
    {
        var row = level.Ways[way][index];
        if (!row.HiddenOnStart || row.Shown)
        {
            return false;
        }

        // After a way's first move, the hidden rows that stand together at its front are shown.
        var head = state.Heads[way];
        return head == 0 || index >= level.HiddenBlockEnds[way][head];
    }

    /// <summary>The colour the head car shows: a mystery car shows it only once it is at the head; 0 when no car is left.</summary>
    public static int HeadCarColor(RuleLevel level, RuleState state) =>
        state.Departed < level.Cars.Count ? level.Cars[state.Departed].Color : 0;

    /// <summary>
    /// The slot a batch of <paramref name="count"/> people of <paramref name="color"/> goes to: the fullest slot of
    /// that colour with room (leftmost on a tie), else the leftmost empty one with room; -1 for none.
    /// </summary>
    public static int FindSlot(RuleLevel level, RuleState state, int color, int count)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(state);
        return ChooseSlot(new StateSlotChoice(level, state, color, count));
    }

    /// <summary>
    /// The slot a batch goes to: it joins the fullest slot that accepts it (leftmost on a tie), else it opens the
    /// leftmost empty slot that accepts it and is not settling; -1 for none. Each slot is asked only what the
    /// choice needs, in this order, so a scene's answers are read exactly as often as the choice reads them.
    /// </summary>
    public static int ChooseSlot<TSlots>(TSlots slots)
        where TSlots : struct, ISlotChoice
    {
        var joining = -1;
        var empty = -1;
        for (var i = 0; i < slots.Count; i++)
        {
            if (!slots.IsPresent(i))
            {
                continue;
            }

            if (!slots.IsEmpty(i))
            {
                if (slots.Accepts(i) && (joining < 0 || slots.Occupied(i) > slots.Occupied(joining)))
                {
                    joining = i;
                }
            }
            else if (empty < 0 && !slots.IsSettling(i) && slots.Accepts(i))
            {
                empty = i;
            }
        }

        return joining >= 0 ? joining : empty;
    }

    /// <summary>
    /// What a press on <paramref name="way"/> is to do. A blocked way does nothing, a busy one waits, an empty
    /// one has no rows. A linked pair moves only whole: two rows, eight people, into the car or one slot.
    /// Otherwise the head run goes as one block, as many rows of it as fit, into the car or the slot that
    /// takes more (the car on a tie). Each question is asked only as far as the answer needs it.
    /// </summary>
    public static PressPlan PlanPress<TWay, TTargets>(TWay way, TTargets targets)
        where TWay : struct, IWayView
        where TTargets : struct, IMoveTargets
    {
        if (way.IsBlocked)
        {
            return PressPlan.Refused(MoveHeadRowResult.Blocked);
        }

        if (way.IsBusy)
        {
            return PressPlan.Refused(MoveHeadRowResult.Busy);
        }

        if (!way.TryGetHeadColor(out var color) || way.HeadPeople <= 0)
        {
            return PressPlan.Refused(MoveHeadRowResult.NoRows);
        }

        if (way.HasLinkedHead)
        {
            if (!way.HasCompleteLinkedHead)
            {
                return new PressPlan(MoveHeadRowResult.NoSlot, color, true, 0, 0, -1);
            }

            if (targets.CarTakes(color, LinkedGroupSize))
            {
                return new PressPlan(MoveHeadRowResult.Moved, color, true, 2, 0, -1);
            }

            var pairSlot = targets.SlotFor(color, LinkedGroupSize);
            return new PressPlan(pairSlot < 0 ? MoveHeadRowResult.NoSlot : MoveHeadRowResult.Moved, color, true, 0, pairSlot < 0 ? 0 : 2, pairSlot);
        }

        var run = Math.Max(1, way.HeadRun);
        var carRows = 0;
        for (var k = run; k >= 1 && carRows == 0; k--)
        {
            if (targets.CarTakes(color, way.PeopleInHeadRows(k)))
            {
                carRows = k;
            }
        }

        var slotRows = 0;
        var slot = -1;
        for (var k = run; k >= 1 && slot < 0; k--)
        {
            slot = targets.SlotFor(color, way.PeopleInHeadRows(k));
            if (slot >= 0)
            {
                slotRows = k;
            }
        }

        var moves = PrefersCar(carRows, slotRows) || slot >= 0;
        return new PressPlan(moves ? MoveHeadRowResult.Moved : MoveHeadRowResult.NoSlot, color, false, carRows, slotRows, slot);
    }

    /// <summary>
    /// Whether the way's head row (only the head row, not its run; a linked pair whole) can go into the car
    /// or a slot: the question the end check asks of every way.
    /// </summary>
    public static bool CanMove<TWay, TTargets>(TWay way, TTargets targets)
        where TWay : struct, IWayView
        where TTargets : struct, IMoveTargets
    {
        if (way.IsBlocked || way.IsBusy || !way.TryGetHeadColor(out var color))
        {
            return false;
        }

        if (way.HasLinkedHead)
        {
            return way.HasCompleteLinkedHead && (targets.CarTakes(color, LinkedGroupSize) || targets.SlotFor(color, LinkedGroupSize) >= 0);
        }

        var people = way.HeadPeople;
        return people > 0 && (targets.CarTakes(color, people) || targets.SlotFor(color, people) >= 0);
    }

    /// <summary>
    /// The order in which the slots feed the head car: those holding a whole linked group that fits its free
    /// seats first, then the others, each left to right. Writes the slots into <paramref name="order"/> and
    /// returns how many.
    /// </summary>
    public static int OrderForBoarding<TSlots>(TSlots slots, Span<int> order)
        where TSlots : struct, IBoardingSlots
    {
        var count = 0;
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < slots.Count; i++)
            {
                if (slots.HasFittingGroup(i) == (pass == 0))
                {
                    order[count++] = i;
                }
            }
        }

        return count;
    }

    /// <summary>The slot holds a whole linked group (both rows of a pair).</summary>
    public static bool HasCompleteGroup(RuleState state, int slot)
    {
        ArgumentNullException.ThrowIfNull(state);
        return CompleteGroupAt(state, slot) >= 0;
    }

    /// <summary>
    /// A locked slot opens once <paramref name="requiredDepartures"/> cars have left and, when it needs a key,
    /// the car carrying the key has delivered it (on leaving). <see cref="RuleLock.OpensAtDeparture"/> is the
    /// same rule worked out ahead for a board at rest.
    /// </summary>
    public static bool LockOpens(int requiredDepartures, int departed, bool keyNeeded, bool keyDelivered) =>
        requiredDepartures - departed <= 0 && (!keyNeeded || keyDelivered);

    /// <summary>
    /// The head row and the free, shown rows of its colour right behind it, which leave together; only the
    /// head row when it is still hidden. 0 for no rows. A linked pair is not a free run (see <see cref="PlanPress{TWay, TTargets}"/>).
    /// </summary>
    public static int FreeHeadRun<TRows>(TRows rows)
        where TRows : struct, IRowsView
    {
        if (rows.Count == 0)
        {
            return 0;
        }

        if (rows.IsHidden(0))
        {
            return 1;
        }

        var run = 1;
        while (run < rows.Count && !rows.IsLinked(run) && rows.Color(run) == rows.Color(0) && !rows.IsHidden(run))
        {
            run++;
        }

        return run;
    }

    /// <summary>The rows hidden on start that stand together at the head: after a way's move they show their colours.</summary>
    public static int HiddenFrontRun<TRows>(TRows rows)
        where TRows : struct, IRowsView
    {
        var run = 0;
        while (run < rows.Count && rows.HiddenOnStart(run))
        {
            run++;
        }

        return run;
    }

    /// <summary>A battery row's seconds left after <paramref name="seconds"/> more of play (counted from the first press); never below 0.</summary>
    public static float BatteryLeft(float remaining, float seconds) => MathF.Max(0f, remaining - seconds);

    /// <summary>A battery row still in its way with no time left loses the level.</summary>
    public static bool BatteryRanDown(float remaining) => remaining <= 0f;

    /// <summary>
    /// Who is left decides first: nobody and no car is a win; people with no car for them, or cars with nobody
    /// to fill them, is a loss; both left is still <see cref="RuleVerdict.Playing"/> (the move question decides).
    /// </summary>
    public static RuleVerdict Tally(bool peopleLeft, bool carsLeft, out LoseReason reason)
    {
        reason = peopleLeft == carsLeft ? LoseReason.None : peopleLeft ? LoseReason.NoCars : LoseReason.NoPeople;
        if (!peopleLeft && !carsLeft)
        {
            return RuleVerdict.Won;
        }

        return reason == LoseReason.None ? RuleVerdict.Playing : RuleVerdict.Lost;
    }

    /// <summary>
    /// Where a head run goes, given the most rows of it the car takes and the most one slot takes:
    /// the car wins a tie; a slot that takes more rows wins over the car. True for the car.
    /// </summary>
    public static bool PrefersCar(int carRows, int slotRows) => carRows > 0 && carRows >= slotRows;

    private static LoseReason Lost(RuleLevel level, RuleState state, float elapsedSeconds, out bool won)
    {
        var verdict = JudgeAtRest(level, state, out var reason);
        won = verdict == RuleVerdict.Won;
        if (verdict != RuleVerdict.Playing)
        {
            return reason;
        }

        if (state.Presses > 0 && BatteryExpired(level, state, elapsedSeconds))
        {
            return LoseReason.BatteryRanDown;
        }

        return elapsedSeconds > level.TimeLimit ? LoseReason.OutOfTime : LoseReason.None;
    }

    // The head car leaves: its key opens what it opens, ice counts the departure, and the next car comes up.
    private static void Depart(RuleLevel level, RuleState state, List<RuleEvent>? events)
    {
        var leaving = state.Departed;
        events?.Add(new RuleEvent(RuleEventKind.CarFull, Car: leaving));
        events?.Add(new RuleEvent(RuleEventKind.CarLeft, Car: leaving));
        state.Departed++;
        state.Seated = 0;
        if (events is null)
        {
            return;
        }

        for (var s = 0; s < level.SlotCount; s++)
        {
            if (level.Locks[s] is { } rule && rule.OpensAtDeparture == state.Departed)
            {
                events.Add(new RuleEvent(RuleEventKind.SlotUnlocked, Slot: s));
            }
        }

        for (var w = 0; w < level.Ways.Count; w++)
        {
            if (level.IceDepartures[w] == state.Departed)
            {
                events.Add(new RuleEvent(RuleEventKind.IceMelted, Way: w));
            }
        }

        if (state.Departed < level.Cars.Count)
        {
            events.Add(new RuleEvent(RuleEventKind.CarAtHead, Car: state.Departed, Color: level.Cars[state.Departed].Color));
        }
    }

    // Rows hidden before the move from head `before` and shown after it, front to back.
    private static void AddReveals(RuleLevel level, RuleState state, int way, int before, List<RuleEvent> events)
    {
        var rows = level.Ways[way];
        var head = state.Heads[way];
        var shownBefore = before == 0 ? 0 : level.HiddenBlockEnds[way][before];
        var from = Math.Max(head, before == 0 ? head : shownBefore);
        var to = head < rows.Length ? level.HiddenBlockEnds[way][head] : head;
        for (var r = from; r < to; r++)
        {
            if (!rows[r].Shown)
            {
                events.Add(new RuleEvent(RuleEventKind.RowRevealed, Way: way, Count: r));
            }
        }
    }

    private static PressPlan Plan(RuleLevel level, RuleState state, int way)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(state);
        return PlanPress(new StateWayView(level, state, way), new StateMoveTargets(level, state));
    }

    /// <summary>Index in the slot's group list of a linked group that is complete (its id there once, eight people); -1 for none.</summary>
    private static int CompleteGroupAt(RuleState state, int slot, int from = 0)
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

    private static int TakeFromSlot(RuleState state, int slot, int free)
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

    private static bool HasPeople(RuleLevel level, RuleState state)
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

    private static bool CanBoardFromSlots(RuleLevel level, RuleState state)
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

    private static bool CanAnyWayMove(RuleLevel level, RuleState state)
    {
        var targets = new StateMoveTargets(level, state);
        for (var w = 0; w < level.Ways.Count; w++)
        {
            if (CanMove(new StateWayView(level, state, w), targets))
            {
                return true;
            }
        }

        return false;
    }

    private static bool BatteryExpired(RuleLevel level, RuleState state, float elapsed)
    {
        for (var w = 0; w < level.Ways.Count; w++)
        {
            var rows = level.Ways[w];
            for (var r = state.Heads[w]; r < rows.Length; r++)
            {
                if (rows[r].BatterySeconds > 0f && BatteryRanDown(BatteryLeft(rows[r].BatterySeconds, elapsed)))
                {
                    return true;
                }
            }
        }

        return false;
    }

}
