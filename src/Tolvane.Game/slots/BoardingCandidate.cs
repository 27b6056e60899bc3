namespace Tolvane.Game;

/// <summary>A person of a slot who may board a car, with the keys of the boarding order.</summary>
public readonly record struct BoardingCandidate(PeopleGridUnit Unit, bool Linked, float DistanceSquared, int Order)
{
    /// <summary>Linked people first, then the nearest to the car; the slot's own order settles an exact tie.</summary>
    public static Comparison<BoardingCandidate> BoardingOrder { get; } = static (a, b) =>
    {
        if (a.Linked != b.Linked)
        {
            return a.Linked ? -1 : 1;
        }

        var byDistance = a.DistanceSquared.CompareTo(b.DistanceSquared);
        return byDistance != 0 ? byDistance : a.Order.CompareTo(b.Order);
    };
}
