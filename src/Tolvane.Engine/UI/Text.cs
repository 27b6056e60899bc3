using System.Numerics;

namespace Tolvane.Engine;

/// <summary>
/// A text label laid out in its rectangle: wrapped at spaces (<see cref="WordWrap"/>), aligned by
/// <see cref="Alignment"/>, optionally shrunk or grown to fit (<see cref="AutoSize"/>), measured by the
/// world's <see cref="TextMeasure"/>. The layout is kept until something it depends on changes, so
/// reading <see cref="Lines"/> every frame costs nothing. Lets the pointer through by default.
/// </summary>
public sealed class Text : Graphic
{
    public const float DefaultFontSize = 36f;

    private readonly List<TextLine> lines = new();
    private string value = string.Empty;
    private float fontSize = DefaultFontSize;
    private float minFontSize = 18f;
    private float maxFontSize = 72f;
    private float resolvedFontSize = DefaultFontSize;
    private LayoutKey laidOut;
    private bool hasLayout;

    public Text()
        : base(raycastTarget: false)
    {
    }

    public string Value
    {
        get => value;
        set => this.value = value ?? string.Empty;
    }

    /// <summary>Size of the font in canvas units; at least 1.</summary>
    public float FontSize
    {
        get => fontSize;
        set => fontSize = AtLeastOne(value, DefaultFontSize);
    }

    public TextAlignment Alignment { get; set; }

    public bool Bold { get; set; }

    /// <summary>Break lines at spaces to keep them inside the rectangle's width; without it, lines may run out sideways.</summary>
    public bool WordWrap { get; set; } = true;

    /// <summary>What happens to lines below the rectangle.</summary>
    public TextOverflow Overflow { get; set; }

    /// <summary>
    /// Use the largest whole font size between <see cref="MinFontSize"/> and <see cref="MaxFontSize"/> at which
    /// the text fits the rectangle without splitting a word; the minimum when none does.
    /// </summary>
    public bool AutoSize { get; set; }

    public float MinFontSize
    {
        get => minFontSize;
        set => minFontSize = AtLeastOne(value, 18f);
    }

    public float MaxFontSize
    {
        get => maxFontSize;
        set => maxFontSize = AtLeastOne(value, 72f);
    }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>The size the text is drawn at: <see cref="FontSize"/>, or the fitted size with auto-size.</summary>
    public float ResolvedFontSize
    {
        get
        {
            Refresh();
            return resolvedFontSize;
        }
    }

    /// <summary>The laid-out lines with their positions in local units.</summary>
    public IReadOnlyList<TextLine> Lines
    {
        get
        {
            Refresh();
            return lines;
        }
    }

    public float LineHeight => Measurer.LineHeight(ResolvedFontSize);

    private ITextMeasurer Measurer => TextMeasure.For(World).Measurer;

    /// <summary>The characters of one laid-out line.</summary>
    public ReadOnlySpan<char> GetLineText(TextLine line) => value.AsSpan(line.Start, line.Length);

    /// <summary>Width and height of the text at <see cref="FontSize"/> without wrapping (what a label needs to show it whole).</summary>
    public Vector2 GetPreferredSize()
    {
        var measurer = Measurer;
        var width = 0f;
        var count = 0;
        var rest = value.AsSpan();
        while (true)
        {
            var newline = rest.IndexOf('\n');
            var line = newline < 0 ? rest : rest[..newline];
            line = line.TrimEnd('\r');
            width = MathF.Max(width, measurer.MeasureWidth(line, fontSize, Bold));
            count++;
            if (newline < 0)
            {
                break;
            }

            rest = rest[(newline + 1)..];
        }

        return value.Length == 0 ? Vector2.Zero : new Vector2(width, count * measurer.LineHeight(fontSize));
    }

    private static float AtLeastOne(float size, float fallback) => float.IsFinite(size) ? MathF.Max(1f, size) : fallback;

    private void Refresh()
    {
        var measurer = Measurer;
        var key = new LayoutKey(value, fontSize, minFontSize, maxFontSize, AutoSize, Bold, WordWrap, Overflow, Alignment, RectTransform.Rect, measurer);
        if (hasLayout && key == laidOut)
        {
            return;
        }

        laidOut = key;
        hasLayout = true;
        var rect = key.Rect;
        resolvedFontSize = AutoSize ? FitFontSize(rect, measurer) : fontSize;
        TextLayout.Break(value, resolvedFontSize, Bold, WordWrap, rect.Width, measurer, lines);
        var lineHeight = measurer.LineHeight(resolvedFontSize);
        if (Overflow == TextOverflow.Truncate)
        {
            var fitting = lineHeight > 0f ? (int)MathF.Floor((rect.Height + 1e-3f) / lineHeight) : lines.Count;
            if (fitting < lines.Count)
            {
                lines.RemoveRange(Math.Max(fitting, 0), lines.Count - Math.Max(fitting, 0));
            }
        }

        Align(rect, lineHeight);
    }

    /// <summary>Largest whole size in [min, max] whose lines fit the rectangle; the minimum when none does.</summary>
    private float FitFontSize(UiRect rect, ITextMeasurer measurer)
    {
        var low = (int)MathF.Ceiling(MathF.Min(minFontSize, maxFontSize));
        var high = (int)MathF.Floor(MathF.Max(minFontSize, maxFontSize));
        if (high < low)
        {
            return MathF.Min(minFontSize, maxFontSize);
        }

        if (!Fits(low, rect, measurer))
        {
            return low;
        }

        // Fitting only gets harder as the size grows, so a binary search finds the edge.
        while (low < high)
        {
            var mid = low + ((high - low + 1) / 2);
            if (Fits(mid, rect, measurer))
            {
                low = mid;
            }
            else
            {
                high = mid - 1;
            }
        }

        return low;
    }

    private bool Fits(float size, UiRect rect, ITextMeasurer measurer)
    {
        TextLayout.Break(value, size, Bold, WordWrap, rect.Width, measurer, lines);
        if (lines.Count * measurer.LineHeight(size) > rect.Height + 1e-3f)
        {
            return false;
        }

        foreach (var line in lines)
        {
            if (line.Width > rect.Width + 1e-3f || CutsAWord(line))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>True for a line that ends inside a word: a smaller size is better than a word split in two.</summary>
    private bool CutsAWord(TextLine line)
    {
        var end = line.Start + line.Length;
        return line.Length > 0 && end < value.Length && value[end] is not (' ' or '\n' or '\r');
    }

    private void Align(UiRect rect, float lineHeight)
    {
        var blockHeight = lines.Count * lineHeight;
        var (column, row) = ((int)Alignment % 3, (int)Alignment / 3);
        var top = row switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + (blockHeight * 0.5f),
            _ => rect.Y + blockHeight,
        };

        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var x = column switch
            {
                0 => rect.X,
                1 => rect.Center.X - (line.Width * 0.5f),
                _ => rect.XMax - line.Width,
            };
            lines[i] = line with { Position = new Vector2(x, top - (i * lineHeight)) };
        }
    }

    /// <summary>Everything the layout depends on; the layout is redone only when this changes.</summary>
    private readonly record struct LayoutKey(
        string Value,
        float FontSize,
        float MinFontSize,
        float MaxFontSize,
        bool AutoSize,
        bool Bold,
        bool WordWrap,
        TextOverflow Overflow,
        TextAlignment Alignment,
        UiRect Rect,
        ITextMeasurer Measurer);
}
