namespace Tolvane.Game;

/// <summary>A way's live rows, from its head back, as the rules of runs and reveals read them.</summary>
public readonly struct WayRows : IRowsView
{
    private readonly IReadOnlyList<PeopleGridRow> rows;

    public WayRows(IReadOnlyList<PeopleGridRow> rows) => this.rows = rows;

    public int Count => rows.Count;

    public int Color(int row) => (int)rows[row].ColorType;

    public bool IsLinked(int row) => rows[row].IsLinked;

    public bool IsHidden(int row) => PeopleWayController.RowHasHiddenUnit(rows[row]);

    public bool HiddenOnStart(int row) => rows[row].HiddenOnStart;
}
