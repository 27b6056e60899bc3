/*
 * Mirrors an engine texture on the GPU by comparing version numbers. The constructor and later
 * callers all go through Sync, which overwrites the GPU texture in place or replaces it. Release
 * leaves a zero Id, the mark for "nothing uploaded" that Sync tests.
 */
using Raylib_cs;
using Tolvane.Engine;
using Image = Raylib_cs.Image;

namespace Tolvane.Desktop;

/// <summary>The GPU copy of one engine <see cref="Engine.Texture"/>, uploaded again only when its version moves.</summary>
public sealed unsafe class GpuTexture : IDisposable
{
    private readonly Engine.Texture source;
    private Texture2D texture;
    private int uploadedVersion = int.MinValue;

    public GpuTexture(Engine.Texture source)
    {
        this.source = source;
        Sync();
    }

    /// <summary>The texture; its first row is the engine texture's bottom row, so 2D draws flip it.</summary>
    public Texture2D Texture => texture;

    public int LastUsedFrame { get; set; }

    public void Sync()
    {
        if (source.Version == uploadedVersion)
        {
            return;
        }

        uploadedVersion = source.Version;
        fixed (byte* pixels = source.Pixels)
        {
            // Updating in place needs equal dimensions and keeps the Id; any other size gets a new
            // texture, so read Texture again after Sync.
            if (texture.Id != 0 && texture.Width == source.Width && texture.Height == source.Height)
            {
                Raylib.UpdateTexture(texture, pixels);
            }
            else
            {
                Release();
                // The image only borrows the pinned pixels, four bytes each, for the upload, so it
                // is never unloaded.
                var image = new Image
                {
                    Data = pixels,
                    Width = source.Width,
                    Height = source.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                texture = Raylib.LoadTextureFromImage(image);
            }
        }

        // Reached only after a version change, so a new filter or wrap mode shows once the version
        // moves.
        Raylib.SetTextureFilter(texture, source.FilterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, source.WrapMode == TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
    }

    public void Dispose() => Release();

    private void Release()
    {
        if (texture.Id != 0)
        {
            Raylib.UnloadTexture(texture);
        }

        texture = default;
    }
}
