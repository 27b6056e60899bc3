/*
 * Drives one person at a time through chained, repeated, stopped and replaced moves, and checks
 * where the person ends, which completions ran and how many bytes the thread allocated. Each test
 * starts moves with MoveTo or MoveAlongWorldPath, steps the fixture's world by hand, and reads
 * counters that the completion actions raise. The allocation tests read the thread's byte counter
 * before and after the measured moves, so lists and delegates have to exist before the first
 * reading and assertions have to wait until after the last one.
 */
using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game.Tests.Board;

/// <summary>A person's moves re-arm one motion: moves chained from completions still run whole, and repeated moves allocate nothing.</summary>
[Collection(AllocationCountCollection.Name)]
public sealed class PeopleGridUnitMotionReuseTests
{
    private static readonly Vector3 First = new(0, 0, 2);
    private static readonly Vector3 Second = new(2, 0, 2);

    private readonly BoardFixture fx = new();

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void AMoveStartedFromTheCompletionOfTheLastRunsWholeAndCompletesOnce(bool firstAlongPath, bool secondAlongPath)
    {
        var unit = fx.CreatePerson(Vector3.Zero);
        var firstDone = 0;
        var secondDone = 0;
        var path = new List<Vector3>();
        void Start(bool alongPath, Vector3 target, Action done)
        {
            if (alongPath)
            {
                // When both moves follow a path, the second Start runs inside the first walk's
                // completion and empties the very list that walk was given. The test therefore
                // also requires that a walk no longer needs its points once its completion runs.
                path.Clear();
                path.Add(target);
                unit.MoveAlongWorldPath(path, 4f, done);
            }
            else
            {
                unit.MoveTo(null, target, 4f, done);
            }
        }

        Start(firstAlongPath, First, () =>
        {
            firstDone++;
            // The comparison has no tolerance, so the person must be placed exactly on the target
            // before the completion runs.
            Assert.Equal(First, unit.Transform.Position);
            Start(secondAlongPath, Second, () => secondDone++);
            // The new move has to be active as soon as it is started, while the old one is still
            // finishing. If the old move cleared its state after calling the completion, the check
            // further down would catch it.
            Assert.True(unit.HasActiveMove);
        });
        // Each leg is 2 units at 4 units a second: half a second.
        fx.StepSeconds(0.6f);
        Assert.Equal(1, firstDone);
        Assert.Equal(0, secondDone);
        Assert.True(unit.HasActiveMove);

        // About 0.4 s of the second leg is left, so 2 s leaves ample time for a wrong second
        // completion to show up in either counter.
        fx.StepSeconds(2f);
        Assert.Equal(1, firstDone);
        Assert.Equal(1, secondDone);
        Assert.Equal(Second, unit.Transform.Position);
        Assert.False(unit.HasActiveMove);
    }

    [Theory]
    [InlineData(false, 0f, false)]
    [InlineData(false, 0.2f, true)]
    [InlineData(true, 0f, false)]
    [InlineData(true, 0.2f, true)]
    public void RepeatedMovesAllocateNothingOnceThePersonHasMovedOnce(bool alongPath, float delay, bool enterCar)
    {
        var unit = fx.CreatePerson(Vector3.Zero);
        var completed = 0;
        // One delegate serves all the moves. A lambda written inside the loop would allocate in
        // the measured round and hide what the unit itself does.
        Action done = () => completed++;
        var path = new List<Vector3> { First, Second };
        void Round()
        {
            // Direct moves alternate between First and the origin, so each one covers 2 units.
            // Path walks after the first start at Second, go back to First and return, 4 units in
            // all.
            for (var i = 0; i < 4; i++)
            {
                var before = completed;
                if (alongPath)
                {
                    unit.MoveAlongWorldPath(path, 6f, done, delay, enterCar);
                }
                else
                {
                    unit.MoveTo(null, i % 2 == 0 ? First : Vector3.Zero, 6f, done, delay, enterCar);
                }

                // The frame limit ends the loop if a completion is lost, and the count of 8 below
                // then fails instead of the test hanging.
                for (var frame = 0; frame < 200 && completed == before; frame++)
                {
                    fx.World.Step(BoardFixture.Dt);
                }
            }
        }

        // This round pays for whatever is made on first use. Just the second round lies between
        // the two readings.
        Round();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        Round();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        Assert.Equal(8, completed);
        Assert.Equal(0, allocated);
    }

