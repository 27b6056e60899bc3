using System.Numerics;
using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Game.Tests.Cars;

/// <summary>
/// The bytes a departure's drives allocate, counted on the test's own thread (the same on every run): a queue's
/// drives and their point room are made with it, so starting a full road of drives, the exit included, in a
/// frame between presses allocates nothing.
/// </summary>
[Collection(AllocationCountCollection.Name)]
public sealed class DriveAllocationTests
{
    [Theory]
    [InlineData(1, 8)]
    [InlineData(10, 64)]
    [InlineData(16, 200)]
    public void StartingDrivesOfAPreparedSetAllocatesNothing(int cars, int points)
    {
        var f = new QueueFixture();
        var road = new List<Vector3>(points);
        for (var i = 0; i < points; i++)
        {
            road.Add(new Vector3(i, 0f, 0f));
        }

        var drivers = new CarSeatController[cars];
        for (var i = 0; i < cars; i++)
        {
            drivers[i] = f.CarTemplate.Instantiate<CarSeatController>()!;
        }

        var set = new CarDriveSet();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < cars; i++)
        {
            set.Start(drivers[i], road, 5f, i, Quaternion.Identity);
        }

        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.Equal(cars, set.Count);
        Assert.All(set.Active, drive => Assert.Equal(points, drive.Points.Count));
    }

    /// <summary>
    /// A full head car leaving after the first departures: its leave delay, the drive off, the queue moving up, a
    /// waiting car driving in and the hand-over to the next head car re-arm the queue's departure steps and
    /// allocate nothing, with or without the delays.
    /// </summary>
    [Theory]
    [InlineData(0.08f, 0.18f)]
    [InlineData(0f, 0f)]
    public void LaterDeparturesAllocateNothing(float leaveDelay, float shiftDelay)
    {
        var f = new QueueFixture(maxVisibleCars: 3, recordEvents: false);
        f.Load(QueueFixture.Level(7), new LayoutSettings { carLeaveStartDelay = leaveDelay, carShiftStartDelay = shiftDelay });

        // Two departures first: the scene's lists of running components have grown to the most cars seen at once.
        f.DepartHead();
        f.DepartHead();
        f.StepSeconds(3f);

        long bytes = 0;
        for (var departure = 2; departure < 5; departure++)
        {
            var head = f.Queue.HeadCar!;
            f.Seat(head.AvailableSeatCount);
            var before = GC.GetAllocatedBytesForCurrentThread();
            f.Queue.TryQueueHeadCarDeparture(head);
            for (var frame = 0; frame < 120 && f.Queue.IsQueueTransitioning; frame++)
            {
                f.World.Step(1f / 60f);
            }

            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.False(f.Queue.IsQueueTransitioning);
            Assert.Equal(departure + 1, f.Queue.DepartedCarCount);
        }

        Assert.Equal(0, bytes);
        Assert.Empty(f.Queue.PendingCars);
        Assert.Equal(2, f.Queue.ActiveCars.Count);
    }
}
