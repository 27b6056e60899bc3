namespace Tolvane.Game.Sounds;

/// <summary>The sample heard when sound is switched on: a gentle rising A5–E6 ding, quieter than the coin.</summary>
internal static class SettingsSampleRecipe
{
    public const double Seconds = 0.45;

    public static float[] Render()
    {
        var buffer = new SampleBuffer(Seconds);
        Instruments.Mallet(buffer, 0, Pitch.Hz(81), 0.2, 0.6f);
        Instruments.Mallet(buffer, 0.06, Pitch.Hz(88), Seconds - 0.06, 0.8f);
        return Mastering.Finish(buffer, 0.55f);
    }
}