    /// <summary>A person's very first walk, along as many points as the longest walk the board gives, grows no list of its own.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(8)]
    public void APersonsFirstWalkAllocatesNothing(int points)
    {
        // The path climbs by 0.5 in x and 0.25 in z per point; four points give (0.5, 0, 0), (1,
        // 0, 0.25), (1.5, 0, 0.5) and (2, 0, 0.75).
        var path = new List<Vector3>(points);
        for (var i = 0; i < points; i++)
        {
            path.Add(new Vector3(0.5f * (i + 1), 0f, 0.25f * i));
        }

        var completed = 0;
        Action done = () => completed++;
        long Walk(PeopleGridUnit unit)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            unit.MoveAlongWorldPath(path, 6f, done);
            for (var frame = 0; frame < 300 && unit.HasActiveMove; frame++)
            {
                fx.World.Step(BoardFixture.Dt);
            }

            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // Another person walks first, so what the process does once for any walk is not counted.
        Walk(fx.CreatePerson(Vector3.Zero));
        // The person is created before Walk takes its first reading, so the cost of creating one
        // is left out and the cost of the first walk is not.
        var unit = fx.CreatePerson(Vector3.Zero);
        var allocated = Walk(unit);

        Assert.Equal(2, completed);
        Assert.Equal(path[^1], unit.Transform.Position);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void AMoveStoppedHalfWayLeavesTheNextMoveWhole()
    {
        var unit = fx.CreatePerson(Vector3.Zero);
        var done = 0;
        // The stopped move would add 10 and the next one adds 1, so the final value tells which
        // ran: 1 is right, 11 means both completed.
        unit.MoveTo(null, new Vector3(0, 0, 4), 4f, () => done += 10);
        fx.StepSeconds(0.3f);
        unit.ResetForPool();
        // The stopped move had 0.7 s of its 1 s left, so it would have completed within this
        // second if the reset had not ended it.
        fx.StepSeconds(1f);

        unit.MoveTo(null, Second, 4f, () => done++);
        fx.StepSeconds(2f);

        Assert.Equal(1, done);
        Assert.Equal(Second, unit.Transform.Position);
    }

    /// <summary>
    /// A move replaced part-way, in its delay, its walk or its fall into the car: the next move runs whole and
    /// completes once, the replaced one never completes, and from the second time on the replacement takes up
    /// the walk left part-way instead of making a new one, so it allocates nothing.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, false, 0.2f)]
    [InlineData(true, 0f, false, 0.2f)]
    [InlineData(false, 0.4f, false, 0.2f)]
    [InlineData(true, 0.4f, false, 0.2f)]
    [InlineData(false, 0f, true, 0.52f)]
    [InlineData(true, 0f, true, 0.52f)]
    public void AMoveReplacedPartWayLeavesTheNextWholeAndAllocatesNothing(bool alongPath, float delay, bool enterCar, float replaceAfter)
    {
        var unit = fx.CreatePerson(Vector3.Zero);
        var replaced = 0;
        var completed = 0;
        Action replacedDone = () => replaced++;
        Action done = () => completed++;
        var path = new List<Vector3> { First };
        // Room for both ends is reserved here, because the second Add falls inside the measured
        // span and must not grow the list.
        var ends = new List<Vector3>(2);
        void Round(Vector3 next)
        {
            if (alongPath)
            {
                unit.MoveAlongWorldPath(path, 4f, replacedDone, delay, enterCar);
            }
            else
            {
                unit.MoveTo(null, First, 4f, replacedDone, delay, enterCar);
            }

            // The leg to First takes 0.5 s in both rounds. Stopping at 0.2 s therefore lands in
            // the walk, or in the 0.4 s delay, while 0.52 s lands just after arrival, in the wait
            // for the car.
            fx.StepSeconds(replaceAfter);
            var before = completed;
            unit.MoveTo(null, next, 4f, done);
            for (var frame = 0; frame < 200 && completed == before; frame++)
            {
                fx.World.Step(BoardFixture.Dt);
            }

            ends.Add(unit.Transform.Position);
        }

        Round(Second);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        Round(Vector3.Zero);
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        // Gives a replaced move that was still alive time to complete, outside the measured span.
        fx.StepSeconds(1f);

        Assert.Equal(0, replaced);
        Assert.Equal(2, completed);
        Assert.Equal([Second, Vector3.Zero], ends);
        Assert.False(unit.HasActiveMove);
        Assert.Equal(0, allocated);
    }
}
