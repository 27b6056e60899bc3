namespace Tolvane.Game.Tests.Board;

/// <summary>The no-allocation contract of moving people: a correctness check on bytes, not a timing test.</summary>
public sealed class BoardAllocationTests
{
    [Fact]
    public void FramesOfAFullBoardReflowAllocateNothing()
    {
        var fx = new BoardFixture();
        var ways = new List<PeopleWayController>();
        for (var w = 0; w < 6; w++)
        {
            var rows = Enumerable.Range(0, 20).Select(r => BoardFixture.Row((CarMaterialType)(1 + (r % 9)), hidden: r % 5 == 4)).ToArray();
            ways.Add(fx.CreateWay(BoardFixture.WayOf(rows), new System.Numerics.Vector3(w * 4f, 0, 0)));
        }

        // Warm up once, then take the head rows and re-flow every way (move starts may allocate).
        foreach (var way in ways)
        {
            way.ReflowRows();
        }

        fx.StepUntil(() => ways.TrueForAll(w => !w.IsBusy));
        foreach (var way in ways)
        {
            way.TakeHeadRows(1);
            way.ShiftRowsAfterLeavingWay(0f);
        }

        fx.World.Step(BoardFixture.Dt);
        var before = GC.GetAllocatedBytesForCurrentThread();
        fx.World.StepFrames(6, BoardFixture.Dt);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(ways.TrueForAll(w => w.IsRowShifting), "The re-flow should still be running while measured.");
        Assert.Equal(0, allocated);
    }
}
