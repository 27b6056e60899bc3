namespace Tolvane.Game;

/// <summary>A settled person of a slot (by its position in the scratch list) paired with a free place, and how far apart they are.</summary>
public readonly record struct SlotPlacePair(int Person, int Place, float DistanceSquared)
{
    /// <summary>Closest pairs first; the earlier person, then the earlier place on a tie, so the order is fixed.</summary>
    public static Comparison<SlotPlacePair> ClosestFirst { get; } = static (a, b) =>
    {
        var byDistance = a.DistanceSquared.CompareTo(b.DistanceSquared);
        if (byDistance != 0)
        {
            return byDistance;
        }

        var byPerson = a.Person.CompareTo(b.Person);
        return byPerson != 0 ? byPerson : a.Place.CompareTo(b.Place);
    };
}
