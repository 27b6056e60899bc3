using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Paints a praise word as sticker lettering: bold round letters filled with a top-to-bottom gradient, a
/// light rim along their upper edges and a soft shade along their lower ones, a thick dark outline, a soft
/// drop shadow, and a few sparkles around the word. Every edge is anti-aliased from its distance to the
/// pen's centre lines.
/// </summary>
public static class ComboPraisePainter
{
    public const int PictureWidth = 768;
    public const int PictureHeight = 256;

    private const float PenRadius = 0.13f;
    private const float OutlineWidth = 0.085f;
    private const float Margin = 10f; // pixels left clear round the picture
    private const float MaxPixelsPerEm = 150f; // short words stay a friendly size instead of filling the height

    private const float ShadowAlpha = 0.5f;
    private const float ShadowSoftness = 0.07f;
    private static readonly Vector2 ShadowOffset = new(0.035f, -0.1f);

    // Neighbours sampled for the rim light (up and left) and the shade (down and right).
    private static readonly Vector2 RimProbe = new(-0.035f, 0.05f);
    private static readonly Vector2 ShadeProbe = new(0.03f, -0.05f);
    private const float RimStrength = 0.75f;
    private const float ShadeStrength = 0.3f;

    private static readonly Color SparkleColor = new(1f, 0.98f, 0.86f);

    /// <summary>Paints <paramref name="word"/> into a picture named <paramref name="name"/>.</summary>
    public static Sprite Paint(string name, string word, ComboPraisePalette palette)
    {
        var lettering = new PraiseLettering(word, PenRadius);
        var outer = PenRadius + OutlineWidth;
        var sparkles = PlaceSparkles(lettering);

        // Everything painted: the ink with its outline, the shadow below it and the sparkles.
        var min = lettering.InkMin - new Vector2(OutlineWidth) + new Vector2(0f, ShadowOffset.Y - ShadowSoftness);
        var max = lettering.InkMax + new Vector2(OutlineWidth + ShadowOffset.X + ShadowSoftness, OutlineWidth);
        foreach (var sparkle in sparkles)
        {
            min = Vector2.Min(min, sparkle.Centre - new Vector2(sparkle.Size + OutlineWidth));
            max = Vector2.Max(max, sparkle.Centre + new Vector2(sparkle.Size + OutlineWidth));
        }

        var size = max - min;
        var scale = MathF.Min(MathF.Min((PictureWidth - (2f * Margin)) / size.X, (PictureHeight - (2f * Margin)) / size.Y), MaxPixelsPerEm);
        var pixel = 1f / scale;
        var centre = (min + max) * 0.5f;
        var reach = outer + ShadowSoftness + ShadowOffset.Length() + pixel;

        // The distance to the letters is worked out once per pixel; the shadow and the rim and shade
        // probes read it back a few whole pixels away.
        var field = new float[PictureWidth * PictureHeight];
        for (var row = 0; row < PictureHeight; row++)
        {
            for (var column = 0; column < PictureWidth; column++)
            {
                field[(row * PictureWidth) + column] = lettering.DistanceTo(PointAt(centre, pixel, column, row), reach);
            }
        }

        var look = new PraiseLook(lettering, sparkles, palette, field, pixel, reach)
        {
            Shadow = Shift(-ShadowOffset, scale),
            Rim = Shift(RimProbe, scale),
            Lower = Shift(ShadeProbe, scale),
        };
        var pixels = new byte[PictureWidth * PictureHeight * 4];
        for (var row = 0; row < PictureHeight; row++)
        {
            for (var column = 0; column < PictureWidth; column++)
            {
                var color = Shade(look, PointAt(centre, pixel, column, row), column, row);
                var at = ((row * PictureWidth) + column) * 4;
                pixels[at] = ToByte(color.R);
                pixels[at + 1] = ToByte(color.G);
                pixels[at + 2] = ToByte(color.B);
                pixels[at + 3] = ToByte(color.A);
            }
        }

        return new Sprite(name, PictureWidth, PictureHeight, pixels);
    }

    // Sprite rows run from the top down; the lettering is y up around the picture's centre.
    private static Vector2 PointAt(Vector2 centre, float pixel, int column, int row) =>
        centre + new Vector2((column + 0.5f - (PictureWidth / 2f)) * pixel, ((PictureHeight / 2f) - (row + 0.5f)) * pixel);

