/*
 * Adds the way's head position to each row index, so row 0 is the front row still in the way and
 * the level's row arrays stay untouched.
 */
namespace Tolvane.Game;

/// <summary>The rows still in one way of a board at rest, from its head back.</summary>
public readonly struct StateRows : IRowsView
{
    private readonly RuleLevel level;
    private readonly RuleState state;
    private readonly int way;

    public StateRows(RuleLevel level, RuleState state, int way)
    {
        this.level = level;
        this.state = state;
        this.way = way;
    }

    /// <summary>
    /// With 5 rows and the head at 2 this gives 3: rows 0 to 2 stand for places 2 to 4.
    /// </summary>
    public int Count => level.Ways[way].Length - state.Heads[way];

    public int Color(int row) => level.Ways[way][state.Heads[way] + row].Color;

    public bool IsLinked(int row) => level.Ways[way][state.Heads[way] + row].LinkedId > 0;

    public bool IsHidden(int row) => LevelRules.IsHidden(level, state, way, state.Heads[way] + row);

    public bool HiddenOnStart(int row) => level.Ways[way][state.Heads[way] + row].HiddenOnStart;
}
