namespace Tolvane.Levels;

/// <summary>One row of four people as the model sees it; <see cref="LinkedId"/> 0 means a free row.</summary>
public readonly record struct PuzzleRow(int Color, bool HiddenOnStart, int LinkedId, float BatterySeconds);
