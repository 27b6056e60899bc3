namespace Tolvane.Levels;

/// <summary>A way at the end: rows left and the head row's colour (none for an empty way).</summary>
public sealed record WayRecord(int Rows, string? HeadColor);
