using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The lucky wheel's pictures, painted in code: a slice (a wedge whose tip is the wheel's centre), the rim
/// with its bulbs, the hub, and the pointer that marks the winning slice at the top.
/// </summary>
internal static class WheelArt
{
    /// <summary>
    /// Points of a wedge of a circle around (<paramref name="cx"/>, <paramref name="cy"/>) in canvas pixels (y down),
    /// from <paramref name="fromDegrees"/> clockwise from the top over <paramref name="spanDegrees"/>.
    /// </summary>
    public static Vector2[] WedgePoints(float cx, float cy, float radius, float fromDegrees, float spanDegrees, int steps)
    {
        steps = Math.Max(2, steps);
        var points = new Vector2[steps + 2];
        points[0] = new Vector2(cx, cy);
        for (var i = 0; i <= steps; i++)
        {
            var a = (fromDegrees + (spanDegrees * i / steps)) * Mathx.Deg2Rad;
            points[i + 1] = new Vector2(cx + (radius * MathF.Sin(a)), cy - (radius * MathF.Cos(a)));
        }

        return points;
    }

    /// <summary>
    /// One slice of a wheel of <paramref name="radius"/> px over <paramref name="spanDegrees"/>, centred on the
    /// sprite's vertical axis with its tip at the bottom middle: <paramref name="width"/> × radius pixels.
    /// </summary>
    public static Sprite Slice(string name, int radius, float spanDegrees, Color face, Color edge, out int width)
    {
        var key = FormattableString.Invariant($"WheelArt|Slice|{name}|{radius}|{spanDegrees:R}|{face}|{edge}");
        var sprite = PictureCache.Once(key, () => PaintSlice(name, radius, spanDegrees, face, edge, out _));
        width = sprite.Width;
        return sprite;
    }

    private static Sprite PaintSlice(string name, int radius, float spanDegrees, Color face, Color edge, out int width)
    {
        var half = MathF.Min(spanDegrees, 180f) * 0.5f * Mathx.Deg2Rad;
        width = Math.Max(8, (int)MathF.Ceiling(2f * radius * (half >= MathF.PI * 0.5f ? 1f : MathF.Sin(half))) + 4);
        var c = new IconCanvas(width, radius);
        var steps = Math.Max(6, (int)(spanDegrees / 3f));
        c.Polygon(WedgePoints(width * 0.5f, radius, radius, -spanDegrees * 0.5f, spanDegrees, steps), edge);
        c.Polygon(WedgePoints(width * 0.5f, radius, radius - 10f, -spanDegrees * 0.5f, spanDegrees, steps), face);
        return c.ToSprite(name);
    }

    /// <summary>The rim around the slices: a thick ring with a row of light bulbs.</summary>
    public static Sprite Rim(int size, int bulbs) => PictureCache.Once(FormattableString.Invariant($"WheelArt|Rim|{size}|{bulbs}"), () => PaintRim(size, bulbs));

    private static Sprite PaintRim(int size, int bulbs)
    {
        var c = new IconCanvas(size, size);
        var m = size * 0.5f;
        var band = size * 0.055f;
        c.Ring(m, m, m - (band * 0.5f) - 2f, band, CloudTheme.VioletD);
        c.Ring(m, m, m - (band * 0.5f) - 2f, band * 0.62f, CloudTheme.Violet);
        for (var i = 0; i < bulbs; i++)
        {
            var a = i * MathF.PI * 2f / bulbs;
            var r = m - (band * 0.5f) - 2f;
            c.Circle(m + (r * MathF.Sin(a)), m - (r * MathF.Cos(a)), band * 0.26f, i % 2 == 0 ? CloudTheme.Yellow : CloudTheme.White);
        }

        return c.ToSprite("WheelRim");
    }

    /// <summary>The hub in the wheel's middle: a golden disc with a star.</summary>
    public static Sprite Hub(int size) => PictureCache.Once(FormattableString.Invariant($"WheelArt|Hub|{size}"), () => PaintHub(size));

    private static Sprite PaintHub(int size)
    {
        var c = new IconCanvas(size, size);
        var m = size * 0.5f;
        c.Circle(m, m, m - 1f, CloudTheme.White);
        c.Circle(m, m, m * 0.86f, CloudTheme.YellowD);
        c.Circle(m, m - (size * 0.03f), m * 0.74f, CloudTheme.Yellow);
        c.Polygon(IconCanvas.StarPoints(m, m - (size * 0.03f), m * 0.44f, m * 0.2f), CloudTheme.White);
        return c.ToSprite("WheelHub");
    }

    /// <summary>The pointer over the wheel's top, its tip pointing down into the winning slice.</summary>
    public static Sprite Pointer(int width, int height) => PictureCache.Once(FormattableString.Invariant($"WheelArt|Pointer|{width}|{height}"), () => PaintPointer(width, height));

    private static Sprite PaintPointer(int width, int height)
    {
        var c = new IconCanvas(width, height);
        var m = width * 0.5f;
        c.Polygon([new Vector2(2f, 2f), new Vector2(width - 2f, 2f), new Vector2(m, height - 2f)], CloudTheme.White);
        c.Polygon([new Vector2(width * 0.16f, width * 0.1f), new Vector2(width * 0.84f, width * 0.1f), new Vector2(m, height - (width * 0.22f))], CloudTheme.Red);
        c.Circle(m, width * 0.34f, width * 0.16f, CloudTheme.White);
        return c.ToSprite("WheelPointer");
    }

    /// <summary>The soft turning glow behind today's tile and the won slice: light rays around a warm core.</summary>
    public static Sprite Rays(int size, Color color) => PictureCache.Once(FormattableString.Invariant($"WheelArt|Rays|{size}|{color}"), () => PaintRays(size, color));

    private static Sprite PaintRays(int size, Color color)
    {
        var c = new IconCanvas(size, size);
        var m = size * 0.5f;
        for (var i = 0; i < 10; i++)
        {
            c.Polygon(WedgePoints(m, m, m - 1f, (i * 36f) - 7f, 14f, 4), color.WithAlpha(0.35f));
        }

        for (var i = 0; i < 5; i++)
        {
            c.Circle(m, m, m * (0.55f - (i * 0.08f)), color.WithAlpha(0.14f));
        }

        return c.ToSprite("Rays");
    }
}
