using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The ground under the whole board: one wide sheet in the ground blue with a faint pattern of soft
/// dots in the second ground tone, so the open ground reads as a surface and not as an empty screen.
/// Drawn unlit, so it shows the palette colour exactly, as the clear colour around it does.
/// </summary>
public static class GroundLook
{
    public const string Name = "Ground";

    /// <summary>Reaches well past the widest view the camera framer can open.</summary>
    public static readonly Vector2 Size = new(90f, 90f);

    /// <summary>Centred a little up the board, so the sheet covers the view from lanes to road.</summary>
    public static readonly Vector3 Center = new(0f, -0.02f, 0f);

    /// <summary>World units per repeat of the dot pattern.</summary>
    public const float PatternTile = 3.2f;

    public const int TextureSize = 64;

    // Two dots per tile on a staggered grid (one at the corner, one in the middle): an even, calm scatter.
    private const float DotRadius = 9f;
    private const float DotSoftness = 2.2f;

    public static SceneObject Build(Transform? parent)
    {
        var ground = new SceneObject(Name, parent);
        ground.Transform.Position = Center;
        var renderer = ground.AddComponent<MeshRenderer>();
        renderer.Mesh = BuildMesh();
        renderer.Material = new Material(ShaderKind.Unlit, Name) { Color = Color.White, Texture = CreateTexture() };
        return ground;
    }

    public static Mesh BuildMesh()
    {
        var half = Size * 0.5f;
        var repeats = Size / PatternTile;
        var mesh = new Mesh(Name);
        mesh.SetVertices((ReadOnlySpan<Vector3>)[new(-half.X, 0f, -half.Y), new(-half.X, 0f, half.Y), new(half.X, 0f, half.Y), new(half.X, 0f, -half.Y)]);
        mesh.SetUv([Vector2.Zero, new(0f, repeats.Y), repeats, new(repeats.X, 0f)]);
        mesh.SetNormals([Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY]);

        // Clockwise seen from above, so the sheet faces up.
        mesh.SetTriangles((ReadOnlySpan<int>)[0, 1, 2, 0, 2, 3]);
        return mesh;
    }

    public static Texture CreateTexture()
    {
        var texture = new Texture(TextureSize, TextureSize, Name + "Pattern")
        {
            WrapMode = TextureWrapMode.Repeat,
            FilterMode = FilterMode.Bilinear,
        };

        const float mid = TextureSize / 2f;
        for (var y = 0; y < TextureSize; y++)
        {
            for (var x = 0; x < TextureSize; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;

                // Distance to the nearest corner dot (the corners of a repeating tile are one dot) or the middle dot.
                var cornerX = MathF.Min(px, TextureSize - px);
                var cornerY = MathF.Min(py, TextureSize - py);
                var toCorner = MathF.Sqrt((cornerX * cornerX) + (cornerY * cornerY));
                var toMiddle = Vector2.Distance(new Vector2(px, py), new Vector2(mid, mid));
                var distance = MathF.Min(toCorner, toMiddle);
                var cover = Mathx.Clamp01((DotRadius - distance) / DotSoftness + 0.5f);
                texture.SetPixel(x, y, Color.Lerp(CloudTheme.WorldGround, CloudTheme.WorldGround2, cover));
            }
        }

        return texture;
    }
}
