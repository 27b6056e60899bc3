/*
 * Draws panel and HUD pictures from discs, polygons, strokes and rounded rectangles on an
 * IconCanvas. Each public method turns its arguments into a key and passes it with a paint
 * delegate to PictureCache, which runs the delegate on the first request and hands back the same
 * sprite afterwards. The paint methods keep no state and lay shapes from back to front, so the
 * order of calls decides what covers what. Measures are mostly fractions of the size, with y
 * growing downwards, so subtracting from y moves a shape up. PaintAhead fills the cache for a
 * fixed list of arguments.
 */
using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The pictures of the panels, painted in code in the theme's palette: coin, star, gear, restart arrow,
/// clock, battery, video, the two lose pictures and the timer pills. Each is painted at the size it is
/// shown, so nothing is stretched.
/// </summary>
internal static class PanelIcons
{
    /// <summary>
    /// Translucent, so it has to be painted after the shapes it brightens.
    /// </summary>
    private static readonly Color Shine = new(1f, 1f, 1f, 0.55f);

    /// <summary>Paints the pictures of this set the game scene is built with (its panels, HUD and badges; the HUD's timer pills are its builder's).</summary>
    public static void PaintAhead()
    {
        // Results are dropped because the call itself fills the cache. An entry helps only if its
        // arguments match the scene's request exactly: Coin(64) and Coin(128) are separate
        // pictures. A size missing here is still painted, but on the thread that first asks for
        // it.
        _ = Clock(76, CloudTheme.White, CloudTheme.Ink);
        _ = Restart(84);
        _ = Gear(84);
        _ = Coin(128);
        _ = Play(96);
        _ = Timeout(280);
        _ = NoMoves(280);
        _ = Coin(64);
        _ = Video(72);
        _ = Restart(96);
        _ = Star(220, lit: true);
        _ = Glow(420, CloudTheme.Yellow);
        _ = Coin(180);
        _ = Video(96);
        _ = Battery(64);
    }

    // Each picture is painted once per process and shared by every scene that shows it.
    private static Sprite Once(string key, Func<Sprite> paint) => PictureCache.Once("PanelIcons|" + key, paint);

    public static Sprite Coin(int size) => Once(FormattableString.Invariant($"Coin|{size}"), () => PaintCoin(size));

    private static Sprite PaintCoin(int size)
    {
        var c = new IconCanvas(size, size);
        var m = size * 0.5f;
        // The rim stays one pixel inside the canvas. The face is smaller and sits 3% higher, so
        // more rim shows below than above, which reads as thickness: at size 128 about 4 px at the
        // top and 12 px at the bottom.
        c.Circle(m, m, m - 1f, CloudTheme.YellowD);
        c.Circle(m, m - (size * 0.03f), m * 0.86f, CloudTheme.Yellow);
        c.Ring(m, m - (size * 0.03f), m * 0.62f, size * 0.05f, CloudTheme.YellowD);
        c.Polygon(IconCanvas.StarPoints(m, m - (size * 0.03f), m * 0.38f, m * 0.17f), CloudTheme.YellowD);
        c.Arc(m, m, m * 0.74f, size * 0.06f, 200f, 250f, Shine);
        return c.ToSprite("Coin");
    }

    /// <summary>
    /// The lit flag is part of the key because both states share one size but differ in colours and
    /// sprite name.
    /// </summary>
    public static Sprite Star(int size, bool lit) => Once(FormattableString.Invariant($"Star|{size}|{lit}"), () => PaintStar(size, lit));

    private static Sprite PaintStar(int size, bool lit)
    {
        var c = new IconCanvas(size, size);
        var m = size * 0.5f;
        var cy = m + (size * 0.04f);
        // Both states use the same geometry, so exchanging one for the other does not shift the
        // star. At size 220 the centre is lowered from 110 to 118.8, and the inner star sits 4.4
        // px above that, leaving the darker edge wider below.
        c.Polygon(IconCanvas.StarPoints(m, cy, m - 2f, m * 0.48f), lit ? CloudTheme.YellowD : CloudTheme.GreyD);
        c.Polygon(IconCanvas.StarPoints(m, cy - (size * 0.02f), m * 0.8f, m * 0.38f), lit ? CloudTheme.Yellow : CloudTheme.Grey);
        c.Circle(m - (size * 0.12f), cy - (size * 0.14f), size * 0.06f, Shine);
        return c.ToSprite(lit ? "Star" : "StarEmpty");
    }

