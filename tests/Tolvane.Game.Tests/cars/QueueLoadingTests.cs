using System.Numerics;
using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Game.Tests.Cars;

public sealed class QueueLoadingTests
{
    [Fact]
    public void FourteenCarsWithTenVisibleBringInOnePendingCarPerDeparture()
    {
        var f = new QueueFixture(maxVisibleCars: 10);
        var level = QueueFixture.Level(14);
        f.Load(level);

        Assert.Equal(10, f.Queue.ActiveCars.Count);
        Assert.Equal(4, f.Queue.PendingCars.Count);
        Assert.Equal(14, f.Queue.TotalCarCount);

        for (var departure = 1; departure <= 14; departure++)
        {
            f.DepartHead();
            var pendingLeft = Math.Max(0, 4 - departure);
            Assert.Equal(pendingLeft, f.Queue.PendingCars.Count);
            Assert.Equal(Math.Min(10, 14 - departure), f.Queue.ActiveCars.Count);
            Assert.Equal(departure, f.Queue.DepartedCarCount);

            // The queue keeps the level's order: the head car is always the next record.
            if (departure < 14)
            {
                Assert.Equal(level.carSpawnQueue[departure].colorType, f.Queue.HeadCar!.ColorType);
            }
        }

        Assert.False(f.Queue.HasCarsRemaining());
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    public void VisibleLimitBelowOneCountsAsOne(int maxVisible, int expectedOnRoad)
    {
        var f = new QueueFixture(maxVisibleCars: maxVisible);
        f.Load(QueueFixture.Level(5));

        Assert.Equal(expectedOnRoad, f.Queue.ActiveCars.Count);
        Assert.Equal(5 - expectedOnRoad, f.Queue.PendingCars.Count);

        // With a single visible car the next one drives in at place 0 and the transition waits for it.
        f.DepartHead();
        Assert.Equal(expectedOnRoad, f.Queue.ActiveCars.Count);
        Assert.Equal(QueueFixture.Level(5).carSpawnQueue[1].colorType, f.Queue.HeadCar!.ColorType);
        Assert.Equal(f.Queue.QueuePosition(0), f.Queue.HeadCar.Transform.Position);
    }

    [Fact]
    public void CarsStandAtTheirPlacesNamedByPlaceAndColour()
    {
        var f = new QueueFixture();
        f.Load(QueueFixture.Level(
            (CarMaterialType.Color4_Blue, CarCapacityType.Seat16, false),
            (CarMaterialType.Color2_Yellow, CarCapacityType.Seat12, false),
            (CarMaterialType.Color1_Red, CarCapacityType.Seat40, false)));

        var cars = f.Queue.ActiveCars;
        Assert.Equal("Car_03_Color1_Red", cars[2].SceneObject.Name);
        Assert.Equal(40, cars[2].MaxSeat);
        for (var i = 0; i < cars.Count; i++)
        {
            // Without a road the places run along −x from the head, the default spacing apart.
            Assert.Equal(new Vector3(-3f * i, 0f, 0f), cars[i].Transform.Position);
        }
    }

    [Fact]
    public void MissingCarTemplateWarnsAndStillCountsTheCar()
    {
        var f = new QueueFixture();
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            f.Queue.LoadQueue(QueueFixture.Level(2), null, null, null);
        }
        finally
        {
            Log.RemoveSink(log);
        }

        Assert.Empty(f.Queue.ActiveCars);
        Assert.Equal(2, f.Queue.TotalCarCount);
        Assert.Contains(log.TextsAt(LogLevel.Warning), t => t.Contains("[CarQueueManager] Missing car prefab for Color1_Red.", StringComparison.Ordinal));
    }

    [Fact]
    public void CarsAreReusedAcrossDeparturesAndLoads()
    {
        var f = new QueueFixture(maxVisibleCars: 3);
        f.Load(QueueFixture.Level(8));
        var builtAtLoad = f.CarsBuilt;
        for (var i = 0; i < 8; i++)
        {
            f.DepartHead();
            f.StepUntil(() => f.Queue.DrivingCarCount == 0);
        }

        // The cars built at load (the road and those that may drive off at once) are all that are ever built.
        Assert.Equal(builtAtLoad, f.CarsBuilt);

        f.Load(QueueFixture.Level(3));
        f.Load(QueueFixture.Level(3));
        Assert.Equal(builtAtLoad, f.CarsBuilt);
        Assert.All(f.Queue.ActiveCars, car => Assert.Equal(0, car.CurrentSeat));
    }

    /// <summary>
    /// Departures back to back, each car still driving off as the next leaves: every car that drives in is one
    /// built when the level loaded, so no car is built in a frame of play. A short exit needs one spare car, a
    /// long one a spare for every car waiting.
    /// </summary>
    [Theory]
    [InlineData(1f, 4)]
    [InlineData(18f, 8)]
    [InlineData(40f, 8)]
    public void CarsDrivingInWhileOthersDriveOffAreBuiltAtLoad(float leaveDistance, int builtAtLoad)
    {
        var f = new QueueFixture(maxVisibleCars: 3);
        f.Queue.carLeaveDistance = leaveDistance;
        var level = QueueFixture.Level(8);
        f.Load(level);
        var atLoad = f.CarsBuilt;
        Assert.Equal(3, f.Queue.ActiveCars.Count);

        for (var i = 0; i < 8; i++)
        {
            Assert.Equal(level.carSpawnQueue[i].colorType, f.Queue.HeadCar!.ColorType);
            f.DepartHead();
        }

        Assert.Equal(0, f.CarsBuilt - atLoad);
        Assert.Equal(builtAtLoad, atLoad);
        Assert.False(f.Queue.HasCarsRemaining());
    }

    [Fact]
    public void ColourPriorityLeavesOutHiddenMysteryCars()
    {
        var f = new QueueFixture(maxVisibleCars: 2);
        f.Load(QueueFixture.Level(
            (CarMaterialType.Color1_Red, CarCapacityType.Seat12, true),
            (CarMaterialType.Color2_Yellow, CarCapacityType.Seat12, true),
            (CarMaterialType.Color3_Green, CarCapacityType.Seat12, false),
            (CarMaterialType.Color4_Blue, CarCapacityType.Seat12, true),
            (CarMaterialType.Color3_Green, CarCapacityType.Seat12, false)));

        // The head mystery car is revealed on load; the second still hides its colour; pending mystery records never count.
        Assert.Equal(
            [CarMaterialType.Color1_Red, CarMaterialType.Color3_Green, CarMaterialType.Color3_Green],
            f.Queue.GetCurrentColorPriority());
    }
}
