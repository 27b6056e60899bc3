namespace Tolvane.Game;

/// <summary>
/// The rules of the boosters that change the board: Shuffle sorts every free way by the colours of the coming
/// cars, ClearCar fills the head car's free seats exactly with whole rows and linked pairs of its colour taken
/// from anywhere in the free ways. A linked pair always moves whole. The operations read the ways through
/// <see cref="IBoosterWays{TRows}"/> and answer what is to move where; the scene moves it.
/// </summary>
public static class BoosterRules
{
    private const int PeoplePerRow = PeopleGridConfigSO.PeoplePerRow;

    /// <summary>Rows in the bundle that starts at <paramref name="row"/>: 2 for a linked pair with both rows there, else 1.</summary>
    public static int BundleAt<TRows>(TRows rows, int row)
        where TRows : struct, IBundleRows
    {
        var id = rows.LinkedId(row);
        return id > 0 && row + 1 < rows.Count && rows.LinkedId(row + 1) == id ? 2 : 1;
    }

    /// <summary>A bundle of one colour whose rows are all whole; a linked row without its partner is no bundle.</summary>
    public static bool IsCompleteBundle<TRows>(TRows rows, int start, int size, int color)
        where TRows : struct, IBundleRows
    {
        if (size == 1 && rows.LinkedId(start) > 0)
        {
            return false;
        }

        for (var k = 0; k < size; k++)
        {
            if (rows.Color(start + k) != color || !rows.IsWhole(start + k))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The place of <paramref name="color"/> in the shuffle's order of colours (its first place); <see cref="int.MaxValue"/> when it is not there.</summary>
    public static int PriorityOf(ReadOnlySpan<int> priority, int color)
    {
        var place = priority.IndexOf(color);
        return place < 0 ? int.MaxValue : place;
    }

    /// <summary>
    /// The colours the shuffle sorts by, on a board at rest: the cars still to come in queue order, duplicates
    /// kept; a mystery car counts only at the head, where it shows its colour.
    /// </summary>
    public static void ShufflePriority(RuleLevel level, RuleState state, List<int> priority)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(priority);
        priority.Clear();
        for (var c = state.Departed; c < level.Cars.Count; c++)
        {
            if (c == state.Departed || !level.Cars[c].Mystery)
            {
                priority.Add(level.Cars[c].Color);
            }
        }
    }

    /// <summary>
    /// The shuffle of one way: its bundles sorted by the place of their colour in <paramref name="priority"/>,
    /// stable, linked pairs kept together. Writes the new order into <paramref name="order"/> (at least
    /// <see cref="IBundleRows.Count"/> long); false, with nothing written, when the way is already in order.
    /// </summary>
    public static bool ShuffleOrder<TRows>(TRows rows, ReadOnlySpan<int> priority, Span<int> order)
        where TRows : struct, IBundleRows
    {
        if (priority.IsEmpty || rows.Count < 2)
        {
            return false;
        }

        var ordered = true;
        for (var i = 1; i < rows.Count && ordered; i++)
        {
            ordered = PriorityOf(priority, rows.Color(i)) >= PriorityOf(priority, rows.Color(i - 1));
        }

        if (ordered)
        {
            return false;
        }

        var bundles = new List<(int Priority, int Start, int Size)>(rows.Count);
        for (var i = 0; i < rows.Count;)
        {
            var size = BundleAt(rows, i);
            bundles.Add((PriorityOf(priority, rows.Color(i)), i, size));
            i += size;
        }

        // Insertion sort: stable, so bundles of equal priority keep their order.
        for (var i = 1; i < bundles.Count; i++)
        {
            var item = bundles[i];
            var k = i - 1;
            while (k >= 0 && bundles[k].Priority > item.Priority)
            {
                bundles[k + 1] = bundles[k];
                k--;
            }

            bundles[k + 1] = item;
        }

        var at = 0;
        foreach (var (_, start, size) in bundles)
        {
            for (var k = 0; k < size; k++)
            {
                order[at++] = start + k;
            }
        }

        return true;
    }

    /// <summary>The Shuffle booster: the new order of every free way that is not in order yet, left to right; false when none changes.</summary>
    public static bool Shuffle<TWays, TRows>(TWays ways, ReadOnlySpan<int> priority, List<WayOrder> orders)
        where TWays : struct, IBoosterWays<TRows>
        where TRows : struct, IBundleRows
    {
        ArgumentNullException.ThrowIfNull(orders);
        orders.Clear();
        for (var w = 0; w < ways.Count; w++)
        {
            if (!ways.IsFree(w))
            {
                continue;
            }

            var rows = ways.Rows(w);
            var order = new int[rows.Count];
            if (ShuffleOrder(rows, priority, order))
            {
                orders.Add(new WayOrder(w, order));
            }
        }

        return orders.Count > 0;
    }

    /// <summary>
    /// The ClearCar booster: whole bundles of <paramref name="color"/> from the free ways that fill
    /// <paramref name="seats"/> exactly, pairs tried before single rows, each in way and lane order. Writes the
    /// rows to <paramref name="picks"/> grouped by way, left to right, each way's rows in the order they were
    /// picked; false, with no picks, when the seats cannot be filled exactly.
    /// </summary>
    public static bool PlanClearCar<TWays, TRows>(TWays ways, int color, int seats, List<ClearCarPick> picks)
        where TWays : struct, IBoosterWays<TRows>
        where TRows : struct, IBundleRows
    {
        ArgumentNullException.ThrowIfNull(picks);
        picks.Clear();
        if (seats < 1)
        {
            return false;
        }

        var candidates = new List<(int Way, int Start, int Size)>();
        for (var w = 0; w < ways.Count; w++)
        {
            if (!ways.IsFree(w))
            {
                continue;
            }

            var rows = ways.Rows(w);
            for (var i = 0; i < rows.Count;)
            {
                var size = BundleAt(rows, i);
                if (IsCompleteBundle(rows, i, size, color))
                {
                    candidates.Add((w, i, size));
                }

                i += size;
            }
        }

        // Insertion sort: stable, so bundles of one size keep their way and lane order.
        for (var i = 1; i < candidates.Count; i++)
        {
            var item = candidates[i];
            var k = i - 1;
            while (k >= 0 && candidates[k].Size < item.Size)
            {
                candidates[k + 1] = candidates[k];
                k--;
            }

            candidates[k + 1] = item;
        }

        var taken = new List<(int Way, int Start, int Size)>();
        var open = seats;
        foreach (var candidate in candidates)
        {
            var people = candidate.Size * PeoplePerRow;
            if (people > open)
            {
                continue;
            }

            taken.Add(candidate);
            open -= people;
            if (open == 0)
            {
                Collect(ways.Count, taken, picks);
                return true;
            }
        }

        return false;
    }

    private static void Collect(int wayCount, List<(int Way, int Start, int Size)> taken, List<ClearCarPick> picks)
    {
        for (var w = 0; w < wayCount; w++)
        {
            foreach (var (way, start, size) in taken)
            {
                if (way != w)
                {
                    continue;
                }

                for (var k = 0; k < size; k++)
                {
                    picks.Add(new ClearCarPick(w, start + k));
                }
            }
        }
    }
}
