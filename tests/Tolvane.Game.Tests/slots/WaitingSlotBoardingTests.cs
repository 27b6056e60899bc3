/*
 * Puts a slot through giving people up to a car, in a fixed order: rows are parked,
 * TakeMatchingUnits promises people, and WalkToCar starts their walk and then releases them.
 * Between promise and release a person still occupies the slot but is neither boardable again nor
 * tallied as waiting. Two tests skip Park and call AddRows themselves, so that people are taken
 * while still walking in. xUnit builds a new instance of the class for each test case, so no case
 * sees the world, slot or people of another.
 */
using System.Numerics;
using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Game.Tests.Slots;

/// <summary>Giving people up for a car: the boarding order, whole linked groups, the outgoing mark, release and the tallies.</summary>
public sealed class WaitingSlotBoardingTests
{
    private const CarMaterialType Red = CarMaterialType.Color1_Red;
    private const CarMaterialType Blue = CarMaterialType.Color4_Blue;

    /// <summary>
    /// Rows start behind the slot, which stands at the origin. The car is off to the right and
    /// front, so people with larger x and z are nearer to it.
    /// </summary>
    private static readonly Vector3 Lane = new(0, 0, -6);
    private static readonly Vector3 Car = new(6, 0, 3);

    private readonly SlotFixture fx = new();

    [Fact]
    public void ACarWithThreeSeatsTakesTheThreeNearestAndTheOtherTwoMoveIntoTheBestPlaces()
    {
        var row = fx.Row(Red, Lane, count: 4);
        var single = fx.Row(Red, Lane + new Vector3(0, 0, -1), count: 1);
        fx.Park(row, single);
        var people = row.Units.Concat(single.Units).ToArray();
        // Must be worked out after Park, since distances count from the settled places. Five
        // people stand at the centre and 0.82 to each side of it. Squared distances to the car are
        // about 35.8 (right), 40.8 (front), 45 (centre), 50.6 (back) and 55.5 (left), so right,
        // front and centre go, in that order.
        var nearest = people.OrderBy(u => Vector3.DistanceSquared(u.Transform.Position, Car)).Take(3).ToArray();

        var taken = fx.Slot.TakeMatchingUnits(Red, 3, Car);

        Assert.Equal(nearest, taken);
        Assert.All(taken, u => Assert.True(fx.Slot.IsOutgoing(u)));

        // Promised people still occupy the slot until their walk to the car starts.
        Assert.Equal(5, fx.Slot.OccupiedCount);
        // 12 is the capacity a slot has with its default settings.
        Assert.Equal("5/12", fx.Slot.occupancyText!.Text);

        foreach (var unit in taken)
        {
            fx.WalkToCar(unit, Car);
        }

        Assert.Equal(2, fx.Slot.OccupiedCount);
        Assert.Equal("2/12", fx.Slot.occupancyText.Text);
        fx.StepSeconds(0.5f);

        // The two left stand side by side through the centre, the places of a two-person slot.
        var rest = people.Except(taken).Select(fx.LocalOf).OrderBy(p => p.X).ToArray();
        // Two places 0.82 apart around the centre lie at plus and minus 0.41.
        Assert.True(Vector3.Distance(new Vector3(-0.41f, 0, 0), rest[0]) < 0.01f, $"{rest[0]}");
        Assert.True(Vector3.Distance(new Vector3(0.41f, 0, 0), rest[1]) < 0.01f, $"{rest[1]}");
    }

