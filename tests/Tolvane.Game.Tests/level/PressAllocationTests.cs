using Tolvane.Engine;
using Tolvane.Game;
using static Tolvane.Game.Tests.Level.PressPlayFixture;

namespace Tolvane.Game.Tests.Level;

/// <summary>The no-allocation contract of the play loop between presses: bytes, not timings.</summary>
[Collection(AllocationCountCollection.Name)]
public class PressAllocationTests
{
    private const CarMaterialType Red = CarMaterialType.Color1_Red;
    private const CarMaterialType Blue = CarMaterialType.Color4_Blue;

    [Fact]
    public void Idle_play_frames_and_resolution_passes_that_board_nothing_allocate_nothing()
    {
        var f = new PressPlayFixture(3, Build([Rows(Blue, Blue), Rows(Red)], (Red, CarCapacityType.Seat12)));
        f.Load();
        f.Park(0, Blue, 1);
        f.Begin();

        // Warm up: the first frames fill scratch lists and the periodic boarding re-check runs.
        f.World.StepSeconds(1f, Frame);
        f.Controller.ResolveWaitingSlots();
        var before = GC.GetAllocatedBytesForCurrentThread();
        f.World.StepSeconds(1f, Frame);
        var frames = GC.GetAllocatedBytesForCurrentThread() - before;
        for (var i = 0; i < 10; i++)
        {
            f.Controller.ResolveWaitingSlots();
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(GameplayState.Playing, f.Controller.GameplayState);
        Assert.Equal(4, f.Slots[0].OccupiedCount);
        Assert.Equal((0L, 0L), (frames, allocated));
    }

    /// <summary>
    /// Three slots each hold a car's worth: one pass feeds the head car, and each car ready after a departure
    /// is fed by the next slot. The passes, their batches, the boardings, the departures and the cars driving
    /// in allocate nothing, the first car after the load included. (A first level runs the same before, so
    /// that what the process does once is not counted.)
    /// </summary>
    [Fact]
    public void Passes_that_feed_cars_from_the_slots_between_presses_allocate_nothing()
    {
        FeedThreeCarsFromTheSlots();

        var (allocated, departed, slotsLeft) = FeedThreeCarsFromTheSlots();

        Assert.Equal(3, departed);
        Assert.Equal(0, slotsLeft);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// A fresh thread of play (its own context, as a new session has) pays for what it reads once, the haptic
    /// setting and device among them, when its level loads: its first departures allocate nothing either.
    /// </summary>
    [Fact]
    public void The_first_departures_in_a_fresh_context_allocate_nothing()
    {
        FeedThreeCarsFromTheSlots();

        using var fresh = PlayContext.Enter();

        // The game's scene looks its music player up as it is built; this fixture has none, so it looks here.
        _ = MusicManager.InCurrentWorld();
        var (allocated, departed, _) = FeedThreeCarsFromTheSlots();

        Assert.Equal(3, departed);
        Assert.Equal(0, allocated);
    }

    private static (long Allocated, int Departed, int SlotsLeft) FeedThreeCarsFromTheSlots()
    {
        // The way's ten rows give the level's pool room for the people parked in the slots, as a level's own
        // people have when they board and go back to it.
        var f = new PressPlayFixture(
            3,
            Build([Rows(Blue, Blue, Blue, Blue, Blue, Blue, Blue, Blue, Blue, Blue)], (Red, CarCapacityType.Seat12), (Red, CarCapacityType.Seat12), (Red, CarCapacityType.Seat12), (Blue, CarCapacityType.Seat12)));
        f.Load();
        for (var slot = 0; slot < 3; slot++)
        {
            f.Park(slot, Red, 3);
        }

        f.Begin();
        f.World.Step(Frame);
        var queue = f.Queue;
        var before = GC.GetAllocatedBytesForCurrentThread();
        f.Controller.ResolveWaitingSlots();
        for (var frame = 0; frame < 3600 && (queue.DepartedCarCount < 3 || queue.IsBusy); frame++)
        {
            f.World.Step(Frame);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(GameplayState.Playing, f.Controller.GameplayState);
        return (allocated, queue.DepartedCarCount, f.Slots[0].OccupiedCount + f.Slots[1].OccupiedCount + f.Slots[2].OccupiedCount);
    }
}
