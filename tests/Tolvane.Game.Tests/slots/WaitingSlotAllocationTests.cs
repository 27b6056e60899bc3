using System.Numerics;
using Tolvane.Game;

namespace Tolvane.Game.Tests.Slots;

/// <summary>The no-allocation contract of what the level asks a slot every frame: a check on bytes, not a timing test.</summary>
[Collection(AllocationCountCollection.Name)]
public sealed class WaitingSlotAllocationTests
{
    private const CarMaterialType Red = CarMaterialType.Color1_Red;
    private const CarMaterialType Blue = CarMaterialType.Color4_Blue;

    [Fact]
    public void FramesOfPeopleWalkingInWithTheBoardingCheckEveryFrameAllocateNothing()
    {
        var fx = new SlotFixture();
        var counts = new Dictionary<CarMaterialType, int>();
        var linked = new Dictionary<CarMaterialType, int>();
        var taken = new List<PeopleGridUnit>();
        fx.Park(fx.Row(Red, new Vector3(0, 0, -6)));

        // What the level's check asks while people walk in: a car of another colour is at the boarding point.
        var checks = 0;
        void Check()
        {
            checks++;
            _ = fx.Slot.OccupiedCount + fx.Slot.RemainingCapacity;
            _ = fx.Slot.CanAccept(Red, 4) && fx.Slot.HasBoardableUnits(Blue, 4);
            fx.Slot.TakeMatchingUnits(Blue, 4, new Vector3(6, 0, 3), taken);
            counts.Clear();
            linked.Clear();
            fx.Slot.AccumulateUnreservedPeople(counts);
            fx.Slot.AccumulateLinkedGroups(linked);
        }

        fx.Slot.AddRows([fx.Row(Red, new Vector3(0, 0, -30))], 2f, 0.06f, null, Check, null);
        // Warm up: the first frames grow lists and start the walks' launch tweens.
        fx.World.StepFrames(20, SlotFixture.Dt);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var checksBefore = checks;
        fx.World.StepFrames(30, SlotFixture.Dt);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(fx.Slot.IsSettling, "people should still be walking in while measured");
        Assert.True(checks - checksBefore >= 30, "the check should run every frame");
        Assert.Empty(taken);
        Assert.Equal(8, counts[Red]);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// A new slot filled, then emptied in part by a car: the people left behind are paired with the places again
    /// and walk there. Its lists have room for a full slot from the start, so neither the promise, the release
    /// nor the frames of the re-arranging allocate, even the first time the slot fills that far. (A first slot
    /// runs the same steps before, so that what the process does once, whatever slot does it, is not counted.)
    /// </summary>
    [Theory]
    [InlineData(2, 4)]
    [InlineData(3, 4)]
    [InlineData(3, 8)]
    public void TheFirstReArrangeOfANewSlotAllocatesNothing(int rows, int boarding)
    {
        FillAndBoard(rows, boarding, out _, out _);

        FillAndBoard(rows, boarding, out var allocated, out var moved);

        Assert.True(moved > 0, "the people left should close up to the places of the smaller slot");
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// People walking into a new slot become its children as they arrive: the slot has room for a full slot of
    /// them from the start, so the frames of its first filling allocate nothing, up to its capacity. (A first
    /// slot is filled before, so that what the process does once is not counted.)
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void TheFirstFillingOfANewSlotAllocatesNothingWhilePeopleArrive(int rows)
    {
        FillNewSlot(rows, out _);

        var slot = FillNewSlot(rows, out var allocated);

        Assert.Equal(4 * rows, slot.OccupiedCount);
        Assert.Equal(0, allocated);
    }

    private static PeopleWaitingSlotController FillNewSlot(int rows, out long allocated)
    {
        var fx = new SlotFixture();
        var incoming = new PeopleGridRow[rows];
        for (var r = 0; r < rows; r++)
        {
            incoming[r] = fx.Row(Red, new Vector3(0, 0, -6 - (2 * r)));
        }

        // As in a level: a camera looks at the board, the people carry the chat they were given when they first
        // waited, and they have joined the world's lists (in the frame after they were made).
        fx.World.CreateObject("Camera").AddComponent<Tolvane.Engine.Camera>();
        foreach (var row in incoming)
        {
            foreach (var unit in row.Units)
            {
                unit.SceneObject.GetOrAddComponent<PeopleWaitingConversation>();
            }
        }

        fx.World.Step(SlotFixture.Dt);
        fx.Slot.AddRows(incoming, SlotFixture.WalkSpeed, 0.06f, null);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 600 && fx.Slot.IsSettling; frame++)
        {
            fx.World.Step(SlotFixture.Dt);
        }

        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        foreach (var row in incoming)
        {
            Assert.All(row.Units, unit => Assert.Same(fx.Slot.Transform, unit.Transform.Parent));
        }

        return fx.Slot;
    }

    private static void FillAndBoard(int rows, int boarding, out long allocated, out int moved)
    {
        var fx = new SlotFixture();
        var parked = new PeopleGridRow[rows];
        for (var r = 0; r < rows; r++)
        {
            parked[r] = fx.Row(Red, new Vector3(0, 0, -6 - (2 * r)));
        }

        fx.Park(parked);
        var taken = new List<PeopleGridUnit>(boarding);
        var car = new Vector3(6, 0, 3);
        var start = new Dictionary<PeopleGridUnit, Vector3>();
        foreach (var row in parked)
        {
            foreach (var unit in row.Units)
            {
                start[unit] = fx.LocalOf(unit);
            }
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        fx.Slot.TakeMatchingUnits(Red, boarding, car, taken);
        foreach (var unit in taken)
        {
            fx.WalkToCar(unit, car);
        }

        fx.World.StepFrames(60, SlotFixture.Dt);
        allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(boarding, taken.Count);
        Assert.Equal((4 * rows) - boarding, fx.Slot.OccupiedCount);
        moved = 0;
        foreach (var (unit, local) in start)
        {
            if (!taken.Contains(unit) && Vector3.Distance(local, fx.LocalOf(unit)) > 0.01f)
            {
                moved++;
            }
        }
    }
}
