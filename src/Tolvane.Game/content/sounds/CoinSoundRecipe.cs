namespace Tolvane.Game.Sounds;

/// <summary>The coin: two bright bell notes a fourth apart (B5 then E6), the second left to ring.</summary>
internal static class CoinSoundRecipe
{
    public const double Seconds = 0.6;

    public static float[] Render()
    {
        var buffer = new SampleBuffer(Seconds);
        Instruments.Bell(buffer, 0, Pitch.Hz(83), 0.14, 0.7f, decay: 0.08);
        Instruments.Bell(buffer, 0.075, Pitch.Hz(88), Seconds - 0.075, 1f, decay: 0.18);
        return Mastering.Finish(buffer, 0.7f);
    }
}
