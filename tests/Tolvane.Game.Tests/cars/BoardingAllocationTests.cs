using System.Numerics;
using Tolvane.Game;

namespace Tolvane.Game.Tests.Cars;

/// <summary>
/// The bytes a car filled from a waiting slot allocates, from the boarding through the departure to the next car
/// in place, counted on the test's own thread: the boarding's state, its passengers, its routine and the waits
/// of the boarding and the departure are made once and reused, so later cars allocate a fraction of the first.
/// </summary>
[Collection(AllocationCountCollection.Name)]
public sealed class BoardingAllocationTests
{
    private const float Dt = QueueFixture.Dt;

    // What a later car may still allocate: its routine bodies and the walks' own share, well under what a new
    // boarding state, a routine, a wait and a passenger with its handler for every person came to (about 270
    // bytes a person before they were reused).
    private const long PerCar = 640;
    private const long PerPerson = 100;

    [Theory]
    [InlineData(12, CarCapacityType.Seat12)]
    [InlineData(16, CarCapacityType.Seat16)]
    [InlineData(24, CarCapacityType.Seat24)]
    public void LaterCarsFilledFromASlotReuseTheBoardingState(int people, CarCapacityType seats)
    {
        var f = new QueueFixture();
        f.Load(QueueFixture.Level(6, seats));
        var slotCentre = new Vector3(4f, 0f, -5f);
        var bytes = new long[3];
        for (var car = 0; car < bytes.Length; car++)
        {
            var units = f.CreateStandingPeople(slotCentre, people);
            var completed = false;
            Action done = () => completed = true;
            f.World.Step(Dt);

            var before = GC.GetAllocatedBytesForCurrentThread();
            f.Queue.Board(units, 6f, 0.05f, null, done, null, null, slotCentre);
            for (var frame = 0; frame < 1200 && !completed; frame++)
            {
                f.World.Step(Dt);
            }

            bytes[car] = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(completed, $"car {car + 1} should be filled, gone and replaced");
            Assert.Equal(car + 1, f.Queue.DepartedCarCount);
        }

        Assert.InRange(bytes[1], 0, PerCar + (PerPerson * people));
        Assert.InRange(bytes[2], 0, PerCar + (PerPerson * people));
    }

    /// <summary>
    /// From a slot (spaced starts) and from a way (delayed walks): once the first car has grown the boarding's
    /// lists, a later car's boarding, its wait for the departure and its recheck re-arm the same steps, so the
    /// whole of it, from the call to the next car in place, allocates nothing.
    /// </summary>
    [Theory]
    [InlineData(true, CarCapacityType.Seat12)]
    [InlineData(true, CarCapacityType.Seat24)]
    [InlineData(false, CarCapacityType.Seat12)]
    public void ABoardingAfterTheFirstRearmsItsStepsAndAllocatesNothing(bool fromSlot, CarCapacityType seats)
    {
        // A queue run the same way first, so what the process does once for any boarding is not counted.
        FillCars(fromSlot, seats);

        var bytes = FillCars(fromSlot, seats);

        Assert.Equal((0L, 0L), (bytes[1], bytes[2]));
    }

    /// <summary>
    /// The boardings made when a level loads have room for its largest car's people and passengers, so even the
    /// first car after the load, filled from a slot or a way, allocates nothing.
    /// </summary>
    [Theory]
    [InlineData(true, CarCapacityType.Seat12)]
    [InlineData(true, CarCapacityType.Seat40)]
    [InlineData(false, CarCapacityType.Seat24)]
    public void TheFirstCarAfterTheLoadFindsRoomForItsPeople(bool fromSlot, CarCapacityType seats)
    {
        FillCars(fromSlot, seats);

        var bytes = FillCars(fromSlot, seats);

        Assert.Equal(0, bytes[0]);
    }

    /// <summary>Fills three cars one after another, each from fresh people, and gives the bytes of each from the call to the next car in place.</summary>
    private static long[] FillCars(bool fromSlot, CarCapacityType seats)
    {
        var f = new QueueFixture(recordEvents: false);
        f.Load(QueueFixture.Level(6, seats));

        // An arrival asks the world for its music player (this world has none); the world makes its search
        // cache at its first search, which a play scene has long made when its first car fills.
        f.World.FindObjectOfType<MusicManager>();
        var slotCentre = new Vector3(4f, 0f, -5f);
        var bytes = new long[3];
        var completed = false;
        Action done = () => completed = true;
        for (var car = 0; car < bytes.Length; car++)
        {
            PeopleWayController? way = null;
            List<PeopleGridUnit?> units;
            if (fromSlot)
            {
                units = f.CreateStandingPeople(slotCentre, (int)seats);
            }
            else
            {
                way = f.CreateWay(new Vector3(2f * car, 0f, -8f), CarMaterialType.Color1_Red, (int)seats / 4);
                units = new List<PeopleGridUnit?>(PeopleLevelController.ExtractUnits(way.TakeHeadRows(way.RowCount), (int)seats));
            }

            completed = false;
            f.World.Step(Dt);

            var before = GC.GetAllocatedBytesForCurrentThread();
            f.Queue.Board(units, 6f, 0.05f, null, done, way, null, fromSlot ? slotCentre : null);
            for (var frame = 0; frame < 1200 && !completed; frame++)
            {
                f.World.Step(Dt);
            }

            bytes[car] = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(completed, $"car {car + 1} should be filled, gone and replaced");
        }

        Assert.Equal(bytes.Length, f.Queue.DepartedCarCount);
        return bytes;
    }
}