    [Fact]
    public void ASettledPersonAlreadyOnANewPlaceStaysThereWhenTheSlotCompacts()
    {
        var row = fx.Row(Red, Lane, count: 4);
        var single = fx.Row(Red, Lane + new Vector3(0, 0, -1), count: 1);
        fx.Park(row, single);

        // Five stand in rows 1, 3, 1; the front and back ones stand where a four-person slot also has places.
        var people = row.Units.Concat(single.Units).ToArray();
        // The rows lie at z 0.82, 0 and -0.82, so a limit of 0.5 picks out exactly one person at
        // the front, one at the back and, along x, one on the right.
        var front = people.Single(u => fx.LocalOf(u).Z > 0.5f);
        var back = people.Single(u => fx.LocalOf(u).Z < -0.5f);
        var outer = people.First(u => fx.LocalOf(u).X > 0.5f);
        var frontPlace = fx.LocalOf(front);
        var backPlace = fx.LocalOf(back);

        // The car is placed in the slot's own space, straight out to the right: the right-hand
        // person is 4.18 away, the centre one 5 and the front one about 5.07, so the outer one is
        // the one taken.
        var taken = fx.Slot.TakeMatchingUnits(Red, 1, fx.Slot.Transform.TransformPoint(new Vector3(5, 0, 0)));
        Assert.Equal([outer], taken);
        fx.WalkToCar(outer, Car);
        // Checked before any frame runs: the re-arranging on release must not even start a walk
        // for someone already on a place.
        Assert.False(front.HasActiveMove);
        Assert.False(back.HasActiveMove);
        fx.StepSeconds(0.5f);

        // Compared without a tolerance, because someone who never moved has exactly the same
        // position.
        Assert.Equal(frontPlace, fx.LocalOf(front));
        Assert.Equal(backPlace, fx.LocalOf(back));
        // A four-person slot has rows of 1, 2, 1, so the two left in the middle row shift from
        // -0.82 and 0 to -0.41 and 0.41.
        var middle = people.Except([outer, front, back]).Select(u => MathF.Round(fx.LocalOf(u).X, 3)).OrderBy(x => x).ToArray();
        Assert.Equal(new[] { -0.41f, 0.41f }, middle);
    }

    /// <summary>
    /// The slot holds a linked group of eight and two singles. Nine seats take the group and one
    /// single; seven cannot hold the group, so only the two singles go and five seats stay free.
    /// </summary>
    public static TheoryData<int, int, bool> LinkedCases => new()
    {
        // free seats, people handed out, whether the group of eight goes
        { 10, 10, true },
        { 9, 9, true },
        { 8, 8, true },
        { 7, 2, false },
        { 1, 1, false },
        { 0, 0, false },
    };

    [Theory]
    [MemberData(nameof(LinkedCases))]
    public void ALinkedGroupOfEightGoesFirstAndOnlyWhole(int seats, int expectedCount, bool groupGoes)
    {
        var linkedA = fx.Row(Red, Lane, link: 5);
        var linkedB = fx.Row(Red, Lane + new Vector3(0, 0, -1), link: 5);
        var singles = fx.Row(Red, Lane + new Vector3(0, 0, -2), count: 2);
        fx.Park(linkedA, linkedB, singles);
        var group = linkedA.Units.Concat(linkedB.Units).ToArray();

        // The singles stand nearer the car than most of the group: the group still goes first.
        var carAtSingles = fx.Slot.Transform.TransformPoint(fx.LocalOf(singles.Units[0]) * 3f);
        var nearerSingle = singles.Units.OrderBy(u => Vector3.DistanceSquared(u.Transform.Position, carAtSingles)).First();
        Assert.True(fx.Slot.HasBoardableUnits(Red, seats) == (seats > 0));

        var taken = fx.Slot.TakeMatchingUnits(Red, seats, carAtSingles);

        Assert.Equal(expectedCount, taken.Count);
        Assert.Equal(groupGoes, group.All(taken.Contains));
        Assert.True(groupGoes || !group.Any(taken.Contains), "a linked group never goes in part");
        if (groupGoes)
        {
            // Compared as a set: the group must fill the first eight entries, in whatever order
            // among themselves.
            Assert.True(taken.Take(8).ToHashSet().SetEquals(group), "the group of eight boards before anyone else");
        }

        // Only with nine seats or one does a single have to be chosen over the other; it is then
        // the last person handed out and must be the nearer.
        if (expectedCount == 9 || expectedCount == 1)
        {
            Assert.Equal(nearerSingle, taken[^1]);
        }
    }

    [Fact]
    public void AnIncompleteLinkedGroupWaitsAndIsNotBoardable()
    {
        // Twelve seats are asked for below so that lack of room cannot be the reason for the
        // refusal: four people are only half of a linked group.
        fx.Park(fx.Row(Red, Lane, link: 5));
        Assert.False(fx.Slot.HasBoardableUnits(Red, 12));
        Assert.False(fx.Slot.HasLinkedBoardingGroup(Red, 12));
        Assert.Empty(fx.Slot.TakeMatchingUnits(Red, 12, Car));

        // Its partner row arrives: now the group is whole.
        fx.Park(fx.Row(Red, Lane, link: 5));
        Assert.True(fx.Slot.HasLinkedBoardingGroup(Red, 8));
        Assert.False(fx.Slot.HasLinkedBoardingGroup(Red, 7));
        Assert.False(fx.Slot.HasLinkedBoardingGroup(Blue, 8));
        Assert.True(fx.Slot.HasBoardableUnits(Red, 8));
        Assert.False(fx.Slot.HasBoardableUnits(Red, 7));
        Assert.Equal(8, fx.Slot.TakeMatchingUnits(Red, 8, Car).Count);
        // Nobody has been released, so the eight still stand here; being promised is enough to
        // make them unavailable.
        Assert.False(fx.Slot.HasBoardableUnits(Red, 8));
    }

