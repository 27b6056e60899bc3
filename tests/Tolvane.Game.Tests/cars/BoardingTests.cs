/*
 * Boards people from ways and waiting slots into the head car of a queue and checks seats,
 * reservations, callbacks and routes. A test builds its own QueueFixture and calls Board or
 * BoardReserved; seats are reserved during the call, while the walking happens only as the test
 * steps the world. The fixture's Events list holds the queue's events beside the completions the
 * tests add, so their order can be compared. The last tests walk nobody and ask the queue directly
 * for start delays and paths.
 */
using System.Numerics;
using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Game.Tests.Cars;

public sealed class BoardingTests
{
    private static readonly Vector3 WayPosition = new(0f, 0f, -8f);

    [Fact]
    public void PeopleFromAWayFillTheFreeSeatsAndCompleteOnlyOnceTheNextCarIsInPlace()
    {
        var f = new QueueFixture();
        f.Load(QueueFixture.Level(3));
        // Nine of the twelve seats are taken, which leaves fewer seats than the row of four needs.
        f.Seat(9);
        var head = f.Queue.HeadCar!;
        var row = QueueFixture.TakeHeadRow(f.CreateWay(WayPosition, CarMaterialType.Color1_Red, 2));
        // The people taken from the way are still below it in the scene, so the way can be found
        // through any of them.
        var way = row[0]!.GetComponentInParent<PeopleWayController>();

        f.Queue.Board(row, 6f, 0.05f, null, () => f.Events.Add("Complete"), way);

        // Only three seats were free: three reserve at once, the fourth person stays where it is.
        Assert.Equal(3, head.ReservedSeatCount);
        Assert.True(f.Queue.IsBusy);
        Assert.False(row[3]!.HasActiveMove);

        f.StepUntil(() => f.Events.Contains("Complete"));
        // Completion comes last: a caller told that its boarding is done finds the next car
        // already in place.
        Assert.Equal(["Cleared:Car_01_Color1_Red", "Departed", "Ready", "Complete"], f.Events);
        // The variable still refers to the car that left, not to the new head car.
        Assert.Equal(12, head.CurrentSeat);
        Assert.False(f.Queue.IsBusy);
    }

    /// <summary>
    /// Four seated, four from the way and four from the slot make exactly twelve, so the car fills
    /// only through both routines together. Neither may send it off a second time.
    /// </summary>
    [Fact]
    public void TwoRoutinesFillingOneCarMakeItDepartOnceAndBothCompleteAfterTheNextCarIsInPlace()
    {
        var f = new QueueFixture();
        f.Load(QueueFixture.Level(2));
        f.Seat(4);
        var fromWay = QueueFixture.TakeHeadRow(f.CreateWay(WayPosition, CarMaterialType.Color1_Red, 1));
        var fromSlot = f.CreateStandingPeople(new Vector3(4f, 0f, -5f), 4);
        var boarded = new List<PeopleGridUnit>();
        f.Queue.PassengerBoarded += boarded.Add;

        f.Queue.Board(fromWay, 6f, 0.05f, null, () => f.Events.Add("CompleteWay"), fromWay[0]!.GetComponentInParent<PeopleWayController>());
        f.Queue.Board(fromSlot, 6f, 0.05f, null, () => f.Events.Add("CompleteSlot"), null, null, new Vector3(4f, 0f, -5f));
        Assert.Equal(2, f.Queue.ActiveBoardingOperations);
        Assert.Equal(8, f.Queue.HeadCar!.ReservedSeatCount);

        f.StepUntil(() => f.Events.Contains("CompleteWay") && f.Events.Contains("CompleteSlot"));
        Assert.Single(f.Events, "Departed");
        // Only the first three events have a fixed order; which of the two completions follows
        // first is left open.
        Assert.Equal(["Cleared:Car_01_Color1_Red", "Departed", "Ready"], f.Events.GetRange(0, 3));
        Assert.Equal(8, boarded.Count);
        Assert.Equal(1, f.Queue.DepartedCarCount);
    }

    /// <summary>
    /// Five seats are reserved beforehand, but the list holds three people and two gaps.
    /// BoardReserved must return the two spare reservations during the call, or the car would keep
    /// seats blocked that nobody comes to fill.
    /// </summary>
    [Fact]
    public void ReservationsNobodyWillTakeAreGivenBackAtOnce()
    {
        var f = new QueueFixture();
        f.Load(QueueFixture.Level(2));
        var head = f.Queue.HeadCar!;
        var row = QueueFixture.TakeHeadRow(f.CreateWay(WayPosition, CarMaterialType.Color1_Red, 1));
        var way = row[0]!.GetComponentInParent<PeopleWayController>();
        List<PeopleGridUnit?> units = [row[0], null, row[1], null, row[2]];
        Assert.True(f.Queue.TryReserveHeadCar(head.ColorType, 5, out _));

        var completed = false;
        f.Queue.BoardReserved(head, units, 5, null, () => completed = true, way);
        Assert.Equal(3, head.ReservedSeatCount);

        // With three of twelve seats taken the car does not leave, so here completion waits only
        // for the last person and not for a departure.
        f.StepUntil(() => completed);
        Assert.Equal(3, head.CurrentSeat);
        Assert.Equal(0, head.ReservedSeatCount);
        Assert.False(f.Queue.IsBusy);
    }

