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

    /// <summary>
    /// The display and the chimes are built when the level begins, so the level's first departure (its chime)
    /// allocates nothing in that frame between presses. A first level departs before, so that what the process
    /// does once is not counted.
    /// </summary>
    [Fact]
    public void TheFirstDepartureOfALevelAllocatesNothing()
    {
        using (var warm = new ComboFixture())
        {
            warm.Depart(1, 1f);
            warm.Step(30);
        }

        using var f = new ComboFixture();
        f.Step(2);
        var before = GC.GetAllocatedBytesForCurrentThread();
        f.Depart(1, 1f);
        f.Step(30);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(1, f.Combo.Combo);
        Assert.Single(f.Drain());
        Assert.Equal(0, allocated);
    }
}
