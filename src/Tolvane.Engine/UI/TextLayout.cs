namespace Tolvane.Engine;

/// <summary>Breaks text into lines: at every newline, and with wrapping at spaces (or inside a word too long for a line).</summary>
internal static class TextLayout
{
    /// <summary>Measurements are floats: a line this much wider than the room still counts as fitting.</summary>
    private const float WidthSlack = 1e-3f;

    /// <summary>Fills <paramref name="lines"/> (cleared first) with lines whose positions are left at zero.</summary>
    public static void Break(string text, float fontSize, bool bold, bool wrap, float maxWidth, ITextMeasurer measurer, List<TextLine> lines)
    {
        lines.Clear();
        if (text.Length == 0)
        {
            return;
        }

        var paragraphStart = 0;
        while (true)
        {
            var newline = text.IndexOf('\n', paragraphStart);
            var end = newline < 0 ? text.Length : newline;
            if (end > paragraphStart && text[end - 1] == '\r')
            {
                end--;
            }

            if (wrap)
            {
                BreakParagraph(text, paragraphStart, end, fontSize, bold, maxWidth + WidthSlack, measurer, lines);
            }
            else
            {
                Add(text, paragraphStart, end, fontSize, bold, measurer, lines);
            }

            if (newline < 0)
            {
                return;
            }

            paragraphStart = newline + 1;
        }
    }

    private static void BreakParagraph(string text, int start, int end, float fontSize, bool bold, float room, ITextMeasurer measurer, List<TextLine> lines)
    {
        var firstLine = lines.Count;
        var lineStart = start;
        var lineEnd = start;
        var i = start;
        while (i < end)
        {
            var wordStart = i;
            while (wordStart < end && text[wordStart] == ' ')
            {
                wordStart++;
            }

            if (wordStart == end)
            {
                break; // Trailing spaces never start a line of their own.
            }

            var wordEnd = wordStart;
            while (wordEnd < end && text[wordEnd] != ' ')
            {
                wordEnd++;
            }

            if (measurer.MeasureWidth(text.AsSpan(lineStart, wordEnd - lineStart), fontSize, bold) <= room)
            {
                lineEnd = wordEnd;
                i = wordEnd;
                continue;
            }

            if (lineEnd > lineStart)
            {
                // The word moves to a new line, without the spaces before it.
                Add(text, lineStart, lineEnd, fontSize, bold, measurer, lines);
                lineStart = wordStart;
                lineEnd = wordStart;
                i = wordStart;
                continue;
            }

            // Alone and still too wide: cut the word where the room ends (at least one character, so it always moves on).
            var cut = lineStart + 1;
            while (cut < wordEnd && measurer.MeasureWidth(text.AsSpan(lineStart, cut + 1 - lineStart), fontSize, bold) <= room)
            {
                cut++;
            }

            Add(text, lineStart, cut, fontSize, bold, measurer, lines);
            lineStart = cut;
            lineEnd = cut;
            i = cut;
        }

        if (lineEnd > lineStart || lines.Count == firstLine)
        {
            Add(text, lineStart, lineEnd, fontSize, bold, measurer, lines);
        }
    }

    private static void Add(string text, int start, int end, float fontSize, bool bold, ITextMeasurer measurer, List<TextLine> lines)
    {
        var width = end > start ? measurer.MeasureWidth(text.AsSpan(start, end - start), fontSize, bold) : 0f;
        lines.Add(new TextLine(start, end - start, width, default));
    }
}