    public static Sprite Gear(int size) => Once(FormattableString.Invariant($"Gear|{size}"), () => PaintGear(size));

    private static Sprite PaintGear(int size)
    {
        var c = new IconCanvas(size, size);
        var m = size * 0.5f;
        var teeth = new Vector2[32];
        for (var i = 0; i < teeth.Length; i++)
        {
            // Eight teeth: two points high, two points low, each a sixteenth of the turn.
            var angle = i * MathF.PI * 2f / teeth.Length;
            // Neighbouring points are 11.25° apart. Points 0 and 1 (0° and 11.25°) lie on the
            // outer radius, 2 and 3 (22.5° and 33.75°) on the inner one, and the pattern repeats
            // every 45°. The flanks slope because the radius changes across a whole step. At size
            // 84 the radii are 39.9 and 30.24 px.
            var r = (i % 4) < 2 ? m * 0.95f : m * 0.72f;
            teeth[i] = new Vector2(m + (r * MathF.Cos(angle)), m + (r * MathF.Sin(angle)));
        }

        c.Polygon(teeth, CloudTheme.White);
        c.Circle(m, m, m * 0.62f, CloudTheme.White);
        // The hub is a painted disc, not a cut-out, so it keeps this colour on whatever background
        // the gear is shown.
        c.Circle(m, m, m * 0.26f, CloudTheme.BlueD);
        return c.ToSprite("Gear");
    }

    public static Sprite Restart(int size) => Once(FormattableString.Invariant($"Restart|{size}"), () => PaintRestart(size));

    private static Sprite PaintRestart(int size)
    {
        var c = new IconCanvas(size, size);
        var m = size * 0.5f;
        var r = m * 0.58f;
        var w = size * 0.14f;
        c.Arc(m, m, r, w, -30f, 250f, CloudTheme.White);
        // The arrow head at the arc's start, pointing along the turn.
        var a = -30f * Mathx.Deg2Rad;
        // The unit vectors along (growing angle) and outward (away from the centre) let the head
        // be built without a separate rotation. At size 84 the tip is near (63.1, 29.8); the
        // head's base lies 0.22 of the size behind it and its point 0.06 beyond, giving a triangle
        // 23.5 px long and 33.6 px wide.
        var tip = new Vector2(m + (r * MathF.Cos(a)), m + (r * MathF.Sin(a)));
        var along = new Vector2(-MathF.Sin(a), MathF.Cos(a));
        var outward = new Vector2(MathF.Cos(a), MathF.Sin(a));
        c.Polygon(
        [
            tip - (along * size * 0.22f) + (outward * size * 0.2f),
            tip - (along * size * 0.22f) - (outward * size * 0.2f),
            tip + (along * size * 0.06f),
        ], CloudTheme.White);
        return c.ToSprite("Restart");
    }

    /// <summary>
    /// Both colours belong to the key, so clocks of one size in different colours do not replace
    /// each other.
    /// </summary>
    public static Sprite Clock(int size, Color face, Color ink) => Once(FormattableString.Invariant($"Clock|{size}|{face}|{ink}"), () => PaintClock(size, face, ink));

    private static Sprite PaintClock(int size, Color face, Color ink)
    {
        var c = new IconCanvas(size, size);
        var m = size * 0.5f;
        // The ring is what the smaller face leaves uncovered of the ink disc: at size 76, radii
        // 28.12 to 37 px.
        c.Circle(m, m, m - 1f, ink);
        c.Circle(m, m, m * 0.74f, face);
        c.Line(new Vector2(m, m), new Vector2(m, m * 0.48f), size * 0.1f, ink);
        c.Line(new Vector2(m, m), new Vector2(m * 1.38f, m * 1.12f), size * 0.1f, ink);
        return c.ToSprite("Clock");
    }

