/*
 * Checks which font file is chosen from a text listing of installed fonts. PickFromList gets the
 * listing and a file-exists test as arguments, so the results don't depend on the fonts of the
 * machine.
 */
namespace Tolvane.Desktop.Tests;

public class FontLocatorTests
{
    /// <summary>
    /// Tabs part families, style names and path; commas part alternative names. The oblique,
    /// condensed and mono bold rows are near misses that must lose to the plain bold face.
    /// </summary>
    private const string Listing = """
        DejaVu Sans,DejaVu Sans Light	ExtraLight	/f/DejaVuSans-ExtraLight.ttf
        DejaVu Sans	Bold Oblique	/f/DejaVuSans-BoldOblique.ttf
        DejaVu Sans,DejaVu Sans Condensed	Condensed Bold,Bold	/f/DejaVuSansCondensed-Bold.ttf
        DejaVu Sans	Book	/f/DejaVuSans.ttf
        DejaVu Sans	Bold	/f/DejaVuSans-Bold.ttf
        DejaVu Sans Mono	Bold	/f/DejaVuSansMono-Bold.ttf
        Noto Color Emoji	Regular	/f/NotoColorEmoji.ttf
        Some Symbols	Regular	/f/symbols.pcf.gz
        """;

    [Fact]
    public void The_bold_upright_face_of_a_known_family_wins()
    {
        Assert.Equal("/f/DejaVuSans-Bold.ttf", FontLocator.PickFromList(Listing, _ => true));
    }

    [Fact]
    public void A_rounded_family_beats_the_generic_sans()
    {
        var listing = Listing + "\nNunito\tRegular\t/f/Nunito-Regular.ttf\nNunito\tExtraBold\t/f/Nunito-ExtraBold.ttf\n";
        Assert.Equal("/f/Nunito-ExtraBold.ttf", FontLocator.PickFromList(listing, _ => true));
    }

    [Fact]
    public void Files_that_are_gone_or_not_truetype_are_passed_over()
    {
        // With the bold file reported gone, the upright Book face wins over the bold oblique and
        // condensed ones.
        Assert.Equal("/f/DejaVuSans.ttf", FontLocator.PickFromList(Listing, f => f != "/f/DejaVuSans-Bold.ttf"));
        Assert.Null(FontLocator.PickFromList("Some Symbols\tRegular\t/f/symbols.pcf.gz\n", _ => true));
    }

    [Theory]
    [InlineData("")]
    [InlineData("garbage without tabs\n\n")]
    [InlineData("Unknown Family\tBold\t/f/unknown.ttf")]
    public void No_usable_font_gives_null(string listing)
    {
        Assert.Null(FontLocator.PickFromList(listing, _ => true));
    }
}
