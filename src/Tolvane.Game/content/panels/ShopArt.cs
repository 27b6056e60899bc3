/*
 * Paints the shop's sprites from simple shapes, with no image assets. Each public picture method
 * builds a text key from its name and arguments and passes it to PictureCache.Once with a private
 * Paint method, which draws on a square IconCanvas and turns it into a sprite. Shapes are laid
 * down back to front, so the order of the calls decides what covers what. Sizes are nearly all
 * fractions of the canvas, and y grows downwards, the opposite of the panel layouts. An argument
 * that changes the picture has to be part of the key, or different pictures would share one entry.
 */
using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The shop's pictures, painted in code like the panel icons: coin piles that grow with the pack, the four
/// booster badges, the starter gift, the no-ads sign, the shop bag and a close cross.
/// </summary>
internal static class ShopArt
{
    /// <summary>
    /// Both colours are translucent, so they tint what was painted before them and must be drawn in
    /// the right order.
    /// </summary>
    private static readonly Color Shine = new(1f, 1f, 1f, 0.5f);
    private static readonly Color Edge = CloudTheme.Ink.WithAlpha(0.35f);

    /// <summary>A pile of coins: <paramref name="tier"/> 1 is three coins, each tier adds a row (up to 5).</summary>
    public static Sprite CoinPile(int size, int tier) => PictureCache.Once(FormattableString.Invariant($"ShopArt|CoinPile|{size}|{tier}"), () => PaintCoinPile(size, tier));

    /// <summary>
    /// Stacks rows of coins from the bottom up, each one coin shorter than the row below. At size
    /// 150 and tier 1 the radius is 26.4: two coins at y 119.6, x about 52.6 and 97.4, then one at
    /// y 86.6, x 75.
    /// </summary>
    private static Sprite PaintCoinPile(int size, int tier)
    {
        var c = new IconCanvas(size, size);
        // Tiers outside 1 to 5 are drawn as the nearest end of that range, so there are from two
        // to six rows.
        var rows = Math.Clamp(tier, 1, 5) + 1;
        // Coins shrink as rows are added, from 0.176 of the size with two rows to 0.128 with six.
        var r = size * (0.2f - (0.012f * rows));
        for (var row = 0; row < rows; row++)
        {
            var count = rows - row;
            var y = size - r - 4f - (row * r * 1.25f);
            for (var i = 0; i < count; i++)
            {
                // Centres the row on the canvas. Neighbours are 1.7 radii apart, less than a
                // diameter, so each coin overlaps the one to its left.
                var x = (size * 0.5f) + ((i - ((count - 1) * 0.5f)) * r * 1.7f);
                Coin(c, x, y, r);
            }
        }

        return c.ToSprite("CoinPile" + tier);
    }

    /// <summary>The badge of a booster: a coloured disc with its sign in white.</summary>
    public static Sprite Booster(GameplayBoosterType type, int size) => PictureCache.Once(FormattableString.Invariant($"ShopArt|Booster|{type}|{size}"), () => PaintBooster(type, size));