    public static Sprite Battery(int size) => Once(FormattableString.Invariant($"Battery|{size}"), () => PaintBattery(size));

    private static Sprite PaintBattery(int size)
    {
        var c = new IconCanvas(size, size);
        var w = size * 0.56f;
        var x = (size - w) * 0.5f;
        // The cap ends at 0.16 of the size while the body starts at 0.12. This overlap equals the
        // cap's corner radius, so the body hides its lower rounded corners and no gap shows.
        c.RoundRect(x + (w * 0.3f), size * 0.04f, w * 0.4f, size * 0.12f, size * 0.04f, CloudTheme.White);
        c.RoundRect(x, size * 0.12f, w, size * 0.84f, size * 0.1f, CloudTheme.White);
        // Inset by 0.08 of the size on all four sides, which leaves an even white wall.
        c.RoundRect(x + (size * 0.08f), size * 0.2f, w - (size * 0.16f), size * 0.68f, size * 0.05f, CloudTheme.Ink);
        // The bolt is a concave outline, so its points must stay in walking order around the edge;
        // swapping two would make the sides cross.
        c.Polygon(
        [
            new Vector2(size * 0.56f, size * 0.24f),
            new Vector2(size * 0.38f, size * 0.56f),
            new Vector2(size * 0.5f, size * 0.56f),
            new Vector2(size * 0.44f, size * 0.84f),
            new Vector2(size * 0.64f, size * 0.48f),
            new Vector2(size * 0.52f, size * 0.48f),
        ], CloudTheme.Yellow);
        return c.ToSprite("Battery");
    }

    public static Sprite Video(int size) => Once(FormattableString.Invariant($"Video|{size}"), () => PaintVideo(size));

    private static Sprite PaintVideo(int size)
    {
        var c = new IconCanvas(size, size);
        c.RoundRect(size * 0.06f, size * 0.22f, size * 0.6f, size * 0.56f, size * 0.12f, CloudTheme.White);
        // The lens starts at 0.62 of the size, inside the body that ends at 0.66, so the two white
        // shapes join without a seam.
        c.Polygon(
        [
            new Vector2(size * 0.62f, size * 0.5f),
            new Vector2(size * 0.96f, size * 0.24f),
            new Vector2(size * 0.96f, size * 0.76f),
        ], CloudTheme.White);
        c.Polygon(
        [
            new Vector2(size * 0.28f, size * 0.36f),
            new Vector2(size * 0.28f, size * 0.64f),
            new Vector2(size * 0.48f, size * 0.5f),
        ], CloudTheme.OrangeD);
        return c.ToSprite("Video");
    }

    public static Sprite Play(int size) => Once(FormattableString.Invariant($"Play|{size}"), () => PaintPlay(size));

    private static Sprite PaintPlay(int size)
    {
        var c = new IconCanvas(size, size);
        // The left margin is 0.22 and the right one 0.1, because a triangle's bulk lies towards
        // its flat side; centring its bounds would make it look shifted left.
        c.Polygon(
        [
            new Vector2(size * 0.22f, size * 0.12f),
            new Vector2(size * 0.22f, size * 0.88f),
            new Vector2(size * 0.9f, size * 0.5f),
        ], CloudTheme.White);
        return c.ToSprite("Play");
    }

    /// <summary>The picture of a lost countdown: an alarm clock run out.</summary>
    public static Sprite Timeout(int size) => Once(FormattableString.Invariant($"Timeout|{size}"), () => PaintTimeout(size));

