using System.Globalization;
using System.Text;

namespace Tolvane.Engine;

/// <summary>
/// The colour markup of log lines, as the game writes it for an editor console:
/// <c>&lt;color=NAME&gt;</c> or <c>&lt;color=#RRGGBB&gt;</c> … <c>&lt;/color&gt;</c>, nestable.
/// <see cref="Strip"/> removes the tags; <see cref="ToAnsi"/> turns them into ANSI terminal colours.
/// The tag name is case-insensitive and the value may be quoted; anything else that looks like a tag is
/// ordinary text and stays as it is.
/// </summary>
public static class LogMarkup
{
    private const string OpenPrefix = "<color=";
    private const string CloseTag = "</color>";

    /// <summary>Longest colour value read inside a tag; longer ones are not tags.</summary>
    private const int MaxValueLength = 32;

    private const string Escape = "\u001b[";

    /// <summary>SGR code of the terminal's own foreground colour.</summary>
    private const string DefaultForeground = "39";

    /// <summary>
    /// Named colours. The seven the game uses come first; the basic terminal colours stand in for the names
    /// a terminal has, 256-colour codes for those it lacks (orange, brown).
    /// </summary>
    private static readonly Dictionary<string, string> NamedColors = new(StringComparer.OrdinalIgnoreCase)
    {
        ["green"] = "32",
        ["white"] = "97",
        ["cyan"] = "36",
        ["blue"] = "34",
        ["orange"] = "38;5;208",
        ["yellow"] = "33",
        ["red"] = "31",
        ["black"] = "30",
        ["grey"] = "90",
        ["gray"] = "90",
        ["magenta"] = "35",
        ["purple"] = "35",
        ["lime"] = "92",
        ["aqua"] = "96",
        ["lightblue"] = "94",
        ["brown"] = "38;5;130",
    };

    /// <summary>The text without colour tags. Text without any tag is returned as the same instance.</summary>
    public static string Strip(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        if (!text.Contains('<', StringComparison.Ordinal))
        {
            return text;
        }

        StringBuilder? sb = null;
        var copiedUpTo = 0;
        var i = text.IndexOf('<', StringComparison.Ordinal);
        while (i >= 0)
        {
            if (TryReadTag(text, i, out var length, out _))
            {
                sb ??= new StringBuilder(text.Length);
                sb.Append(text, copiedUpTo, i - copiedUpTo);
                copiedUpTo = i + length;
                i = copiedUpTo;
            }
            else
            {
                i++;
            }

            i = i < text.Length ? text.IndexOf('<', i) : -1;
        }

        if (sb is null)
        {
            return text;
        }

        sb.Append(text, copiedUpTo, text.Length - copiedUpTo);
        return sb.ToString();
    }

    /// <summary>
    /// The text with each colour tag replaced by an ANSI colour sequence. A closing tag returns to the
    /// enclosing colour, or to the terminal's default; colours still open at the end are reset, so a line
    /// never colours the next one. Unknown colour names show in the default colour.
    /// </summary>
    public static string ToAnsi(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        if (!text.Contains('<', StringComparison.Ordinal))
        {
            return text;
        }

        var sb = new StringBuilder(text.Length + 16);
        var open = new List<string>();
        var copiedUpTo = 0;
        var i = text.IndexOf('<', StringComparison.Ordinal);
        while (i >= 0)
        {
            if (TryReadTag(text, i, out var length, out var value))
            {
                sb.Append(text, copiedUpTo, i - copiedUpTo);
                if (value is not null)
                {
                    var code = TryGetAnsiColor(value, out var sgr) ? sgr : DefaultForeground;
                    open.Add(code);
                    AppendSgr(sb, code);
                }
                else if (open.Count > 0)
                {
                    open.RemoveAt(open.Count - 1);
                    AppendSgr(sb, open.Count > 0 ? open[^1] : DefaultForeground);
                }

                copiedUpTo = i + length;
                i = copiedUpTo;
            }
            else
            {
                i++;
            }

            i = i < text.Length ? text.IndexOf('<', i) : -1;
        }

        sb.Append(text, copiedUpTo, text.Length - copiedUpTo);
        if (open.Count > 0)
        {
            AppendSgr(sb, DefaultForeground);
        }

        return sb.ToString();
    }

    /// <summary>
    /// The SGR parameters (the part between "ESC[" and "m") of a colour given by name or as
    /// #RGB, #RGBA, #RRGGBB or #RRGGBBAA (alpha ignored; hex colours use 24-bit colour).
    /// </summary>
    public static bool TryGetAnsiColor(string? value, out string sgr)
    {
        sgr = DefaultForeground;
        if (string.IsNullOrEmpty(value))
        {
            return false;
        }

        if (value[0] != '#')
        {
            if (NamedColors.TryGetValue(value, out var named))
            {
                sgr = named;
                return true;
            }

            return false;
        }

        var hex = value.AsSpan(1);
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v))
        {
            return false;
        }

        uint r, g, b;
        switch (hex.Length)
        {
            case 3:
            case 4:
                var shift = hex.Length == 4 ? 4 : 0;
                r = ((v >> (shift + 8)) & 0xF) * 17;
                g = ((v >> (shift + 4)) & 0xF) * 17;
                b = ((v >> shift) & 0xF) * 17;
                break;
            case 6:
            case 8:
                var shiftWide = hex.Length == 8 ? 8 : 0;
                r = (v >> (shiftWide + 16)) & 0xFF;
                g = (v >> (shiftWide + 8)) & 0xFF;
                b = (v >> shiftWide) & 0xFF;
                break;
            default:
                return false;
        }

        sgr = string.Create(CultureInfo.InvariantCulture, $"38;2;{r};{g};{b}");
        return true;
    }

    private static void AppendSgr(StringBuilder sb, string code) => sb.Append(Escape).Append(code).Append('m');

    /// <summary>
    /// Reads a colour tag starting at <paramref name="start"/> (a '&lt;'). <paramref name="value"/> is the
    /// colour of an opening tag and null for a closing tag.
    /// </summary>
    private static bool TryReadTag(string text, int start, out int length, out string? value)
    {
        length = 0;
        value = null;
        if (text.Length - start >= CloseTag.Length
            && text.AsSpan(start, CloseTag.Length).Equals(CloseTag, StringComparison.OrdinalIgnoreCase))
        {
            length = CloseTag.Length;
            return true;
        }

        if (text.Length - start <= OpenPrefix.Length
            || !text.AsSpan(start, OpenPrefix.Length).Equals(OpenPrefix, StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }

        var valueStart = start + OpenPrefix.Length;
        var end = text.IndexOf('>', valueStart);
        if (end < 0 || end - valueStart > MaxValueLength + 2)
        {
            return false;
        }

        var raw = text.AsSpan(valueStart, end - valueStart);
        if (raw.Length >= 2 && (raw[0] == '"' || raw[0] == '\'') && raw[^1] == raw[0])
        {
            raw = raw[1..^1];
        }

        if (raw.IsEmpty || raw.Length > MaxValueLength)
        {
            return false;
        }

        foreach (var c in raw)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '#')
            {
                return false;
            }
        }

        value = raw.ToString();
        length = end + 1 - start;
        return true;
    }
}
