namespace Tolvane.Game;

/// <summary>
/// Who boards a car of one colour from a waiting slot. Single people board one by one; the people of a
/// linked pair only all eight together, into one car, and only once all eight wait in the slot. Whole
/// groups go before single people. A locked slot, or a car with no free seat, takes nobody.
/// </summary>
public static class SlotBoardingRules
{
    /// <summary>People in a whole linked group: two linked rows.</summary>
    public const int LinkedGroupSize = 2 * PeopleGridConfigSO.PeoplePerRow;

    /// <summary>Anyone may leave a slot for a car: the slot is open and the car has a free seat.</summary>
    public static bool LetsOut(bool locked, int free) => !locked && free >= 1;

    /// <summary>Whether a car of <paramref name="color"/> with <paramref name="free"/> seats takes anyone from the slot now.</summary>
    public static bool CanBoard<TPeople>(TPeople people, int color, int free)
        where TPeople : struct, ISlotPeople
    {
        if (!LetsOut(people.IsLocked, free))
        {
            return false;
        }

        for (var i = 0; i < people.Count; i++)
        {
            if (people.Color(i) == color && people.LinkedGroup(i) <= 0 && people.IsWaiting(i))
            {
                return true;
            }
        }

        return HasFittingGroup(people, color, free);
    }

    /// <summary>The slot holds a whole linked group of <paramref name="color"/> that fits <paramref name="free"/> seats; the lock is not asked.</summary>
    public static bool HasFittingGroup<TPeople>(TPeople people, int color, int free)
        where TPeople : struct, ISlotPeople
    {
        if (free < LinkedGroupSize)
        {
            return false;
        }

        for (var i = 0; i < people.Count; i++)
        {
            var group = people.LinkedGroup(i);
            if (group > 0 && people.Color(i) == color && people.IsWaiting(i) && WaitingInGroup(people, group) == LinkedGroupSize)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The people a car of <paramref name="color"/> with <paramref name="free"/> seats takes from the slot, in the
    /// order given (the scene gives the nearest first): each whole group that still fits, then single people
    /// while seats are left. Writes their indices into <paramref name="taken"/> (as long as the slot's people)
    /// and returns how many.
    /// </summary>
    public static int Take<TPeople>(TPeople people, int color, int free, Span<int> taken)
        where TPeople : struct, ISlotPeople
    {
        if (!LetsOut(people.IsLocked, free))
        {
            return 0;
        }

        var count = 0;
        for (var i = 0; i < people.Count && count < free; i++)
        {
            var group = people.LinkedGroup(i);
            if (group <= 0 || !Boards(people, i, color) || !IsFirstOfGroup(people, i, color)
                || WaitingInGroup(people, group) != LinkedGroupSize || count + LinkedGroupSize > free)
            {
                continue;
            }

            for (var j = i; j < people.Count; j++)
            {
                if (people.LinkedGroup(j) == group && Boards(people, j, color))
                {
                    taken[count++] = j;
                }
            }
        }

        for (var i = 0; i < people.Count && count < free; i++)
        {
            if (people.LinkedGroup(i) <= 0 && Boards(people, i, color))
            {
                taken[count++] = i;
            }
        }

        return count;
    }

    /// <summary>The members of a linked group still waiting in the slot.</summary>
    public static int WaitingInGroup<TPeople>(TPeople people, int group)
        where TPeople : struct, ISlotPeople
    {
        var count = 0;
        for (var i = 0; i < people.Count; i++)
        {
            if (people.LinkedGroup(i) == group && people.IsWaiting(i))
            {
                count++;
            }
        }

        return count;
    }

    private static bool Boards<TPeople>(TPeople people, int person, int color)
        where TPeople : struct, ISlotPeople =>
        people.Color(person) == color && people.IsWaiting(person);

    private static bool IsFirstOfGroup<TPeople>(TPeople people, int person, int color)
        where TPeople : struct, ISlotPeople
    {
        var group = people.LinkedGroup(person);
        for (var j = 0; j < person; j++)
        {
            if (people.LinkedGroup(j) == group && Boards(people, j, color))
            {
                return false;
            }
        }

        return true;
    }
}
