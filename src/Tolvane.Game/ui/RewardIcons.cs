/*
 * Turns reward types into sprites drawn from simple shapes, so no image files are loaded here. The
 * two For overloads map a daily or wheel reward to Booster or Coins, while the lobby and popup
 * pictures are asked for directly. Each picture method hands a key and a paint function to Cached,
 * and the function runs only when the cache needs the picture. Painting goes from back to front on
 * an IconCanvas with y growing downward, so the order of the draw calls decides what covers what.
 */
using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The pictures of the rewards and the lobby's reward buttons, painted in code: coins, the four boosters
/// (an extra slot, the shuffle arrows, a car cleared with a sparkle, a paused clock), the calendar, the little
/// wheel, the check mark of a claimed day. Each picture is painted once per size and shared.
/// </summary>
internal static class RewardIcons
{
    /// <summary>
    /// Side of the square canvas in pixels for the reward pictures; nearly all their coordinates
    /// are fractions of it, so they scale with it. Cross and Dot use their own fixed canvases and
    /// pixel values.
    /// </summary>
    public const int Size = 160;

    /// <summary>
    /// Half transparent, so it must be drawn after the shape it brightens.
    /// </summary>
    private static readonly Color Shine = new(1f, 1f, 1f, 0.5f);

    /// <summary>
    /// Any type without its own arm, not just a coin reward, gets the coin picture.
    /// </summary>
    public static Sprite For(DailyRewardType type) => type switch
    {
        DailyRewardType.Booster1 => Booster(GameplayBoosterType.AddSlot),
        DailyRewardType.Booster2 => Booster(GameplayBoosterType.Shuffle),
        DailyRewardType.Booster3 => Booster(GameplayBoosterType.ClearCar),
        DailyRewardType.Booster4 => Booster(GameplayBoosterType.PauseTime),
        _ => Coins(),
    };

    /// <summary>
    /// The wheel's own mapping decides what counts as a booster; whatever it does not map shows
    /// coins.
    /// </summary>
    public static Sprite For(WheelRewardType type) =>
        WheelPiece.TryGetBoosterType(type, out var booster) ? Booster(booster) : Coins();

    /// <summary>
    /// With r = 48 the three coins span x from 9.6 to 150.4 and y from 12.8 to 144, inside the 160
    /// canvas. The upper coin is painted last and overlaps the two below it.
    /// </summary>
    public static Sprite Coins() => Cached("RewardCoins", () =>
    {
        var c = new IconCanvas(Size, Size);
        var r = Size * 0.3f;
        CoinAt(c, Size * 0.36f, Size * 0.6f, r);
        CoinAt(c, Size * 0.64f, Size * 0.56f, r);
        CoinAt(c, Size * 0.5f, Size * 0.38f, r);
        return c.ToSprite("RewardCoins");
    });

