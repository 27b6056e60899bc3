using System.Numerics;

namespace Tolvane.Game;

/// <summary>
/// A praise word set in the praise letters along a gentle arch (the middle letters ride higher), and the
/// distance from any point to its nearest pen centre line, in em units. Letters far from a point are
/// skipped by their boxes, so painting a picture stays quick.
/// </summary>
public sealed class PraiseLettering
{
    /// <summary>Ink between neighbouring letters; their outlines run together into one sticker.</summary>
    public const float LetterGap = 0.05f;

    /// <summary>How much higher the middle of the word rides than its ends.</summary>
    public const float ArchHeight = 0.14f;

    private readonly List<PraiseStroke> strokes = new();
    private readonly List<LetterBox> letters = new();

    public PraiseLettering(string word, float penRadius)
    {
        ArgumentNullException.ThrowIfNull(word);
        PenRadius = penRadius;
        var advance = 0f;
        var widths = new List<float>();
        foreach (var c in word)
        {
            if (!PraiseGlyphs.TryGet(c, out var glyph))
            {
                throw new ArgumentException($"The praise letters have no '{c}'.", nameof(word));
            }

            widths.Add(glyph.Width);
            advance += glyph.Width + (2f * penRadius) + LetterGap;
        }

        Width = Math.Max(advance - LetterGap - (2f * penRadius), 0f);
        var x = 0f;
        var index = 0;
        foreach (var c in word)
        {
            PraiseGlyphs.TryGet(c, out var glyph);
            var lift = ArchAt(x + (glyph.Width / 2f));
            var first = strokes.Count;
            glyph.AppendMoved(new Vector2(x, lift), strokes);
            letters.Add(LetterBox.Around(strokes, first, strokes.Count));
            x += widths[index++] + (2f * penRadius) + LetterGap;
        }

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var letter in letters)
        {
            min = Vector2.Min(min, letter.Min);
            max = Vector2.Max(max, letter.Max);
        }

        InkMin = min - new Vector2(penRadius);
        InkMax = max + new Vector2(penRadius);
    }

    public float PenRadius { get; }

    /// <summary>Width of the centre lines from the first letter's left to the last letter's right.</summary>
    public float Width { get; }

    /// <summary>Lower-left corner of the ink (pen radius included).</summary>
    public Vector2 InkMin { get; }

    /// <summary>Upper-right corner of the ink.</summary>
    public Vector2 InkMax { get; }

    /// <summary>Height of the baseline at <paramref name="x"/>: 0 at the ends, <see cref="ArchHeight"/> in the middle.</summary>
    public float ArchAt(float x)
    {
        if (Width <= 0f)
        {
            return 0f;
        }

        var t = (Math.Clamp(x / Width, 0f, 1f) * 2f) - 1f;
        return ArchHeight * (1f - (t * t));
    }

    /// <summary>Distance from <paramref name="point"/> to the nearest centre line; <paramref name="reach"/> when none is within it.</summary>
    public float DistanceTo(Vector2 point, float reach)
    {
        var best = reach * reach;
        foreach (var letter in letters)
        {
            if (!letter.IsNear(point, reach))
            {
                continue;
            }

            for (var i = letter.First; i < letter.End; i++)
            {
                best = MathF.Min(best, strokes[i].DistanceSquared(point));
            }
        }

        return MathF.Sqrt(best);
    }

    private readonly record struct LetterBox(int First, int End, Vector2 Min, Vector2 Max)
    {
        public static LetterBox Around(List<PraiseStroke> strokes, int first, int end)
        {
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (var i = first; i < end; i++)
            {
                min = Vector2.Min(min, Vector2.Min(strokes[i].From, strokes[i].To));
                max = Vector2.Max(max, Vector2.Max(strokes[i].From, strokes[i].To));
            }

            return new LetterBox(first, end, min, max);
        }

        public bool IsNear(Vector2 p, float reach) =>
            p.X >= Min.X - reach && p.X <= Max.X + reach && p.Y >= Min.Y - reach && p.Y <= Max.Y + reach;
    }
}
