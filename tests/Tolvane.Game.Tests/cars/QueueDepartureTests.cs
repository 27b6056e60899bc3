/*
 * Tests how the car queue lets its head car go: when a departure may start, which events it raises
 * and in what order, and who may board meanwhile. Each test loads a small level through the
 * fixture, fills the head car by reserving and confirming seats, asks for the departure and steps
 * the world until the transition ends. The fixture's event list records Cleared, Departed and
 * Ready as they are raised, so the order can be compared as text. Other tests cover reservations,
 * mystery cars, moving up and clearing the queue in the middle of a departure.
 */
using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Game.Tests.Cars;

public sealed class QueueDepartureTests
{
    [Fact]
    public void DepartureRaisesClearedThenDepartedThenReady()
    {
        var f = new QueueFixture();
        f.Load(QueueFixture.Level(3));
        var head = f.Queue.HeadCar!;
        f.Seat(head.AvailableSeatCount);
        f.Queue.TryQueueHeadCarDeparture(head);

        // The car waits the leave delay before anything is raised.
        Assert.Empty(f.Events);
        // Long enough for the leave delay to pass, yet too short for the next car to reach the
        // head place, so Ready must still be missing.
        f.StepSeconds(0.1f);
        Assert.Equal(["Cleared:Car_01_Color1_Red", "Departed"], f.Events);

        f.StepUntil(() => !f.Queue.IsQueueTransitioning);
        Assert.Equal(["Cleared:Car_01_Color1_Red", "Departed", "Ready"], f.Events);
    }

    [Fact]
    public void LastCarRaisesNoReady()
    {
        var f = new QueueFixture();
        f.Load(QueueFixture.Level(1));
        f.DepartHead();
        // The transition is already over here; the extra seconds give a late Ready the chance to
        // show up.
        f.StepSeconds(5f);

        Assert.Equal(["Cleared:Car_01_Color1_Red", "Departed"], f.Events);
        Assert.False(f.Queue.HasCarsRemaining());
        Assert.False(f.Queue.IsBusy);
    }

    [Fact]
    public void NoBoardingWhileTransitioningEvenForTheNextColour()
    {
        var f = new QueueFixture();
        f.Load(QueueFixture.Level(
            (CarMaterialType.Color1_Red, CarCapacityType.Seat12, false),
            (CarMaterialType.Color2_Yellow, CarCapacityType.Seat12, false)));
        var head = f.Queue.HeadCar!;
        f.Seat(12);
        f.Queue.TryQueueHeadCarDeparture(head);
        // At this moment the red car is no longer the head and the yellow one has taken its role,
        // but it is still moving up. Its colour matches and its seats are empty, so only the
        // running transition can be the reason for the refusal.
        f.StepSeconds(0.2f);

        Assert.True(f.Queue.IsBusy);
        Assert.Equal(CarMaterialType.Color2_Yellow, f.Queue.HeadCar!.ColorType);
        Assert.False(f.Queue.CanBoard(CarMaterialType.Color2_Yellow));
        Assert.False(f.Queue.TryReserveHeadCar(CarMaterialType.Color2_Yellow, 1, out var during));
        // A refused reservation still hands back the head car, so callers must go by the returned
        // bool and not by the out value.
        Assert.Same(f.Queue.HeadCar, during);
        Assert.Equal(0, during!.ReservedSeatCount);

        f.StepUntil(() => !f.Queue.IsQueueTransitioning);
        Assert.True(f.Queue.CanBoard(CarMaterialType.Color2_Yellow));
    }