    /// <summary>
    /// Draws the disc shared by the badges, then the sign for the type on top. Colours come from
    /// BoosterColors, so a new booster type needs a case in both places or it gets the cyan pause
    /// badge.
    /// </summary>
    private static Sprite PaintBooster(GameplayBoosterType type, int size)
    {
        var c = new IconCanvas(size, size);
        var m = size * 0.5f;
        var (face, lip) = BoosterColors(type);
        c.Circle(m, m, m - 1f, lip);
        // Smaller than the lip and raised a little, so the dark rim shows thicker below than
        // above: at size 120 about 11 against 4.
        c.Circle(m, m - (size * 0.03f), m * 0.86f, face);
        c.Arc(m, m, m * 0.7f, size * 0.05f, 200f, 250f, Shine);
        var w = size * 0.09f;
        switch (type)
        {
            case GameplayBoosterType.AddSlot:
                c.RoundRect(m - (size * 0.28f), m - (size * 0.16f), size * 0.56f, size * 0.36f, size * 0.06f, CloudTheme.White);
                // The plus uses the disc's face colour, so it looks cut out of the white plate;
                // both are centred 0.02 of the size below the middle.
                c.Line(new Vector2(m, m - (size * 0.08f)), new Vector2(m, m + (size * 0.12f)), w * 0.8f, face);
                c.Line(new Vector2(m - (size * 0.1f), m + (size * 0.02f)), new Vector2(m + (size * 0.1f), m + (size * 0.02f)), w * 0.8f, face);
                break;
            case GameplayBoosterType.Shuffle:
                c.Line(new Vector2(m - (size * 0.26f), m - (size * 0.16f)), new Vector2(m + (size * 0.2f), m + (size * 0.16f)), w, CloudTheme.White);
                c.Line(new Vector2(m - (size * 0.26f), m + (size * 0.16f)), new Vector2(m + (size * 0.2f), m - (size * 0.16f)), w, CloudTheme.White);
                // The heads reach back over the ends of the two crossed lines, which hides the
                // joins.
                Arrow(c, new Vector2(m + (size * 0.28f), m + (size * 0.2f)), size * 0.14f);
                Arrow(c, new Vector2(m + (size * 0.28f), m - (size * 0.12f)), size * 0.14f);
                break;
            case GameplayBoosterType.ClearCar:
                c.RoundRect(m - (size * 0.3f), m - (size * 0.14f), size * 0.6f, size * 0.26f, size * 0.08f, CloudTheme.White);
                // The cabin runs 0.04 of the size into the body, so no gap shows between them.
                c.RoundRect(m - (size * 0.16f), m - (size * 0.26f), size * 0.32f, size * 0.16f, size * 0.05f, CloudTheme.White);
                c.Circle(m - (size * 0.17f), m + (size * 0.14f), size * 0.07f, CloudTheme.Ink);
                c.Circle(m + (size * 0.17f), m + (size * 0.14f), size * 0.07f, CloudTheme.Ink);
                c.Polygon(IconCanvas.StarPoints(m + (size * 0.28f), m - (size * 0.28f), size * 0.11f, size * 0.045f, 4), CloudTheme.Yellow);
                break;
            // Serves PauseTime and any value without a case of its own: a ring with two bars
            // placed evenly about the centre.
            default:
                c.Ring(m, m, size * 0.26f, size * 0.05f, CloudTheme.White);
                c.RoundRect(m - (size * 0.11f), m - (size * 0.12f), size * 0.07f, size * 0.24f, size * 0.02f, CloudTheme.White);
                c.RoundRect(m + (size * 0.04f), m - (size * 0.12f), size * 0.07f, size * 0.24f, size * 0.02f, CloudTheme.White);
                break;
        }

        return c.ToSprite("Booster" + type);
    }

    /// <summary>The starter pack: a gift box with a ribbon and a bow.</summary>
    public static Sprite Gift(int size) => PictureCache.Once(FormattableString.Invariant($"ShopArt|Gift|{size}"), () => PaintGift(size));

    /// <summary>
    /// Box and lid are each painted dark first and then lighter and smaller, which leaves a shaded
    /// edge.
    /// </summary>
    private static Sprite PaintGift(int size)
    {
        var c = new IconCanvas(size, size);
        var m = size * 0.5f;
        c.RoundRect(size * 0.14f, size * 0.42f, size * 0.72f, size * 0.5f, size * 0.06f, CloudTheme.VioletD);
        c.RoundRect(size * 0.17f, size * 0.44f, size * 0.66f, size * 0.44f, size * 0.05f, CloudTheme.Violet);
        c.RoundRect(size * 0.1f, size * 0.3f, size * 0.8f, size * 0.16f, size * 0.05f, CloudTheme.VioletD);
        c.RoundRect(size * 0.12f, size * 0.3f, size * 0.76f, size * 0.12f, size * 0.04f, CloudTheme.Violet);
        // Painted after the box and lid, since it runs over both, from the lid's top at 0.3 to the
        // box's bottom at 0.92.
        c.RoundRect(m - (size * 0.07f), size * 0.3f, size * 0.14f, size * 0.62f, size * 0.02f, CloudTheme.Yellow);
        c.Circle(m - (size * 0.13f), size * 0.22f, size * 0.1f, CloudTheme.YellowD);
        c.Circle(m + (size * 0.13f), size * 0.22f, size * 0.1f, CloudTheme.YellowD);
        c.Circle(m, size * 0.27f, size * 0.07f, CloudTheme.Yellow);
        c.Arc(m, size * 0.62f, size * 0.28f, size * 0.03f, 200f, 240f, Shine);
        return c.ToSprite("StarterGift");
    }

    /// <summary>No ads: a little screen with a play mark under a red "no" ring.</summary>
    public static Sprite NoAds(int size) => PictureCache.Once(FormattableString.Invariant($"ShopArt|NoAds|{size}"), () => PaintNoAds(size));

