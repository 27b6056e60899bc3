/*
 * Paints the mechanic pictures and the pointing hand as sprites, without image assets. Of and
 * PointingHand are the entry points; both go through PictureCache under a key made of the picture
 * and its size, and Paint picks the method for a kind. Coordinates are hundredths of the picture,
 * multiplied by s = size / 100, with y growing downward from the top. Later shapes cover earlier
 * ones, so the order of the drawing calls matters. Lane, Row, Arrow and Car are the shared pieces
 * the pictures are composed from.
 */
using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The pictures of the mechanic cards and the level-1 pointing hand, painted in code in the theme's palette:
/// little people as a head over a rounded body, cars as a rounded body on two wheels.
/// </summary>
internal static class MechanicPictures
{
    /// <summary>
    /// Also the colour Frost mixes into the people, so changing it shifts them together with the
    /// block.
    /// </summary>
    private static readonly Color Ice = new(0.72f, 0.9f, 1f, 1f);
    private static readonly Color IceEdge = new(0.45f, 0.75f, 0.95f, 1f);
    private static readonly Color Hidden = new(0.55f, 0.57f, 0.68f, 1f);

    /// <summary>
    /// The key names all that the painting depends on, so 190 and 360 pixel versions don't collide.
    /// A new parameter for Paint has to join the key as well.
    /// </summary>
    public static Sprite Of(MechanicKind kind, int size) =>
        PictureCache.Once(FormattableString.Invariant($"MechanicPictures|{kind}|{size}"), () => Paint(kind, size));

    /// <summary>
    /// A kind without a case gets a blank transparent picture instead of an exception, so a
    /// forgotten case shows up as an empty card.
    /// </summary>
    private static Sprite Paint(MechanicKind kind, int size) => kind switch
    {
        MechanicKind.HiddenPeople => HiddenPeople(size),
        MechanicKind.LinkedRows => LinkedRows(size),
        MechanicKind.BigCars => BigCars(size),
        MechanicKind.MysteryCars => MysteryCars(size),
        MechanicKind.LockedSlots => LockedSlots(size),
        MechanicKind.Ice => Frozen(size),
        MechanicKind.BatteryRows => BatteryRow(size),
        _ => new IconCanvas(size, size).ToSprite("Mechanic"),
    };

    /// <summary>A white hand pointing down with its index finger, outlined in ink.</summary>
    public static Sprite PointingHand(int size) => PictureCache.Once(FormattableString.Invariant($"MechanicPictures|PointingHand|{size}"), () => PaintPointingHand(size));

    /// <summary>
    /// The index finger starts at y 6 and the palm lies beneath it, from 44 to 88, so the tip is at
    /// the top, centred on x 46. The level intro's pivot of (0.46, 0.97) relies on this spot; move
    /// the finger and the pivot must follow.
    /// </summary>
    private static Sprite PaintPointingHand(int size)
    {
        var c = new IconCanvas(size, size);
        var s = size / 100f;
        // Paints the whole hand in one colour, pushed out by grow on each side: the corner moves
        // back by grow and the size gains twice that. At size 100 with grow 4, the finger goes
        // from x 38 and width 16 to x 34 and width 24.
        void Hand(Color color, float grow)
        {
            c.RoundRect((38f * s) - grow, (6f * s) - grow, (16f * s) + (2f * grow), (52f * s) + (2f * grow), 8f * s, color);
            c.RoundRect((22f * s) - grow, (44f * s) - grow, (56f * s) + (2f * grow), (44f * s) + (2f * grow), 16f * s, color);
            c.RoundRect((54f * s) - grow, (36f * s) - grow, (14f * s) + (2f * grow), (26f * s) + (2f * grow), 7f * s, color);
            c.RoundRect((66f * s) - grow, (40f * s) - grow, (13f * s) + (2f * grow), (24f * s) + (2f * grow), 6.5f * s, color);
            c.RoundRect((14f * s) - grow, (48f * s) - grow, (14f * s) + (2f * grow), (26f * s) + (2f * grow), 7f * s, color);
        }

        // The larger ink hand goes first and the white one over it, which leaves an outline 4
        // hundredths wide. Painting all five parts per colour keeps ink lines from appearing where
        // fingers and palm overlap.
        Hand(CloudTheme.Ink, 4f * s);
        Hand(CloudTheme.White, 0f);
        c.Line(new Vector2(40f * s, 60f * s), new Vector2(52f * s, 60f * s), 2.5f * s, CloudTheme.GreyD);
        return c.ToSprite("PointingHand");
    }

