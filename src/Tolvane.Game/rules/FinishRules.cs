namespace Tolvane.Game;

/// <summary>
/// Whether the people still waiting fill every seat left in the level exactly, with every complete linked
/// group of eight still finding one car for itself. Cars are served strictly in queue order and each takes
/// as many whole groups as it holds before single people. One instance is reused: its maps are scratch, so
/// the check allocates nothing once they have grown.
/// </summary>
public sealed class FinishRules
{
    private readonly Dictionary<CarMaterialType, int> seatsLeft = new();
    private readonly Dictionary<CarMaterialType, int> groups = new();
    private readonly Dictionary<CarMaterialType, int> loose = new();
    private readonly Dictionary<CarMaterialType, int> slotPeople = new();
    private readonly Dictionary<CarMaterialType, int> slotGroups = new();

    /// <summary>Free seats per colour from the last check (scratch, for inspection).</summary>
    public IReadOnlyDictionary<CarMaterialType, int> SeatsLeft => seatsLeft;

    /// <param name="waitingPeople">People waiting per colour.</param>
    /// <param name="linkedGroups">Whole linked groups waiting per colour; a count no car can hold marks one that is not whole.</param>
    public bool CanFinish<TCars>(TCars cars, Dictionary<CarMaterialType, int>? waitingPeople, Dictionary<CarMaterialType, int>? linkedGroups)
        where TCars : struct, IQueueSeats
    {
        seatsLeft.Clear();
        groups.Clear();
        loose.Clear();
        for (var i = 0; i < cars.Count; i++)
        {
            if (cars.Has(i))
            {
                Add(seatsLeft, cars.Color(i), cars.FreeSeats(i));
            }
        }

        foreach (var (color, seats) in seatsLeft)
        {
            if (Read(waitingPeople, color) != seats)
            {
                return false;
            }
        }

        if (waitingPeople is not null)
        {
            foreach (var (color, waiting) in waitingPeople)
            {
                if (Read(seatsLeft, color) != waiting)
                {
                    return false;
                }
            }
        }

        if (linkedGroups is null || linkedGroups.Count == 0 || waitingPeople is null)
        {
            return true;
        }

        foreach (var (color, waiting) in waitingPeople)
        {
            var g = Read(linkedGroups, color);
            if (g < 0 || g > waiting / SlotBoardingRules.LinkedGroupSize)
            {
                return false;
            }

            groups[color] = g;
            loose[color] = waiting - (SlotBoardingRules.LinkedGroupSize * g);
        }

        for (var i = 0; i < cars.Count; i++)
        {
            if (cars.Has(i) && !Fit(cars.Color(i), cars.FreeSeats(i)))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// The same question of a board: whether the people its slots hold fill the seats of the cars still to leave
    /// exactly, every linked pair in a slot (always whole there) finding one car for itself.
    /// </summary>
    public bool CanFinish(RuleLevel level, RuleState state)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(state);
        slotPeople.Clear();
        slotGroups.Clear();
        for (var s = 0; s < state.SlotColors.Length; s++)
        {
            var people = state.SlotOccupied(s);
            if (people > 0)
            {
                var color = (CarMaterialType)state.SlotColors[s];
                Add(slotPeople, color, people);
                if (state.SlotGroups[s].Count > 0)
                {
                    Add(slotGroups, color, state.SlotGroups[s].Count);
                }
            }
        }

        return CanFinish(new StateQueueSeats(level, state), slotPeople, slotGroups);
    }

    private bool Fit(CarMaterialType color, int seats)
    {
        var groupsLeft = Read(groups, color);
        var use = Math.Min(groupsLeft, seats / SlotBoardingRules.LinkedGroupSize);
        var need = seats - (SlotBoardingRules.LinkedGroupSize * use);
        var looseLeft = Read(loose, color);
        if (looseLeft < need)
        {
            return false;
        }

        groups[color] = groupsLeft - use;
        loose[color] = looseLeft - need;
        return true;
    }

    private static void Add(Dictionary<CarMaterialType, int> map, CarMaterialType color, int amount) =>
        map[color] = Read(map, color) + amount;

    private static int Read(Dictionary<CarMaterialType, int>? map, CarMaterialType color) =>
        map is not null && map.TryGetValue(color, out var value) ? value : 0;
}