    /// <summary>
    /// The head car is red with 12 seats. With nine seated three are free: asking for five is
    /// refused as a whole and reserves nothing, while asking for three takes them all.
    /// </summary>
    public static TheoryData<int, CarMaterialType, int, bool, int> Reservations => new()
    {
        // seated, colour asked, count, succeeds, reserved after
        { 9, CarMaterialType.Color1_Red, 5, false, 0 },
        { 9, CarMaterialType.Color1_Red, 3, true, 3 },
        { 0, CarMaterialType.Color1_Red, 0, false, 0 },
        { 0, CarMaterialType.Color1_Red, -2, false, 0 },
        { 0, CarMaterialType.Color2_Yellow, 4, false, 0 },
        { 12, CarMaterialType.Color1_Red, 1, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Reservations))]
    public void ReservingTheHeadCar(int seated, CarMaterialType color, int count, bool succeeds, int reservedAfter)
    {
        var f = new QueueFixture();
        f.Load(QueueFixture.Level(2));
        // Seat asserts that its own reservation succeeds, and a reservation of zero is refused, so
        // the call is skipped for an empty car.
        if (seated > 0)
        {
            f.Seat(seated);
        }

        Assert.Equal(succeeds, f.Queue.TryReserveHeadCar(color, count, out var head));
        Assert.Same(f.Queue.HeadCar, head);
        Assert.Equal(reservedAfter, head!.ReservedSeatCount);
        Assert.Equal(seated, head.CurrentSeat);
        // Reached by nine seated plus three reserved. Reserved seats make the car full, but it may
        // not leave before those people have boarded.
        if (succeeds && seated + count == head.MaxSeat)
        {
            Assert.True(head.IsFull);
            Assert.False(head.IsReadyToDepart);
        }
    }

    /// <summary>
    /// A departure is requested after each boarding. The first eleven requests must have no effect,
    /// not even a delayed one, which is why three seconds pass before the checks.
    /// </summary>
    [Fact]
    public void ACarFullOfReservationsLeavesOnlyWhenTheLastPassengerIsConfirmed()
    {
        var f = new QueueFixture();
        f.Load(QueueFixture.Level(2));
        var head = f.Queue.HeadCar!;
        Assert.True(f.Queue.TryReserveHeadCar(head.ColorType, 12, out _));
        for (var i = 0; i < 11; i++)
        {
            head.ConfirmReservedPassengerBoarded();
            f.Queue.TryQueueHeadCarDeparture(head);
        }

        f.StepSeconds(3f);
        Assert.Same(head, f.Queue.HeadCar);
        Assert.False(f.Queue.IsQueueTransitioning);
        Assert.Empty(f.Events);

        head.ConfirmReservedPassengerBoarded();
        f.Queue.TryQueueHeadCarDeparture(head);
        Assert.True(f.Queue.IsQueueTransitioning);
        f.StepUntil(() => !f.Queue.IsQueueTransitioning);
        Assert.NotSame(head, f.Queue.HeadCar);
    }

    [Fact]
    public void OnlyOneDepartureRunsAtATime()
    {
        var f = new QueueFixture();
        f.Load(QueueFixture.Level(3));
        var head = f.Queue.HeadCar!;
        f.Seat(12);
        f.Queue.TryQueueHeadCarDeparture(head);
        // The repeated request must be dropped, not kept for later: a stored one could send off
        // the next car or raise the events twice.
        f.Queue.TryQueueHeadCarDeparture(head);
        f.StepUntil(() => !f.Queue.IsQueueTransitioning);

        Assert.Equal(1, f.Queue.DepartedCarCount);
        Assert.Equal(["Cleared:Car_01_Color1_Red", "Departed", "Ready"], f.Events);
    }

    [Fact]
    public void MysteryCarShowsItsColourAsItBecomesTheHeadCarBeforeReady()
    {
        var f = new QueueFixture();
        f.Load(QueueFixture.Level(
            (CarMaterialType.Color1_Red, CarCapacityType.Seat12, false),
            (CarMaterialType.Color5_Purple, CarCapacityType.Seat12, true)));
        var second = f.Queue.ActiveCars[1];
        Assert.True(second.IsMystery);
        Assert.False(second.IsMysteryRevealed);

        var revealedAtReady = false;
        // The flag is read inside the event, because a look after DepartHead could not tell
        // whether the colour was shown before or after Ready.
        f.Queue.HeadCarReadyForBoarding += () => revealedAtReady = f.Queue.HeadCar!.IsMysteryRevealed;
        f.DepartHead();

        Assert.Same(second, f.Queue.HeadCar);
        Assert.True(revealedAtReady);
    }

    [Fact]
    public void CarsMoveUpToTheirPlacesAndTheEnteringCarTakesTheTail()
    {
        var f = new QueueFixture(maxVisibleCars: 3);
        f.Load(QueueFixture.Level(5));
        var second = f.Queue.ActiveCars[1];
        f.DepartHead();

        // Ready waits only for the head place; let the tail settle too.
        f.StepUntil(() => f.Queue.DrivingCarCount == 0);
        Assert.Same(second, f.Queue.HeadCar);
        for (var i = 0; i < 3; i++)
        {
            var car = f.Queue.ActiveCars[i];
            Assert.True(System.Numerics.Vector3.Distance(f.Queue.QueuePosition(i), car.Transform.Position) < 1e-4f);
            Assert.True(Rotation.Angle(f.Queue.QueueRotation(i), car.Transform.Rotation) < 0.01f);
        }

        // The entering car is the fourth record, hence colour 4, but it is named after the place
        // it takes: index 2 gives 03.
        Assert.Equal("Car_03_Color4_Blue", f.Queue.ActiveCars[2].SceneObject.Name);
    }

    [Fact]
    public void ClearingStopsADepartureAndReturnsEveryCar()
    {
        var f = new QueueFixture();
        f.Load(QueueFixture.Level(4));
        f.Seat(12);
        f.Queue.TryQueueHeadCarDeparture(f.Queue.HeadCar);
        // Stops the departure after Cleared and Departed but before Ready. The two seconds after
        // the clearing then prove that the remaining steps were dropped.
        f.StepSeconds(0.3f);

        f.Queue.ClearCars();
        Assert.False(f.Queue.IsBusy);
        Assert.Empty(f.Queue.ActiveCars);
        Assert.Equal(0, f.Queue.DrivingCarCount);
        f.StepSeconds(2f);
        Assert.Equal(["Cleared:Car_01_Color1_Red", "Departed"], f.Events);

        var cars = new List<CarSeatController>();
        // Returned cars are inactive, so the search must include them; otherwise the list could be
        // empty and the check below would pass without looking at a car.
        f.World.FindObjectsOfType(cars, includeInactive: true);
        Assert.All(cars, car => Assert.False(car.SceneObject.ActiveSelf));
    }
}
