namespace Tolvane.Game;

/// <summary>The rows still in one way of a board at rest, for the boosters; every row there is whole.</summary>
public readonly struct StateBundleRows : IBundleRows
{
    private readonly RuleRow[] rows;
    private readonly int head;

    public StateBundleRows(RuleLevel level, RuleState state, int way)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(state);
        rows = level.Ways[way];
        head = state.Heads[way];
    }

    public int Count => rows.Length - head;

    public int Color(int row) => rows[head + row].Color;

    public int LinkedId(int row) => rows[head + row].LinkedId;

    public bool IsWhole(int row) => true;
}
