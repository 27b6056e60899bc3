namespace Tolvane.Game.Sounds;

/// <summary>Amplitude shapes. Every shape starts at 0 and the note fade ends at 0, so notes never click.</summary>
internal static class Envelope
{
    /// <summary>A raised-cosine rise over <paramref name="attack"/> seconds, then an exponential decay.</summary>
    public static double Pluck(double t, double attack, double decay)
    {
        if (t < attack)
        {
            return Rise(t / attack);
        }

        return Math.Exp(-(t - attack) / decay);
    }

    /// <summary>Rises over <paramref name="attack"/>, holds, and falls over <paramref name="release"/> to end at <paramref name="length"/>.</summary>
    public static double Swell(double t, double length, double attack, double release)
    {
        if (t < attack)
        {
            return Rise(t / attack);
        }

        var untilEnd = length - t;
        return untilEnd < release ? Rise(Math.Max(0, untilEnd) / release) : 1;
    }

    /// <summary>1 for most of the note, falling to 0 over its last <paramref name="fade"/> seconds.</summary>
    public static double Tail(double t, double length, double fade)
    {
        var untilEnd = length - t;
        return untilEnd >= fade ? 1 : Rise(Math.Max(0, untilEnd) / fade);
    }

    // 0 → 1 with zero slope at both ends.
    private static double Rise(double x) => 0.5 - (0.5 * Math.Cos(Math.PI * Math.Clamp(x, 0, 1)));
}
