using Tolvane.Engine;

namespace Tolvane.Game.Tests.Board;

/// <summary>
/// The bytes a re-flow of the largest board allocates, counted on the test's own thread (bytes are the same on
/// every run, unlike time): the head rows taken and the rest moved up is one small press, and the frames
/// while the rows walk forward allocate nothing.
/// </summary>
[Collection(AllocationCountCollection.Name)]
public sealed class ReflowAllocationTests
{
    private const float Dt = 1f / 60f;
    private const int Ways = 6;
    private const int Rows = 20;

    [Fact]
    public void AReflowOfSixWaysOfTwentyRowsAllocatesAtMostFourKilobytesAndNothingWhileItWalks()
    {
        var world = new World(11);
        var controller = BareBoardFixture.Load(world, Ways, Rows, someHidden: true);
        Reflow(world, controller, out _, out _);

        Reflow(world, controller, out var pressBytes, out var walkBytes);

        Assert.InRange(pressBytes, 0, 4096);
        Assert.Equal(0, walkBytes);
        Assert.All(controller.RuntimeWays, way => Assert.Equal(Rows - 2, way.RowCount));
    }

    /// <summary>
    /// A press moves the rows up after the shift delay, so a way's first re-flow starts in a frame between
    /// presses: on a new board, those frames, the start of every way's first re-flow and its walk, allocate
    /// nothing. (A first board runs the same before, so that what the process does once is not counted; the
    /// board is small enough for the world's first room for tweens and routines.)
    /// </summary>
    [Fact]
    public void TheFirstReflowOfEveryWayAfterTheShiftDelayAllocatesNothing()
    {
        FirstDelayedReflow();

        Assert.Equal(0, FirstDelayedReflow());
    }

    private static long FirstDelayedReflow()
    {
        const int rows = 4;
        var world = new World(11);
        var controller = BareBoardFixture.Load(world, Ways, rows);
        foreach (var way in controller.RuntimeWays)
        {
            foreach (var unit in way.TakeHeadRows(1)[0].Units)
            {
                controller.ReturnPeople(unit);
            }

            way.ShiftRowsAfterLeavingWay(0.1f);
        }

        world.Step(Dt);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 600 && controller.IsAnyWayBusy(); frame++)
        {
            world.Step(Dt);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.False(controller.IsAnyWayBusy());
        Assert.All(controller.RuntimeWays, way => Assert.Equal(rows - 1, way.RowCount));
        return allocated;
    }

    /// <summary>
    /// A way re-arms its one shift routine for every press: after its first, starting the shift delay allocates
    /// nothing, and the rows still move up once the delay is over.
    /// </summary>
    [Fact]
    public void AWayRearmsItsShiftForEveryPressAfterTheFirst()
    {
        var world = new World(11);
        var controller = BareBoardFixture.Load(world, Ways, 4);
        var shiftBytes = new long[2];
        for (var press = 0; press < shiftBytes.Length; press++)
        {
            foreach (var way in controller.RuntimeWays)
            {
                foreach (var unit in way.TakeHeadRows(1)[0].Units)
                {
                    controller.ReturnPeople(unit);
                }

                var before = GC.GetAllocatedBytesForCurrentThread();
                way.ShiftRowsAfterLeavingWay(0.1f);
                shiftBytes[press] += GC.GetAllocatedBytesForCurrentThread() - before;
                Assert.True(way.IsBusy);
            }

            for (var frame = 0; frame < 600 && controller.IsAnyWayBusy(); frame++)
            {
                world.Step(Dt);
            }

            Assert.False(controller.IsAnyWayBusy());
        }

        Assert.All(controller.RuntimeWays, way => Assert.Equal(2, way.RowCount));
        Assert.Equal(0, shiftBytes[1]);
    }

    /// <summary>Takes every way's head row and lets the rest move up; the press frame apart from the walk.</summary>
    private static void Reflow(World world, PeopleLevelController controller, out long pressBytes, out long walkBytes)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var way in controller.RuntimeWays)
        {
            foreach (var unit in way.TakeHeadRows(1)[0].Units)
            {
                controller.ReturnPeople(unit);
            }

            way.ShiftRowsAfterLeavingWay(0f);
        }

        world.Step(Dt);
        pressBytes = GC.GetAllocatedBytesForCurrentThread() - before;

        before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 600 && controller.IsAnyWayBusy(); frame++)
        {
            world.Step(Dt);
        }

        walkBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.False(controller.IsAnyWayBusy());
    }
}