    private static Sprite HiddenPeople(int size)
    {
        var c = Lane(size, out var s);
        Row(c, s, 78f, Hidden, mark: true);
        Row(c, s, 58f, Hidden, mark: true);
        Row(c, s, 38f, CloudTheme.Blue);
        // Drawn after the rows because it crosses the front one. At x 50 the shaft runs from 48 to
        // 52, in the gap between the middle two people, whose bodies end at 46.5 and begin at
        // 53.5.
        Arrow(c, s, 50f, 26f, 14f);
        return c.ToSprite("MechanicHidden");
    }

    private static Sprite LinkedRows(int size)
    {
        var c = Lane(size, out var s);
        Row(c, s, 74f, CloudTheme.Green);
        Row(c, s, 50f, CloudTheme.Green);
        // Angles run clockwise on screen with 270 at the top, so 200 to 340 is an arch. Its crown
        // at y 18 disappears behind the bar painted next, leaving the two ends visible as if they
        // came out of it.
        c.Arc(50f * s, 48f * s, 30f * s, 4f * s, 200f, 340f, CloudTheme.OrangeD);
        c.RoundRect(30f * s, 14f * s, 40f * s, 16f * s, 8f * s, CloudTheme.Ink);
        c.Circle(42f * s, 22f * s, 4f * s, CloudTheme.Yellow);
        c.Circle(58f * s, 22f * s, 4f * s, CloudTheme.Yellow);
        c.Line(new Vector2(42f * s, 22f * s), new Vector2(58f * s, 22f * s), 3f * s, CloudTheme.Yellow);
        return c.ToSprite("MechanicLinked");
    }

    private static Sprite BigCars(int size)
    {
        var c = new IconCanvas(size, size);
        var s = size / 100f;
        // A small car beside a long tall bus, both on the same road line.
        Car(c, s, 4f, 55f, 34f, CloudTheme.Blue, CloudTheme.BlueD);
        // Car derives height from width, so the shared road line depends on both numbers: 55 + 34
        // * 0.42 = 69.3 for the small car and 36 + 58 * 0.58 = 69.6 for this one. Changing a width
        // means adjusting its y.
        Car(c, s, 40f, 36f, 58f, CloudTheme.Red, CloudTheme.RedD, tall: true);
        c.Circle(84f * s, 22f * s, 12f * s, CloudTheme.Yellow);
        c.Line(new Vector2(84f * s, 16f * s), new Vector2(84f * s, 28f * s), 4f * s, CloudTheme.Ink);
        c.Line(new Vector2(78f * s, 22f * s), new Vector2(90f * s, 22f * s), 4f * s, CloudTheme.Ink);
        return c.ToSprite("MechanicBigCars");
    }

    private static Sprite MysteryCars(int size)
    {
        var c = new IconCanvas(size, size);
        var s = size / 100f;
        Car(c, s, 18f, 48f, 64f, CloudTheme.Ink, CloudTheme.GreyD);
        c.Circle(50f * s, 28f * s, 16f * s, CloudTheme.White);
        // The hook of a question mark: from the left over the top and 40 degrees past the right
        // side. The end is written as 400, not 40, to give a sweep of 220 degrees.
        c.Arc(50f * s, 24f * s, 7f * s, 4f * s, 180f, 400f, CloudTheme.VioletD);
        c.Line(new Vector2(50f * s, 31f * s), new Vector2(50f * s, 34f * s), 4f * s, CloudTheme.VioletD);
        c.Circle(50f * s, 39f * s, 2.4f * s, CloudTheme.VioletD);
        return c.ToSprite("MechanicMystery");
    }

