namespace Tolvane.Game;

/// <summary>
/// The rules of the car queue: the head car leaves once all its seats are taken by people who arrived, one
/// departure at a time, and the next car in line becomes the head; a mystery car shows its colour only once it
/// has stood at the head. At most a set number of cars stand on the road; one waiting car drives in per departure.
/// </summary>
public static class QueueRules
{
    /// <summary>Whether a car with <paramref name="seats"/> leaves now.</summary>
    /// <param name="isHead">The car stands at the head of the queue.</param>
    /// <param name="departureUnderWay">Another departure is still being played.</param>
    public static bool Departs(bool isHead, bool departureUnderWay, CarSeats seats) =>
        isHead && !departureUnderWay && SeatRules.IsReadyToDepart(seats);

    /// <summary>Whether a car's colour is known to the player: always, but for a mystery car that has not yet been the head car.</summary>
    public static bool ShowsColor(bool mystery, bool hasBeenHead) => !mystery || hasBeenHead;

    /// <summary>How many cars stand on the road at most: the level's setting, never fewer than one.</summary>
    public static int VisibleLimit(int maxVisibleCars) => Math.Max(1, maxVisibleCars);

    /// <summary>Whether a car still waiting takes a place on the road: while fewer than the limit stand there.</summary>
    public static bool TakesRoadPlace(int onRoad, int visibleLimit) => onRoad < visibleLimit;

    /// <summary>
    /// How many waiting cars drive in after a departure: one, while any waits and the road has a place, so the
    /// queue moves up a car per departure however many places are free.
    /// </summary>
    public static int DriveInAfterDeparture(int onRoad, int waiting, int visibleLimit) =>
        waiting > 0 && TakesRoadPlace(onRoad, visibleLimit) ? 1 : 0;
}
