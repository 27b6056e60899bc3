/*
 * Turns the text of a tap script into TapStep records, or throws a ToolFailure with the
 * bad-arguments exit code at the first step it cannot read. Parse splits the text at commas and
 * hands each trimmed piece to ParseStep, which picks the step kind by prefix, then by an "@", and
 * otherwise takes the piece as a bare way. No state is kept between calls. Ways are checked only
 * for form, not against the ways a level has.
 */
using System.Globalization;
using Tolvane.Game;

namespace Tolvane.Levels;

/// <summary>Reads a tap script: comma-separated steps "W", "W@T", "hold:W:D" and "boost:TYPE".</summary>
public static class TapScript
{
    private const string HoldPrefix = "hold:";
    private const string BoostPrefix = "boost:";

    /// <summary>The steps in order; an empty script has none. Throws <see cref="ToolFailure"/> on a malformed step.</summary>
    public static IReadOnlyList<TapStep> Parse(string script)
    {
        ArgumentNullException.ThrowIfNull(script);
        var steps = new List<TapStep>();
        if (script.Trim().Length == 0)
        {
            return steps;
        }

        var parts = script.Split(',');
        // Steps are numbered from 1 for messages. An empty piece is not skipped: "3,,4" fails at
        // step 2, in ParseWay.
        for (var i = 0; i < parts.Length; i++)
        {
            steps.Add(ParseStep(parts[i].Trim(), i + 1));
        }

        return steps;
    }

    private static TapStep ParseStep(string text, int number)
    {
        if (text.StartsWith(BoostPrefix, StringComparison.Ordinal))
        {
            var name = text[BoostPrefix.Length..];
            // Enum.TryParse also accepts numeric text, so the letters-only test is what refuses a
            // number that matches a defined booster.
            if (!Enum.TryParse<GameplayBoosterType>(name, ignoreCase: false, out var type) || !Enum.IsDefined(type) || !name.All(char.IsAsciiLetter))
            {
                throw Malformed(text, number, "a booster is one of " + string.Join(", ", Enum.GetNames<GameplayBoosterType>()));
            }

            return new TapStep(TapStepKind.Booster, 0, Booster: type);
        }

        if (text.StartsWith(HoldPrefix, StringComparison.Ordinal))
        {
            var fields = text[HoldPrefix.Length..].Split(':');
            if (fields.Length != 2)
            {
                throw Malformed(text, number, "a hold is written hold:W:D");
            }

            var seconds = ParseSeconds(fields[1], text, number);
            // ParseSeconds takes no sign, so this stops zero, as in "hold:2:0".
            if (seconds <= 0)
            {
                throw Malformed(text, number, "the hold time must be above 0 seconds");
            }

            return new TapStep(TapStepKind.Hold, ParseWay(fields[0], text, number), HoldSeconds: seconds);
        }

        var at = text.IndexOf('@', StringComparison.Ordinal);
        if (at >= 0)
        {
            return new TapStep(TapStepKind.AtTime, ParseWay(text[..at], text, number), AtSeconds: ParseSeconds(text[(at + 1)..], text, number));
        }

        return new TapStep(TapStepKind.WhenSettled, ParseWay(text, text, number));
    }

    private static int ParseWay(string field, string step, int number)
    {
        // TryParse still fails on digits too large for an int, such as 2147483648.
        if (field.Length == 0 || !field.All(char.IsAsciiDigit)
            || !int.TryParse(field, NumberStyles.None, CultureInfo.InvariantCulture, out var way))
        {
            throw Malformed(step, number, "a way is a number from 0");
        }

        return way;
    }

    private static double ParseSeconds(string field, string step, int number)
    {
        // The style bars signs, exponents and spaces, but "NaN" and "Infinity" still parse, hence
        // the finite test.
        if (!double.TryParse(field, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var seconds) || !double.IsFinite(seconds))
        {
            throw Malformed(step, number, "a time is a number of seconds such as 2 or 1.5");
        }

        return seconds;
    }

    private static ToolFailure Malformed(string step, int number, string why) =>
        ToolFailure.BadArguments($"--taps: step {number} \"{step}\" cannot be read: {why}");
}
