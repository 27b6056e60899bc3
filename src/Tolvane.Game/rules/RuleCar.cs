namespace Tolvane.Game;

/// <summary>One car of the queue: its real colour (a mystery car shows it only at the head), seats, and the key it delivers on leaving (0 none).</summary>
public readonly record struct RuleCar(int Color, int Seats, int KeyId, bool Mystery = false);