    /// <summary>
    /// The type is part of the key, so each booster is cached as its own picture.
    /// </summary>
    public static Sprite Booster(GameplayBoosterType type) => Cached("Booster" + type, () =>
    {
        var c = new IconCanvas(Size, Size);
        var m = Size * 0.5f;
        // The fallback colours pair with the default drawing below: a type named in neither switch
        // becomes the orange paused clock. A new booster needs an arm in both.
        var (face, lip) = type switch
        {
            GameplayBoosterType.AddSlot => (CloudTheme.Green, CloudTheme.GreenD),
            GameplayBoosterType.Shuffle => (CloudTheme.Violet, CloudTheme.VioletD),
            GameplayBoosterType.ClearCar => (CloudTheme.Blue, CloudTheme.BlueD),
            _ => (CloudTheme.Orange, CloudTheme.OrangeD),
        };
        // The lip ends at 0.96 of the height and the face at 0.86, so a 16 pixel darker edge stays
        // visible under the face and makes the tile look raised.
        c.RoundRect(Size * 0.06f, Size * 0.1f, Size * 0.88f, Size * 0.86f, Size * 0.24f, lip);
        c.RoundRect(Size * 0.06f, Size * 0.04f, Size * 0.88f, Size * 0.82f, Size * 0.24f, face);
        c.RoundRect(Size * 0.18f, Size * 0.1f, Size * 0.64f, Size * 0.08f, Size * 0.04f, Shine);
        switch (type)
        {
            case GameplayBoosterType.AddSlot:
                c.RoundRect(Size * 0.22f, Size * 0.26f, Size * 0.56f, Size * 0.5f, Size * 0.1f, CloudTheme.White);
                c.Line(new Vector2(m, Size * 0.36f), new Vector2(m, Size * 0.66f), Size * 0.1f, CloudTheme.GreenD);
                c.Line(new Vector2(Size * 0.35f, Size * 0.51f), new Vector2(Size * 0.65f, Size * 0.51f), Size * 0.1f, CloudTheme.GreenD);
                break;
            case GameplayBoosterType.Shuffle:
                Arrow(c, new Vector2(Size * 0.22f, Size * 0.66f), new Vector2(Size * 0.74f, Size * 0.3f));
                Arrow(c, new Vector2(Size * 0.22f, Size * 0.3f), new Vector2(Size * 0.74f, Size * 0.66f));
                break;
            case GameplayBoosterType.ClearCar:
                c.RoundRect(Size * 0.16f, Size * 0.42f, Size * 0.68f, Size * 0.22f, Size * 0.08f, CloudTheme.White);
                c.RoundRect(Size * 0.28f, Size * 0.28f, Size * 0.42f, Size * 0.2f, Size * 0.08f, CloudTheme.White);
                // The wheels are centred at 0.66, just under the body's lower edge at 0.64, so
                // they stick out below it.
                c.Circle(Size * 0.32f, Size * 0.66f, Size * 0.08f, CloudTheme.Ink);
                c.Circle(Size * 0.68f, Size * 0.66f, Size * 0.08f, CloudTheme.Ink);
                c.Polygon(IconCanvas.StarPoints(Size * 0.78f, Size * 0.26f, Size * 0.14f, Size * 0.05f, 4), CloudTheme.Yellow);
                break;
            default:
                c.Circle(m, Size * 0.47f, Size * 0.3f, CloudTheme.White);
                c.RoundRect(Size * 0.39f, Size * 0.33f, Size * 0.08f, Size * 0.28f, Size * 0.03f, CloudTheme.OrangeD);
                c.RoundRect(Size * 0.53f, Size * 0.33f, Size * 0.08f, Size * 0.28f, Size * 0.03f, CloudTheme.OrangeD);
                break;
        }

        return c.ToSprite("Booster" + type);
    });

    /// <summary>The daily reward button's picture: a calendar page with a red top and a star.</summary>
    public static Sprite Calendar() => Cached("Calendar", () =>
    {
        var c = new IconCanvas(Size, Size);
        c.RoundRect(Size * 0.12f, Size * 0.18f, Size * 0.76f, Size * 0.72f, Size * 0.12f, CloudTheme.White);
        c.RoundRect(Size * 0.12f, Size * 0.18f, Size * 0.76f, Size * 0.24f, Size * 0.12f, CloudTheme.Red);
        // The red header has rounded corners all round; this square strip covers its lower half,
        // from 0.3 to 0.42, so that it meets the white page in a straight edge.
        c.RoundRect(Size * 0.12f, Size * 0.3f, Size * 0.76f, Size * 0.12f, 0f, CloudTheme.Red);
        c.RoundRect(Size * 0.3f, Size * 0.08f, Size * 0.08f, Size * 0.2f, Size * 0.04f, CloudTheme.Ink);
        c.RoundRect(Size * 0.62f, Size * 0.08f, Size * 0.08f, Size * 0.2f, Size * 0.04f, CloudTheme.Ink);
        c.Polygon(IconCanvas.StarPoints(Size * 0.5f, Size * 0.64f, Size * 0.2f, Size * 0.09f), CloudTheme.YellowD);
        return c.ToSprite("Calendar");
    });

    /// <summary>The lucky spin button's picture: a small wheel of coloured slices under a pointer.</summary>
    public static Sprite Wheel() => Cached("WheelIcon", () =>
    {
        var c = new IconCanvas(Size, Size);
        var m = Size * 0.5f;
        var cy = Size * 0.54f;
        var r = Size * 0.4f;
        // A disc 6.4 pixels larger than the slices, left visible around them as the rim.
        c.Circle(m, cy, r + (Size * 0.04f), CloudTheme.VioletD);
        Color[] colors = [CloudTheme.Red, CloudTheme.Yellow, CloudTheme.Green, CloudTheme.Cyan, CloudTheme.Violet, CloudTheme.Orange];
        for (var i = 0; i < colors.Length; i++)
        {
            // Six slices of 60 degrees close the circle: slice 0 runs from -30 to 30, slice 5 from
            // 270 to 330. Changing the number of colours means changing these angles too.
            c.Polygon(WheelArt.WedgePoints(m, cy, r, (i * 60f) - 30f, 60f, 12), colors[i]);
        }

        c.Circle(m, cy, Size * 0.09f, CloudTheme.White);
        // Painted last, because its tip at 0.22 reaches over the wheel, whose slices begin at
        // 0.14.
        c.Polygon([new Vector2(m - (Size * 0.1f), Size * 0.02f), new Vector2(m + (Size * 0.1f), Size * 0.02f), new Vector2(m, Size * 0.22f)], CloudTheme.White);
        return c.ToSprite("WheelIcon");
    });

