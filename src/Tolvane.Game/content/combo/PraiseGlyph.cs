using System.Numerics;

namespace Tolvane.Game;

/// <summary>A letter of the praise lettering: its pen strokes and the width of its centre lines, in em units.</summary>
public sealed class PraiseGlyph
{
    public PraiseGlyph(float width, IReadOnlyList<PraiseStroke> strokes)
    {
        Width = width;
        Strokes = strokes;
    }

    /// <summary>Horizontal extent of the centre lines (the pen's ink reaches further by its radius).</summary>
    public float Width { get; }

    public IReadOnlyList<PraiseStroke> Strokes { get; }

    /// <summary>The strokes moved by <paramref name="offset"/>, appended to <paramref name="into"/>.</summary>
    public void AppendMoved(Vector2 offset, List<PraiseStroke> into)
    {
        foreach (var stroke in Strokes)
        {
            into.Add(new PraiseStroke(stroke.From + offset, stroke.To + offset));
        }
    }
}
