/*
 * Checks materials and textures: cloning, draw order, colour tweens, and the layout and limits of
 * pixel storage. Materials and textures are created directly, and a World appears just where
 * tweens need time to pass. Both types carry a Version that must rise when their content changes,
 * so the tests read it before a change and compare afterwards.
 */
namespace Tolvane.Engine.Tests.Rendering;

public sealed class MaterialAndTextureTests
{
    [Fact]
    public void AClonedMaterialChangesOnItsOwnButSharesTheTexture()
    {
        var texture = new Texture(2, 2, "pattern");
        var shared = new Material(ShaderKind.Unlit, "body") { Color = Color.Red, Texture = texture, Transparent = true, EmissionColor = Color.Blue };

        // The clone holds its own colour but the same Texture object, so painting that texture
        // would show on both materials.
        var own = shared.Clone();
        own.Color = Color.Green;

        Assert.Equal(Color.Red, shared.Color);
        Assert.Equal(Color.Green, own.Color);
        Assert.Same(texture, own.Texture);
        Assert.Equal(ShaderKind.Unlit, own.Shader);
        Assert.True(own.Transparent);
        Assert.Equal(Color.Blue, own.EmissionColor);
        Assert.Equal("body", own.Name);
    }

    [Fact]
    public void TheDrawQueueFollowsTransparencyUntilSetOutright()
    {
        var material = new Material();
        Assert.Equal(Material.GeometryQueue, material.RenderQueue);

        material.Transparent = true;
        Assert.Equal(Material.TransparentQueue, material.RenderQueue);

        // The override outranks the queue derived from Transparent until it is set back to null,
        // after which the current transparency decides again.
        material.RenderQueueOverride = 3100;
        material.Transparent = false;
        Assert.Equal(3100, material.RenderQueue);

        material.RenderQueueOverride = null;
        Assert.Equal(Material.GeometryQueue, material.RenderQueue);
    }

    [Fact]
    public void MaterialsAndLabelsTakeColourAndFadeTweens()
    {
        var world = new World();
        var material = new Material();
        var label = world.CreateObject("label").AddComponent<TextMesh3D>();
        var version = material.Version;

        material.TweenColor(Color.Black, 0.5f);
        label.TweenFade(0f, 0.5f);
        // Stepping 1 s runs well past the 0.5 s tweens, so the end values can be compared exactly.
        world.StepSeconds(1f, 0.1f);

        Assert.Equal(Color.Black, material.Color);
        Assert.Equal(0f, label.Color.A);
        Assert.True(material.Version > version);
    }

    [Fact]
    public void PixelsAreStoredBottomRowFirstAsRgbaBytes()
    {
        var texture = new Texture(3, 2);
        var version = texture.Version;

        texture.SetPixel(0, 0, Color.Red);
        // Channels are rounded to the nearest byte: 0.5 × 255 = 127.5 becomes 128, and 0.25 × 255
        // = 63.75 becomes 64.
        texture.SetPixel(2, 1, new Color(0f, 0.5f, 1f, 0.25f));

        var bytes = texture.Pixels;
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, bytes[..4].ToArray());
        // A pixel starts at (y × width + x) × 4, here (1 × 3 + 2) × 4 = 20. It is the last of six
        // pixels, so the open-ended slice holds exactly its four bytes.
        Assert.Equal(new byte[] { 0, 128, 255, 64 }, bytes[(((1 * 3) + 2) * 4)..].ToArray());
        Assert.Equal(Color.FromBytes(0, 128, 255, 64), texture.GetPixel(2, 1));
        Assert.True(texture.Version > version);
    }

    [Fact]
    public void WritesOutsideAreClippedAndReadsOutsideClampToTheEdge()
    {
        var texture = new Texture(2, 2);
        texture.Fill(Color.White);
        var before = texture.Pixels.ToArray();

        texture.SetPixel(-1, 0, Color.Black);
        texture.SetPixel(0, 2, Color.Black);

        Assert.Equal(before, texture.Pixels.ToArray());
        texture.SetPixel(1, 1, Color.Red);
        // Reading at (5, 9) clamps each coordinate to 1 and so returns the top right pixel, just
        // painted red.
        Assert.Equal(Color.Red, texture.GetPixel(5, 9));
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(4, 0)]
    [InlineData(-2, 2)]
    public void TexturesNeedAtLeastOnePixel(int width, int height) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture(width, height));

    [Fact]
    public void ReplacingAllPixelsNeedsTheExactByteCount()
    {
        var texture = new Texture(2, 2);

        // A 2 × 2 texture takes exactly 2 × 2 × 4 = 16 bytes.
        Assert.Throws<ArgumentException>(() => texture.SetPixels(new byte[15]));
        texture.SetPixels(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16 });
        // Pixel (1, 1) starts at byte 12, which holds the value 13.
        Assert.Equal(Color.FromBytes(13, 14, 15, 16), texture.GetPixel(1, 1));
    }
}
