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
