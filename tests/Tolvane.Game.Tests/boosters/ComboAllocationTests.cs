namespace Tolvane.Game.Tests.Boosters;

/// <summary>The no-allocation contract of a running combo: a correctness check on bytes, not a timing test.</summary>
[Collection(AllocationCountCollection.Name)]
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
    /// The praise's tweens and the arpeggio's routine are made with the display and the chimes and re-armed for
    /// every milestone: a level's departures up to its 7th car (milestones at the 2nd, 4th and 7th, the first
    /// praise included) and the frames of their praise and notes allocate nothing. A first level plays before,
    /// so that what the process does once is not counted.
    /// </summary>
    [Fact]
    public void MilestonesShowTheirPraiseAndPlayTheirArpeggioWithoutAllocating()
    {
        using (var warm = new ComboFixture())
        {
            warm.Depart(4, 1f);
            warm.StepSeconds(2.5f);
        }

        using var f = new ComboFixture();
        f.Step(2);
        var before = GC.GetAllocatedBytesForCurrentThread();
        f.Depart(7, 1f);
        f.Step(20); // the last arpeggio's notes and its final chime, the praise growing
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(7, f.Combo.Combo);
        Assert.True(f.Badge.Praise.Alpha > 0.99f);
        Assert.True(f.Badge.Praise.Transform.LocalScale.X > ComboBadge.PraiseStartScale);

        // A chime per car, and after each milestone the notes up to the highest chime and the final one.
        var expected = 7;
        foreach (var milestone in new[] { 2, 4, 7 })
        {
            expected += 2 - ComboChimePlayer.NoteOf(milestone) + 1;
        }

        Assert.Equal(expected, f.Drain().Count);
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
