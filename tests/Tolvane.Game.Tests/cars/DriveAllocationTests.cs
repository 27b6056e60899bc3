using System.Numerics;
using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Game.Tests.Cars;

/// <summary>
/// The bytes a departure's drives allocate, counted on the test's own thread (the same on every run): a queue's
/// drives and their point room are made with it, so starting a full road of drives, the exit included, in a
/// frame between presses allocates nothing.
/// </summary>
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
}