    private static Sprite LockedSlots(int size)
    {
        var c = new IconCanvas(size, size);
        var s = size / 100f;
        c.RoundRect(10f * s, 40f * s, 80f * s, 52f * s, 12f * s, CloudTheme.WorldPadSide);
        c.RoundRect(13f * s, 43f * s, 74f * s, 46f * s, 10f * s, CloudTheme.WorldPadTop);
        // The upper half circle of the shackle. Its centre is at y 46, where the lock's body
        // begins, so both ends meet the body.
        c.Arc(50f * s, 46f * s, 13f * s, 6f * s, 180f, 360f, CloudTheme.YellowD);
        c.RoundRect(32f * s, 46f * s, 36f * s, 30f * s, 6f * s, CloudTheme.YellowD);
        c.RoundRect(35f * s, 49f * s, 30f * s, 24f * s, 5f * s, CloudTheme.Yellow);
        c.Circle(50f * s, 58f * s, 4f * s, CloudTheme.Ink);
        c.Line(new Vector2(50f * s, 60f * s), new Vector2(50f * s, 67f * s), 3f * s, CloudTheme.Ink);
        // The key under the lock's shapes in the list but above it in the picture: a ring, a shaft
        // from its right edge at x 30, and one tooth.
        c.Ring(22f * s, 18f * s, 8f * s, 4f * s, CloudTheme.YellowD);
        c.Line(new Vector2(30f * s, 18f * s), new Vector2(52f * s, 18f * s), 4.5f * s, CloudTheme.YellowD);
        c.Line(new Vector2(46f * s, 18f * s), new Vector2(46f * s, 26f * s), 4f * s, CloudTheme.YellowD);
        return c.ToSprite("MechanicLocked");
    }

    private static Sprite Frozen(int size)
    {
        // The block first, then the people inside it in frosted colours, so they show through the ice.
        var c = Lane(size, out var s);
        c.RoundRect(16f * s, 26f * s, 68f * s, 48f * s, 8f * s, IceEdge);
        c.RoundRect(19f * s, 29f * s, 62f * s, 42f * s, 6f * s, Ice.WithAlpha(1f));
        // Rows at 40 and 62 cover about 31 to 49 and 53 to 71, so both fit inside the block's 26
        // to 74.
        Row(c, s, 40f, Frost(CloudTheme.Red));
        Row(c, s, 62f, Frost(CloudTheme.Blue));
        c.Line(new Vector2(26f * s, 34f * s), new Vector2(34f * s, 42f * s), 3f * s, CloudTheme.White);
        c.Circle(80f * s, 28f * s, 11f * s, CloudTheme.CyanD);
        c.Line(new Vector2(80f * s, 22f * s), new Vector2(80f * s, 34f * s), 4f * s, CloudTheme.White);
        c.Line(new Vector2(75f * s, 25f * s), new Vector2(80f * s, 22f * s), 4f * s, CloudTheme.White);
        return c.ToSprite("MechanicIce");
    }

    private static Sprite BatteryRow(int size)
    {
        var c = Lane(size, out var s);
        Row(c, s, 62f, CloudTheme.Violet);
        c.RoundRect(20f * s, 20f * s, 60f * s, 24f * s, 12f * s, CloudTheme.Ink);
        c.RoundRect(28f * s, 26f * s, 18f * s, 12f * s, 2f * s, CloudTheme.Green);
        // The battery's tip: it starts at x 46, where the cell ends, and is centred on y 32 like
        // the cell and the clock beside it.
        c.RoundRect(46f * s, 29f * s, 3f * s, 6f * s, 1f * s, CloudTheme.Green);
        c.Ring(64f * s, 32f * s, 7f * s, 3f * s, CloudTheme.White);
        c.Line(new Vector2(64f * s, 32f * s), new Vector2(64f * s, 27.5f * s), 2.5f * s, CloudTheme.White);
        c.Line(new Vector2(64f * s, 32f * s), new Vector2(67.5f * s, 32f * s), 2.5f * s, CloudTheme.White);
        return c.ToSprite("MechanicBattery");
    }

    /// <summary>
    /// Averages each channel with Ice and forces full opacity, ignoring the input's alpha. A red
    /// channel of 1 becomes (1 + 0.72) / 2 = 0.86, and one of 0 becomes 0.36.
    /// </summary>
    private static Color Frost(Color color) => new((color.R + Ice.R) * 0.5f, (color.G + Ice.G) * 0.5f, (color.B + Ice.B) * 0.5f, 1f);