    /// <summary>
    /// Goes through four reasons to refuse: an empty list, no car loaded yet, no reserved seats and
    /// a full car. No frame is stepped, so each callback must run inside the call itself; a caller
    /// waiting for it would otherwise hang.
    /// </summary>
    [Fact]
    public void RefusedBoardingStillCompletes()
    {
        var f = new QueueFixture();
        var calls = 0;
        f.Queue.Board([], 6f, 0.05f, null, () => calls++);
        f.Queue.Board(f.CreateStandingPeople(Vector3.Zero, 2), 6f, 0.05f, null, () => calls++);
        f.Load(QueueFixture.Level(1));
        f.Queue.BoardReserved(f.Queue.HeadCar, f.CreateStandingPeople(Vector3.Zero, 2), 0, null, () => calls++);
        f.Seat(12);
        f.Queue.Board(f.CreateStandingPeople(Vector3.Zero, 2), 6f, 0.05f, null, () => calls++);

        Assert.Equal(4, calls);
        Assert.Equal(0, f.Queue.ActiveBoardingOperations);
    }

    /// <summary>
    /// A destroyed person can no longer arrive, so the queue has to turn its reservation into a
    /// taken seat itself. Otherwise the car could never fill.
    /// </summary>
    [Fact]
    public void APersonDestroyedWhileWalkingCountsAsBoardedAtTheNextFrame()
    {
        var f = new QueueFixture();
        f.Load(QueueFixture.Level(2));
        var row = QueueFixture.TakeHeadRow(f.CreateWay(WayPosition, CarMaterialType.Color1_Red, 1));
        var returned = new List<PeopleGridUnit>();
        // The low speed of 1 keeps the other three walking through the single frame stepped below,
        // so the one seat taken belongs to the destroyed person.
        f.Queue.Board(row, 1f, 0.05f, returned.Add, null, row[0]!.GetComponentInParent<PeopleWayController>());

        f.World.DestroyImmediate(row[2]!.SceneObject);
        f.World.Step(QueueFixture.Dt);

        Assert.Equal(1, f.Queue.HeadCar!.CurrentSeat);
        Assert.Equal(3, f.Queue.HeadCar.ReservedSeatCount);
        Assert.Equal([row[2]!], returned);
    }

    /// <summary>
    /// Covers the person's own switch, a parent's switch and a person already off before the call.
    /// Each must take one seat and be handed to the return callback once, while the other three
    /// keep their reservations.
    /// </summary>
    [Theory]
    [InlineData("switched off")]
    [InlineData("parent switched off")]
    [InlineData("off before boarding")]
    public void APersonThatReportsItselfGoneCountsAsBoardedOnce(string how)
    {
        var f = new QueueFixture();
        f.Load(QueueFixture.Level(2));
        var row = QueueFixture.TakeHeadRow(f.CreateWay(WayPosition, CarMaterialType.Color1_Red, 1));
        var gone = row[2]!;
        if (how == "off before boarding")
        {
            gone.SceneObject.SetActive(false);
        }

        var returned = new List<PeopleGridUnit>();
        f.Queue.Board(row, 1f, 0.05f, returned.Add, null, row[0]!.GetComponentInParent<PeopleWayController>());
        if (how == "switched off")
        {
            gone.SceneObject.SetActive(false);
        }
        else if (how == "parent switched off")
        {
            // Moving the person under a holder and switching that off leaves the person's own
            // switch on; it is inactive only through its parent.
            var holder = f.World.CreateObject("Holder");
            gone.Transform.SetParent(holder.Transform, worldPositionStays: true);
            holder.SetActive(false);
        }

        // One already off when its boarding starts is passed on as the routine starts, the others in the next frame.
        Assert.Equal(how == "off before boarding" ? 1 : 0, f.Queue.HeadCar!.CurrentSeat);
        // Two frames are stepped so that a second count, one frame after the first, would show up
        // in the checks below.
        f.World.Step(QueueFixture.Dt);
        f.World.Step(QueueFixture.Dt);

        // Long before the stuck net's second and a half, and only once however often the person is switched.
        Assert.Equal(1, f.Queue.HeadCar.CurrentSeat);
        Assert.Equal(3, f.Queue.HeadCar.ReservedSeatCount);
        Assert.Equal([gone], returned);
    }

