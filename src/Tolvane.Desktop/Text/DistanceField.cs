namespace Tolvane.Desktop;

/// <summary>
/// Turns a glyph's coverage bitmap, rasterised at <c>factor</c> times the atlas size, into a signed
/// distance field at the atlas size: 0.5 on the edge, rising to 1 at <c>spread</c> atlas pixels inside,
/// falling to 0 as far outside. A wide spread is what lets one shader pass draw an outline
/// as well as the fill. Distances are exact Euclidean ones on the fine grid, taken only at the
/// coarse pixels' centres (a separable lower-envelope transform queried at those points).
/// </summary>
public static class DistanceField
{
    /// <summary>Coverage at or above this counts as inside the glyph.</summary>
    private const byte InsideFrom = 128;

    /// <param name="coverage">Fine bitmap, <paramref name="width"/> × <paramref name="height"/>, rows top first.</param>
    /// <param name="originX">Fine-pixel position of the bitmap's left column relative to the pen.</param>
    /// <param name="originY">Fine-pixel position of the bitmap's top row relative to the line's top.</param>
    /// <param name="factor">Fine pixels per atlas pixel.</param>
    /// <param name="spread">Atlas pixels of distance the field holds outside (and inside) the edge.</param>
    public static FieldImage Build(ReadOnlySpan<byte> coverage, int width, int height, int originX, int originY, int factor, int spread)
    {
        if (width <= 0 || height <= 0 || !HasInside(coverage[..(width * height)]))
        {
            return new FieldImage(new float[1], 1, 1, FloorDiv(originX, factor), FloorDiv(originY, factor));
        }

        var x0 = FloorDiv(originX, factor) - spread;
        var y0 = FloorDiv(originY, factor) - spread;
        var w = CeilDiv(originX + width, factor) + spread - x0;
        var h = CeilDiv(originY + height, factor) + spread - y0;

        // Where each coarse pixel's centre falls, in the fine bitmap's pixel-centre coordinates.
        var qx = new float[w];
        var qy = new float[h];
        for (var i = 0; i < w; i++)
        {
            qx[i] = ((x0 + i + 0.5f) * factor) - originX - 0.5f;
        }

        for (var j = 0; j < h; j++)
        {
            qy[j] = ((y0 + j + 0.5f) * factor) - originY - 0.5f;
        }

        var toInside = SquaredDistances(coverage, width, height, inside: true, qx, qy);
        var toOutside = SquaredDistances(coverage, width, height, inside: false, qx, qy);
        var values = new float[w * h];
        var scale = 1f / (factor * 2f * spread);
        for (var k = 0; k < values.Length; k++)
        {
            var dIn = MathF.Sqrt(toInside[k]);
            var dOut = MathF.Sqrt(toOutside[k]);

            // Pixel centres sit half a fine pixel from the edge they bound.
            var signed = dIn < dOut ? -(dOut - 0.5f) : dIn - 0.5f;
            values[k] = Math.Clamp(0.5f - (signed * scale), 0f, 1f);
        }

        return new FieldImage(values, w, h, x0, y0);
    }

    /// <summary>
    /// Squared distance from every query point to the nearest fine pixel centre that is inside (or, with
    /// <paramref name="inside"/> false, outside, the bitmap's surroundings counting as outside).
    /// </summary>
    private static float[] SquaredDistances(ReadOnlySpan<byte> coverage, int width, int height, bool inside, float[] qx, float[] qy)
    {
        // Rows and columns −1 and width/height are the outside ring round the bitmap.
        var rows = height + 2;
        var byRow = new float[rows * qx.Length];
        var features = new int[width + 2];
        for (var r = 0; r < rows; r++)
        {
            var y = r - 1;
            var n = 0;
            for (var x = -1; x <= width; x++)
            {
                var isInside = y >= 0 && y < height && x >= 0 && x < width && coverage[(y * width) + x] >= InsideFrom;
                if (isInside == inside)
                {
                    features[n++] = x;
                }
            }

            NearestInRow(features.AsSpan(0, n), qx, byRow.AsSpan(r * qx.Length, qx.Length));
        }

        var result = new float[qx.Length * qy.Length];
        var heights = new float[rows];
        var envelope = new Envelope(rows);
        for (var i = 0; i < qx.Length; i++)
        {
            for (var r = 0; r < rows; r++)
            {
                heights[r] = byRow[(r * qx.Length) + i];
            }

            envelope.Query(heights, -1, qy, result, i, qx.Length);
        }

        return result;
    }

    /// <summary>Squared distance along the row from each (ascending) query to the nearest feature column.</summary>
    private static void NearestInRow(ReadOnlySpan<int> features, float[] queries, Span<float> output)
    {
        if (features.IsEmpty)
        {
            output.Fill(float.PositiveInfinity);
            return;
        }

        var p = 0;
        for (var i = 0; i < queries.Length; i++)
        {
            var q = queries[i];
            while (p + 1 < features.Length && features[p + 1] <= q)
            {
                p++;
            }

            var best = q - features[p];
            best *= best;
            if (p + 1 < features.Length)
            {
                var d = features[p + 1] - q;
                best = MathF.Min(best, d * d);
            }

            output[i] = best;
        }
    }

    private static bool HasInside(ReadOnlySpan<byte> coverage)
    {
        foreach (var c in coverage)
        {
            if (c >= InsideFrom)
            {
                return true;
            }
        }

        return false;
    }

    private static int FloorDiv(int a, int b) => (int)MathF.Floor(a / (float)b);

    private static int CeilDiv(int a, int b) => (int)MathF.Ceiling(a / (float)b);

    /// <summary>The lower envelope of parabolas h[r] + (y − r)², built once per column and read at ascending points.</summary>
    private sealed class Envelope(int capacity)
    {
        private readonly int[] vertex = new int[capacity];
        private readonly float[] bound = new float[capacity + 1];

        /// <param name="first">Position of heights[0] on the axis.</param>
        public void Query(float[] heights, int first, float[] points, float[] output, int column, int stride)
        {
            var k = -1;
            for (var r = 0; r < heights.Length; r++)
            {
                if (float.IsPositiveInfinity(heights[r]))
                {
                    continue;
                }

                float s = 0f;
                while (k >= 0)
                {
                    var v = vertex[k];
                    s = ((heights[r] + ((float)r * r)) - (heights[v] + ((float)v * v))) / (2f * (r - v));
                    if (s > bound[k])
                    {
                        break;
                    }

                    k--;
                }

                k++;
                vertex[k] = r;
                bound[k] = k == 0 ? float.NegativeInfinity : s;
                bound[k + 1] = float.PositiveInfinity;
            }

            if (k < 0)
            {
                for (var j = 0; j < points.Length; j++)
                {
                    output[(j * stride) + column] = float.PositiveInfinity;
                }

                return;
            }

            var last = k;
            k = 0;
            for (var j = 0; j < points.Length; j++)
            {
                var y = points[j] - first;
                while (k < last && bound[k + 1] < y)
                {
                    k++;
                }

                var d = y - vertex[k];
                output[(j * stride) + column] = (d * d) + heights[vertex[k]];
            }
        }
    }
}