    /// <summary>A cream lane running up the picture, as on the board.</summary>
    private static IconCanvas Lane(int size, out float s)
    {
        // Hands out the scale with the canvas so that callers paint in the same units: at size
        // 360, s is 3.6 and the 80 wide rim takes 288 pixels.
        var c = new IconCanvas(size, size);
        s = size / 100f;
        c.RoundRect(10f * s, 6f * s, 80f * s, 90f * s, 14f * s, CloudTheme.WorldLaneRim);
        c.RoundRect(13f * s, 9f * s, 74f * s, 84f * s, 12f * s, CloudTheme.WorldLane);
        return c;
    }

    /// <summary>A row of four people across the lane at height <paramref name="y"/> (hundredths of the picture).</summary>
    private static void Row(IconCanvas c, float s, float y, Color color, bool mark = false)
    {
        for (var i = 0; i < 4; i++)
        {
            // Centres fall at 23, 41, 59 and 77, symmetric about 50. A person reaches from y - 8.7
            // at the head to y + 9 at the feet, 17.7 in all, so rows 20 apart leave a gap of 2.3.
            var x = (23f + (i * 18f)) * s;
            // Small enough that a gap of ground shows between rows: the picture reads as rows, not columns.
            c.RoundRect(x - (5.5f * s), (y - 1f) * s, 11f * s, 10f * s, 4.5f * s, color);
            c.Circle(x, (y - 4.5f) * s, 4.2f * s, color);
            if (mark)
            {
                // A tiny question mark on the face, with the same 180 to 400 sweep as the mystery
                // car's and a dot below it; it has to follow the head, which would cover it.
                c.Arc(x, (y - 5.5f) * s, 1.7f * s, 1.4f * s, 180f, 400f, CloudTheme.White);
                c.Circle(x, (y - 1.8f) * s, 0.9f * s, CloudTheme.White);
            }
        }
    }

    /// <summary>
    /// Points up: the shaft climbs from y + length to y, and the head reaches 4 further, so y is
    /// not the tip. For y 26 and length 14 the shaft runs from 40 to 26 and the tip is at 22.
    /// </summary>
    private static void Arrow(IconCanvas c, float s, float x, float y, float length)
    {
        c.Line(new Vector2(x * s, (y + length) * s), new Vector2(x * s, y * s), 4f * s, CloudTheme.GreenD);
        c.Polygon([new Vector2((x - 6f) * s, (y + 4f) * s), new Vector2((x + 6f) * s, (y + 4f) * s), new Vector2(x * s, (y - 4f) * s)], CloudTheme.GreenD);
    }

    /// <summary>
    /// Here x and y are the body's top left corner and the height follows from the width; the
    /// wheels reach 5 below that height. The lip is painted first and stays visible as a rim,
    /// thicker at the bottom.
    /// </summary>
    private static void Car(IconCanvas c, float s, float x, float y, float width, Color body, Color lip, bool tall = false)
    {
        var height = width * (tall ? 0.58f : 0.42f);
        c.RoundRect(x * s, y * s, width * s, height * s, 6f * s, lip);
        c.RoundRect((x + 2f) * s, (y + 1f) * s, (width - 4f) * s, (height - 5f) * s, 5f * s, body);
        // About one window per 14 of width, rounded down, but at least two: 34 gives 2 and 58
        // gives 4. For 58 the step is 50 / 4 = 12.5 and a pane 9.5 wide. Widths of 14 or less
        // would leave no room for panes.
        var windows = Math.Max(2, (int)(width / 14f));
        var step = (width - 8f) / windows;
        var rows = tall ? 2 : 1;
        for (var r = 0; r < rows; r++)
        {
            for (var i = 0; i < windows; i++)
            {
                c.RoundRect((x + 5f + (i * step)) * s, (y + 4f + (r * height * 0.4f)) * s, (step - 3f) * s, (height * (tall ? 0.26f : 0.35f)) * s, 2f * s, CloudTheme.Cream);
            }
        }

        // Wheels are centred on the body's lower edge and painted last, so they overlap the body
        // and half of each hangs below it.
        c.Circle((x + (width * 0.22f)) * s, (y + height) * s, 5f * s, CloudTheme.Ink);
        c.Circle((x + (width * 0.78f)) * s, (y + height) * s, 5f * s, CloudTheme.Ink);
    }
}
