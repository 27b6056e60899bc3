using Tolvane.Game;

namespace Tolvane.Game.Tests.Rules;

/// <summary>How many cars stand on the road and how many drive in after a departure.</summary>
public sealed class QueueRulesTests
{
    [Theory]
    // cars on the road, cars waiting, the road's limit, cars driving in
    [InlineData(2, 3, 3, 1)]
    [InlineData(0, 5, 3, 1)] // one a departure, however many places are free
    [InlineData(3, 3, 3, 0)] // the road is full
    [InlineData(1, 0, 3, 0)] // nobody waits
    public void One_waiting_car_drives_in_a_departure_while_the_road_has_a_place(int onRoad, int waiting, int limit, int drivingIn)
    {
        Assert.Equal(drivingIn, QueueRules.DriveInAfterDeparture(onRoad, waiting, limit));
    }

    [Theory]
    [InlineData(4, 4)]
    [InlineData(1, 1)]
    [InlineData(0, 1)] // a level asking for no car on the road still shows the head car
    [InlineData(-2, 1)]
    public void The_road_holds_the_levels_number_of_cars_and_never_fewer_than_one(int setting, int limit)
    {
        Assert.Equal(limit, QueueRules.VisibleLimit(setting));
        Assert.True(QueueRules.TakesRoadPlace(limit - 1, limit));
        Assert.False(QueueRules.TakesRoadPlace(limit, limit));
    }
}
