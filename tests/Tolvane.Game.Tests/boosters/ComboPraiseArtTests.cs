/*
 * Checks the painted praise pictures by their pixels rather than against stored images. The sheet
 * test goes through the asset registration as the game does, while the pixel tests share one
 * lazily painted set and only read it. Pixels are four bytes each in the order red, green, blue,
 * alpha, so the loops step by four and the alpha sits at offset three. Setting the folder variable
 * also makes the sheet test write the pictures out.
 */
using Tolvane.Engine;

namespace Tolvane.Game.Tests.Boosters;

public sealed class ComboPraiseArtTests
{
    /// <summary>Set to a folder to have the pictures written there as PNG files, to look at them.</summary>
    private const string PngFolderVariable = "TOLVANE_PRAISE_PNG_DIR";

    /// <summary>
    /// Painted at the first use and then shared, so the tests must not change these sprites.
    /// </summary>
    private static readonly Lazy<Sprite[]> Pictures = new(ComboPraiseArt.PaintAll);

    [Fact]
    public void TheSheetHoldsOnePictureNamedByEachPraiseInTierOrder()
    {
        var world = new World(1);
        ComboPraiseArt.Register(Assets.For(world));

        var sheet = Assets.For(world).Load<IReadOnlyList<Sprite>>(PeopleComboController.PraiseSheetName);

        Assert.NotNull(sheet);
        // Compares order as well as names, because a tier number is used as the index into the
        // names.
        Assert.Equal(PeopleComboRules.PraiseNames, sheet.Select(p => p.Name));
        WritePngsWhenAsked(sheet);
    }

    [Fact]
    public void EachPictureIsLetteringOnAClearGroundWithADarkOutlineAroundABrightFill()
    {
        foreach (var picture in Pictures.Value)
        {
            var pixels = picture.Pixels;
            var opaque = 0;
            var brightest = 0f;
            var darkestOpaque = 1f;
            for (var i = 0; i < pixels.Length; i += 4)
            {
                // Only nearly solid pixels count, so blended edge pixels can't pass for the dark
                // outline or the bright fill.
                if (pixels[i + 3] < 250)
                {
                    continue;
                }

                opaque++;
                var light = (pixels[i] + pixels[i + 1] + pixels[i + 2]) / (3f * 255f);
                brightest = MathF.Max(brightest, light);
                darkestOpaque = MathF.Min(darkestOpaque, light);
            }

            var share = opaque / (float)(picture.Width * picture.Height);
            Assert.InRange(share, 0.1f, 0.6f); // lettering, neither a speck nor a filled box
            Assert.True(brightest > 0.85f, $"{picture.Name}: the fill should be bright");
            Assert.True(darkestOpaque < 0.4f, $"{picture.Name}: the outline should be dark");
            foreach (var (x, y) in new[] { (0, 0), (picture.Width - 1, 0), (0, picture.Height - 1), (picture.Width - 1, picture.Height - 1) })
            {
                // Reads the alpha of each corner: in a picture 40 wide, x = 39 and y = 0 gives
                // byte 39 * 4 + 3 = 159.
                Assert.Equal(0, pixels[(((y * picture.Width) + x) * 4) + 3]);
            }
        }
    }

    [Fact]
    public void EdgesAreSmoothedRatherThanCutHard()
    {
        foreach (var picture in Pictures.Value)
        {
            var pixels = picture.Pixels;
            var partial = 0;
            for (var i = 3; i < pixels.Length; i += 4)
            {
                // Starting at 3, the loop visits alpha bytes alone; values from 21 to 234 count as
                // partly covered.
                if (pixels[i] is > 20 and < 235)
                {
                    partial++;
                }
            }

            Assert.True(partial > picture.Width, $"{picture.Name}: expected anti-aliased and soft edges, found {partial} partly covered pixels");
        }
    }

    [Fact]
    public void TheTiersAreTellApartByTheirColours()
    {
        var fills = Pictures.Value.Select(AverageOpaqueColour).ToArray();

        for (var i = 0; i < fills.Length; i++)
        {
            for (var j = i + 1; j < fills.Length; j++)
            {
                // Sums the differences of the three channels, each from 0 to 1, so 0.05 in red and
                // 0.06 in blue is already enough.
                var difference = MathF.Abs(fills[i].R - fills[j].R) + MathF.Abs(fills[i].G - fills[j].G) + MathF.Abs(fills[i].B - fills[j].B);
                Assert.True(difference > 0.1f, $"{PeopleComboRules.PraiseNames[i]} and {PeopleComboRules.PraiseNames[j]} look alike");
            }
        }
    }

    [Fact]
    public void AWordWithALetterTheLetteringLacksIsRefused()
    {
        // The exclamation mark is the letter that is missing; the constructor itself must throw,
        // before anything is painted.
        Assert.Throws<ArgumentException>(() => new PraiseLettering("Good!", 0.13f));
    }

    /// <summary>
    /// Averages the fully opaque pixels only and scales them to 0 to 1. The picture needs at least
    /// one such pixel, as zero divided by zero gives NaN.
    /// </summary>
    private static Color AverageOpaqueColour(Sprite picture)
    {
        var pixels = picture.Pixels;
        float r = 0f, g = 0f, b = 0f;
        var count = 0;
        for (var i = 0; i < pixels.Length; i += 4)
        {
            if (pixels[i + 3] == 255)
            {
                r += pixels[i];
                g += pixels[i + 1];
                b += pixels[i + 2];
                count++;
            }
        }

        return new Color(r / count / 255f, g / count / 255f, b / count / 255f);
    }

    /// <summary>
    /// Does nothing unless the variable names a folder; a file of the same name there is
    /// overwritten.
    /// </summary>
    private static void WritePngsWhenAsked(IReadOnlyList<Sprite> pictures)
    {
        var folder = Environment.GetEnvironmentVariable(PngFolderVariable);
        if (string.IsNullOrEmpty(folder))
        {
            return;
        }

        Directory.CreateDirectory(folder);
        foreach (var picture in pictures)
        {
            ComboPngWriter.Write(picture, Path.Combine(folder, picture.Name + ".png"));
        }
    }
}
