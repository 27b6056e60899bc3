namespace Tolvane.Desktop.Tests;

public class DistanceFieldTests
{
    private const int Spread = 6;

    /// <summary>
    /// A filled disc, rasterised on the fine grid with its bitmap placed at a fine origin that is not a
    /// whole coarse pixel, must give a field whose every value matches the true distance to the circle.
    /// </summary>
    [Theory]
    [InlineData(4, 0, 0)]
    [InlineData(4, -3, 5)]
    [InlineData(8, 13, -7)]
    public void The_field_holds_the_distance_to_the_edge_at_every_coarse_pixel(int factor, int originX, int originY)
    {
        const float radius = 5f; // coarse pixels
        var size = (int)(2 * radius * factor) + 4;
        var centre = size / 2f; // fine pixels, within the bitmap
        var bitmap = new byte[size * size];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x + 0.5f - centre;
                var dy = y + 0.5f - centre;
                bitmap[(y * size) + x] = MathF.Sqrt((dx * dx) + (dy * dy)) <= radius * factor ? (byte)255 : (byte)0;
            }
        }

        var field = DistanceField.Build(bitmap, size, size, originX, originY, factor, Spread);

        // The frame reaches the spread beyond the bitmap on every side.
        Assert.Equal((int)MathF.Floor(originX / (float)factor) - Spread, field.OriginX);
        Assert.Equal((int)MathF.Floor(originY / (float)factor) - Spread, field.OriginY);
        Assert.True((field.OriginX + field.Width) * factor >= originX + size + (Spread * factor));
        Assert.True((field.OriginY + field.Height) * factor >= originY + size + (Spread * factor));

        var worst = 0f;
        for (var j = 0; j < field.Height; j++)
        {
            for (var i = 0; i < field.Width; i++)
            {
                // The coarse pixel's centre and the disc's centre, both in coarse units from the pen.
                var px = field.OriginX + i + 0.5f - ((originX + centre) / factor);
                var py = field.OriginY + j + 0.5f - ((originY + centre) / factor);
                var distance = MathF.Sqrt((px * px) + (py * py)) - radius;
                var expected = Math.Clamp(0.5f - (distance / (2f * Spread)), 0f, 1f);
                var error = MathF.Abs(field.Values[(j * field.Width) + i] - expected) * 2f * Spread;
                worst = MathF.Max(worst, error);
            }
        }

        Assert.True(worst < 0.25f, $"the field is off by up to {worst:0.00} coarse pixels");
    }

    [Fact]
    public void A_blank_glyph_gives_a_single_empty_texel()
    {
        var field = DistanceField.Build(new byte[40 * 60], 40, 60, 8, 16, 4, Spread);

        Assert.Equal((1, 1), (field.Width, field.Height));
        Assert.Equal(0f, field.Values[0]);
    }

    [Fact]
    public void Far_inside_and_far_outside_are_clamped_to_the_ends_of_the_range()
    {
        // A square 40 coarse pixels wide: its middle lies far deeper than the spread.
        const int factor = 2;
        const int side = 80;
        var bitmap = new byte[side * side];
        Array.Fill(bitmap, (byte)255);

        var field = DistanceField.Build(bitmap, side, side, 0, 0, factor, Spread);

        Assert.Equal(1f, field.Values[((field.Height / 2) * field.Width) + (field.Width / 2)]);
        Assert.Equal(0f, field.Values[0]);
        var edge = field.Values[((field.Height / 2) * field.Width) + Spread];
        Assert.InRange(edge, 0.5f, 0.5f + (1f / (2f * Spread)));
    }
}
