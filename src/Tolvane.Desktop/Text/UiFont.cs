using System.Numerics;
using Raylib_cs;
using Tolvane.Engine;
using RColor = Raylib_cs.Color;

namespace Tolvane.Desktop;

/// <summary>
/// The game's one typeface: a signed-distance-field atlas of a system TrueType font, crisp from small
/// labels to big titles, its field wide enough for the flat shader to draw an outline in the same pass;
/// or raylib's built-in pixel font (with a warning) when no TrueType font loads. Drawing and measuring
/// take codepoints, and glyph quads go straight into raylib's batch, so per-frame text costs no marshalling.
/// </summary>
public sealed unsafe class UiFont : IDisposable
{
    /// <summary>Glyph size in the atlas; with the distance field it scales cleanly up to about three times this.</summary>
    private const int AtlasGlyphSize = 56;

    /// <summary>Glyphs are rasterised this many times larger and their field taken from that.</summary>
    private const int Supersample = 8;

    /// <summary>Room between glyphs in the atlas, so filtering never reads a neighbour.</summary>
    private const int AtlasPadding = 2;

    /// <summary>Atlas pixels of distance the field holds each side of an edge: room for an outline of about a fifth of the size.</summary>
    public const int FieldSpread = 12;

    /// <summary>An outline stops this far short of the field's end, keeping room for its soft edge.</summary>
    private const float OutlineMargin = 1.5f;

    private const int Quads = 7; // RL_QUADS

    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineHeight = 1.2f;

    private readonly float[] latinAdvances = new float[256];
    private readonly int[] latinIndices = new int[256];
    private readonly Dictionary<int, float> otherAdvances = new();
    private readonly Dictionary<int, int> otherIndices = new();

    private UiFont(Font font, bool isSdf, string description)
    {
        Font = font;
        IsSdf = isSdf;
        Description = description;
        for (var c = 0; c < latinAdvances.Length; c++)
        {
            latinAdvances[c] = GlyphAdvance(c);
            latinIndices[c] = GlyphIndex(c);
        }

        AdvanceAtBase = Advance;
    }

    public Font Font { get; private set; }

    /// <summary>False when the built-in pixel font stands in for a missing TrueType font.</summary>
    public bool IsSdf { get; }

    public string Description { get; }

    /// <summary>Letter spacing in pixels at a given size (the pixel font needs a little air).</summary>
    public float SpacingFor(float size) => IsSdf ? 0f : size / 10f;

    /// <summary>Loads the TrueType file at <paramref name="path"/>, or the built-in font with a warning when that fails.</summary>
    public static UiFont Load(string? path)
    {
        if (path is null)
        {
            Log.Warning("No TrueType font was found on this system (install fonts-dejavu-core, for example); text uses raylib's built-in pixel font.");
            return Fallback();
        }

        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The font '{path}' could not be read ({ex.Message}); text uses raylib's built-in pixel font.");
            return Fallback();
        }

        var font = LoadSdf(data);
        if (font is not { } sdf)
        {
            Log.Warning($"The font '{path}' could not be loaded; text uses raylib's built-in pixel font.");
            return Fallback();
        }

