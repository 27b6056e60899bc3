using Raylib_cs;

namespace Tolvane.Desktop;

/// <summary>
/// Loads a TrueType font's glyphs as wide distance fields: each glyph rasterised at several times the
/// atlas size and turned into a field at atlas size (see <see cref="DistanceField"/>). Advances come
/// from a load at the atlas size itself, so measured widths are raylib's own. The fields are kept as
/// floats: an 8-bit field this wide would leave too few steps per pixel for a clean edge.
/// </summary>
public static unsafe class SdfGlyphs
{
    /// <summary>
    /// The glyphs, or null when the font does not load. Each glyph's image is blank, sized as its field
    /// (<paramref name="fields"/>, same order), so raylib's atlas packer can place it.
    /// </summary>
    public static GlyphInfo* Load(byte[] data, int[] codepoints, int size, int factor, int spread, out FieldImage[] fields)
    {
        fields = [];
        GlyphInfo* glyphs;
        GlyphInfo* fine;
        fixed (byte* d = data)
        fixed (int* cp = codepoints)
        {
            glyphs = Raylib.LoadFontData(d, data.Length, size, cp, codepoints.Length, FontType.Default);
            fine = glyphs == null ? null : Raylib.LoadFontData(d, data.Length, size * factor, cp, codepoints.Length, FontType.Default);
        }

        if (fine == null)
        {
            if (glyphs != null)
            {
                Raylib.UnloadFontData(glyphs, codepoints.Length);
            }

            return null;
        }

        var built = new FieldImage[codepoints.Length];
        var source = (IntPtr)fine;
        Parallel.For(0, codepoints.Length, i =>
        {
            var image = ((GlyphInfo*)source)[i].Image;
            var pixels = image.Data == null ? ReadOnlySpan<byte>.Empty : new ReadOnlySpan<byte>(image.Data, image.Width * image.Height);
            var width = pixels.IsEmpty ? 0 : image.Width;
            built[i] = DistanceField.Build(pixels, width, image.Height, ((GlyphInfo*)source)[i].OffsetX, ((GlyphInfo*)source)[i].OffsetY, factor, spread);
        });
        Raylib.UnloadFontData(fine, codepoints.Length);

        for (var i = 0; i < codepoints.Length; i++)
        {
            var field = built[i];
            var pixels = Raylib.MemAlloc((uint)(field.Width * field.Height)); // zeroed, freed with the font
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = new Image { Data = pixels, Width = field.Width, Height = field.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
            glyphs[i].OffsetX = field.OriginX;
            glyphs[i].OffsetY = field.OriginY;
        }

        fields = built;
        return glyphs;
    }
}
