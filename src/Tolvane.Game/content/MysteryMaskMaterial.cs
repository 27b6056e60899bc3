using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The built-in mask of a mystery car: a soft lit slate material tiled with light question marks, drawn
/// in code. Registered under <see cref="CarSeatController.MysteryMaskAssetName"/>.
/// </summary>
public static class MysteryMaskMaterial
{
    public const int TextureSize = 64;

    private static readonly Color Background = new(0.33f, 0.31f, 0.42f);
    private static readonly Color Mark = new(0.93f, 0.92f, 0.98f);

    public static void Register(Assets assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        assets.Register(CarSeatController.MysteryMaskAssetName, Create);
    }

    public static Material Create() => new(ShaderKind.Lit, CarSeatController.MysteryMaskAssetName)
    {
        Color = Color.White,
        Texture = CreateTexture(),
    };

    /// <summary>One question mark centred in a tile; the texture repeats so the car body shows many.</summary>
    public static Texture CreateTexture()
    {
        var texture = new Texture(TextureSize, TextureSize, "HiddenQuestionPattern")
        {
            WrapMode = TextureWrapMode.Repeat,
            FilterMode = FilterMode.Bilinear,
        };
        texture.Fill(Background);

        // Rows run bottom up: the hook sits high, the dot low. Coordinates are in a 64-pixel tile.
        const float cx = 32f;
        const float hookY = 40f;
        const float hookRadius = 10f;
        const float stroke = 3.5f;
        for (var y = 0; y < TextureSize; y++)
        {
            for (var x = 0; x < TextureSize; x++)
            {
                if (IsHook(x - cx, y - hookY, hookRadius, stroke) || IsStem(x, y, cx, stroke) || IsDot(x - cx, y - 14f))
                {
                    texture.SetPixel(x, y, Mark);
                }
            }
        }

        return texture;
    }

    // The upper curl: a ring from the left side over the top and down the right to its lowest point.
    private static bool IsHook(float dx, float dy, float radius, float stroke)
    {
        var r = MathF.Sqrt((dx * dx) + (dy * dy));
        if (MathF.Abs(r - radius) > stroke)
        {
            return false;
        }

        var angle = MathF.Atan2(dy, dx) * Mathx.Rad2Deg;
        return angle >= -90f || angle <= -160f;
    }

    // The stem below the curl.
    private static bool IsStem(int x, int y, float cx, float stroke) => MathF.Abs(x - cx) <= stroke && y >= 22 && y <= 30;

    private static bool IsDot(float dx, float dy) => (dx * dx) + (dy * dy) <= 16f;
}