    /// <summary>
    /// The return callback switches each person off on arrival, the same signal that elsewhere
    /// counts a walking person as gone. The arrival must have settled that person already, or four
    /// people would take more than four seats.
    /// </summary>
    [Fact]
    public void APersonThatArrivedIsNotCountedAgainWhenItIsSwitchedOffLater()
    {
        var f = new QueueFixture();
        f.Load(QueueFixture.Level(2));
        var row = QueueFixture.TakeHeadRow(f.CreateWay(WayPosition, CarMaterialType.Color1_Red, 1));
        var boarded = new List<PeopleGridUnit>();
        f.Queue.PassengerBoarded += boarded.Add;

        // Every arrival puts the person away at once, as the level's pool does.
        f.Queue.Board(row, 6f, 0.05f, u => u.SceneObject.SetActive(false), null, row[0]!.GetComponentInParent<PeopleWayController>());
        f.StepUntil(() => boarded.Count == 4);
        // Gives a late second count time to appear.
        f.StepSeconds(0.5f);

        Assert.Equal(4, boarded.Count);
        Assert.Equal(4, f.Queue.HeadCar!.CurrentSeat);
        Assert.Equal(0, f.Queue.HeadCar.ReservedSeatCount);
    }

    /// <summary>
    /// Brackets the limit of 1.5 seconds: nobody is seated after 1.4, and the person is after 1.6
    /// in all. The reservation must end as the seat is taken, so the person isn't counted in both.
    /// </summary>
    [Fact]
    public void APersonStandingStillCountsAsBoardedAfterASecondAndAHalf()
    {
        var f = new QueueFixture();
        f.Load(QueueFixture.Level(2));
        var person = f.CreateStandingPeople(new Vector3(0f, 0f, -6f), 1);
        f.Queue.Board(person, 6f, 0.05f, null, null, null, null, new Vector3(0f, 0f, -6f));

        // The walk is stopped from outside: the person never arrives by itself.
        person[0]!.ResetForPool();
        f.StepSeconds(1.4f);
        Assert.Equal(0, f.Queue.HeadCar!.CurrentSeat);

        f.StepSeconds(0.2f);
        Assert.Equal(1, f.Queue.HeadCar.CurrentSeat);
        Assert.Equal(0, f.Queue.HeadCar.ReservedSeatCount);
    }

    /// <summary>
    /// Nine passengers board a car of sixteen, so it doesn't fill and no departure mixes in. The
    /// trigger is expected after the fourth and the eighth.
    /// </summary>
    [Fact]
    public void EveryFourthPassengerOfARoutinePlaysTheGetPeopleAnimation()
    {
        var f = new QueueFixture();
        f.Load(QueueFixture.Level((CarMaterialType.Color1_Red, CarCapacityType.Seat16, false)));
        var head = f.Queue.HeadCar!;
        var animator = head.GetComponent<Animator>()!;
        var way = f.CreateWay(WayPosition, CarMaterialType.Color1_Red, 3);
        var units = new List<PeopleGridUnit?>();
        foreach (var row in way.TakeHeadRows(3))
        {
            units.AddRange(row.Units);
        }

        // Three rows of four give twelve people; removing three leaves nine, one past the second
        // trigger, so the ninth arrival can observe it.
        units.RemoveAt(units.Count - 1);
        units.RemoveAt(units.Count - 1);
        units.RemoveAt(units.Count - 1);

        // Each arrival sees what the one before it triggered.
        var triggeredAfter = new List<int>();
        // Counts the arrivals before the current one, as it is raised at the end of the handler. A
        // trigger set by the fourth arrival is consumed in the fifth call, while the count still
        // reads 4.
        var arrivals = 0;
        f.Queue.PassengerBoarded += _ =>
        {
            if (animator.ConsumeTrigger("PlayGetPeople"))
            {
                triggeredAfter.Add(arrivals);
            }

            arrivals++;
        };

        var done = false;
        f.Queue.Board(units, 6f, 0.05f, null, () => done = true, way);
        f.StepUntil(() => done);
        // Catches a trigger left by the last arrival, which no later one would consume; it would
        // add an unwanted 9 to the list.
        if (animator.ConsumeTrigger("PlayGetPeople"))
        {
            triggeredAfter.Add(arrivals);
        }

        Assert.Equal(9, arrivals);
        Assert.Equal([4, 8], triggeredAfter);
    }

