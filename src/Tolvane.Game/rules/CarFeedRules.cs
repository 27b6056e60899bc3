namespace Tolvane.Game;

/// <summary>
/// Which waiting slots feed the head car and how many people each gives: the slots in the order of boarding
/// (<see cref="LevelRules.OrderForBoarding{TSlots}"/>: a slot with a whole linked group that fits first, then left to
/// right), each giving what the boarding rule lets out to the seats still free, until none is. The scene plays the list.
/// </summary>
public static class CarFeedRules
{
    /// <summary>Writes the boardings into <paramref name="plan"/> (and the order into <paramref name="order"/>, both as long as the slots) and returns how many.</summary>
    public static int Plan<TSlots>(TSlots slots, int free, Span<int> order, Span<SlotBoarding> plan)
        where TSlots : struct, IFeedingSlots
    {
        var count = LevelRules.OrderForBoarding(slots, order);
        var boardings = 0;
        for (var i = 0; i < count && free > 0; i++)
        {
            var people = slots.Boardable(order[i], free);
            if (people > 0)
            {
                plan[boardings++] = new SlotBoarding(order[i], people);
                free -= people;
            }
        }

        return boardings;
    }

    /// <summary>How many people a car of <paramref name="color"/> with <paramref name="free"/> seats takes from the slot: <see cref="SlotBoardingRules.Take{TPeople}"/>'s count.</summary>
    public static int Boardable<TPeople>(TPeople people, int color, int free)
        where TPeople : struct, ISlotPeople
    {
        Span<int> taken = people.Count <= 256 ? stackalloc int[people.Count] : new int[people.Count];
        return SlotBoardingRules.Take(people, color, free, taken);
    }
}
