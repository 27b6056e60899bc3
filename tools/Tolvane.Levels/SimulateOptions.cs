/*
 * Parses and checks simulate's arguments before a level file is opened. Parse first collects name
 * and value pairs, then converts them one by one, filling in defaults for the optional ones, and
 * throws at the first problem. Checks that need the level itself, such as the highest level or way
 * number, are left to the command that receives the record.
 */
using System.Globalization;
using Tolvane.Engine;

namespace Tolvane.Levels;

/// <summary>The arguments of simulate, checked: every refusal is a <see cref="ToolFailure"/> with exit code 2.</summary>
public sealed record SimulateOptions(
    string LevelsFile,
    int Level,
    IReadOnlyList<TapStep> Steps,
    int Seed,
    float FrameSeconds,
    double MaxSeconds,
    int? Boosters = null)
{
    public const int DefaultSeed = 1;
    public const float DefaultFrameSeconds = 1f / 60f;
    public const double DefaultMaxSeconds = 600;

    /// <summary>Shortest frame simulate runs: below it a level takes millions of frames for nothing it could show.</summary>
    public const double MinFrameSeconds = 0.001;

    /// <summary>
    /// An option must be listed here as well as read in Parse; otherwise the loop refuses it as
    /// unknown.
    /// </summary>
    private static readonly string[] Known = { "--levels", "--level", "--taps", "--seed", "--dt", "--max-seconds", "--boosters" };

    public static SimulateOptions Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        // Steps over a name and its value together. With "--levels a.json --level", the second
        // name sits at index 2 of 3 arguments, so it is refused for lacking a value.
        for (var i = 0; i < args.Count; i += 2)
        {
            var name = args[i];
            if (!Known.Contains(name))
            {
                throw ToolFailure.BadArguments($"unknown option \"{name}\"");
            }

            if (i + 1 >= args.Count)
            {
                throw ToolFailure.BadArguments($"{name} needs a value");
            }

            if (!values.TryAdd(name, args[i + 1]))
            {
                throw ToolFailure.BadArguments($"{name} is given twice");
            }
        }

        var file = Required(values, "--levels");
        var level = ParseInt(Required(values, "--level"), "--level");
        if (level < 1)
        {
            throw ToolFailure.BadArguments("--level counts from 1");
        }

        var steps = TapScript.Parse(Required(values, "--taps"));
        var seed = values.TryGetValue("--seed", out var seedText) ? ParseInt(seedText, "--seed") : DefaultSeed;

        // Held as a double until the record is built, so the range check sees the number as typed;
        // the default of about 0.0167 goes through the same check.
        var dt = values.TryGetValue("--dt", out var dtText) ? ParseNumber(dtText, "--dt") : DefaultFrameSeconds;

        // The clock caps a frame at this length, so a longer frame would not be the frame asked for.
        if (dt < MinFrameSeconds || dt > FrameClock.DefaultMaximumDeltaTime)
        {
            throw ToolFailure.BadArguments(FormattableString.Invariant($"--dt must be at least {MinFrameSeconds:0.###} and at most {FrameClock.DefaultMaximumDeltaTime:0.###} seconds"));
        }

        var maxSeconds = values.TryGetValue("--max-seconds", out var maxText) ? ParseNumber(maxText, "--max-seconds") : DefaultMaxSeconds;
        // ParseNumber takes no sign, so a negative number has already been refused there and this
        // catches zero.
        if (maxSeconds <= 0)
        {
            throw ToolFailure.BadArguments("--max-seconds must be above 0");
        }

        // Stays null when the option is absent, which keeps "not given" distinct from an explicit
        // "--boosters 0".
        int? boosters = null;
        if (values.TryGetValue("--boosters", out var boostersText))
        {
            boosters = ParseInt(boostersText, "--boosters");
            if (boosters < 0)
            {
                throw ToolFailure.BadArguments("--boosters must be 0 or more");
            }
        }

        return new SimulateOptions(file, level, steps, seed, (float)dt, maxSeconds, boosters);
    }

    private static string Required(Dictionary<string, string> values, string name) =>
        values.TryGetValue(name, out var value) ? value : throw ToolFailure.BadArguments($"{name} is missing");

    private static int ParseInt(string text, string name) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw ToolFailure.BadArguments($"{name} expects a whole number, not \"{text}\"");

    /// <summary>
    /// The style allows digits and a decimal point but no sign, exponent or spaces, so "1e-2" is
    /// refused. The finite check matters because "NaN" can parse, and NaN would slip through the
    /// range comparisons in Parse, which are false for it.
    /// </summary>
    private static double ParseNumber(string text, string name) =>
        double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var value) && double.IsFinite(value)
            ? value
            : throw ToolFailure.BadArguments($"{name} expects a number of seconds, not \"{text}\"");
}
