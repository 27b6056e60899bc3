using System.Text;

namespace Tolvane.Desktop;

/// <summary>
/// A drawable's text as Unicode codepoints, the form raylib draws without marshalling. It is decoded again
/// only when the text changes, into the same buffer when it fits, so steady frames allocate nothing.
/// </summary>
public sealed class CodepointText
{
    private int[] codepoints = new int[16];
    private string? source;

    public int Length { get; private set; }

    /// <summary>Grows whenever the text changes, so layouts cached against it know to refresh.</summary>
    public int Version { get; private set; }

    public int[] Buffer => codepoints;

    public ReadOnlySpan<int> Span => codepoints.AsSpan(0, Length);

    /// <summary>Takes the text; false when it was already the current one.</summary>
    public bool Set(string? text)
    {
        text ??= string.Empty;
        if (ReferenceEquals(text, source) || string.Equals(text, source, StringComparison.Ordinal))
        {
            source = text;
            return false;
        }

        if (codepoints.Length < text.Length)
        {
            codepoints = new int[Math.Max(text.Length, codepoints.Length * 2)];
        }

        var n = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            codepoints[n++] = rune == Rune.ReplacementChar ? '?' : rune.Value;
        }

        Length = n;
        source = text;
        Version++;
        return true;
    }
}
