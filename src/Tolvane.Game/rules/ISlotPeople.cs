namespace Tolvane.Game;

/// <summary>The people of one waiting slot as the rules of boarding from it read them.</summary>
public interface ISlotPeople
{
    /// <summary>A locked slot lets nobody out.</summary>
    bool IsLocked { get; }

    int Count { get; }

    int Color(int person);

    /// <summary>The linked pair of rows the person came with; 0 for none.</summary>
    int LinkedGroup(int person);

    /// <summary>False for a person already promised to a car: it no longer waits.</summary>
    bool IsWaiting(int person);
}
