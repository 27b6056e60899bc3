using System.Globalization;

namespace Tolvane.Game;

/// <summary>How the HUD shows the level countdown: whole seconds rounded up, as "mm:ss".</summary>
public static class CountdownText
{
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

    public static string Format(int wholeSeconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", wholeSeconds / 60, wholeSeconds % 60);

    /// <summary>The label of the time a continue adds: "+30s", the seconds rounded to a whole number, halves to even.</summary>
    public static string AddedSeconds(float seconds) =>
        "+" + MathF.Round(seconds, MidpointRounding.ToEven).ToString("0", CultureInfo.InvariantCulture) + "s";
}
