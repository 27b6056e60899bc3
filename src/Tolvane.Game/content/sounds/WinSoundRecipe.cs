namespace Tolvane.Game.Sounds;

/// <summary>The win: a quick rising C major arpeggio of bells that settles on a ringing chord.</summary>
internal static class WinSoundRecipe
{
    public const double Seconds = 1.5;

    private static readonly int[] Arpeggio = [72, 76, 79, 84, 88];

    public static float[] Render()
    {
        var buffer = new SampleBuffer(Seconds);
        for (var i = 0; i < Arpeggio.Length; i++)
        {
            var start = i * 0.085;
            Instruments.Bell(buffer, start, Pitch.Hz(Arpeggio[i]), Seconds - start, i == Arpeggio.Length - 1 ? 0.9f : 0.55f, decay: 0.5);
        }

        foreach (var note in (int[])[60, 64, 67])
        {
            Instruments.Pad(buffer, 0.3, Pitch.Hz(note), Seconds - 0.3, 0.22f);
        }

        return Mastering.Finish(buffer, 0.8f);
    }
}
