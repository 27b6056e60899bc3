/*
 * Draws by signed distance: each shape method gives Fill a bounding box and a function that is
 * negative inside the shape and positive outside, and Fill turns the distance into pixel coverage
 * and lays the colour over what is there. The paint array carries the picture from call to call,
 * so drawing order decides what ends up on top. ToSprite comes last, since it writes the bytes
 * from the array as it stands at that moment.
 */
using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// A small painter for the panels' icons: anti-aliased circles, rings, arcs, rounded boxes and polygons
/// composited over each other in pixel coordinates (origin top-left, y down), then turned into a sprite.
/// Shapes are judged by their distance to each pixel centre, so edges stay smooth at any size.
/// </summary>
internal sealed class IconCanvas
{
    /// <summary>
    /// One entry per pixel, row by row from the top: pixel (x, y) is at y * Width + x.
    /// </summary>
    private readonly PremultipliedPaint[] paint;

    public IconCanvas(int width, int height)
    {
        // A zero or negative size becomes 1, so the array has at least one pixel.
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        paint = new PremultipliedPaint[Width * Height];
    }

    public int Width { get; }

    public int Height { get; }

    public void Circle(float cx, float cy, float radius, Color color) =>
        Fill(color, cx - radius, cy - radius, cx + radius, cy + radius, p => Vector2.Distance(p, new Vector2(cx, cy)) - radius);

    public void Ring(float cx, float cy, float radius, float width, Color color) =>
        Fill(color, cx - radius - width, cy - radius - width, cx + radius + width, cy + radius + width,
            p => MathF.Abs(Vector2.Distance(p, new Vector2(cx, cy)) - radius) - (width * 0.5f));

    /// <summary>A stroke along a circle from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/> (0 = right, clockwise on screen), with round ends.</summary>
    public void Arc(float cx, float cy, float radius, float width, float fromDegrees, float toDegrees, Color color)
    {
        // The end must not lie before the start: a negative span matches no angle and leaves only
        // the two round end dots.
        var from = fromDegrees * Mathx.Deg2Rad;
        var span = (toDegrees - fromDegrees) * Mathx.Deg2Rad;
        var centre = new Vector2(cx, cy);
        var start = centre + (radius * new Vector2(MathF.Cos(from), MathF.Sin(from)));
        var end = centre + (radius * new Vector2(MathF.Cos(from + span), MathF.Sin(from + span)));
        Fill(color, cx - radius - width, cy - radius - width, cx + radius + width, cy + radius + width, p =>
        {
            var d = p - centre;
            var angle = MathF.Atan2(d.Y, d.X) - from;
            // Wraps the angle into one turn counted from the start. For an arc from 180 to 360
            // degrees, a pixel straight above the centre is at -90, so -90 - 180 = -270 becomes
            // 90, which is within the span of 180.
            angle -= MathF.Floor(angle / (2f * MathF.PI)) * 2f * MathF.PI;
            // Beside the arc's span the nearest part of the stroke is one of its ends, and the
            // distance to that point is what makes the ends round.
            var onArc = angle <= span
                ? MathF.Abs(d.Length() - radius)
                : MathF.Min(Vector2.Distance(p, start), Vector2.Distance(p, end));
            return onArc - (width * 0.5f);
        });
    }

    public void RoundRect(float x, float y, float width, float height, float radius, Color color)
    {
        // A radius above half the shorter side is cut down to it, so a 60 by 40 box asked for
        // radius 30 gets 20 and becomes a pill. Without the cap, half would go negative.
        var r = MathF.Min(radius, MathF.Min(width, height) * 0.5f);
        var centre = new Vector2(x + (width * 0.5f), y + (height * 0.5f));
        var half = new Vector2((width * 0.5f) - r, (height * 0.5f) - r);
        Fill(color, x, y, x + width, y + height, p =>
        {
            var q = Vector2.Abs(p - centre) - half;
            // The first term measures from outside the inner box, corners included; the second is
            // negative inside it. Taking off r grows that inner box to the full size with round
            // corners.
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
        });
    }

