/*
 * Turns a flat argument list into a name-to-value map and gives command parsers the helpers to
 * take values out of it. Read must run first, since Required looks names up in its result and Int
 * then converts the text found.
 */
using System.Globalization;

namespace Tolvane.Levels;

/// <summary>Reads "--name value" pairs against the options a command knows; every refusal is a bad-arguments failure.</summary>
internal static class OptionReader
{
    public static Dictionary<string, string> Read(IReadOnlyList<string> args, IReadOnlyCollection<string> known)
    {
        ArgumentNullException.ThrowIfNull(args);
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        // Arguments are taken two at a time, so a value is never checked against the known names:
        // in "--levels --level 3", "--level" becomes the file and "3" is refused as an unknown
        // option.
        for (var i = 0; i < args.Count; i += 2)
        {
            var name = args[i];
            if (!known.Contains(name))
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

        return values;
    }

    public static string Required(Dictionary<string, string> values, string name) =>
        values.TryGetValue(name, out var value) ? value : throw ToolFailure.BadArguments($"{name} is missing");

    /// <summary>
    /// A leading sign is accepted, but spaces, separators and values outside the int range are
    /// refused; range rules are left to the caller.
    /// </summary>
    public static int Int(string text, string name) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw ToolFailure.BadArguments($"{name} expects a whole number, not \"{text}\"");
}
