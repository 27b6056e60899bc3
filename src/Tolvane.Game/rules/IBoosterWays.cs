namespace Tolvane.Game;

/// <summary>Every way of the board, left to right, as the boosters that take or reorder rows read them.</summary>
public interface IBoosterWays<TRows>
    where TRows : struct, IBundleRows
{
    int Count { get; }

    /// <summary>There, not busy and not iced: a booster takes or reorders rows only in such a way.</summary>
    bool IsFree(int way);

    TRows Rows(int way);
}