    /// <summary>A filled polygon (any simple outline, points in order).</summary>
    public void Polygon(Vector2[] points, Color color)
    {
        if (points.Length < 3)
        {
            return;
        }

        var min = points[0];
        var max = points[0];
        foreach (var point in points)
        {
            min = Vector2.Min(min, point);
            max = Vector2.Max(max, point);
        }

        Fill(color, min.X, min.Y, max.X, max.Y, p => PolygonDistance(points, p));
    }

    /// <summary>A stroke between two points with round ends.</summary>
    public void Line(Vector2 a, Vector2 b, float width, Color color)
    {
        // The box is widened by the whole width although the stroke reaches only half of it, which
        // leaves room for the round ends.
        var min = Vector2.Min(a, b) - new Vector2(width);
        var max = Vector2.Max(a, b) + new Vector2(width);
        Fill(color, min.X, min.Y, max.X, max.Y, p => SegmentDistance(p, a, b) - (width * 0.5f));
    }

    public Sprite ToSprite(string name)
    {
        var bytes = new byte[Width * Height * 4];
        for (var i = 0; i < paint.Length; i++)
        {
            var c = paint[i].ToColor();
            bytes[(i * 4) + 0] = ToByte(c.R);
            bytes[(i * 4) + 1] = ToByte(c.G);
            bytes[(i * 4) + 2] = ToByte(c.B);
            bytes[(i * 4) + 3] = ToByte(c.A);
        }

        return new Sprite(name, Width, Height, bytes);
    }

    /// <summary>Points of a star with <paramref name="tips"/> tips, the first pointing up.</summary>
    public static Vector2[] StarPoints(float cx, float cy, float outer, float inner, int tips = 5)
    {
        var points = new Vector2[tips * 2];
        for (var i = 0; i < points.Length; i++)
        {
            // Starts at -90 degrees, which is up when y points down, and alternates outer and
            // inner points: with 5 tips each step is 36 degrees.
            var angle = (-MathF.PI / 2f) + (i * MathF.PI / tips);
            var r = i % 2 == 0 ? outer : inner;
            points[i] = new Vector2(cx + (r * MathF.Cos(angle)), cy + (r * MathF.Sin(angle)));
        }

        return points;
    }

    /// <summary>
    /// Takes the distance to the nearest edge and flips its sign inside. A ray to the right that
    /// crosses the outline an odd number of times starts inside, so concave shapes work too.
    /// </summary>
    private static float PolygonDistance(Vector2[] points, Vector2 p)
    {
        var inside = false;
        var best = float.MaxValue;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[i];
            var b = points[j];
            best = MathF.Min(best, SegmentDistance(p, a, b));
            // Comparing both ends with the same strict test counts a shared corner once and skips
            // level edges, so the division never meets b.Y equal to a.Y.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < ((b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y)) + a.X)
            {
                inside = !inside;
            }
        }

        return inside ? -best : best;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        // When both ends coincide, t is 0 and the segment acts as a point, which avoids dividing
        // by zero.
        var t = lengthSquared > 0f ? Mathx.Clamp01(Vector2.Dot(p - a, ab) / lengthSquared) : 0f;
        return Vector2.Distance(p, a + (ab * t));
    }

    private static byte ToByte(float channel) => (byte)MathF.Round(Mathx.Clamp01(channel) * 255f);

    // Covers every pixel of the box (grown by a pixel for the soft edge) by the shape's signed distance.
    private void Fill(Color color, float x0, float y0, float x1, float y1, Func<Vector2, float> distance)
    {
        // Clipping to the canvas lets a shape hang over the edge; one wholly outside gives an
        // empty loop.
        var left = Math.Max(0, (int)MathF.Floor(x0) - 1);
        var top = Math.Max(0, (int)MathF.Floor(y0) - 1);
        var right = Math.Min(Width - 1, (int)MathF.Ceiling(x1) + 1);
        var bottom = Math.Min(Height - 1, (int)MathF.Ceiling(y1) + 1);
        for (var y = top; y <= bottom; y++)
        {
            for (var x = left; x <= right; x++)
            {
                // A pixel centre on the edge gets half coverage, half a pixel inside gets full and
                // half a pixel outside none, which makes a soft edge one pixel wide.
                var coverage = Mathx.Clamp01(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)));
                if (coverage > 0f)
                {
                    paint[(y * Width) + x].Over(color, coverage * color.A);
                }
            }
        }
    }
}
