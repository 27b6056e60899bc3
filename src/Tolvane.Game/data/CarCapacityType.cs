namespace Tolvane.Game;

/// <summary>Seat counts a car can have; the value is the number of seats.</summary>
public enum CarCapacityType
{
    Seat12 = 12,
    Seat16 = 16,
    Seat20 = 20,
    Seat24 = 24,
    Seat28 = 28,
    Seat32 = 32,
    Seat36 = 36,
    Seat40 = 40,
}
