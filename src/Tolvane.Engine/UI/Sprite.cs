using System.Numerics;

namespace Tolvane.Engine;

/// <summary>
/// A picture made in code: RGBA pixels (8 bits a channel, rows from top to bottom) with a name and a
/// size, built from bytes or cut out of a <see cref="Texture"/>. Its native size in canvas units is its
/// size in pixels. The pixels are not copied: do not change the array after handing it over; build a
/// new sprite instead, so back ends may upload each sprite once.
/// </summary>
public sealed class Sprite
{
    private readonly byte[] pixels;

    public Sprite(string name, int width, int height, byte[] pixels, SpriteBorder border = default)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(pixels);
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        if (pixels.Length != (long)width * height * 4)
        {
            throw new ArgumentException($"Sprite '{name}' of {width}×{height} needs {(long)width * height * 4} bytes of RGBA, got {pixels.Length}.", nameof(pixels));
        }

        if (border.Left < 0 || border.Right < 0 || border.Bottom < 0 || border.Top < 0 || border.Left + border.Right > width || border.Bottom + border.Top > height)
        {
            throw new ArgumentException($"Sprite '{name}' border {border} does not fit its {width}×{height} pixels.", nameof(border));
        }

        Name = name;
        Width = width;
        Height = height;
        this.pixels = pixels;
        Border = border;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public Vector2 Size => new(Width, Height);

    public SpriteBorder Border { get; }

    /// <summary>Width × height × 4 bytes: R, G, B, A of each pixel, rows from top to bottom.</summary>
    public ReadOnlySpan<byte> Pixels => pixels;

    /// <summary>A sprite of one colour (a plain white sprite tints to any colour).</summary>
    public static Sprite CreateSolid(string name, int width, int height, Color color)
    {
        var data = new byte[width * height * 4];
        var r = ToByte(color.R);
        var g = ToByte(color.G);
        var b = ToByte(color.B);
        var a = ToByte(color.A);
        for (var i = 0; i < data.Length; i += 4)
        {
            data[i] = r;
            data[i + 1] = g;
            data[i + 2] = b;
            data[i + 3] = a;
        }

        return new Sprite(name, width, height, data);
    }

    /// <summary>
    /// A sprite cut out of a texture made in code (one picture of a sprite sheet); the pixels are copied.
    /// (<paramref name="x"/>, <paramref name="y"/>) is the region's bottom-left pixel, as textures count.
    /// </summary>
    public static Sprite FromTexture(string name, Texture texture, int x, int y, int width, int height, SpriteBorder border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (x < 0 || y < 0 || width < 0 || height < 0 || x + width > texture.Width || y + height > texture.Height)
        {
            throw new ArgumentOutOfRangeException(nameof(texture), $"Region ({x}, {y}) {width}×{height} of sprite '{name}' lies outside texture '{texture.Name}' ({texture.Width}×{texture.Height}).");
        }

        var source = texture.Pixels;
        var rowBytes = width * 4;
        var data = new byte[rowBytes * height];
        for (var row = 0; row < height; row++)
        {
            // Sprite rows run from the top down, texture rows from the bottom up.
            var from = (((y + height - 1 - row) * texture.Width) + x) * 4;
            source.Slice(from, rowBytes).CopyTo(data.AsSpan(row * rowBytes));
        }

        return new Sprite(name, width, height, data, border);
    }

    public static Sprite FromTexture(string name, Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return FromTexture(name, texture, 0, 0, texture.Width, texture.Height);
    }

    public override string ToString() => $"{Name} ({Width}×{Height})";

    private static byte ToByte(float channel) => (byte)MathF.Round(Mathx.Clamp01(channel) * 255f);
}
