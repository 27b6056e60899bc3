namespace Tolvane.Levels;

/// <summary>One car of the queue: its real colour (a mystery car shows it only at the head, which changes no rule), seats and key.</summary>
public readonly record struct PuzzleCar(int Color, int Seats, int KeyId);