    private static Sprite PaintNoAds(int size)
    {
        var c = new IconCanvas(size, size);
        var m = size * 0.5f;
        c.RoundRect(size * 0.16f, size * 0.26f, size * 0.68f, size * 0.48f, size * 0.08f, CloudTheme.Ink);
        c.RoundRect(size * 0.2f, size * 0.3f, size * 0.6f, size * 0.4f, size * 0.06f, CloudTheme.Cyan);
        c.Polygon([new Vector2(m - (size * 0.07f), m - (size * 0.1f)), new Vector2(m - (size * 0.07f), m + (size * 0.1f)), new Vector2(m + (size * 0.11f), m)], CloudTheme.White);
        // The ring and bar come last so that they cross over the screen and its play mark.
        c.Ring(m, m, size * 0.4f, size * 0.08f, CloudTheme.Red);
        // 0.7071 is the sine and cosine of 45 degrees, so the bar's ends lie on the ring's radius:
        // at size 120 that is 48, and d is about 33.9.
        var d = size * 0.4f * 0.7071f;
        c.Line(new Vector2(m - d, m - d), new Vector2(m + d, m + d), size * 0.08f, CloudTheme.Red);
        return c.ToSprite("NoAds");
    }

    /// <summary>The shop button's picture: a shopping bag with a coin on it.</summary>
    public static Sprite Bag(int size) => PictureCache.Once(FormattableString.Invariant($"ShopArt|Bag|{size}"), () => PaintBag(size));

    /// <summary>
    /// The handle is a full ring, but the bag's body starts at the ring's centre line and covers
    /// its lower half, leaving an arch.
    /// </summary>
    private static Sprite PaintBag(int size)
    {
        var c = new IconCanvas(size, size);
        var m = size * 0.5f;
        c.Ring(m, size * 0.32f, size * 0.16f, size * 0.06f, CloudTheme.White);
        c.RoundRect(size * 0.14f, size * 0.32f, size * 0.72f, size * 0.6f, size * 0.1f, CloudTheme.White);
        Coin(c, m, size * 0.62f, size * 0.17f);
        return c.ToSprite("ShopBag");
    }

    public static Sprite Cross(int size) => PictureCache.Once(FormattableString.Invariant($"ShopArt|Cross|{size}"), () => PaintCross(size));

    /// <summary>
    /// Drawn in white only, so it needs a coloured face behind it; the close buttons put it on red.
    /// </summary>
    private static Sprite PaintCross(int size)
    {
        var c = new IconCanvas(size, size);
        var a = size * 0.22f;
        var b = size * 0.78f;
        c.Line(new Vector2(a, a), new Vector2(b, b), size * 0.18f, CloudTheme.White);
        c.Line(new Vector2(a, b), new Vector2(b, a), size * 0.18f, CloudTheme.White);
        return c.ToSprite("Cross");
    }

    /// <summary>
    /// The single source of the badge colours: face is the disc, lip its darker rim. Values not
    /// listed share the cyan of PauseTime.
    /// </summary>
    public static (Color Face, Color Lip) BoosterColors(GameplayBoosterType type) => type switch
    {
        GameplayBoosterType.AddSlot => (CloudTheme.Green, CloudTheme.GreenD),
        GameplayBoosterType.Shuffle => (CloudTheme.Violet, CloudTheme.VioletD),
        GameplayBoosterType.ClearCar => (CloudTheme.Orange, CloudTheme.OrangeD),
        _ => (CloudTheme.Cyan, CloudTheme.CyanD),
    };

    /// <summary>
    /// Draws one coin centred on x, y, for both the piles and the bag. The yellow face is raised by
    /// 0.08 of the radius, so the dark rim is 0.24 of the radius below and 0.08 above.
    /// </summary>
    private static void Coin(IconCanvas c, float x, float y, float r)
    {
        // The outline is a fixed 2 pixels beyond the radius, so it does not scale with the coin
        // and callers must leave room for it.
        c.Circle(x, y, r + 2f, Edge);
        c.Circle(x, y, r, CloudTheme.YellowD);
        c.Circle(x, y - (r * 0.08f), r * 0.84f, CloudTheme.Yellow);
        c.Ring(x, y - (r * 0.08f), r * 0.55f, r * 0.09f, CloudTheme.YellowD);
        c.Arc(x, y, r * 0.68f, r * 0.12f, 200f, 250f, Shine);
    }

    /// <summary>
    /// A head pointing right, with tip as its rightmost point: for tip (50, 50) and s 10 the other
    /// corners are (40, 44) and (40, 56).
    /// </summary>
    private static void Arrow(IconCanvas c, Vector2 tip, float s) =>
        c.Polygon([tip, tip + new Vector2(-s, -s * 0.6f), tip + new Vector2(-s, s * 0.6f)], CloudTheme.White);
}
