namespace Tolvane.Levels;

/// <summary>A press as it happened: the way (none for a booster's button), the game time of the frame it began in and what the first move attempt answered.</summary>
public sealed record PressRecord(int? Way, double Time, string Result);
