/*
 * Keeps one GPU texture per sprite object: Get uploads the pixels on the first request and returns
 * the stored texture afterwards, until Dispose unloads them all.
 */
using Raylib_cs;
using Tolvane.Engine;
using Image = Raylib_cs.Image;

namespace Tolvane.Desktop;

/// <summary>GPU textures of UI sprites, made on first draw. Sprites never change their pixels, so one upload each.</summary>
public sealed unsafe class SpriteTextures : IDisposable
{
    private readonly Dictionary<Sprite, Texture2D> textures = new(ReferenceEqualityComparer.Instance);

    public Texture2D Get(Sprite sprite)
    {
        if (textures.TryGetValue(sprite, out var texture))
        {
            return texture;
        }

        // The image only borrows the sprite's managed array, so the array stays pinned until the
        // upload returns.
        fixed (byte* pixels = sprite.Pixels)
        {
            var image = new Image { Data = pixels, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        textures.Add(sprite, texture);
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in textures.Values)
        {
            Raylib.UnloadTexture(texture);
        }

        // Emptied so that a second Dispose does not unload the same textures again.
        textures.Clear();
    }
}
