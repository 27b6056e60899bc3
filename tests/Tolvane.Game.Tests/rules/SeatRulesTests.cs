using Tolvane.Game;

namespace Tolvane.Game.Tests.Rules;

/// <summary>The seats of a car as plain numbers: who it takes, when it is full and when it may leave.</summary>
public sealed class SeatRulesTests
{
    private const int Red = 1;
    private const int Blue = 4;

    // seated, reserved, capacity; the colour and people asked about
    [Theory]
    [InlineData(0, 0, 12, Red, 12, true)] // an empty car takes a whole car's worth
    [InlineData(0, 0, 12, Red, 13, false)] // but never more than its seats
    [InlineData(4, 4, 12, Red, 4, true)] // promised seats count as taken: four are free
    [InlineData(4, 4, 12, Red, 5, false)]
    [InlineData(4, 8, 12, Red, 1, false)] // full by promises while people still walk
    [InlineData(0, 0, 12, Blue, 4, false)] // another colour
    [InlineData(0, 0, 12, Red, 0, false)] // nobody is no boarding
    [InlineData(12, 0, 12, Red, 1, false)]
    public void A_car_takes_people_of_its_colour_only_into_seats_neither_taken_nor_promised(int seated, int reserved, int capacity, int color, int people, bool takes)
    {
        Assert.Equal(takes, SeatRules.Takes(Red, new CarSeats(seated, reserved, capacity), color, people));
    }

    [Fact]
    public void A_car_filled_by_promises_waits_for_its_walkers_and_is_ready_once_the_last_arrives()
    {
        var seats = new CarSeats(0, 0, 8);
        Assert.True(SeatRules.TryReserve(ref seats, 8));
        Assert.False(SeatRules.TryReserve(ref seats, 1));
        Assert.Equal(new CarSeats(0, 8, 8), seats);

        for (var arrived = 1; arrived <= 8; arrived++)
        {
            Assert.True(SeatRules.IsFull(seats));
            Assert.True(SeatRules.AwaitsPassengers(seats), $"before arrival {arrived}");
            Assert.False(SeatRules.IsReadyToDepart(seats));
            seats = SeatRules.Arrive(seats);
        }

        Assert.Equal(new CarSeats(8, 0, 8), seats);
        Assert.True(SeatRules.IsReadyToDepart(seats));
        Assert.False(SeatRules.AwaitsPassengers(seats));
    }

    [Fact]
    public void Seats_given_back_are_free_again_and_a_refused_promise_changes_nothing()
    {
        var seats = new CarSeats(2, 0, 8);
        Assert.True(SeatRules.TryReserve(ref seats, 6));
        seats = SeatRules.Release(seats, 4);

        Assert.Equal(new CarSeats(2, 2, 8), seats);
        Assert.Equal(4, SeatRules.Free(seats));

        // A batch of five setting out gets the four free seats; the fifth stays.
        Assert.Equal(4, SeatRules.Seatable(seats, 5));
        Assert.Equal(3, SeatRules.Seatable(seats, 3));
        Assert.False(SeatRules.TryReserve(ref seats, 5));
        Assert.Equal(new CarSeats(2, 2, 8), seats);
    }
}
