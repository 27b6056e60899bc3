using System.Globalization;

namespace Tolvane.Game;

/// <summary>How the HUD shows the level countdown: whole seconds rounded up, as "mm:ss".</summary>
public static class CountdownText
{
    // The labels of the first hundred minutes, each made once: the HUD asks for a new one every second.
    private const int CachedSeconds = 100 * 60;
    private static readonly string?[] Clock = new string?[CachedSeconds];
    private static readonly string?[] Seconds = new string?[60];

    /// <summary>The seconds shown for <paramref name="remainingSeconds"/>: rounded up, never below 0.</summary>
    public static int WholeSeconds(float remainingSeconds)
    {
        if (float.IsNaN(remainingSeconds) || remainingSeconds <= 0f)
        {
            return 0;
        }

        // A countdown beyond the int range is a broken level file, not something to crash on.
        return remainingSeconds >= int.MaxValue ? int.MaxValue : (int)MathF.Ceiling(remainingSeconds);
    }

    /// <summary>"mm:ss" for <paramref name="wholeSeconds"/>; the same string instance every time for the first hundred minutes.</summary>
    public static string Format(int wholeSeconds) =>
        wholeSeconds is >= 0 and < CachedSeconds
            ? Clock[wholeSeconds] ??= MakeClock(wholeSeconds)
            : MakeClock(wholeSeconds);

    /// <summary>
    /// Makes the labels from 0 up to <paramref name="wholeSeconds"/> (and every short count) ahead, when a level
    /// starts, so that the countdown and the battery badges allocate nothing while the level is played.
    /// </summary>
    public static void Prepare(int wholeSeconds)
    {
        var last = Math.Min(wholeSeconds, CachedSeconds - 1);
        for (var s = 0; s <= last; s++)
        {
            Clock[s] ??= MakeClock(s);
        }

        for (var s = 0; s < Seconds.Length; s++)
        {
            FormatShort(s);
        }
    }

    /// <summary>"ss" for under a minute, else "mm:ss" (the battery badge's count).</summary>
    public static string FormatShort(int wholeSeconds) => wholeSeconds switch
    {
        >= 60 => Format(wholeSeconds),
        >= 0 => Seconds[wholeSeconds] ??= wholeSeconds.ToString("00", CultureInfo.InvariantCulture),
        _ => wholeSeconds.ToString("00", CultureInfo.InvariantCulture),
    };

    private static string MakeClock(int wholeSeconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", wholeSeconds / 60, wholeSeconds % 60);

    /// <summary>The label of the time a continue adds: "+30s", the seconds rounded to a whole number, halves to even.</summary>
    public static string AddedSeconds(float seconds) =>
        "+" + MathF.Round(seconds, MidpointRounding.ToEven).ToString("0", CultureInfo.InvariantCulture) + "s";
}
