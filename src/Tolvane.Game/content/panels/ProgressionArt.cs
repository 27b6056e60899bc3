/*
 * Paints the quest and season pass pictures from simple shapes on an IconCanvas. Each public
 * method asks PictureCache for a key made of the picture's name and size, and passes the private
 * Paint method that draws it. Coordinates are fractions of the size with y growing downwards, and
 * later shapes cover earlier ones, so the order of the calls is part of the picture. PanelArt
 * calls these methods from several workers, so a painter should keep its state local, as the
 * canvases here are.
 */
using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The pictures of the quests and the season pass, painted in code: a padlock, a check mark, the golden crown of the
/// pass, the quest scroll and the pass ticket of the home buttons. Each is painted at the size it is shown.
/// </summary>
internal static class ProgressionArt
{
    /// <summary>
    /// Half-transparent white, so the gold below shows through the highlight strokes of the crown
    /// and the ticket.
    /// </summary>
    private static readonly Color Shine = new(1f, 1f, 1f, 0.5f);

    /// <summary>
    /// The size is part of the key, so two sizes of one picture are separate entries; without it
    /// the first size painted would serve for both.
    /// </summary>
    public static Sprite Lock(int size) => PictureCache.Once(FormattableString.Invariant($"ProgressionArt|Lock|{size}"), () => PaintLock(size));

    private static Sprite PaintLock(int size)
    {
        var c = new IconCanvas(size, size);
        var m = size * 0.5f;
        // The shackle is a full ring centred at 0.38 of the height; the body starts at 0.4 and is
        // drawn afterwards, so it hides the lower half.
        c.Ring(m, size * 0.38f, size * 0.2f, size * 0.09f, CloudTheme.GreyD);
        // This dark shape reaches 0.04 of the size beyond the grey one on each side, which leaves
        // an outline of about 2.6 pixels at size 64.
        c.RoundRect(size * 0.16f, size * 0.4f, size * 0.68f, size * 0.52f, size * 0.12f, CloudTheme.Ink.WithAlpha(0.85f));
        c.RoundRect(size * 0.2f, size * 0.44f, size * 0.6f, size * 0.44f, size * 0.1f, CloudTheme.GreyD);
        c.Circle(m, size * 0.62f, size * 0.07f, CloudTheme.Ink);
        c.Line(new Vector2(m, size * 0.64f), new Vector2(m, size * 0.76f), size * 0.06f, CloudTheme.Ink);
        return c.ToSprite("Lock");
    }

    public static Sprite Check(int size) => PictureCache.Once(FormattableString.Invariant($"ProgressionArt|Check|{size}"), () => PaintCheck(size));

    private static Sprite PaintCheck(int size)
    {
        var c = new IconCanvas(size, size);
        var m = size * 0.5f;
        // One pixel less than half the size keeps the disc's edge off the canvas border.
        c.Circle(m, m, m - 1f, CloudTheme.GreenD);
        // The smaller disc is also moved up, so the dark rim is thicker below: at size 64 about
        // 1.6 pixels show at the top and 5.4 at the bottom.
        c.Circle(m, m - (size * 0.03f), m * 0.86f, CloudTheme.Green);
        var w = size * 0.13f;
        // Both strokes use the point (0.44, 0.66), so the tick has no gap at its corner; move that
        // point in both lines.
        c.Line(new Vector2(size * 0.28f, size * 0.5f), new Vector2(size * 0.44f, size * 0.66f), w, CloudTheme.White);
        c.Line(new Vector2(size * 0.44f, size * 0.66f), new Vector2(size * 0.74f, size * 0.34f), w, CloudTheme.White);
        return c.ToSprite("Check");
    }

    /// <summary>A golden crown with three gems.</summary>
    public static Sprite Crown(int size) => PictureCache.Once(FormattableString.Invariant($"ProgressionArt|Crown|{size}"), () => PaintCrown(size));

