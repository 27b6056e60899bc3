using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>One car and its seats. Seat counting arrives with the car queue; until then a car has no free seat.</summary>
public sealed class CarSeatController : Component
{
    public int AvailableSeatCount => 0;
}