        return new UiFont(sdf, true, path);
    }

    /// <summary>Pixel size the glyph advances are kept at; layouts made at this size scale to any other.</summary>
    public float BaseSize => Font.BaseSize;

    /// <summary>Advance of one codepoint at <see cref="BaseSize"/>, letter spacing included (a cached delegate for layouts).</summary>
    public Func<int, float> AdvanceAtBase { get; private set; } = _ => 0f;

    /// <summary>Height of a line at <paramref name="size"/> pixels, as the UI lays text out.</summary>
    public static float LineAdvance(float size) => size * LineHeight;

    /// <summary>Width of a run of codepoints at <paramref name="size"/> pixels.</summary>
    public float MeasureWidth(ReadOnlySpan<int> codepoints, float size) =>
        TextLayout.Measure(codepoints, AdvanceAtBase) * size / BaseSize;

    /// <summary>Width of a managed string at <paramref name="size"/> pixels, without allocating.</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float size)
    {
        var w = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            w += AdvanceAtBase(rune.Value);
        }

        return w * size / BaseSize;
    }

    /// <summary>
    /// The field value where an outline <paramref name="width"/> pixels wide ends round text of
    /// <paramref name="size"/> pixels, for <see cref="UiShader.TextSlot"/>; outlines wider than the field
    /// holds are drawn as wide as it allows.
    /// </summary>
    public float OutlineEdge(float width, float size)
    {
        var atlasWidth = MathF.Min(width * BaseSize / MathF.Max(size, 1e-3f), FieldSpread - OutlineMargin);
        return 0.5f - (atlasWidth / (2f * FieldSpread));
    }

    /// <summary>
    /// Queues one line with its top-left at <paramref name="topLeft"/> (y down) into raylib's batch, one quad
    /// a glyph, in the flat shader's <paramref name="slot"/> (<see cref="UiShader.Text"/> or an outlined one;
    /// <see cref="UiShader.Plain"/> for the pixel font).
    /// </summary>
    public void Draw(ReadOnlySpan<int> codepoints, Vector2 topLeft, float size, RColor color, int slot)
    {
        if (codepoints.IsEmpty)
        {
            return;
        }

        var font = Font;
        var scale = size / BaseSize;
        var invWidth = 1f / font.Texture.Width;
        var invHeight = 1f / font.Texture.Height;
        var slotU = UiShader.SlotOffset(slot);
        var x = topLeft.X;
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(Quads);
        foreach (var c in codepoints)
        {
            if (c is not (' ' or '\t' or '\n'))
            {
                var index = IndexOf(c);
                var rec = font.Recs[index];
                var glyph = font.Glyphs[index];
                var x0 = x + (glyph.OffsetX * scale);
                var y0 = topLeft.Y + (glyph.OffsetY * scale);
                var x1 = x0 + (rec.Width * scale);
                var y1 = y0 + (rec.Height * scale);
                var u0 = (rec.X * invWidth) + slotU;
                var u1 = ((rec.X + rec.Width) * invWidth) + slotU;
                var v0 = rec.Y * invHeight;
                var v1 = (rec.Y + rec.Height) * invHeight;
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                Rlgl.Normal3f(0f, 0f, 1f);
                Rlgl.TexCoord2f(u0, v0);
                Rlgl.Vertex2f(x0, y0);
                Rlgl.TexCoord2f(u0, v1);
                Rlgl.Vertex2f(x0, y1);
                Rlgl.TexCoord2f(u1, v1);
                Rlgl.Vertex2f(x1, y1);
                Rlgl.TexCoord2f(u1, v0);
                Rlgl.Vertex2f(x1, y0);
            }

            x += Advance(c) * scale;
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void Dispose()
    {
        if (IsSdf)
        {
            Raylib.UnloadFont(Font);
        }

        Font = default;
    }

    private float Advance(int codepoint)
    {
        if ((uint)codepoint < (uint)latinAdvances.Length)
        {
            return latinAdvances[codepoint];
        }

        if (!otherAdvances.TryGetValue(codepoint, out var a))
        {
            a = GlyphAdvance(codepoint);
            otherAdvances[codepoint] = a;
        }

        return a;
    }

    private int IndexOf(int codepoint)
    {
        if ((uint)codepoint < (uint)latinIndices.Length)
        {
            return latinIndices[codepoint];
        }

        if (!otherIndices.TryGetValue(codepoint, out var index))
        {
            index = GlyphIndex(codepoint);
            otherIndices[codepoint] = index;
        }

        return index;
    }

    private int GlyphIndex(int codepoint) => Font.GlyphCount > 0 && Font.Glyphs != null ? Raylib.GetGlyphIndex(Font, codepoint) : 0;

    /// <summary>The advance raylib's own text drawing uses, so measured and drawn widths agree.</summary>
    private float GlyphAdvance(int codepoint)
    {
        var font = Font;
        if (font.GlyphCount <= 0 || font.Glyphs == null)
        {
            return 0f;
        }

        var index = Raylib.GetGlyphIndex(font, codepoint);
        var advance = font.Glyphs[index].AdvanceX;
        return (advance == 0 ? font.Recs[index].Width : advance) + SpacingFor(font.BaseSize);
    }

    private static UiFont Fallback() => new(Raylib.GetFontDefault(), false, "raylib built-in font");

    private static Font? LoadSdf(byte[] data)
    {
        var codepoints = GlyphSet.Codepoints;
        var glyphs = SdfGlyphs.Load(data, codepoints, AtlasGlyphSize, Supersample, FieldSpread, out var fields);
        if (glyphs == null)
        {
            return null;
        }

        // raylib packs the glyphs; the texture itself is made from the float fields at the places it chose.
        Rectangle* recs = null;
        var packed = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasGlyphSize, AtlasPadding, 1);
        var atlas = FieldAtlas(packed.Width, packed.Height, recs, fields);
        Raylib.UnloadImage(packed);
        var font = new Font
        {
            BaseSize = AtlasGlyphSize,
            GlyphCount = codepoints.Length,
            GlyphPadding = 0, // each field image carries its own margin
            Glyphs = glyphs,
            Recs = recs,
            Texture = atlas,
        };
        if (!Raylib.IsFontValid(font) || atlas.Id == 0)
        {
            Raylib.UnloadFont(font);
            return null;
        }

        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    /// <summary>A one-channel half-float texture holding every field at its packed place (0 elsewhere: far outside).</summary>
    private static Texture2D FieldAtlas(int width, int height, Rectangle* recs, FieldImage[] fields)
    {
        var texels = (Half*)Raylib.MemAlloc((uint)(width * height * sizeof(Half)));
        for (var i = 0; i < fields.Length; i++)
        {
            var f = fields[i];
            int x0 = (int)recs[i].X, y0 = (int)recs[i].Y;
            for (var y = 0; y < f.Height; y++)
            {
                var row = texels + ((y0 + y) * width) + x0;
                for (var x = 0; x < f.Width; x++)
                {
                    row[x] = (Half)f.Values[(y * f.Width) + x];
                }
            }
        }

        var image = new Raylib_cs.Image { Data = texels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR16 };
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return texture;
    }
}
