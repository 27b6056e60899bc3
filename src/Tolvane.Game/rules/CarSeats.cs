namespace Tolvane.Game;

/// <summary>
/// The seats of one car: taken by people who have arrived, promised to people still walking, and how many it
/// has. A board at rest has nobody walking, so the rules' head car has <see cref="Reserved"/> 0.
/// </summary>
public readonly record struct CarSeats(int Seated, int Reserved, int Capacity);
