namespace Tolvane.Game.Sounds;

/// <summary>The passenger pop: a short, soft bubble that springs up a fifth, heard for every boarding.</summary>
internal static class MoveSoundRecipe
{
    public const double Seconds = 0.16;

    public static float[] Render()
    {
        var buffer = new SampleBuffer(Seconds);
        Instruments.Pop(buffer, 0, 420, 640, 0.13, 1f);
        Instruments.Pop(buffer, 0.012, 840, 1280, 0.06, 0.18f); // a faint upper bubble gives it sparkle
        return Mastering.Finish(buffer, 0.6f);
    }
}
