using System.Text;

namespace Tolvane.Game;

/// <summary>
/// A board at rest: how many rows have left each way, how many cars have gone and how full the head car is,
/// and what each waiting slot holds (its colour, free people, and the linked groups of eight by id).
/// Everything else (ice, locks, keys, which rows are still hidden) follows from these numbers.
/// </summary>
public sealed class RuleState
{
    private RuleState(int[] heads, int departed, int seated, int[] slotColors, int[] slotLoose, List<int>[] slotGroups, int presses)
    {
        Heads = heads;
        Departed = departed;
        Seated = seated;
        SlotColors = slotColors;
        SlotLoose = slotLoose;
        SlotGroups = slotGroups;
        Presses = presses;
    }

    /// <summary>Per way, the rows that have left it; the head row is the one at this index.</summary>
    public int[] Heads { get; }

    public int Departed { get; set; }

    /// <summary>People seated in the head car.</summary>
    public int Seated { get; set; }

    /// <summary>Per slot, its colour; 0 while the slot is empty.</summary>
    public int[] SlotColors { get; }

    /// <summary>Per slot, the people not in a linked group.</summary>
    public int[] SlotLoose { get; }

    /// <summary>Per slot, the linked id of each pair of rows (eight people) parked there.</summary>
    public List<int>[] SlotGroups { get; }

    /// <summary>Presses made to reach this board.</summary>
    public int Presses { get; set; }

    public static RuleState Start(RuleLevel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var groups = new List<int>[level.SlotCount];
        for (var s = 0; s < groups.Length; s++)
        {
            groups[s] = new List<int>(2);
        }

        return new RuleState(new int[level.Ways.Count], 0, 0, new int[level.SlotCount], new int[level.SlotCount], groups, 0);
    }

    /// <summary>
    /// <paramref name="from"/>'s board on <paramref name="level"/>, a level of the same ways with more slots or
    /// other rows: the cars gone, seats taken, presses and what the slots hold are kept (added slots are empty);
    /// the rows gone are kept too, unless <paramref name="rowsGone"/> is false for ways that hold only the rows left.
    /// </summary>
    public static RuleState On(RuleLevel level, RuleState from, bool rowsGone)
    {
        ArgumentNullException.ThrowIfNull(from);
        var state = Start(level);
        if (rowsGone)
        {
            Array.Copy(from.Heads, state.Heads, Math.Min(from.Heads.Length, state.Heads.Length));
        }

        state.Departed = from.Departed;
        state.Seated = from.Seated;
        state.Presses = from.Presses;
        for (var s = 0; s < Math.Min(from.SlotColors.Length, state.SlotColors.Length); s++)
        {
            state.SlotColors[s] = from.SlotColors[s];
            state.SlotLoose[s] = from.SlotLoose[s];
            state.SlotGroups[s].AddRange(from.SlotGroups[s]);
        }

        return state;
    }

    public int SlotOccupied(int slot) => SlotLoose[slot] + (8 * SlotGroups[slot].Count);

    public RuleState Clone()
    {
        var groups = new List<int>[SlotGroups.Length];
        for (var s = 0; s < groups.Length; s++)
        {
            groups[s] = new List<int>(SlotGroups[s]);
        }

        return new RuleState((int[])Heads.Clone(), Departed, Seated, (int[])SlotColors.Clone(), (int[])SlotLoose.Clone(), groups, Presses);
    }

    /// <summary>
    /// Identifies the board for the search's memory. Presses are left out; slots are told apart by position
    /// because locks and the left-to-right choice of slots depend on it; linked ids in a slot are sorted.
    /// </summary>
    public string Key()
    {
        var key = new StringBuilder(Heads.Length + 4 + (SlotColors.Length * 4));
        foreach (var head in Heads)
        {
            key.Append((char)head);
        }

        key.Append((char)Departed).Append((char)Seated);
        for (var s = 0; s < SlotColors.Length; s++)
        {
            key.Append((char)SlotColors[s]).Append((char)SlotLoose[s]).Append((char)SlotGroups[s].Count);
            if (SlotGroups[s].Count > 1)
            {
                SlotGroups[s].Sort();
            }

            foreach (var id in SlotGroups[s])
            {
                key.Append(id).Append('|');
            }
        }

        return key.ToString();
    }
}
