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
    /// A milestone after the first (the 7th car: "Great" and the arpeggio) re-arms the praise's tweens and the
    /// arpeggio's routine: the departures up to it and the frames of its praise and notes allocate nothing.
    /// </summary>
    [Fact]
    public void ALaterMilestoneShowsItsPraiseAndPlaysItsArpeggioWithoutAllocating()
    {
        using var f = new ComboFixture();
        f.Depart(4, 1f); // milestones at the 2nd and 4th car: the praise and the arpeggio have played
        f.StepSeconds(2.5f);
        f.Drain();

        var before = GC.GetAllocatedBytesForCurrentThread();
        f.Depart(3, 1f);
        f.Step(20); // the arpeggio's notes and its last chime, the praise growing
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(7, f.Combo.Combo);
        Assert.True(f.Badge.Praise.Alpha > 0.99f);
        Assert.True(f.Badge.Praise.Transform.LocalScale.X > ComboBadge.PraiseStartScale);

        // Three chimes, then the arpeggio from the 7th car's chime to the highest and the final note.
        var shots = f.Drain();
        Assert.Equal(3 + (2 - ComboChimePlayer.NoteOf(7)) + 1, shots.Count);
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
