namespace Tolvane.Levels;

/// <summary>A waiting slot at the end, left to right: its colour (none while it takes any), people in it and its lock.</summary>
public sealed record SlotRecord(string? Color, int Occupied, bool Locked);