    private static Sprite PaintTimeout(int size)
    {
        var c = new IconCanvas(size, size);
        var m = size * 0.5f;
        // Bells and legs come before the case, which covers their inner parts. The legs' upper
        // ends even reach under the cream face, so painting them later would draw red strokes
        // across the dial.
        c.Circle(m * 0.5f, m * 0.42f, size * 0.12f, CloudTheme.RedD);
        c.Circle(m * 1.5f, m * 0.42f, size * 0.12f, CloudTheme.RedD);
        c.Line(new Vector2(m * 0.55f, size * 0.9f), new Vector2(m * 0.75f, size * 0.78f), size * 0.07f, CloudTheme.RedD);
        c.Line(new Vector2(m * 1.45f, size * 0.9f), new Vector2(m * 1.25f, size * 0.78f), size * 0.07f, CloudTheme.RedD);
        c.Circle(m, m * 1.06f, m * 0.78f, CloudTheme.RedD);
        c.Circle(m, m * 1.06f, m * 0.62f, CloudTheme.Cream);
        c.Line(new Vector2(m, m * 1.06f), new Vector2(m, m * 0.62f), size * 0.07f, CloudTheme.Ink);
        c.Line(new Vector2(m, m * 1.06f), new Vector2(m * 1.3f, m * 1.06f), size * 0.07f, CloudTheme.Ink);
        c.Circle(m, m * 1.06f, size * 0.05f, CloudTheme.Ink);
        return c.ToSprite("HeroTimeout");
    }

    /// <summary>The picture of a board with no move left: a car with a stop sign.</summary>
    public static Sprite NoMoves(int size) => Once(FormattableString.Invariant($"NoMoves|{size}"), () => PaintNoMoves(size));

    private static Sprite PaintNoMoves(int size)
    {
        var c = new IconCanvas(size, size);
        var m = size * 0.5f;
        c.RoundRect(size * 0.08f, size * 0.4f, size * 0.84f, size * 0.34f, size * 0.1f, CloudTheme.BlueD);
        // The cabin overlaps the body between 0.4 and 0.5 of the size, hiding its own lower
        // corners' gap to the body. Windows and wheels follow because they lie on top of these
        // two.
        c.RoundRect(size * 0.22f, size * 0.24f, size * 0.56f, size * 0.26f, size * 0.1f, CloudTheme.Blue);
        c.RoundRect(size * 0.3f, size * 0.3f, size * 0.18f, size * 0.14f, size * 0.04f, CloudTheme.Cream);
        c.RoundRect(size * 0.52f, size * 0.3f, size * 0.18f, size * 0.14f, size * 0.04f, CloudTheme.Cream);
        c.Circle(size * 0.28f, size * 0.76f, size * 0.1f, CloudTheme.Ink);
        c.Circle(size * 0.72f, size * 0.76f, size * 0.1f, CloudTheme.Ink);
        // The sign goes last, as it covers the cabin's upper right corner and part of the right
        // window. The white disc shows as a rim 0.03 of the size wide, 8.4 px at 280.
        c.Circle(m * 1.5f, m * 0.5f, size * 0.2f, CloudTheme.White);
        c.Circle(m * 1.5f, m * 0.5f, size * 0.17f, CloudTheme.Red);
        c.Line(new Vector2((m * 1.5f) - (size * 0.09f), m * 0.5f), new Vector2((m * 1.5f) + (size * 0.09f), m * 0.5f), size * 0.06f, CloudTheme.White);
        return c.ToSprite("HeroNoMoves");
    }

    /// <summary>The picture of every level finished: a golden cup with two handles on a stepped base, a star on its bowl.</summary>
    public static Sprite Trophy(int size) => PictureCache.Once(FormattableString.Invariant($"PanelIcons|Trophy|{size}"), () => PaintTrophy(size));

