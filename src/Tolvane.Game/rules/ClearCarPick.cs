namespace Tolvane.Game;

/// <summary>One row the ClearCar booster sends to the head car: its way, and its place in that way counted from the head.</summary>
public readonly record struct ClearCarPick(int Way, int Row);
