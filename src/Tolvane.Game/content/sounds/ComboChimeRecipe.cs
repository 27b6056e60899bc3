namespace Tolvane.Game.Sounds;

/// <summary>
/// The combo chimes: woody knocks on C5, E5 and G5, a major triad so the rising combo ladder (three
/// semitones up per completed set) stays consonant.
/// </summary>
internal static class ComboChimeRecipe
{
    public const double Seconds = 0.4;

    /// <summary>The chime notes from lowest to highest.</summary>
    public static readonly int[] Notes = [72, 76, 79];

    public static float[] Render(int note)
    {
        var buffer = new SampleBuffer(Seconds);
        Instruments.Block(buffer, 0, Pitch.Hz(note), Seconds, 1f);
        Instruments.Bell(buffer, 0.004, Pitch.Hz(note + 12), 0.25, 0.12f, decay: 0.08); // a little ring on top
        return Mastering.Finish(buffer, 0.75f);
    }
}
