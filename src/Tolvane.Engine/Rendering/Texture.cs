namespace Tolvane.Engine;

/// <summary>
/// A picture made in code: RGBA32 pixels, four bytes per pixel (red, green, blue, alpha), rows from the
/// bottom row up, so pixel (0, 0) sits at texture coordinate (0, 0). <see cref="Version"/> grows on
/// every change, so the back end uploads again only after a change.
/// </summary>
public sealed class Texture
{
    public const int BytesPerPixel = 4;

    private readonly byte[] pixels;
    private FilterMode filterMode = FilterMode.Bilinear;
    private TextureWrapMode wrapMode = TextureWrapMode.Clamp;

    /// <summary>A transparent black texture of the given size (each at least 1 pixel).</summary>
    public Texture(int width, int height, string name = "Texture")
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        Name = name;
        pixels = new byte[width * height * BytesPerPixel];
    }

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    public int Version { get; private set; }

    /// <summary>The pixel bytes, bottom row first.</summary>
    public ReadOnlySpan<byte> Pixels => pixels;

    public FilterMode FilterMode
    {
        get => filterMode;
        set
        {
            filterMode = value;
            Version++;
        }
    }

    public TextureWrapMode WrapMode
    {
        get => wrapMode;
        set
        {
            wrapMode = value;
            Version++;
        }
    }

    /// <summary>Writes one pixel; writes outside the texture are clipped, so shapes may run over the edge.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            return;
        }

        Write((((y * Width) + x) * BytesPerPixel), color);
        Version++;
    }

    /// <summary>Reads one pixel; coordinates outside the texture are clamped to its edge.</summary>
    public Color GetPixel(int x, int y)
    {
        var i = ((Math.Clamp(y, 0, Height - 1) * Width) + Math.Clamp(x, 0, Width - 1)) * BytesPerPixel;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    /// <summary>Replaces every pixel; the data must hold exactly Width × Height × 4 bytes.</summary>
    public void SetPixels(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != pixels.Length)
        {
            throw new ArgumentException($"Texture '{Name}' needs {pixels.Length} bytes ({Width} × {Height} RGBA), got {rgba.Length}.", nameof(rgba));
        }

        rgba.CopyTo(pixels);
        Version++;
    }

    public void Fill(Color color)
    {
        for (var i = 0; i < pixels.Length; i += BytesPerPixel)
        {
            Write(i, color);
        }

        Version++;
    }

    private static byte ToByte(float channel) => float.IsNaN(channel) ? (byte)0 : (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);

    private void Write(int index, Color color)
    {
        pixels[index] = ToByte(color.R);
        pixels[index + 1] = ToByte(color.G);
        pixels[index + 2] = ToByte(color.B);
        pixels[index + 3] = ToByte(color.A);
    }
}
