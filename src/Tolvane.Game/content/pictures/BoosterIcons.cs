/*
 * Paints the booster pictures, a padlock and a cross on an IconCanvas and hands them out through
 * PictureCache. For picks a picture by booster type, and the public methods can also be called
 * directly; each passes a key and a painter to the cache. The painters place shapes at fractions
 * of the size, so one drawing serves different sizes. Later shapes cover earlier ones, which makes
 * the order of calls part of the drawing: dark rim or shade first, lighter body over it, details
 * last.
 */
using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The booster pictures, painted in code: a waiting slot with a plus, two crossing shuffle arrows, a car
/// with a sparkle, an hourglass; and the padlock of a locked booster. Pixel coordinates, y down.
/// </summary>
internal static class BoosterIcons
{
    private static readonly Color Shine = CloudTheme.White.WithAlpha(0.55f);

    /// <summary>
    /// Any type without an arm of its own gets the hourglass, so a newly added booster shows that
    /// picture until it is listed here.
    /// </summary>
    public static Sprite For(GameplayBoosterType type, int size) => type switch
    {
        GameplayBoosterType.AddSlot => AddSlot(size),
        GameplayBoosterType.Shuffle => Shuffle(size),
        GameplayBoosterType.ClearCar => ClearCar(size),
        _ => Hourglass(size),
    };

    /// <summary>
    /// The key carries the picture's name and size, the two things the pixels depend on; a further
    /// parameter would have to join the key, or different pictures would share an entry. Invariant
    /// formatting keeps the key the same under any culture.
    /// </summary>
    public static Sprite AddSlot(int size) => PictureCache.Once(FormattableString.Invariant($"BoosterIcons|AddSlot|{size}"), () => PaintAddSlot(size));

    private static Sprite PaintAddSlot(int size)
    {
        var c = new IconCanvas(size, size);
        var s = size;
        // The dark box reaches down to 0.82 and the cyan one over it only to 0.76, so a strip of
        // 0.06 stays visible as the slot's thickness: 6 pixels at size 100.
        c.RoundRect(s * 0.08f, s * 0.3f, s * 0.62f, s * 0.52f, s * 0.1f, CloudTheme.BlueD);
        c.RoundRect(s * 0.08f, s * 0.26f, s * 0.62f, s * 0.5f, s * 0.1f, CloudTheme.Cyan);
        c.RoundRect(s * 0.16f, s * 0.34f, s * 0.46f, s * 0.34f, s * 0.06f, CloudTheme.White.WithAlpha(0.45f));
        c.Circle(s * 0.7f, s * 0.3f, s * 0.22f, CloudTheme.GreenD);
        c.Circle(s * 0.7f, s * 0.28f, s * 0.2f, CloudTheme.Green);
        // The plus is centred on 0.28, the height of the light disc rather than of the darker one
        // behind it.
        c.Line(new Vector2(s * 0.7f, s * 0.18f), new Vector2(s * 0.7f, s * 0.38f), s * 0.07f, CloudTheme.White);
        c.Line(new Vector2(s * 0.6f, s * 0.28f), new Vector2(s * 0.8f, s * 0.28f), s * 0.07f, CloudTheme.White);
        return c.ToSprite("BoosterAddSlot");
    }

    public static Sprite Shuffle(int size) => PictureCache.Once(FormattableString.Invariant($"BoosterIcons|Shuffle|{size}"), () => PaintShuffle(size));

    private static Sprite PaintShuffle(int size)
    {
        var c = new IconCanvas(size, size);
        var s = size;
        // The two arrows mirror each other and cross at (0.45, 0.51); the violet one is drawn
        // second and so passes over the orange one.
        Arrow(c, new Vector2(s * 0.12f, s * 0.3f), new Vector2(s * 0.78f, s * 0.72f), s, CloudTheme.OrangeD, CloudTheme.Orange);
        Arrow(c, new Vector2(s * 0.12f, s * 0.72f), new Vector2(s * 0.78f, s * 0.3f), s, CloudTheme.VioletD, CloudTheme.Violet);
        return c.ToSprite("BoosterShuffle");
    }