    private static Sprite PaintTrophy(int size)
    {
        var c = new IconCanvas(size, size);
        var m = size * 0.5f;
        // The handles are full rings; the bowl painted later hides their inner sides.
        c.Ring(m - (size * 0.3f), size * 0.3f, size * 0.13f, size * 0.055f, CloudTheme.YellowD);
        c.Ring(m + (size * 0.3f), size * 0.3f, size * 0.13f, size * 0.055f, CloudTheme.YellowD);
        // Base, step and stem overlap where they meet: the step reaches 0.82 over a base starting
        // at 0.79, and the stem reaches 0.74 over a step starting at 0.72.
        c.RoundRect(size * 0.27f, size * 0.79f, size * 0.46f, size * 0.13f, size * 0.04f, CloudTheme.OrangeD);
        c.RoundRect(size * 0.33f, size * 0.72f, size * 0.34f, size * 0.1f, size * 0.03f, CloudTheme.YellowD);
        c.RoundRect(m - (size * 0.05f), size * 0.56f, size * 0.1f, size * 0.18f, size * 0.02f, CloudTheme.YellowD);
        c.Polygon(
        [
            new Vector2(size * 0.22f, size * 0.1f),
            new Vector2(size * 0.78f, size * 0.1f),
            new Vector2(size * 0.72f, size * 0.42f),
            new Vector2(size * 0.6f, size * 0.56f),
            new Vector2(size * 0.4f, size * 0.56f),
            new Vector2(size * 0.28f, size * 0.42f),
        ], CloudTheme.YellowD);
        c.Polygon(
        [
            new Vector2(size * 0.26f, size * 0.12f),
            new Vector2(size * 0.74f, size * 0.12f),
            new Vector2(size * 0.69f, size * 0.4f),
            new Vector2(size * 0.58f, size * 0.52f),
            new Vector2(size * 0.42f, size * 0.52f),
            new Vector2(size * 0.31f, size * 0.4f),
        ], CloudTheme.Yellow);
        c.Polygon(IconCanvas.StarPoints(m, size * 0.3f, size * 0.12f, size * 0.055f), CloudTheme.White);
        c.Line(new Vector2(size * 0.33f, size * 0.16f), new Vector2(size * 0.36f, size * 0.36f), size * 0.035f, Shine);
        return c.ToSprite("Trophy");
    }

    /// <summary>A pill of exactly <paramref name="width"/> × <paramref name="height"/> pixels with an outline.</summary>
    public static Sprite Pill(string name, int width, int height, Color fill, Color outline, float outlineWidth) => Once(FormattableString.Invariant($"Pill|{name}|{width}|{height}|{fill}|{outline}|{outlineWidth}"), () => PaintPill(name, width, height, fill, outline, outlineWidth));

    private static Sprite PaintPill(string name, int width, int height, Color fill, Color outline, float outlineWidth)
    {
        var c = new IconCanvas(width, height);
        c.RoundRect(0f, 0f, width, height, height * 0.5f, outline);
        // The corner radius shrinks by the same amount as the inset, so the outline stays equally
        // wide around the ends. A 200 × 60 pill with outline 4 gets a 192 × 52 fill with radius
        // 26. The outline must be thinner than half the shorter side, or the fill has no area
        // left. A translucent fill lets the outline colour through.
        c.RoundRect(outlineWidth, outlineWidth, width - (2f * outlineWidth), height - (2f * outlineWidth), (height * 0.5f) - outlineWidth, fill);
        return c.ToSprite(name);
    }

    /// <summary>A soft glow disc for behind the reward.</summary>
    public static Sprite Glow(int size, Color color) => Once(FormattableString.Invariant($"Glow|{size}|{color}"), () => PaintGlow(size, color));

    private static Sprite PaintGlow(int size, Color color)
    {
        var c = new IconCanvas(size, size);
        var m = size * 0.5f;
        for (var i = 0; i < 6; i++)
        {
            // The discs shrink from the full radius to a sixth of it, so one layer lies at the
            // edge and six overlap in the middle. Dividing by 6f matters: integer division would
            // make all six the same size.
            var k = 1f - (i / 6f);
            c.Circle(m, m, m * k, color.WithAlpha(0.12f));
        }

        // Twelve rays, 30° apart, each widen from a point at 0.3 of the radius to a flat end at
        // 0.98. Their outer corners lie about 0.987 of the radius out, still within the canvas.
        for (var i = 0; i < 12; i++)
        {
            var angle = i * MathF.PI / 6f;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var side = new Vector2(-dir.Y, dir.X);
            c.Polygon(
            [
                new Vector2(m, m) + (dir * m * 0.3f),
                new Vector2(m, m) + (dir * m * 0.98f) + (side * m * 0.12f),
                new Vector2(m, m) + (dir * m * 0.98f) - (side * m * 0.12f),
            ], color.WithAlpha(0.18f));
        }

        return c.ToSprite("Glow");
    }
}
