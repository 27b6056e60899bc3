/*
 * Checks which chime a departing car plays, at what pitch and volume, and how a milestone
 * continues it as an arpeggio up to the highest chime. The tests drive the combo through
 * ComboFixture, and Drain hands over the shots queued since the last call and empties the queue. A
 * Drain whose result is ignored therefore clears earlier sounds before the part under test.
 */
using Tolvane.Engine;
using Tolvane.Game.Sounds;

namespace Tolvane.Game.Tests.Boosters;

public sealed class ComboChimeTests
{
    /// <summary>
    /// The names run from the lowest chime to the highest, and their index is the note that NoteOf
    /// returns.
    /// </summary>
    private static readonly string Low = BuiltInSounds.ComboChimeNames[0];
    private static readonly string Mid = BuiltInSounds.ComboChimeNames[1];
    private static readonly string High = BuiltInSounds.ComboChimeNames[2];

    /// <summary>
    /// The note is (combo - 1) % 3 and the shift is three semitones for each full set of three,
    /// held at nine. Combo 11 gives 10 % 3 = 1 and 3 sets, so 9; combo 25 has 8 sets, which would
    /// be 24, and stays at 9.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(2, 1, 0)]
    [InlineData(3, 2, 0)]
    [InlineData(4, 0, 3)] // the lowest chime again, three semitones up
    [InlineData(6, 2, 3)]
    [InlineData(7, 0, 6)]
    [InlineData(10, 0, 9)]
    [InlineData(11, 1, 9)]
    [InlineData(25, 0, 9)] // nine semitones at most
    public void EachCarPlaysTheNextChimeThreeSemitonesHigherPerCompletedSet(int combo, int note, int semitones)
    {
        Assert.Equal(note, ComboChimePlayer.NoteOf(combo));
        // An octave doubles the pitch and has twelve semitones, so three of them give about 1.189.
        Assert.Equal(MathF.Pow(2f, semitones / 12f), ComboChimePlayer.PitchOf(combo), 5);
    }

    [Fact]
    public void ADepartureQueuesItsChimeAtVolume09AndThePlayersTakeTurns()
    {
        using var f = new ComboFixture();

        f.Depart(1, 0f);
        f.StepSeconds(6f);
        f.Combo.OnBusCleared(f.Slot); // combo 2 is a milestone: leave its arpeggio out of this count
        f.StepSeconds(1f);
        f.Drain();
        // The third car: the highest chime, still unshifted, and no milestone, so exactly one shot
        // is queued.
        f.Combo.OnBusCleared(f.Slot);

        var shot = Assert.Single(f.Drain());
        Assert.Equal(High, shot.Clip.Name);
        Assert.Equal(ComboChimePlayer.ChimeVolume, shot.Volume, 5);
        Assert.Equal(1f, shot.Pitch, 5);
        var players = f.Combo.Chimes!.Players;
        Assert.Equal(ComboChimePlayer.PlayerCount, players.Count);
        Assert.Equal(players.Count, players.Distinct().Count());
    }

    [Fact]
    public void AMilestoneRunsUpToTheHighestChimeAndRingsItOnceMoreOnRealTime()
    {
        using var f = new ComboFixture();
        f.Depart(3, 5f);
        f.Drain();
        f.World.Clock.TimeScale = 0f; // the arpeggio keeps its pace even with the game stopped

        f.Combo.OnBusCleared(f.Slot); // the 4th car: the lowest chime, three semitones up
        var pitch = MathF.Pow(2f, 3f / 12f);
        var heard = new List<(double Time, AudioOneShot Shot)>();
        for (var frame = 0; frame < 60; frame++)
        {
            // Drained before the step, so the chime queued by the departure itself is heard in
            // frame 0 and each shot gets the time of the frame that queued it.
            heard.AddRange(f.Drain().Select(s => (f.World.Clock.RealTime, s)));
            f.Step();
        }

        Assert.Equal([Low, Mid, High, High], heard.Select(h => h.Shot.Clip.Name));
        Assert.Equal([0.9f, 0.8f, 0.8f, 0.6f], heard.Select(h => h.Shot.Volume));
        Assert.Equal([pitch, pitch, pitch, pitch * 1.26f], heard.Select(h => h.Shot.Pitch), new ToleranceComparer(1e-4f));
        var gaps = heard.Zip(heard.Skip(1), (a, b) => b.Time - a.Time).ToArray();
        // Notes can start only on a frame, so each gap may be off by up to one and a half frames
        // at 60 per second.
        Assert.Equal([0.07, 0.07, 0.08], gaps, new ToleranceComparer(1.5f / 60f));
    }

    [Fact]
    public void TheSecondCarsArpeggioStartsFromTheMiddleChime()
    {
        using var f = new ComboFixture();
        f.Depart(1, 0f);
        f.Drain();

        f.StepSeconds(1f);
        f.Combo.OnBusCleared(f.Slot);
        var names = f.Drain().Select(s => s.Clip.Name).ToList();
        f.StepSeconds(0.5f);
        names.AddRange(f.Drain().Select(s => s.Clip.Name));

        // The car's own chime is the middle one, so one note leads up to the highest, which then
        // rings again.
        Assert.Equal([Mid, High, High], names);
    }

    [Fact]
    public void WithSoundOffTheChimesStaySilentEvenMidArpeggio()
    {
        using var f = new ComboFixture();
        var music = f.World.FindObjectOfType<MusicManager>()!;
        f.Depart(3, 5f);
        f.Drain();

        f.Combo.OnBusCleared(f.Slot);
        music.SetSoundEnabled(false);
        // Throws away the chime queued before the sound went off; only the rest of the arpeggio is
        // under test.
        f.Drain();
        f.StepSeconds(0.5f);
        Assert.Empty(f.Drain());

        f.StepSeconds(1f);
        f.Combo.OnBusCleared(f.Slot);
        f.StepSeconds(0.5f);
        Assert.Empty(f.Drain());
        Assert.Equal(5, f.Combo.Combo); // silence changes nothing else
    }

    [Fact]
    public void AMissingChimeIsSkippedAndTheOthersStillPlay()
    {
        // A clip that fails to load, when the level begins and the chimes are loaded.
        using var f = new ComboFixture(beforeStart: assets => assets.Register<AudioClip>(Mid, () => null));

        f.Depart(2, 1f);
        var names = f.Drain().Select(s => s.Clip.Name).ToList();
        f.StepSeconds(0.5f);
        names.AddRange(f.Drain().Select(s => s.Clip.Name));

        // Car 1 plays the lowest chime. Car 2 should start on the middle one, which is skipped,
        // and its arpeggio goes on with the highest twice.
        Assert.Equal([Low, High, High], names);
        Assert.Equal(2, f.Combo.Combo);
    }

    private sealed class ToleranceComparer(double tolerance) : IEqualityComparer<float>, IEqualityComparer<double>
    {
        public bool Equals(float x, float y) => Math.Abs(x - y) <= tolerance;

        public bool Equals(double x, double y) => Math.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(float obj) => 0;

        public int GetHashCode(double obj) => 0;
    }
}