    [Fact]
    public void ALockedSlotHandsOutNobody()
    {
        fx.Park(fx.Row(Red, Lane));
        fx.Slot.SetObstacleLocked(true, 1, false);
        Assert.False(fx.Slot.HasBoardableUnits(Red, 4));
        Assert.Empty(fx.Slot.TakeMatchingUnits(Red, 4, Car));
        Assert.Empty(fx.Slot.TakeMatchingUnits(Blue, 4, Car));

        fx.Slot.UnlockObstacle(null, null);
        // The lock is waited out frame by frame, so the test does not depend on how long unlocking
        // takes.
        fx.StepUntil(() => !fx.Slot.IsObstacleLocked);
        Assert.True(fx.Slot.HasBoardableUnits(Red, 4));
        Assert.False(fx.Slot.HasBoardableUnits(Blue, 4));
        Assert.False(fx.Slot.HasBoardableUnits(Red, 0));
    }

    /// <summary>
    /// With all four handed out nobody is left to arrive, so the batch never reports; with one
    /// handed out the other three arrive and it reports once.
    /// </summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(1, true)]
    public void APersonStillWalkingInCanBeHandedOutAndItsBatchThenOnlyReportsIfOthersArrive(int handedOut, bool batchReports)
    {
        var row = fx.Row(Red, Lane);
        var completions = 0;
        // No frame is stepped before the people are taken, so they are all still on their way in.
        fx.Slot.AddRows([row], SlotFixture.WalkSpeed, 0.06f, () => completions++);
        Assert.True(fx.Slot.IsSettling);

        var taken = fx.Slot.TakeMatchingUnits(Red, handedOut, Car);
        Assert.Equal(handedOut, taken.Count);
        Assert.All(taken, u => Assert.True(fx.Slot.IsIncoming(u)));
        foreach (var unit in taken)
        {
            fx.WalkToCar(unit, Car);
            Assert.False(fx.Slot.IsIncoming(unit));
        }

        fx.StepSeconds(3f);
        // A batch whose people were all taken must not leave the slot settling for ever.
        Assert.False(fx.Slot.IsSettling);
        Assert.Equal(batchReports ? 1 : 0, completions);
        Assert.Equal(4 - handedOut, fx.Slot.OccupiedCount);
        // People become children of the slot when they arrive, so another parent shows that the
        // walk in did not finish after the car took them.
        Assert.All(taken, u => Assert.NotSame(fx.Slot.Transform, u.Transform.Parent));
    }

    [Fact]
    public void APersonHandedToACarByTheFirstBoardingCheckWalksToTheCarAndTheRestStillReport()
    {
        // The level's check may board people in the very frame their batch was parked.
        var row = fx.Row(Red, Lane);
        var boarded = new List<PeopleGridUnit>();
        var completions = 0;
        fx.Slot.AddRows([row], SlotFixture.WalkSpeed, 0.06f, null, () =>
        {
            // The check runs again on later frames; without this guard it would go on boarding
            // people.
            if (boarded.Count > 0)
            {
                return;
            }

            foreach (var unit in fx.Slot.TakeMatchingUnits(Red, 1, Car))
            {
                boarded.Add(unit);
                fx.WalkToCar(unit, Car);
            }
        }, () => completions++);

        // Asserted before any frame is stepped, so the check has already run inside AddRows.
        Assert.Single(boarded);
        fx.StepSeconds(3f);
        // Reaching the car shows that parking the batch did not replace the walk the check had
        // just started.
        Assert.True(Vector3.Distance(Car, boarded[0].Transform.Position) < 0.01f, $"{boarded[0].Transform.Position}");
        Assert.Equal(3, fx.Slot.OccupiedCount);
        Assert.Equal(1, completions);
        Assert.False(fx.Slot.IsWatchingIncoming);
    }

