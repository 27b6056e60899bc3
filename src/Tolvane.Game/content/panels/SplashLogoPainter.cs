using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Paints the game's logo badge: a rounded yellow tile with an orange rim and a cream window in which three
/// little people of three colours stand in a row, the middle one taller. Shapes are distance fields, so
/// their edges are smooth at any size the badge is drawn.
/// </summary>
public static class SplashLogoPainter
{
    public const int Size = 512;
    public const string SpriteName = "SplashLogo";

    private const float TileHalf = 228f;
    private const float TileRadius = 118f;
    private const float RimWidth = 16f;
    private const float WindowRadius = 168f;
    private const float OutlineWidth = 9f;

    private static readonly Vector2 Centre = new(Size / 2f, Size / 2f);

    // The three people: where each stands (the foot of its body) and how big it is.
    private static readonly (Vector2 Foot, float Scale, Color Body)[] People =
    [
        (new Vector2(166f, 372f), 0.78f, CloudTheme.Green),
        (new Vector2(346f, 372f), 0.78f, CloudTheme.Red),
        (new Vector2(256f, 388f), 1f, CloudTheme.Blue),
    ];

    private static readonly Lazy<Sprite> Painted = new(PaintBadge);

    /// <summary>The badge, painted once per process: the splash and the loading screen show the same read-only pixels.</summary>
    public static Sprite Paint() => Painted.Value;

    private static Sprite PaintBadge()
    {
        var pixels = new byte[Size * Size * 4];
        for (var row = 0; row < Size; row++)
        {
            for (var column = 0; column < Size; column++)
            {
                var color = Shade(new Vector2(column + 0.5f, row + 0.5f));
                var at = ((row * Size) + column) * 4;
                pixels[at] = ToByte(color.R);
                pixels[at + 1] = ToByte(color.G);
                pixels[at + 2] = ToByte(color.B);
                pixels[at + 3] = ToByte(color.A);
            }
        }

        return new Sprite(SpriteName, Size, Size, pixels);
    }

    private static Color Shade(Vector2 p)
    {
        var paint = default(PremultipliedPaint);
        var tile = RoundedBox(p - Centre, new Vector2(TileHalf), TileRadius);
        paint.Over(CloudTheme.OrangeD, Cover(tile));

        // The face of the tile, lighter at the top.
        var shade = Mathx.Clamp01((p.Y - (Centre.Y - TileHalf)) / (2f * TileHalf));
        paint.Over(Color.Lerp(CloudTheme.Yellow, CloudTheme.YellowD, shade * 0.8f), Cover(tile + RimWidth));

        var window = Vector2.Distance(p, Centre + new Vector2(0f, 8f)) - WindowRadius;
        paint.Over(CloudTheme.YellowD, Cover(window - 6f));
        paint.Over(CloudTheme.Cream, Cover(window));

        foreach (var (foot, scale, body) in People)
        {
            PaintPerson(ref paint, p, foot, scale, body);
        }

        return paint.ToColor();
    }

    private static void PaintPerson(ref PremultipliedPaint paint, Vector2 p, Vector2 foot, float scale, Color body)
    {
        var headCentre = foot + (new Vector2(0f, -178f) * scale);
        var head = Vector2.Distance(p, headCentre) - (44f * scale);
        var torso = Capsule(p, foot + (new Vector2(0f, -96f) * scale), foot + (new Vector2(0f, -40f) * scale), 46f * scale);
        var shape = MathF.Min(head, torso);
        paint.Over(CloudTheme.Ink, Cover(shape - OutlineWidth));
        paint.Over(body, Cover(torso));
        paint.Over(Color.Lerp(body, CloudTheme.White, 0.55f), Cover(head));

        // Two dots for eyes give each a face.
        var eyeOffset = new Vector2(15f, -4f) * scale;
        var eyes = MathF.Min(Vector2.Distance(p, headCentre + eyeOffset), Vector2.Distance(p, headCentre + new Vector2(-eyeOffset.X, eyeOffset.Y))) - (6.5f * scale);
        paint.Over(CloudTheme.Ink, Cover(eyes));
    }

    private static float RoundedBox(Vector2 p, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static float Capsule(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var pa = p - a;
        var ba = b - a;
        var h = Mathx.Clamp01(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba));
        return (pa - (ba * h)).Length() - radius;
    }

    // Share of a pixel inside a shape whose signed distance (in pixels) is d.
    private static float Cover(float d) => Mathx.Clamp01(0.5f - d);

    private static byte ToByte(float channel) => (byte)MathF.Round(Mathx.Clamp01(channel) * 255f);
}
