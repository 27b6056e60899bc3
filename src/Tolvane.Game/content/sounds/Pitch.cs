namespace Tolvane.Game.Sounds;

/// <summary>Equal-tempered note numbers (69 = A4 = 440 Hz; 60 = middle C) to frequencies.</summary>
internal static class Pitch
{
    public static double Hz(int note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);
}
