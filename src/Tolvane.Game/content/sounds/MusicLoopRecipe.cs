namespace Tolvane.Game.Sounds;

/// <summary>
/// The background music: eight bars in C major at 120 beats a minute (16 s), a mallet melody over soft
/// pad chords, a plucked bass and a light beat. The buffer wraps, so the tails of the last bar ring on into
/// the first and the loop has no seam.
/// </summary>
internal static class MusicLoopRecipe
{
    public const double Beat = 0.5;
    public const int BeatsPerBar = 4;
    public const int Bars = 8;
    public const double Seconds = Beat * BeatsPerBar * Bars;

    // I – V – vi – IV, twice, the second time turning IV – V back towards the top.
    private static readonly int[][] Chords =
    [
        [60, 64, 67], [59, 62, 67], [57, 60, 64], [57, 60, 65],
        [60, 64, 67], [59, 62, 67], [57, 60, 65], [59, 62, 67],
    ];

    private static readonly int[] BassRoots = [48, 43, 45, 41, 48, 43, 41, 43];

    // (beat within the bar, note, length in beats), one row per bar.
    private static readonly (double Beat, int Note, double Beats)[][] Melody =
    [
        [(0, 76, 0.5), (0.5, 79, 0.5), (1, 84, 1), (2, 83, 0.5), (2.5, 79, 0.5), (3, 76, 1)],
        [(0, 74, 0.5), (0.5, 79, 0.5), (1, 83, 1), (2, 81, 0.5), (2.5, 79, 0.5), (3, 74, 1)],
        [(0, 72, 0.5), (0.5, 76, 0.5), (1, 81, 1), (2, 79, 0.5), (2.5, 76, 0.5), (3, 72, 0.5), (3.5, 76, 0.5)],
        [(0, 77, 1), (1, 81, 0.5), (1.5, 84, 0.5), (2, 81, 1), (3, 79, 1)],
        [(0, 76, 0.5), (0.5, 79, 0.5), (1, 84, 0.5), (1.5, 86, 0.5), (2, 88, 1), (3, 84, 1)],
        [(0, 83, 0.5), (0.5, 81, 0.5), (1, 79, 1), (2, 74, 0.5), (2.5, 79, 0.5), (3, 83, 1)],
        [(0, 81, 1), (1, 84, 0.5), (1.5, 81, 0.5), (2, 77, 1), (3, 81, 1)],
        [(0, 79, 0.5), (0.5, 83, 0.5), (1, 86, 1), (2, 83, 0.5), (2.5, 81, 0.5), (3, 79, 1)],
    ];

    // Bass steps within a bar: (beat, semitones above the root, length in beats).
    private static readonly (double Beat, int Interval, double Beats)[] BassPattern =
    [
        (0, 0, 1.2), (1.5, 0, 0.5), (2, 7, 1), (3, 12, 0.5), (3.5, 7, 0.5),
    ];

    public static float[] Render()
    {
        var buffer = new SampleBuffer(Seconds, loops: true);
        for (var bar = 0; bar < Bars; bar++)
        {
            var barStart = bar * BeatsPerBar * Beat;
            foreach (var note in Chords[bar])
            {
                // Pads overlap the next bar a little so the chord changes breathe rather than cut.
                Instruments.Pad(buffer, barStart, Pitch.Hz(note), (BeatsPerBar * Beat) + 0.25, 0.06f);
            }

            foreach (var (beat, interval, beats) in BassPattern)
            {
                Instruments.Bass(buffer, barStart + (beat * Beat), Pitch.Hz(BassRoots[bar] + interval), (beats * Beat) + 0.1, 0.28f);
            }

            foreach (var (beat, note, beats) in Melody[bar])
            {
                Instruments.Mallet(buffer, barStart + (beat * Beat), Pitch.Hz(note), (beats * Beat) + 0.35, 0.3f);
            }

            AddBeat(buffer, bar, barStart);
        }

        return Mastering.Finish(buffer, 0.8f);
    }

    private static void AddBeat(SampleBuffer buffer, int bar, double barStart)
    {
        for (var beat = 0; beat < BeatsPerBar; beat++)
        {
            var at = barStart + (beat * Beat);
            var seed = (uint)((bar * 16) + (beat * 2) + 1);
            if (beat % 2 == 0)
            {
                Instruments.Kick(buffer, at, 0.55f);
            }
            else
            {
                Instruments.Snap(buffer, at, 0.16f, seed);
            }

            Instruments.Hat(buffer, at + (Beat / 2), 0.14f, seed + 1);
        }
    }
}