    /// <summary>
    /// Walks from a way wait order times the per-person delay, 3 * 0.05 = 0.15, though asking for
    /// 0.01 still gives 0.045 a person. From a slot the wait is order times distance over speed:
    /// 0.38 by default, the slot follow distance when set (2 * 1.2 / 6 = 0.4), or the layout's 0.45
    /// in FollowDistance mode (0.15). People already moving don't wait. Speed 0 counts as 0.01, so
    /// 2 * 0.45 / 0.01 = 90.
    /// </summary>
    public static TheoryData<int, float, float, bool, bool, float, WaitingSlotBoardingMoveMode?, float> Delays => new()
    {
        // order, speed, per-person delay, from slot, already moving, slot follow distance, layout mode, expected
        { 3, 6f, 0.05f, false, false, 0f, null, 0.15f },
        { 3, 6f, 0.01f, false, false, 0f, null, 0.135f },
        { 3, 6f, 0.05f, false, true, 0f, null, 0f },
        { 2, 6f, 0.05f, true, false, 0f, null, 2f * 0.38f / 6f },
        { 2, 6f, 0.05f, true, false, 1.2f, null, 0.4f },
        { 2, 6f, 0.05f, true, false, 1.2f, WaitingSlotBoardingMoveMode.FollowDistance, 0.15f },
        { 2, 6f, 0.05f, false, false, 0f, WaitingSlotBoardingMoveMode.FollowDistance, 0.1f },
        { 2, 0f, 0.05f, true, false, 0f, WaitingSlotBoardingMoveMode.FollowDistance, 90f },
    };

    [Theory]
    [MemberData(nameof(Delays))]
    public void StartDelays(int order, float speed, float perPerson, bool fromSlot, bool moving, float slotFollow, WaitingSlotBoardingMoveMode? mode, float expected)
    {
        var f = new QueueFixture();
        if (mode is { } m)
        {
            // The layout's 0.45 differs from the 1.2 set on the queue, so the result shows which
            // of the two was used.
            f.Load(QueueFixture.Level(1), new LayoutSettings { waitingSlotBoardingMoveMode = m, waitingSlotBoardingFollowDistance = 0.45f });
        }

        f.Queue.SlotBoardFollowDistance = slotFollow;
        Assert.Equal(expected, f.Queue.GetStartDelay(order, speed, perPerson, fromSlot, moving), 0.0001f);
    }

    [Fact]
    public void PeopleFromASlotStepIntoAFileThenWalkStraightToTheDoor()
    {
        var f = new QueueFixture();
        f.Load(QueueFixture.Level(1));
        var head = f.Queue.HeadCar!;
        var door = head.BoardingWorldPosition;
        var person = f.CreateStandingPeople(door + new Vector3(1f, 0.2f, -5f), 1);
        // Made by hand and never handed to Board, so the path is computed while the person stands
        // still. The slot centre lies six units before the door; the person is five before it and
        // one to the side.
        var op = new CarBoardingOperation(head, person, 1, null, null, null, null, 6f, 0.05f, door + new Vector3(0f, 0f, -6f));

        var path = f.Queue.BuildSlotPath(op, person[0]!);

        // The file runs along +z from the slot centre to the door; the person steps sideways onto it at its own height.
        Assert.Equal(2, path.Count);
        Assert.True(Vector3.Distance(door + new Vector3(0f, 0.2f, -5f), path[0]) < 1e-4f);
        Assert.Equal(door, path[1]);
    }

    [Fact]
    public void PeopleFromAWayFanOutAndStopJustBeforeTheDoor()
    {
        var f = new QueueFixture();
        f.Load(QueueFixture.Level(1));
        var head = f.Queue.HeadCar!;
        var row = QueueFixture.TakeHeadRow(f.CreateWay(WayPosition, CarMaterialType.Color1_Red, 1));
        var way = row[0]!.GetComponentInParent<PeopleWayController>();
        var op = new CarBoardingOperation(head, row, 4, null, null, way, null, 6f, 0.05f, null);
        var door = head.BoardingWorldPosition;

        var sides = new List<float>();
        // The same person is used with a changing index, so the start point stays put and only the
        // index can move the approach point.
        for (var i = 0; i < 3; i++)
        {
            var unit = row[0]!;
            var path = f.Queue.BuildWayPath(op, unit, i);
            var dir = Vector3.Normalize(door - unit.Transform.Position);
            Assert.Equal(door, path[^1]);
            Assert.True(Vector3.Distance(door - (dir * 0.245f), path[^2]) < 1e-4f);

            // The approach point sits 0.58 of the way and 0, +1, −1 spacings (0.171) to the side.
            var approach = path[^3];
            // For a direction along +z this points along +x. It is at right angles to both up and
            // the walking direction, so the dot product below measures the sideways offset alone.
            var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir));
            sides.Add(Vector3.Dot(approach - (unit.Transform.Position + ((door - unit.Transform.Position) * 0.58f)), side));
        }

        Assert.Equal(0f, sides[0], 0.0001f);
        Assert.Equal(0.171f, sides[1], 0.0001f);
        Assert.Equal(-0.171f, sides[2], 0.0001f);
    }
}
