using System.Numerics;
using Raylib_cs;
using Tolvane.Engine;
using RColor = Raylib_cs.Color;

namespace Tolvane.Desktop;

/// <summary>
/// The game's one typeface: a signed-distance-field atlas of a system TrueType font, crisp from small
/// labels to big titles, or raylib's built-in pixel font (with a warning) when no TrueType font loads.
/// Drawing and measuring take null-terminated UTF-8, so per-frame text costs no marshalling.
/// </summary>
public sealed unsafe class UiFont : IDisposable
{
    /// <summary>Glyph size in the atlas; with the distance field it scales cleanly up to about three times this.</summary>
    private const int AtlasGlyphSize = 56;
    private const int AtlasPadding = 4;

    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineHeight = 1.2f;

    // The field's edge sits at 0.5; fwidth keeps the edge one screen pixel soft at every size.
    private const string SdfFragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float d = texture(texture0, fragTexCoord).a;
            float w = max(fwidth(d) * 0.75, 0.001);
            float a = smoothstep(0.5 - w, 0.5 + w, d);
            finalColor = vec4(fragColor.rgb, fragColor.a * a) * colDiffuse;
        }
        """;

    private Shader sdfShader;

    private readonly float[] latinAdvances = new float[256];
    private readonly Dictionary<int, float> otherAdvances = new();

    private UiFont(Font font, bool isSdf, Shader shader, string description)
    {
        Font = font;
        IsSdf = isSdf;
        sdfShader = shader;
        Description = description;
        for (var c = 0; c < latinAdvances.Length; c++)
        {
            latinAdvances[c] = GlyphAdvance(c);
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

        // raylib warns about every glyph whose field spills past the nominal size: expected, and harmless.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var font = LoadSdf(data);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (font is not { } sdf)
        {
            Log.Warning($"The font '{path}' could not be loaded; text uses raylib's built-in pixel font.");
            return Fallback();
        }

        var shader = Raylib.LoadShaderFromMemory((string?)null, SdfFragmentShader);
        return new UiFont(sdf, true, shader, path);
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

    /// <summary>Starts a run of text draws; every draw until <see cref="End"/> shares one shader state.</summary>
    public void Begin()
    {
        if (IsSdf)
        {
            Raylib.BeginShaderMode(sdfShader);
        }
    }

    public void End()
    {
        if (IsSdf)
        {
            Raylib.EndShaderMode();
        }
    }

    /// <summary>Draws one line with its top-left at <paramref name="topLeft"/> (y down); call between Begin and End.</summary>
    public void Draw(ReadOnlySpan<int> codepoints, Vector2 topLeft, float size, RColor color)
    {
        if (codepoints.IsEmpty)
        {
            return;
        }

        fixed (int* p = codepoints)
        {
            Raylib.DrawTextCodepoints(Font, p, codepoints.Length, topLeft, size, SpacingFor(size), color);
        }
    }

    public void Dispose()
    {
        if (IsSdf)
        {
            Raylib.UnloadFont(Font);
            Raylib.UnloadShader(sdfShader);
        }

        Font = default;
        sdfShader = default;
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

    private static UiFont Fallback() => new(Raylib.GetFontDefault(), false, default, "raylib built-in font");

    private static Font? LoadSdf(byte[] data)
    {
        var codepoints = GlyphSet.Codepoints;
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cp = codepoints)
        {
            glyphs = Raylib.LoadFontData(d, data.Length, AtlasGlyphSize, cp, codepoints.Length, FontType.Sdf);
        }

        if (glyphs == null)
        {
            return null;
        }

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasGlyphSize, AtlasPadding, 1);
        var font = new Font
        {
            BaseSize = AtlasGlyphSize,
            GlyphCount = codepoints.Length,
            GlyphPadding = AtlasPadding,
            Glyphs = glyphs,
            Recs = recs,
            Texture = Raylib.LoadTextureFromImage(atlas),
        };
        Raylib.UnloadImage(atlas);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        if (!Raylib.IsFontValid(font))
        {
            Raylib.UnloadFont(font);
            return null;
        }

        return font;
    }
}
