namespace Tolvane.Game;

/// <summary>
/// The rules of the car queue: the head car leaves once all its seats are taken by people who arrived, one
/// departure at a time, and the next car in line becomes the head; a mystery car shows its colour only once it
/// has stood at the head.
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
}