    [Fact]
    public void ReleasingSomeoneNotPromisedHereDoesNothing()
    {
        var row = fx.Row(Red, Lane);
        fx.Park(row);
        // Three kinds of caller error in turn: someone standing here but not promised, a stranger
        // to the slot, and null.
        fx.Slot.ReleaseBoardingUnit(row.Units[0]);
        fx.Slot.ReleaseBoardingUnit(fx.Person(Red, Car));
        fx.Slot.ReleaseBoardingUnit(null);
        Assert.Equal(4, fx.Slot.OccupiedCount);
        Assert.Equal([row], fx.Slot.Rows);
    }

    [Fact]
    public void WaitingPeopleAreCountedPerColourWithoutThePromisedOnes()
    {
        fx.Park(fx.Row(Red, Lane), fx.Row(Red, Lane, count: 2));
        // Starting values show that the tally adds to what is there: 1 plus six people gives 7,
        // and a colour with nobody waiting keeps its 3.
        var counts = new Dictionary<CarMaterialType, int> { [Red] = 1, [Blue] = 3 };
        fx.Slot.AccumulateUnreservedPeople(counts);
        Assert.Equal(7, counts[Red]);
        Assert.Equal(3, counts[Blue]);

        var taken = fx.Slot.TakeMatchingUnits(Red, 5, Car);
        counts.Clear();
        fx.Slot.AccumulateUnreservedPeople(counts);
        Assert.Equal(1, counts[Red]);
        Assert.True(fx.Slot.HasUnreservedPeople());

        Assert.Single(fx.Slot.TakeMatchingUnits(Red, 5, Car));
        counts.Clear();
        fx.Slot.AccumulateUnreservedPeople(counts);
        // A colour whose people are all promised gets no entry at all, not an entry of zero.
        Assert.Empty(counts);
        Assert.False(fx.Slot.HasUnreservedPeople());
        Assert.Equal(5, taken.Count);
    }

    /// <summary>
    /// Order matters: a whole group adds one, while an incomplete group sets the count to the
    /// marker. So 4 then 8 gives the marker plus one, but 8 then 4 overwrites the one and gives
    /// just the marker. -1 means that red has no entry.
    /// </summary>
    public static TheoryData<int[], int> LinkedTallyCases => new()
    {
        // people per linked id in the slot (ids 1, 2, ...), red count afterwards (starting from 0)
        { [8], 1 },
        { [4], PeopleWaitingSlotController.IncompleteLinkedGroupMarker },
        { [4, 8], PeopleWaitingSlotController.IncompleteLinkedGroupMarker + 1 },
        { [8, 4], PeopleWaitingSlotController.IncompleteLinkedGroupMarker },
        { [], -1 },
    };

    [Theory]
    [MemberData(nameof(LinkedTallyCases))]
    public void LinkedGroupsAreTalliedPerColourAndAnIncompleteOneSetsTheMarker(int[] groupSizes, int expectedRed)
    {
        // The largest case parks 8 + 4 linked people and two singles, 14 in all, more than the
        // default capacity of 12.
        fx.Slot.requestedCapacity = 20;
        for (var id = 1; id <= groupSizes.Length; id++)
        {
            var rows = Enumerable.Range(0, groupSizes[id - 1] / 4).Select(_ => fx.Row(Red, Lane, link: id)).ToArray();
            fx.Park(rows);
        }

        // Unlinked people must not affect the tally; in the case without groups they are the only
        // ones in the slot and the result stays empty.
        fx.Park(fx.Row(Red, Lane, count: 2));
        var counts = new Dictionary<CarMaterialType, int>();
        fx.Slot.AccumulateLinkedGroups(counts);

        Assert.Equal(268435455, PeopleWaitingSlotController.IncompleteLinkedGroupMarker);
        if (expectedRed < 0)
        {
            Assert.Empty(counts);
        }
        else
        {
            Assert.Equal(expectedRed, counts[Red]);
        }
    }

    [Fact]
    public void APromisedGroupNoLongerCountsAsWaiting()
    {
        fx.Park(fx.Row(Red, Lane, link: 3), fx.Row(Red, Lane, link: 3));
        // The eight are promised but not released, so it is the promise, not their leaving, that
        // removes the group from the tally.
        Assert.Equal(8, fx.Slot.TakeMatchingUnits(Red, 8, Car).Count);
        var counts = new Dictionary<CarMaterialType, int>();
        fx.Slot.AccumulateLinkedGroups(counts);
        Assert.Empty(counts);
    }
}
