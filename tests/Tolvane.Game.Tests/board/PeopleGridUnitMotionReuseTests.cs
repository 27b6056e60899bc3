using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game.Tests.Board;

/// <summary>A person's moves re-arm one motion: moves chained from completions still run whole, and repeated moves allocate nothing.</summary>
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
            Assert.Equal(First, unit.Transform.Position);
            Start(secondAlongPath, Second, () => secondDone++);
            Assert.True(unit.HasActiveMove);
        });
        // Each leg is 2 units at 4 units a second: half a second.
        fx.StepSeconds(0.6f);
        Assert.Equal(1, firstDone);
        Assert.Equal(0, secondDone);
        Assert.True(unit.HasActiveMove);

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
        Action done = () => completed++;
        var path = new List<Vector3> { First, Second };
        void Round()
        {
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

                for (var frame = 0; frame < 200 && completed == before; frame++)
                {
                    fx.World.Step(BoardFixture.Dt);
                }
            }
        }

        Round();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        Round();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        Assert.Equal(8, completed);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void AMoveStoppedHalfWayLeavesTheNextMoveWhole()
    {
        var unit = fx.CreatePerson(Vector3.Zero);
        var done = 0;
        unit.MoveTo(null, new Vector3(0, 0, 4), 4f, () => done += 10);
        fx.StepSeconds(0.3f);
        unit.ResetForPool();
        fx.StepSeconds(1f);

        unit.MoveTo(null, Second, 4f, () => done++);
        fx.StepSeconds(2f);

        Assert.Equal(1, done);
        Assert.Equal(Second, unit.Transform.Position);
    }
}
