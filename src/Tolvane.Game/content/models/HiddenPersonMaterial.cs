using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The look of a person whose colour is still hidden: dark slate with a soft sheen near the top, and one
/// big pale "?" on the chest, the back and the head. The person's texture coordinates run round each part
/// twice, so front and back each show one upright mark; eyes and limbs sample the plain corner.
/// </summary>
public static class HiddenPersonMaterial
{
    public const string Name = "HiddenPeople";
    public const int TextureSize = 64;

    // The mark in texture pixels: a hook, a short stem and a dot, thick enough to read on a small figure.
    private const float MarkCenterX = 32f;
    private const float HookCenterY = 38f;
    private const float HookRadius = 10f;
    private const float Stroke = 4.2f;
    private const float StemTop = 28f;
    private const float StemBottom = 20f;
    private const float DotY = 12f;
    private const float DotRadius = 4.6f;

    /// <summary>Width of the soft edge of the mark, in pixels, so the "?" has no jagged stair steps.</summary>
    private const float EdgeSoftness = 1.2f;

    /// <summary>The top rows brighten by this share towards the sheen colour, the "glossy" catch of light.</summary>
    private const float SheenShare = 0.35f;

    public static Material Create() => new(ShaderKind.Lit, Name)
    {
        Color = Color.White,
        EmissionColor = ModelPalette.HiddenGloss,
        Texture = CreateTexture(),
    };

    public static Texture CreateTexture()
    {
        var texture = new Texture(TextureSize, TextureSize, "HiddenPeopleMark")
        {
            WrapMode = TextureWrapMode.Repeat,
            FilterMode = FilterMode.Bilinear,
        };

        for (var y = 0; y < TextureSize; y++)
        {
            var sheen = Mathx.SmoothStep(0.7f, 1f, (float)y / TextureSize) * SheenShare;
            var background = Color.Lerp(ModelPalette.Hidden, ModelPalette.HiddenMark, sheen);
            for (var x = 0; x < TextureSize; x++)
            {
                var cover = MarkCoverage(x + 0.5f, y + 0.5f);
                texture.SetPixel(x, y, Color.Lerp(background, ModelPalette.HiddenMark, cover));
            }
        }

        return texture;
    }

    /// <summary>How much of the pixel at (x, y) the mark covers, 0..1 (rows count from the bottom).</summary>
    public static float MarkCoverage(float x, float y)
    {
        var distance = MathF.Min(HookDistance(x - MarkCenterX, y - HookCenterY), MathF.Min(StemDistance(x, y), DotDistance(x, y)));
        return Mathx.Clamp01(0.5f - (distance / EdgeSoftness));
    }

    // Signed distance to the curl: a ring that runs from the left over the top and down the right side.
    private static float HookDistance(float dx, float dy)
    {
        var angle = MathF.Atan2(dy, dx) * Mathx.Rad2Deg;
        if (angle < -90f && angle > -170f)
        {
            return float.MaxValue;
        }

        return MathF.Abs(MathF.Sqrt((dx * dx) + (dy * dy)) - HookRadius) - Stroke;
    }

    private static float StemDistance(float x, float y)
    {
        var dy = y > StemTop ? y - StemTop : y < StemBottom ? StemBottom - y : 0f;
        var dx = MathF.Abs(x - MarkCenterX);
        return MathF.Sqrt((dx * dx) + (dy * dy)) - Stroke;
    }

    private static float DotDistance(float x, float y)
    {
        var dx = x - MarkCenterX;
        var dy = y - DotY;
        return MathF.Sqrt((dx * dx) + (dy * dy)) - DotRadius;
    }
}