    /// <summary>The check mark on a claimed day: a white tick on a green disc.</summary>
    public static Sprite Check() => Cached("Check", () =>
    {
        var c = new IconCanvas(Size, Size);
        var m = Size * 0.5f;
        // The radius of 78 keeps the disc 2 pixels off the canvas edge; the green disc of 67.2
        // then leaves a white ring of about 11 pixels.
        c.Circle(m, m, m - 2f, CloudTheme.White);
        c.Circle(m, m, m * 0.84f, CloudTheme.Green);
        c.Line(new Vector2(Size * 0.3f, Size * 0.52f), new Vector2(Size * 0.45f, Size * 0.67f), Size * 0.1f, CloudTheme.White);
        // Starts exactly where the short stroke ends, so the two join into one tick.
        c.Line(new Vector2(Size * 0.45f, Size * 0.67f), new Vector2(Size * 0.72f, Size * 0.36f), Size * 0.1f, CloudTheme.White);
        return c.ToSprite("Check");
    });

    /// <summary>The cross of a popup's close button.</summary>
    public static Sprite Cross() => Cached("Cross", () =>
    {
        var c = new IconCanvas(96, 96);
        c.Line(new Vector2(24f, 24f), new Vector2(72f, 72f), 16f, CloudTheme.White);
        c.Line(new Vector2(72f, 24f), new Vector2(24f, 72f), 16f, CloudTheme.White);
        return c.ToSprite("Cross");
    });

    /// <summary>The small red alert dot of a lobby button.</summary>
    public static Sprite Dot() => Cached("AlertDot", () =>
    {
        var c = new IconCanvas(64, 64);
        c.Circle(32f, 32f, 31f, CloudTheme.White);
        c.Circle(32f, 32f, 25f, CloudTheme.Red);
        c.Circle(26f, 25f, 7f, Shine);
        return c.ToSprite("AlertDot");
    });

    /// <summary>
    /// Draws one coin centred on x, y, with every detail scaled by r. The face is shifted up by
    /// 0.08 r, which leaves a rim of 0.08 r at the top and 0.24 r at the bottom, about 4 and 11.5
    /// pixels for r = 48, and gives the coin thickness.
    /// </summary>
    private static void CoinAt(IconCanvas c, float x, float y, float r)
    {
        c.Circle(x, y, r, CloudTheme.YellowD);
        c.Circle(x, y - (r * 0.08f), r * 0.84f, CloudTheme.Yellow);
        c.Polygon(IconCanvas.StarPoints(x, y - (r * 0.08f), r * 0.42f, r * 0.19f), CloudTheme.YellowD);
        c.Arc(x, y, r * 0.66f, r * 0.14f, 200f, 250f, Shine);
    }

    /// <summary>
    /// The two points must differ, since a zero-length direction cannot be normalized.
    /// </summary>
    private static void Arrow(IconCanvas c, Vector2 from, Vector2 to)
    {
        var along = Vector2.Normalize(to - from);
        var side = new Vector2(-along.Y, along.X);
        // The shaft stops 12.8 pixels short of the target, inside the head, which runs from 22.4
        // pixels before the target to 6.4 beyond it; a longer shaft would blunt the tip.
        c.Line(from, to - (along * Size * 0.08f), Size * 0.09f, CloudTheme.White);
        c.Polygon([to + (along * Size * 0.04f), to - (along * Size * 0.14f) + (side * Size * 0.11f), to - (along * Size * 0.14f) - (side * Size * 0.11f)], CloudTheme.White);
    }

    /// <summary>
    /// The prefix keeps these keys apart from other users of the shared cache. Within this class
    /// each picture needs a distinct key, or one would be returned in place of another.
    /// </summary>
    private static Sprite Cached(string key, Func<Sprite> paint) => PictureCache.Once("RewardIcons|" + key, paint);
}
