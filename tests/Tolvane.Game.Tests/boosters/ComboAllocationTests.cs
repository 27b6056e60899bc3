namespace Tolvane.Game.Tests.Boosters;

/// <summary>The no-allocation contract of a running combo: a correctness check on bytes, not a timing test.</summary>
public sealed class ComboAllocationTests
{
    [Fact]
    public void FramesOfARunningComboWithItsPraiseOnScreenAllocateNothing()
    {
        using var f = new ComboFixture();
        f.Depart(4, 1f); // the 4th car shows "Perfect"
        f.Step(2);
        f.Drain();

        var before = GC.GetAllocatedBytesForCurrentThread();
        f.Step(30); // the praise grows and settles while the display follows its slot
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(f.Badge.IsShown);
        Assert.True(f.Combo.Timer > 0f);
        Assert.Equal(0, allocated);
    }
}
