namespace Tolvane.Game;

/// <summary>
/// The rows of one way from its head back, as the boosters read them: a row's colour, the linked pair it
/// belongs to, and whether all four of its people are there.
/// </summary>
public interface IBundleRows
{
    int Count { get; }

    int Color(int row);

    /// <summary>The id of the linked pair the row belongs to; 0 for a free row.</summary>
    int LinkedId(int row);

    /// <summary>All four people of the row are there.</summary>
    bool IsWhole(int row);
}