    public static Sprite ClearCar(int size) => PictureCache.Once(FormattableString.Invariant($"BoosterIcons|ClearCar|{size}"), () => PaintClearCar(size));

    private static Sprite PaintClearCar(int size)
    {
        var c = new IconCanvas(size, size);
        var s = size;
        c.RoundRect(s * 0.08f, s * 0.36f, s * 0.7f, s * 0.38f, s * 0.1f, CloudTheme.RedD);
        c.RoundRect(s * 0.08f, s * 0.32f, s * 0.7f, s * 0.36f, s * 0.1f, CloudTheme.Red);
        c.RoundRect(s * 0.16f, s * 0.38f, s * 0.2f, s * 0.13f, s * 0.03f, CloudTheme.Cream);
        c.RoundRect(s * 0.42f, s * 0.38f, s * 0.2f, s * 0.13f, s * 0.03f, CloudTheme.Cream);
        // The wheels are centred on 0.74, the lower edge of the dark body, so half of each hangs
        // below the car. They come after the body to cover its edge.
        c.Circle(s * 0.24f, s * 0.74f, s * 0.09f, CloudTheme.Ink);
        c.Circle(s * 0.62f, s * 0.74f, s * 0.09f, CloudTheme.Ink);
        c.Circle(s * 0.24f, s * 0.74f, s * 0.04f, CloudTheme.Grey);
        c.Circle(s * 0.62f, s * 0.74f, s * 0.04f, CloudTheme.Grey);
        // Four tips with an inner radius below a third of the outer one give a thin sparkle
        // instead of a full star. The darker copy is larger and slightly lower, which leaves a rim
        // around the yellow one.
        c.Polygon(IconCanvas.StarPoints(s * 0.8f, s * 0.22f, s * 0.17f, s * 0.05f, 4), CloudTheme.YellowD);
        c.Polygon(IconCanvas.StarPoints(s * 0.8f, s * 0.21f, s * 0.14f, s * 0.04f, 4), CloudTheme.Yellow);
        c.Polygon(IconCanvas.StarPoints(s * 0.62f, s * 0.12f, s * 0.07f, s * 0.02f, 4), CloudTheme.Yellow);
        return c.ToSprite("BoosterClearCar");
    }

    public static Sprite Hourglass(int size) => PictureCache.Once(FormattableString.Invariant($"BoosterIcons|Hourglass|{size}"), () => PaintHourglass(size));

    private static Sprite PaintHourglass(int size)
    {
        var c = new IconCanvas(size, size);
        var s = size;
        c.RoundRect(s * 0.2f, s * 0.08f, s * 0.6f, s * 0.1f, s * 0.04f, CloudTheme.OrangeD);
        c.RoundRect(s * 0.2f, s * 0.82f, s * 0.6f, s * 0.1f, s * 0.04f, CloudTheme.OrangeD);
        // The outline runs clockwise from the top left and narrows to a waist from 0.46 to 0.54.
        // The points must stay in this order, since each is joined to the next and the last to the
        // first.
        var glass = new[]
        {
            new Vector2(s * 0.27f, s * 0.18f), new Vector2(s * 0.73f, s * 0.18f), new Vector2(s * 0.54f, s * 0.5f),
            new Vector2(s * 0.73f, s * 0.82f), new Vector2(s * 0.27f, s * 0.82f), new Vector2(s * 0.46f, s * 0.5f),
        };
        c.Polygon(glass, CloudTheme.Cyan);
        c.Polygon([new Vector2(s * 0.36f, s * 0.28f), new Vector2(s * 0.64f, s * 0.28f), new Vector2(s * 0.5f, s * 0.46f)], CloudTheme.Yellow);
        c.Polygon([new Vector2(s * 0.5f, s * 0.6f), new Vector2(s * 0.68f, s * 0.8f), new Vector2(s * 0.32f, s * 0.8f)], CloudTheme.Yellow);
        // The thin stream joins the tip of the upper sand at 0.46 to the pile below, running 0.02
        // past the pile's top at 0.6 so that no gap shows.
        c.Line(new Vector2(s * 0.5f, s * 0.46f), new Vector2(s * 0.5f, s * 0.62f), s * 0.03f, CloudTheme.YellowD);
        c.Line(new Vector2(s * 0.33f, s * 0.22f), new Vector2(s * 0.4f, s * 0.32f), s * 0.03f, Shine);
        return c.ToSprite("BoosterPauseTime");
    }

