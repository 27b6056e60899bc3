/*
 * Reads one way's front from the head index in the rule state, which equals the row count once the
 * way is empty. Each head property therefore tests that bound before it reads a row.
 */
namespace Tolvane.Game;

/// <summary>One way of a board at rest, for the press rules.</summary>
public readonly struct StateWayView : IWayView
{
    private readonly RuleLevel level;
    private readonly RuleState state;
    private readonly int way;

    public StateWayView(RuleLevel level, RuleState state, int way)
    {
        this.level = level;
        this.state = state;
        this.way = way;
    }

    public bool IsBlocked => LevelRules.IsIced(level, state, way);

    public bool IsBusy => false;

    public int HeadPeople => Head < Rows.Length ? PeopleGridConfigSO.PeoplePerRow : 0;

    public bool HasLinkedHead => Head < Rows.Length && Rows[Head].LinkedId > 0;

    /// <summary>
    /// The next row must share both link id and colour; a linked row that is last in its way gives
    /// false.
    /// </summary>
    public bool HasCompleteLinkedHead =>
        HasLinkedHead && Head + 1 < Rows.Length && Rows[Head + 1].LinkedId == Rows[Head].LinkedId && Rows[Head + 1].Color == Rows[Head].Color;

    public int HeadRun => LevelRules.FreeHeadRun(new StateRows(level, state, way));

    private RuleRow[] Rows => level.Ways[way];

    private int Head => state.Heads[way];

    public bool TryGetHeadColor(out int color)
    {
        // An empty way also yields colour 0, so only the return value tells whether a head row
        // exists.
        color = Head < Rows.Length ? Rows[Head].Color : 0;
        return Head < Rows.Length;
    }

    public int PeopleInHeadRows(int rows) => rows * PeopleGridConfigSO.PeoplePerRow;
}