    private static Sprite PaintCrown(int size)
    {
        var c = new IconCanvas(size, size);
        var s = size;
        // The points run from the bottom left over the three tips to the bottom right, mirrored
        // about 0.5. The two valleys make the shape concave, so it needs a fill that copes with
        // that.
        Vector2[] outline =
        [
            new(s * 0.12f, s * 0.78f), new(s * 0.08f, s * 0.3f), new(s * 0.32f, s * 0.5f), new(s * 0.5f, s * 0.18f),
            new(s * 0.68f, s * 0.5f), new(s * 0.92f, s * 0.3f), new(s * 0.88f, s * 0.78f),
        ];
        c.Polygon(outline, CloudTheme.YellowD);
        Vector2[] inner =
        [
            new(s * 0.17f, s * 0.72f), new(s * 0.15f, s * 0.4f), new(s * 0.33f, s * 0.56f), new(s * 0.5f, s * 0.28f),
            new(s * 0.67f, s * 0.56f), new(s * 0.85f, s * 0.4f), new(s * 0.83f, s * 0.72f),
        ];
        c.Polygon(inner, CloudTheme.Yellow);
        // Drawn over both polygons, the band covers their lower corners and gives the crown a
        // rounded base.
        c.RoundRect(s * 0.12f, s * 0.74f, s * 0.76f, s * 0.12f, s * 0.04f, CloudTheme.YellowD);
        c.Circle(s * 0.5f, s * 0.6f, s * 0.07f, CloudTheme.Red);
        c.Circle(s * 0.3f, s * 0.66f, s * 0.05f, CloudTheme.Cyan);
        c.Circle(s * 0.7f, s * 0.66f, s * 0.05f, CloudTheme.Cyan);
        // These three balls sit on the tips of the outline above, so they have to move with its
        // points.
        c.Circle(s * 0.08f, s * 0.3f, s * 0.05f, CloudTheme.Yellow);
        c.Circle(s * 0.5f, s * 0.18f, s * 0.05f, CloudTheme.Yellow);
        c.Circle(s * 0.92f, s * 0.3f, s * 0.05f, CloudTheme.Yellow);
        c.Line(new Vector2(s * 0.24f, s * 0.7f), new Vector2(s * 0.24f, s * 0.5f), s * 0.04f, Shine);
        return c.ToSprite("Crown");
    }

    /// <summary>A paper scroll with three ticked lines: the daily quests.</summary>
    public static Sprite QuestScroll(int size) => PictureCache.Once(FormattableString.Invariant($"ProgressionArt|QuestScroll|{size}"), () => PaintQuestScroll(size));

    private static Sprite PaintQuestScroll(int size)
    {
        var c = new IconCanvas(size, size);
        var s = size;
        c.RoundRect(s * 0.18f, s * 0.1f, s * 0.64f, s * 0.82f, s * 0.08f, CloudTheme.Ink.WithAlpha(0.3f));
        c.RoundRect(s * 0.2f, s * 0.08f, s * 0.6f, s * 0.8f, s * 0.08f, CloudTheme.Cream);
        for (var i = 0; i < 3; i++)
        {
            // The lines stand at 0.28, 0.48 and 0.68 of the height; at size 96 that is about 27,
            // 46 and 65 pixels.
            var y = s * (0.28f + (i * 0.2f));
            // The first two dots are green and the last is grey, so the list looks partly done.
            c.Circle(s * 0.33f, y, s * 0.055f, i < 2 ? CloudTheme.Green : CloudTheme.GreyD);
            c.Line(new Vector2(s * 0.44f, y), new Vector2(s * 0.7f, y), s * 0.06f, CloudTheme.GreyD);
        }

        return c.ToSprite("QuestScroll");
    }

    /// <summary>A golden ticket with a star: the season pass.</summary>
    public static Sprite PassTicket(int size) => PictureCache.Once(FormattableString.Invariant($"ProgressionArt|PassTicket|{size}"), () => PaintPassTicket(size));

    private static Sprite PaintPassTicket(int size)
    {
        var c = new IconCanvas(size, size);
        var s = size;
        c.RoundRect(s * 0.06f, s * 0.24f, s * 0.88f, s * 0.56f, s * 0.1f, CloudTheme.YellowD);
        c.RoundRect(s * 0.1f, s * 0.27f, s * 0.8f, s * 0.48f, s * 0.08f, CloudTheme.Yellow);
        // The star's centre height of 0.51 is the middle of the yellow face, which runs from 0.27
        // to 0.75.
        c.Polygon(IconCanvas.StarPoints(s * 0.5f, s * 0.51f, s * 0.17f, s * 0.075f), CloudTheme.OrangeD);
        c.Line(new Vector2(s * 0.2f, s * 0.36f), new Vector2(s * 0.3f, s * 0.36f), s * 0.04f, Shine);
        return c.ToSprite("PassTicket");
    }
}
