/*
 * Checks two pure helpers of CloudTheme: Hex, which reads colour texts, and Px, which scales
 * mockup lengths.
 */
using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Game.Tests.Content;

public sealed class SceneLooksThemeTests
{
    /// <summary>
    /// Six digits get full alpha, while eight carry alpha in the last pair; the leading # is
    /// optional.
    /// </summary>
    [Theory]
    [InlineData("#3E4C8A", 0x3E, 0x4C, 0x8A, 0xFF)]
    [InlineData("FFF3D6", 0xFF, 0xF3, 0xD6, 0xFF)]
    [InlineData("#1D1B2E80", 0x1D, 0x1B, 0x2E, 0x80)]
    [InlineData("#12345", 0, 0, 0, 0)]
    [InlineData("#GGGGGG", 0, 0, 0, 0)]
    [InlineData("", 0, 0, 0, 0)]
    [InlineData(null, 0, 0, 0, 0)]
    public void Hex_reads_html_colours_and_gives_transparent_black_for_anything_else(string? html, byte r, byte g, byte b, byte a)
    {
        Assert.Equal(Color.FromBytes(r, g, b, a), CloudTheme.Hex(html));
    }

    /// <summary>
    /// The factor is 1080 / 390, about 2.769, so 12 becomes 33.23077.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(390f, 1080f)]
    [InlineData(12f, 33.23077f)]
    public void Px_scales_design_pixels_of_the_390_wide_mockup_to_the_1080_wide_canvas(float demoPx, float canvasPx)
    {
        Assert.Equal(canvasPx, CloudTheme.Px(demoPx), 3);
    }
}
