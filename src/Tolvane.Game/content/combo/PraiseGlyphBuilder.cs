using System.Numerics;

namespace Tolvane.Game;

/// <summary>Draws a praise letter with a round pen: straight lines, elliptic arcs (flattened into short pieces) and dots.</summary>
public sealed class PraiseGlyphBuilder
{
    // Pieces per full turn of an arc: fine enough that the round pen hides every corner.
    private const int PiecesPerTurn = 32;

    private readonly List<PraiseStroke> strokes = new();

    public PraiseGlyphBuilder Line(float x1, float y1, float x2, float y2)
    {
        strokes.Add(new PraiseStroke(new Vector2(x1, y1), new Vector2(x2, y2)));
        return this;
    }

    /// <summary>A dot: a stroke of no length, as round as the pen.</summary>
    public PraiseGlyphBuilder Dot(float x, float y) => Line(x, y, x, y);

    /// <summary>An arc of the ellipse around (cx, cy) from one angle to the other in degrees (0 = right, counter-clockwise positive).</summary>
    public PraiseGlyphBuilder Arc(float cx, float cy, float rx, float ry, float fromDegrees, float toDegrees)
    {
        var sweep = toDegrees - fromDegrees;
        var pieces = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(sweep) / 360f * PiecesPerTurn));
        var previous = PointOn(cx, cy, rx, ry, fromDegrees);
        for (var i = 1; i <= pieces; i++)
        {
            var next = PointOn(cx, cy, rx, ry, fromDegrees + (sweep * i / pieces));
            strokes.Add(new PraiseStroke(previous, next));
            previous = next;
        }

        return this;
    }

    /// <summary>A whole ellipse.</summary>
    public PraiseGlyphBuilder Ring(float cx, float cy, float rx, float ry) => Arc(cx, cy, rx, ry, 0f, 360f);

    public PraiseGlyph Build(float width) => new(width, strokes.ToArray());

    private static Vector2 PointOn(float cx, float cy, float rx, float ry, float degrees)
    {
        var radians = degrees * MathF.PI / 180f;
        return new Vector2(cx + (rx * MathF.Cos(radians)), cy + (ry * MathF.Sin(radians)));
    }
}
