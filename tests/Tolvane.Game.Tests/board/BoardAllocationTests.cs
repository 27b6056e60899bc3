/*
 * Measures the bytes allocated on the calling thread while six ways of twenty rows re-flow, and
 * expects none. Both tests do warm-up work first, start the measured moves, and step one frame
 * before reading the counter, so that one-time costs and move starts stay outside the count. One
 * test measures six frames in mid-move, the other every later frame until the people have landed
 * and settled.
 */
namespace Tolvane.Game.Tests.Board;

/// <summary>The no-allocation contract of moving people: a correctness check on bytes, not a timing test.</summary>
[Collection(AllocationCountCollection.Name)]
public sealed class BoardAllocationTests
{
    [Fact]
    public void FramesOfAFullBoardReflowAllocateNothing()
    {
        var fx = new BoardFixture();
        var ways = new List<PeopleWayController>();
        for (var w = 0; w < 6; w++)
        {
            // Colours run through 1 to 9 and start again, and every fifth row is hidden: rows 4,
            // 9, 14 and 19.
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
        // The difference is taken before the assertions, because their delegates and checks can
        // allocate too.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Without this check a re-flow that had already ended would give zero bytes and prove
        // nothing.
        Assert.True(ways.TrueForAll(w => w.IsRowShifting), "The re-flow should still be running while measured.");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void EveryFrameOfAWarmReflowAllocatesNothingLandingsAndSquashesIncluded()
    {
        var fx = new BoardFixture();
        var ways = new List<PeopleWayController>();
        for (var w = 0; w < 6; w++)
        {
            var rows = Enumerable.Range(0, 20).Select(r => BoardFixture.Row((CarMaterialType)(1 + (r % 9)), hidden: r % 5 == 4)).ToArray();
            ways.Add(fx.CreateWay(BoardFixture.WayOf(rows), new System.Numerics.Vector3(w * 4f, 0, 0)));
        }

        // One whole re-flow first, so that every person has popped and squashed once.
        foreach (var way in ways)
        {
            way.TakeHeadRows(1);
            way.ShiftRowsAfterLeavingWay(0f);
        }

        fx.StepUntil(() => ways.TrueForAll(w => !w.IsBusy));
        fx.StepSeconds(0.5f);
        // Taking one head row leaves the second row on the board, so this person can be watched
        // from move to landing.
        var person = ways[0].Rows[1].Units[0];
        var baseScale = person.Transform.LocalScale;
        foreach (var way in ways)
        {
            way.TakeHeadRows(1);
            way.ShiftRowsAfterLeavingWay(0f);
        }

        // The press frame starts the moves (routines may allocate); from then on nothing may.
        fx.World.Step(BoardFixture.Dt);
        var squashed = false;
        var frames = 0;
        // Created before the counter is read, since making the delegate inside the loop would add
        // its bytes to the count.
        Predicate<PeopleWayController> idle = w => !w.IsBusy;
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The loop needs idle ways, a squash that was seen, and the scale back at rest; 600
        // frames, or 10 seconds, is the limit.
        while (frames < 600 && !(ways.TrueForAll(idle) && squashed && person.Transform.LocalScale == baseScale))
        {
            fx.World.Step(BoardFixture.Dt);
            // A scale away from rest counts as the squash only once the move has ended, so the pop
            // at the start of a move is not mistaken for it.
            squashed |= !person.HasActiveMove && person.Transform.LocalScale != baseScale;
            frames++;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(squashed, "The landing squash should have played while measured.");
        Assert.True(frames < 600, "The re-flow should have settled.");
        Assert.Equal(0, allocated);
    }
}
