namespace Tolvane.Game;

/// <summary>
/// The rules of a car's seats. People are promised seats before they walk and count as seated when they
/// arrive; a car is full as soon as every seat is taken or promised, and it leaves only once everyone has
/// arrived. Each operation takes the seats and returns the answer or the seats after it.
/// </summary>
public static class SeatRules
{
    /// <summary>Seats taken or promised, never more than the car has.</summary>
    public static int Claimed(CarSeats seats) => Math.Min(seats.Capacity, seats.Seated + seats.Reserved);

    /// <summary>Seats neither taken nor promised.</summary>
    public static int Free(CarSeats seats) => Math.Max(0, seats.Capacity - Claimed(seats));

    /// <summary>Every seat is taken or promised, while promised people may still be walking.</summary>
    public static bool IsFull(CarSeats seats) => seats.Seated + seats.Reserved >= seats.Capacity;

    /// <summary>Every seat is taken by someone who arrived and nobody is still on the way: the car may leave.</summary>
    public static bool IsReadyToDepart(CarSeats seats) => seats.Seated >= seats.Capacity && seats.Reserved <= 0;

    /// <summary>Full by promises but not yet ready: the car waits for people still walking to it.</summary>
    public static bool AwaitsPassengers(CarSeats seats) => IsFull(seats) && !IsReadyToDepart(seats);

    /// <summary>Whether a car of <paramref name="carColor"/> takes <paramref name="people"/> people of <paramref name="color"/> at once.</summary>
    public static bool Takes(int carColor, CarSeats seats, int color, int people) =>
        people > 0 && carColor == color && !IsFull(seats) && Free(seats) >= people;

    /// <summary>How many of <paramref name="people"/> setting out together get a seat: as many as are free, the rest stay.</summary>
    public static int Seatable(CarSeats seats, int people) => Math.Clamp(people, 0, Free(seats));

    /// <summary>
    /// Promises <paramref name="count"/> seats to people setting out: refused (seats unchanged, false) for no
    /// people or when fewer seats are free.
    /// </summary>
    public static bool TryReserve(ref CarSeats seats, int count)
    {
        if (count <= 0 || Free(seats) < count)
        {
            return false;
        }

        seats = seats with { Reserved = seats.Reserved + count };
        return true;
    }

    /// <summary>Gives back promised seats nobody will take; never below none promised.</summary>
    public static CarSeats Release(CarSeats seats, int count) =>
        count <= 0 || seats.Reserved <= 0 ? seats : seats with { Reserved = Math.Max(0, seats.Reserved - count) };

    /// <summary>One passenger has arrived: a promised seat becomes a taken one, never beyond the car's seats.</summary>
    public static CarSeats Arrive(CarSeats seats) =>
        new(Math.Min(seats.Seated + 1, seats.Capacity), seats.Reserved > 0 ? seats.Reserved - 1 : 0, seats.Capacity);
}
