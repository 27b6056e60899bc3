namespace Tolvane.Game;

/// <summary>
/// Which place of the current layout each person of a waiting slot holds, kept in the order the places
/// were given: the full assignment walks them in that order, so a person keeps its place across rebuilds.
/// A slot holds a dozen people or so, so a list searched in place is the simplest fit.
/// </summary>
public sealed class SlotPlaceAssignments
{
    private readonly List<PeopleGridUnit> people = new();
    private readonly List<int> indices = new();

    public int Count => people.Count;

    public PeopleGridUnit PersonAt(int order) => people[order];

    public int IndexAt(int order) => indices[order];

    public bool TryGet(PeopleGridUnit person, out int index)
    {
        var at = people.IndexOf(person);
        index = at < 0 ? -1 : indices[at];
        return at >= 0;
    }

    /// <summary>Gives the person a place; a person that already held one is moved to the end of the order.</summary>
    public void Set(PeopleGridUnit person, int index)
    {
        Remove(person);
        people.Add(person);
        indices.Add(index);
    }

    public bool Remove(PeopleGridUnit person)
    {
        var at = people.IndexOf(person);
        if (at < 0)
        {
            return false;
        }

        RemoveAt(at);
        return true;
    }

    public void RemoveAt(int order)
    {
        people.RemoveAt(order);
        indices.RemoveAt(order);
    }

    /// <summary>Fills <paramref name="used"/> (cleared first) with every index held.</summary>
    public void CollectUsed(HashSet<int> used)
    {
        used.Clear();
        for (var i = 0; i < indices.Count; i++)
        {
            used.Add(indices[i]);
        }
    }

    /// <summary>Makes room for <paramref name="count"/> people, so that filling the slot allocates nothing.</summary>
    public void EnsureCapacity(int count)
    {
        people.EnsureCapacity(count);
        indices.EnsureCapacity(count);
    }

    public void Clear()
    {
        people.Clear();
        indices.Clear();
    }
}
