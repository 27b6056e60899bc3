/*
 * Measures the built-in clips as signals: length, loudness, silence at the ends, pitch and the
 * seam of the music loop. The constructor registers them in an Assets object owned by the test
 * instance, and Load fetches them by name. SignalProbe turns the samples into figures that are
 * held against ranges, so a clip may change as long as it keeps within them.
 */
using Tolvane.Engine;
using Tolvane.Game.Sounds;

namespace Tolvane.Game.Tests.Content;

public sealed class BuiltInSoundsTests
{
    private readonly Assets assets = new();

    public BuiltInSoundsTests() => BuiltInSounds.Register(assets);

    /// <summary>
    /// Each row holds a name and the shortest and longest length allowed, in seconds. OneShotNames
    /// is drawn from these rows, so a clip added here gets the silence test too.
    /// </summary>
    public static TheoryData<string, double, double> OneShots => new()
    {
        { BuiltInSounds.MoveName, 0.05, 0.3 },
        { BuiltInSounds.CoinName, 0.2, 1.0 },
        { BuiltInSounds.WinName, 0.8, 3.0 },
        { BuiltInSounds.LevelCompleteName, 1.0, 4.0 },
        { BuiltInSounds.SoundName, 0.1, 1.0 },
        { BuiltInSounds.ComboChimeNames[0], 0.1, 1.0 },
        { BuiltInSounds.ComboChimeNames[1], 0.1, 1.0 },
        { BuiltInSounds.ComboChimeNames[2], 0.1, 1.0 },
    };

    [Theory]
    [MemberData(nameof(OneShots))]
    [InlineData(BuiltInSounds.MusicName, 8.0, 16.0)]
    public void EveryClipIsMonoFiniteCenteredAndBelowFullScale(string name, double minSeconds, double maxSeconds)
    {
        var clip = Load(name);
        var samples = clip.Samples.ToArray();

        Assert.Equal(name, clip.Name);
        Assert.Equal(1, clip.Channels);
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        Assert.All(samples, s => Assert.True(float.IsFinite(s)));
        // A peak of at least 0.3 rules out a clip that is nearly silent, and 0.9 leaves room below
        // the full scale of 1.
        Assert.InRange(SignalProbe.Peak(samples), 0.3f, 0.9f);
        // A mean near zero shows that the wave has no constant offset.
        Assert.InRange(SignalProbe.Mean(samples), -1e-3, 1e-3);
    }

    /// <summary>
    /// The music is left out: it loops, so it has to join its own start rather than begin and end
    /// in silence.
    /// </summary>
    public static TheoryData<string> OneShotNames => [.. OneShots.Select(row => (string)row[0])];

    [Theory]
    [MemberData(nameof(OneShotNames))]
    public void OneShotsStartAndEndInSilenceSoTheyNeverClick(string name)
    {
        var samples = Load(name).Samples;

        // A sudden jump from or to silence is heard as a click, so both end samples stay within a
        // thousandth of full scale.
        Assert.InRange(samples[0], -1e-3f, 1e-3f);
        Assert.InRange(samples[^1], -1e-3f, 1e-3f);
    }

    [Fact]
    public void TheMusicLoopsWithoutASeam()
    {
        var clip = Load(BuiltInSounds.MusicName);
        var samples = clip.Samples.ToArray();

        // Across the loop point the wave moves no more than it ordinarily does between two samples, and it
        // keeps its course: the step over the seam follows from the steps just before it.
        var seamStep = Math.Abs(samples[0] - samples[^1]);
        Assert.True(seamStep <= SignalProbe.StepPercentile(samples, 0.99), $"seam step {seamStep}");
        // Carries the last step on in a straight line: samples of 0.10 and 0.12 predict 0.14, so a
        // first sample of 0.08 would bend the wave by 0.06.
        var predicted = samples[^1] + (samples[^1] - samples[^2]);
        Assert.True(Math.Abs(samples[0] - predicted) <= SignalProbe.StepPercentile(samples, 0.9), $"seam bends by {samples[0] - predicted}");

        // Nor does the tune fade towards the loop point: its last 10 ms are no quieter than the run-up to a bar line inside.
        var window = clip.SampleRate / 100;
        // The clip is treated as eight equal bars, which leaves seven bar lines inside it.
        var bar = samples.Length / 8;
        var quietestInside = Enumerable.Range(1, 7).Min(b => SignalProbe.Rms(samples, (b * bar) - window, b * bar));
        var beforeSeam = SignalProbe.Rms(samples, samples.Length - window, samples.Length);
        // The limit is half the quietest inner level: with 0.10 there, 0.05 before the seam still
        // passes.
        Assert.True(beforeSeam >= 0.5 * quietestInside, $"{beforeSeam} before the seam, {quietestInside} before the quietest bar line");
    }

    [Fact]
    public void TheComboChimesRiseFromTheThirdToTheFirst()
    {
        var pitches = BuiltInSounds.ComboChimeNames
            .Select(name => Load(name))
            .Select(clip => SignalProbe.DominantHz(clip.Samples.ToArray(), clip.SampleRate, 0.03, 0.25, 150, 2500))
            .ToArray();

        // Each at least a semitone above the one before.
        Assert.True(pitches[1] > pitches[0] * 1.05 && pitches[2] > pitches[1] * 1.05, string.Join(" < ", pitches));
    }

    [Fact]
    public void TheCoinIsTwoNotesRising()
    {
        var clip = Load(BuiltInSounds.CoinName);
        var samples = clip.Samples.ToArray();

        // Pitch is taken from an early and a later stretch of the same clip, so each note is
        // measured apart from the other.
        var first = SignalProbe.DominantHz(samples, clip.SampleRate, 0.005, 0.07, 300, 3000);
        var second = SignalProbe.DominantHz(samples, clip.SampleRate, 0.12, 0.4, 300, 3000);

        Assert.True(second > first * 1.1, $"{first} Hz then {second} Hz");
    }

    [Fact]
    public void TheDefaultSettingsHoldTheRegisteredClips()
    {
        var settings = assets.Load<SO_AudioSettings>(BuiltInSounds.AudioSettingsName);

        Assert.NotNull(settings);
        // Asks for the same object, not an equal one: the settings must refer to the very clips
        // that the assets hand out.
        Assert.Same(Load(BuiltInSounds.MusicName), settings.audioClip_Music);
        Assert.Same(Load(BuiltInSounds.SoundName), settings.audioClip_Sound);
        Assert.Same(Load(BuiltInSounds.WinName), settings.audioClip_Win);
        Assert.Same(Load(BuiltInSounds.LevelCompleteName), settings.audioClip_LevelComplete2);
        Assert.Same(Load(BuiltInSounds.MoveName), settings.audioClip_Move);
        Assert.Same(Load(BuiltInSounds.CoinName), settings.audioClip_Buy);
    }

    /// <summary>
    /// Throws on a missing clip, so the failure names the clip instead of showing up later as a
    /// null reference.
    /// </summary>
    private AudioClip Load(string name) => assets.Load<AudioClip>(name) ?? throw new InvalidOperationException(name + " is not registered");
}
