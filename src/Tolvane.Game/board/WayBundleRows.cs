namespace Tolvane.Game;

/// <summary>A way's live rows, from its head back, as the boosters' rules read them.</summary>
public readonly struct WayBundleRows : IBundleRows
{
    private readonly IReadOnlyList<PeopleGridRow> rows;

    public WayBundleRows(IReadOnlyList<PeopleGridRow> rows) => this.rows = rows;

    public int Count => rows.Count;

    public int Color(int row) => (int)rows[row].ColorType;

    public int LinkedId(int row) => rows[row].LinkedGroupId;

    public bool IsWhole(int row) => PeopleWayController.CountUnits(rows[row]) == PeopleGridConfigSO.PeoplePerRow;
}
