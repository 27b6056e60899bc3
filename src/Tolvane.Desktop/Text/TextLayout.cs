namespace Tolvane.Desktop;

/// <summary>
/// Breaks a text into lines: at every line feed and, with wrapping, at the last space that keeps a line
/// within the width (a word longer than the width is split where it overflows). Reuses its line list.
/// </summary>
public sealed class TextLayout
{
    // Room for a few lines from the start: a label's first layout grows nothing.
    private readonly List<TextLine> lines = new(4);

    public IReadOnlyList<TextLine> Lines => lines;

    public int Count => lines.Count;

    /// <summary>Width of the widest line.</summary>
    public float Width { get; private set; }

    public TextLine this[int index] => lines[index];

    /// <param name="advance">Pixel advance of one codepoint at the layout's size (spacing included).</param>
    /// <param name="maxWidth">Wrap width in pixels; <see cref="float.PositiveInfinity"/> or a non-wrapping call keeps lines whole.</param>
    public void Build(ReadOnlySpan<int> text, Func<int, float> advance, float maxWidth, bool wrap)
    {
        lines.Clear();
        Width = 0f;
        var lineStart = 0;
        var width = 0f;
        var lastSpace = -1;
        var widthAtSpace = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '\n')
            {
                Add(lineStart, i - lineStart, width);
                lineStart = i + 1;
                width = 0f;
                lastSpace = -1;
                continue;
            }

            var a = advance(c);
            if (wrap && width + a > maxWidth && i > lineStart && c != ' ')
            {
                if (lastSpace >= lineStart)
                {
                    Add(lineStart, lastSpace - lineStart, widthAtSpace);
                    lineStart = lastSpace + 1;
                    width = Measure(text.Slice(lineStart, i - lineStart), advance);
                }
                else
                {
                    Add(lineStart, i - lineStart, width);
                    lineStart = i;
                    width = 0f;
                }

                lastSpace = -1;
            }

            if (c == ' ')
            {
                lastSpace = i;
                widthAtSpace = width;
            }

            width += a;
        }

        Add(lineStart, text.Length - lineStart, width);
    }

    public static float Measure(ReadOnlySpan<int> text, Func<int, float> advance)
    {
        var w = 0f;
        foreach (var c in text)
        {
            w += advance(c);
        }

        return w;
    }

    private void Add(int start, int length, float width)
    {
        lines.Add(new TextLine(start, length, width));
        Width = MathF.Max(Width, width);
    }
}
