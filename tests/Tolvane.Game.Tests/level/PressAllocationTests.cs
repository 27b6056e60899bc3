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
}
