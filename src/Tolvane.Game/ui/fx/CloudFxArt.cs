using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The pictures of the overlay effects, painted in code once and shared: a white four-point sparkle (tinted
/// per spark), a plain white square (confetti bits, tinted) and a gold coin (the reward icon). Edges are
/// anti-aliased from the distance to the shape, so they stay smooth at every size.
/// </summary>
public static class CloudFxArt
{
    public const int SparkSize = 64;
    public const int CoinSize = 96;

    private static readonly Lazy<Sprite> SparkSprite = new(PaintSpark);
    private static readonly Lazy<Sprite> WhiteSprite = new(() => Sprite.CreateSolid("FxWhite", 4, 4, Color.White));
    private static readonly Lazy<Sprite> CoinSprite = new(PaintCoin);

    /// <summary>A white sparkle with a soft glow, tinted by the image colour.</summary>
    public static Sprite Spark => SparkSprite.Value;

    /// <summary>A plain white square for tinted bits.</summary>
    public static Sprite White => WhiteSprite.Value;

    /// <summary>A gold coin with a rim, an inner ring and a shine; its name says "Coin" so rewards read it as gold.</summary>
    public static Sprite Coin => CoinSprite.Value;

    private static Sprite PaintSpark()
    {
        var pixels = new byte[SparkSize * SparkSize * 4];
        var half = SparkSize * 0.5f;
        for (var y = 0; y < SparkSize; y++)
        {
            for (var x = 0; x < SparkSize; x++)
            {
                var p = new Vector2((x + 0.5f - half) / half, (y + 0.5f - half) / half);
                // A four-point star: |x|^0.5 + |y|^0.5 <= 1 gives the pinched arms.
                var star = MathF.Sqrt(MathF.Abs(p.X)) + MathF.Sqrt(MathF.Abs(p.Y));
                var core = Smooth(1f, 0.9f, star);
                var glow = MathF.Max(0f, 1f - p.Length()) * 0.45f;
                var a = MathF.Min(1f, core + (glow * glow * 2f));
                Write(pixels, (y * SparkSize) + x, 1f, 1f, 1f, a);
            }
        }

        return new Sprite("FxSpark", SparkSize, SparkSize, pixels);
    }

    private static Sprite PaintCoin()
    {
        var pixels = new byte[CoinSize * CoinSize * 4];
        var half = CoinSize * 0.5f;
        var pixel = 1f / half;
        var rim = CloudTheme.YellowD;
        var face = CloudTheme.Yellow;
        var shine = CloudTheme.Cream;
        for (var y = 0; y < CoinSize; y++)
        {
            for (var x = 0; x < CoinSize; x++)
            {
                // Rows run from the top down: flip so +y is up in the shape's own coordinates.
                var p = new Vector2((x + 0.5f - half) / half, (half - (y + 0.5f)) / half);
                var r = p.Length();
                var alpha = Smooth(0.98f, 0.98f - (2f * pixel), r);
                var faceMix = Smooth(0.84f, 0.84f - (2f * pixel), r);
                var color = Mix(rim, face, faceMix);

                // An engraved inner ring and a raised star-less centre mark.
                var ring = 1f - Smooth(0.035f, 0.035f - (2f * pixel), MathF.Abs(r - 0.6f));
                color = Mix(color, rim, ring * 0.85f);
                var bar = BarMark(p, pixel);
                color = Mix(color, rim, bar * 0.9f);

                // Shine on the upper left, darker lower right: reads as a round, lit coin.
                var light = Math.Clamp((-p.X + p.Y) * 0.5f, -1f, 1f);
                color = light > 0f ? Mix(color, shine, light * 0.35f * faceMix) : Mix(color, rim, -light * 0.25f);
                Write(pixels, (y * CoinSize) + x, color.R, color.G, color.B, alpha);
            }
        }

        return new Sprite("FxCoin", CoinSize, CoinSize, pixels);
    }

    /// <summary>A rounded vertical bar in the middle of the coin, 1 inside and 0 outside.</summary>
    private static float BarMark(Vector2 p, float pixel)
    {
        var q = new Vector2(MathF.Abs(p.X) - 0.07f, MathF.Abs(p.Y) - 0.3f);
        var outside = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - 0.05f;
        return Smooth(0f, -2f * pixel, outside);
    }

    /// <summary>0 at <paramref name="edge0"/>, 1 at <paramref name="edge1"/>, smooth in between.</summary>
    private static float Smooth(float edge0, float edge1, float value)
    {
        var t = Math.Clamp((value - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    private static Color Mix(Color a, Color b, float t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), 1f);

    private static void Write(byte[] pixels, int index, float r, float g, float b, float a)
    {
        var at = index * 4;
        pixels[at] = ToByte(r);
        pixels[at + 1] = ToByte(g);
        pixels[at + 2] = ToByte(b);
        pixels[at + 3] = ToByte(a);
    }

    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
