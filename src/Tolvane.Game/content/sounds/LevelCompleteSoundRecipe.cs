namespace Tolvane.Game.Sounds;

/// <summary>
/// Level complete, heard as the win panel opens: a pickup G–C–E, a held G, then a full C chord of mallets and
/// pads with a glittering run of high bells on top.
/// </summary>
internal static class LevelCompleteSoundRecipe
{
    public const double Seconds = 2.4;

    private static readonly (double Start, int Note, double Length)[] Pickup =
    [
        (0, 67, 0.3), (0.12, 72, 0.3), (0.24, 76, 0.3), (0.36, 79, 0.5),
    ];

    private static readonly int[] FinalChord = [72, 76, 79, 84];

    private static readonly int[] Glitter = [96, 100, 103, 108];

    public static float[] Render()
    {
        var buffer = new SampleBuffer(Seconds);
        foreach (var (start, note, length) in Pickup)
        {
            Instruments.Mallet(buffer, start, Pitch.Hz(note), length, 0.55f);
        }

        const double ChordAt = 0.72;
        foreach (var note in FinalChord)
        {
            Instruments.Mallet(buffer, ChordAt, Pitch.Hz(note), Seconds - ChordAt, 0.4f);
            Instruments.Pad(buffer, ChordAt, Pitch.Hz(note - 12), Seconds - ChordAt, 0.14f);
        }

        Instruments.Bass(buffer, ChordAt, Pitch.Hz(48), 1.2, 0.45f);
        for (var i = 0; i < Glitter.Length; i++)
        {
            var start = ChordAt + 0.1 + (i * 0.06);
            Instruments.Bell(buffer, start, Pitch.Hz(Glitter[i]), 0.6, 0.12f, decay: 0.2);
        }

        return Mastering.Finish(buffer, 0.8f);
    }
}