    public static Sprite Padlock(int size) => PictureCache.Once(FormattableString.Invariant($"BoosterIcons|Padlock|{size}"), () => PaintPadlock(size));

    private static Sprite PaintPadlock(int size)
    {
        var c = new IconCanvas(size, size);
        var s = size;
        // With y down, 180 to 360 degrees runs from the left over the top to the right, giving the
        // upper half of the shackle. It ends at x = 0.3 and 0.7, where the two straight legs take
        // over at the same width.
        c.Arc(s * 0.5f, s * 0.4f, s * 0.2f, s * 0.09f, 180f, 360f, CloudTheme.GreyD);
        c.Line(new Vector2(s * 0.3f, s * 0.4f), new Vector2(s * 0.3f, s * 0.5f), s * 0.09f, CloudTheme.GreyD);
        c.Line(new Vector2(s * 0.7f, s * 0.4f), new Vector2(s * 0.7f, s * 0.5f), s * 0.09f, CloudTheme.GreyD);
        // Drawn after the shackle so that the body hides the round lower ends of its legs.
        c.RoundRect(s * 0.18f, s * 0.46f, s * 0.64f, s * 0.46f, s * 0.1f, CloudTheme.YellowD);
        c.RoundRect(s * 0.18f, s * 0.44f, s * 0.64f, s * 0.44f, s * 0.1f, CloudTheme.Yellow);
        c.Circle(s * 0.5f, s * 0.62f, s * 0.07f, CloudTheme.Ink);
        c.Line(new Vector2(s * 0.5f, s * 0.64f), new Vector2(s * 0.5f, s * 0.76f), s * 0.05f, CloudTheme.Ink);
        return c.ToSprite("BoosterPadlock");
    }

    /// <summary>The cross of a close button.</summary>
    public static Sprite Cross(int size) => PictureCache.Once(FormattableString.Invariant($"BoosterIcons|Cross|{size}"), () => PaintCross(size));

    private static Sprite PaintCross(int size)
    {
        var c = new IconCanvas(size, size);
        // 0.22 and 0.78 add up to 1, which centres the cross. The round ends reach 0.08 further
        // out, so at size 100 it spans 14 to 86.
        var a = size * 0.22f;
        var b = size * 0.78f;
        c.Line(new Vector2(a, a), new Vector2(b, b), size * 0.16f, CloudTheme.Ink);
        c.Line(new Vector2(b, a), new Vector2(a, b), size * 0.16f, CloudTheme.Ink);
        return c.ToSprite("Cross");
    }

    // A thick stroke with a triangular head at its end, in a dark rim under a light body.
    private static void Arrow(IconCanvas c, Vector2 from, Vector2 to, float s, Color rim, Color body)
    {
        // The two points must differ, because a zero vector has no direction to normalise. The
        // shaft stops at the neck, 0.16 of the size before the tip, and the head spreads sideways
        // from there.
        var direction = Vector2.Normalize(to - from);
        var side = new Vector2(-direction.Y, direction.X);
        var neck = to - (direction * s * 0.16f);
        c.Line(from, neck, s * 0.15f, rim);
        c.Polygon([to + (direction * s * 0.03f), neck + (side * s * 0.16f), neck - (side * s * 0.16f)], rim);
        c.Line(from, neck, s * 0.09f, body);
        // The light head is pulled in on all sides: its tip is 0.06 behind the rim's, its base
        // 0.02 ahead and its half width 0.1 against 0.16. Along the shaft, widths of 0.15 and 0.09
        // leave a rim of 0.03 on each side.
        c.Polygon([to - (direction * s * 0.03f), neck + (side * s * 0.1f) + (direction * s * 0.02f), neck - (side * s * 0.1f) + (direction * s * 0.02f)], body);
    }
}