    /// <summary>A move in em units as whole pixels: columns to the right, rows down.</summary>
    private static (int Columns, int Rows) Shift(Vector2 move, float scale) =>
        ((int)MathF.Round(move.X * scale), (int)MathF.Round(-move.Y * scale));

    private static Color Shade(PraiseLook look, Vector2 p, int column, int row)
    {
        var outer = PenRadius + OutlineWidth;
        var pixel = look.Pixel;
        var palette = look.Palette;
        var paint = default(PremultipliedPaint);

        var distance = look.DistanceAt(column, row);
        var outline = Coverage(distance, outer, pixel);
        if (outline < 1f)
        {
            var shadowDistance = look.DistanceAt(column + look.Shadow.Columns, row + look.Shadow.Rows);
            paint.Over(palette.Shadow, ShadowAlpha * (1f - Edge(outer - ShadowSoftness, outer + ShadowSoftness, shadowDistance)));
        }

        paint.Over(palette.Outline, outline);

        var fill = Coverage(distance, PenRadius, pixel);
        if (fill > 0f)
        {
            var height = p.Y - look.Lettering.ArchAt(p.X);
            var color = Color.Lerp(palette.Bottom, palette.Top, Edge(0.05f, 0.9f, height));
            var inner = Coverage(distance, PenRadius - 0.03f, pixel);
            var rim = Edge(PenRadius - 0.045f, PenRadius + 0.01f, look.DistanceAt(column + look.Rim.Columns, row + look.Rim.Rows)) * inner;
            var shade = Edge(PenRadius - 0.045f, PenRadius + 0.01f, look.DistanceAt(column + look.Lower.Columns, row + look.Lower.Rows)) * inner;
            color = Color.Lerp(color, palette.Outline, shade * ShadeStrength);
            color = Color.Lerp(color, Color.White, rim * RimStrength);
            paint.Over(color, fill);
        }

        foreach (var sparkle in look.Sparkles)
        {
            var d = sparkle.DistanceTo(p);
            paint.Over(palette.Outline, Coverage(d, OutlineWidth * 0.7f, pixel));
            paint.Over(SparkleColor, Coverage(d, 0f, pixel));
        }

        return paint.ToColor();
    }

    /// <summary>Two big sparkles at the upper corners of the word and a small one at its lower right.</summary>
    private static PraiseSparkle[] PlaceSparkles(PraiseLettering lettering)
    {
        var lo = lettering.InkMin;
        var hi = lettering.InkMax;
        return
        [
            new PraiseSparkle(new Vector2(lo.X - 0.12f, hi.Y - 0.02f), 0.3f),
            new PraiseSparkle(new Vector2(hi.X + 0.2f, hi.Y - 0.04f), 0.22f),
            new PraiseSparkle(new Vector2(hi.X + 0.14f, lo.Y + 0.02f), 0.13f),
        ];
    }

    /// <summary>How much of a pixel lies within <paramref name="radius"/> of the centre line.</summary>
    private static float Coverage(float distance, float radius, float pixel) => Mathx.Clamp01(((radius - distance) / pixel) + 0.5f);

    /// <summary>0 below <paramref name="from"/>, 1 above <paramref name="to"/>, a smooth rise between.</summary>
    private static float Edge(float from, float to, float x)
    {
        var t = Mathx.InverseLerp(from, to, x);
        return t * t * (3f - (2f * t));
    }

    private static byte ToByte(float channel) => (byte)MathF.Round(Mathx.Clamp01(channel) * 255f);

    /// <summary>What the shading of one picture reads: the lettering, its distance field and the probe shifts.</summary>
    private sealed class PraiseLook(PraiseLettering lettering, PraiseSparkle[] sparkles, ComboPraisePalette palette, float[] field, float pixel, float reach)
    {
        public PraiseLettering Lettering { get; } = lettering;

        public PraiseSparkle[] Sparkles { get; } = sparkles;

        public ComboPraisePalette Palette { get; } = palette;

        public float Pixel { get; } = pixel;

        public (int Columns, int Rows) Shadow { get; init; }

        public (int Columns, int Rows) Rim { get; init; }

        public (int Columns, int Rows) Lower { get; init; }

        /// <summary>Distance to the letters at a pixel; beyond the picture's edge, as far as it matters.</summary>
        public float DistanceAt(int column, int row) =>
            column >= 0 && column < PictureWidth && row >= 0 && row < PictureHeight ? field[(row * PictureWidth) + column] : reach;
    }
}
