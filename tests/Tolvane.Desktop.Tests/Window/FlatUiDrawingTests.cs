/*
 * Draws a small canvas to a screenshot and judges the result by its pixels. Build lays out a
 * sprite, a panel and a number through Element; the world is stepped once, and ScreenshotWriter
 * saves the picture. The checks then read the saved file after the window has closed. Sample
 * points are in picture pixels while the layout is in canvas units, so moving an element means
 * moving its samples by half as much.
 */
using System.Numerics;
using Tolvane.Engine;
using Image = Tolvane.Engine.Image;
using RColor = Raylib_cs.Color;

namespace Tolvane.Desktop.Tests;

/// <summary>
/// The canvas pass's flat shader in a real window: sprites keep their own colours, a panel is one quad
/// with rounded corners and an inner outline, and outlined text shows fill and outline in one pass.
/// The canvas is 1080 units wide on a 540-pixel picture, so one pixel is two units.
/// </summary>
[Collection(NativeWindowCollection.Name)]
public class FlatUiDrawingTests
{
    private static readonly Color PanelFill = Color.FromBytes(0x4D, 0x8D, 0xFF);

    [WindowFact]
    public void Sprites_panels_and_outlined_text_draw_as_they_are_styled()
    {
        var shot = Path.Combine(Path.GetTempPath(), "tolvane-flat-" + Guid.NewGuid().ToString("N") + ".png");
        using (var window = GameWindow.Open(540, 960, out var error))
        {
            Assert.True(window is not null, error);
            using var font = UiFont.Load(FontLocator.Find());
            var previous = TextMeasure.DefaultMeasurer;
            // The default measurer is shared static state. It is put back in the finally block,
            // before the font it wraps is disposed, so later tests don't measure with a dead font.
            TextMeasure.DefaultMeasurer = new FontTextMeasurer(font);
            try
            {
                var world = Build();
                world.Input.ScreenSize = new Vector2(540, 960);
                // The draw callback is empty because this step only advances the world; the
                // drawing happens in Save.
                world.Step(1f / 60f, _ => { });
                using var resources = new GpuResources();
                using var renderer = RendererFactory.Create(font, resources);
                Assert.True(ScreenshotWriter.Save(renderer, world, 540, 960, shot));
            }
            finally
            {
                TextMeasure.DefaultMeasurer = previous;
            }
        }

        try
        {
            var image = ScreenshotImage.Load(shot);

            // The sprite's four squares, each in its own colour, not the tint's silhouette.
            AssertColour(image, 45, 45, 255, 80, 90, "sprite's top-left square");
            // The sprite covers pixels 20 to 120 both ways and its squares meet at 70, so 45 and
            // 95 are the middles of the halves.
            AssertColour(image, 95, 45, 80, 140, 255, "sprite's top-right square");
            AssertColour(image, 45, 95, 60, 200, 110, "sprite's bottom-left square");
            AssertColour(image, 95, 95, 255, 210, 60, "sprite's bottom-right square");

            // The panel spans x 150..350, y 20..120 with an 8-pixel white outline inside its edge.
            var fill = FrameRenderer.ToRaylib(PanelFill);
            AssertColour(image, 250, 70, fill.R, fill.G, fill.B, "panel's face");
            // The outline covers x 150 to 158, so 154 is its middle; likewise 116 lies midway
            // between 112 and 120.
            AssertColour(image, 154, 70, 255, 255, 255, "panel's outline on the left");
            AssertColour(image, 250, 116, 255, 255, 255, "panel's outline at the bottom");
            AssertColour(image, 250, 130, Ground.R, Ground.G, Ground.B, "ground below the panel");
            // With a square corner the white outline would cover this pixel, one in from the
            // panel's top-left.
            Assert.False(IsWhite(image.At(151, 21)), "the panel's corner is square");

            // The outlined number: white fill and a dark ring, both in quantity.
            var white = image.Count(20, 200, 320, 330, IsWhite);
            var ink = image.Count(20, 200, 320, 330, c => c.R < 40 && c.G < 40 && c.B < 40);
            Assert.True(white > 1500, $"the text's fill is missing ({white} white pixels)");
            Assert.True(ink > 800, $"the text's outline is missing ({ink} dark pixels)");
        }
        finally
        {
            File.Delete(shot);
        }
    }

    private static RColor Ground => FrameRenderer.ToRaylib(FrameRenderer.DefaultGround);

    /// <summary>
    /// The margin below 255 allows slight blending; pixels midway between fill and outline count as
    /// neither white nor ink.
    /// </summary>
    private static bool IsWhite(RColor c) => c.R > 235 && c.G > 235 && c.B > 235;

    private static void AssertColour(ScreenshotImage image, int x, int y, int r, int g, int b, string what)
    {
        var c = image.At(x, y);
        // The differences of the three channels are summed: 7 off in each gives 21 and passes, 8
        // in each gives 24 and fails.
        var d = Math.Abs(c.R - r) + Math.Abs(c.G - g) + Math.Abs(c.B - b);
        Assert.True(d < 24, $"the {what} at {x},{y} is {c}, expected about ({r}, {g}, {b})");
    }

    private static World Build()
    {
        var world = new World(1);
        var root = world.CreateObject("HUD");
        root.AddComponent<Canvas>();

        var sprite = Element(world, root.Transform, "Sprite", new Vector2(40f, 40f), new Vector2(200f, 200f));
        var picture = sprite.AddComponent<Image>();
        picture.Sprite = Quadrants();
        // A white tint leaves the sprite's own colours unchanged, so the samples can be compared
        // with the bytes from Quadrants.
        picture.Color = Color.White;

        var panel = Element(world, root.Transform, "Panel", new Vector2(300f, 40f), new Vector2(400f, 200f));
        var face = panel.AddComponent<Image>();
        face.Color = PanelFill;
        // The outline width is in canvas units: 16 here is the 8 pixels the checks rely on.
        face.PanelStyle = new PanelStyle(60f, Color.White, 16f);

        var label = Element(world, root.Transform, "Number", new Vector2(40f, 400f), new Vector2(600f, 260f));
        var text = label.AddComponent<Text>();
        text.Value = "80";
        text.FontSize = 200f;
        text.Color = Color.White;
        text.OutlineColor = Color.Black;
        text.OutlineWidth = 14f;
        text.WordWrap = false;
        text.Alignment = TextAlignment.Left;
        return world;
    }

    /// <summary>
    /// Places an element by its top-left corner, measured right and down from the parent's
    /// top-left, in canvas units.
    /// </summary>
    private static SceneObject Element(World world, Engine.Transform parent, string name, Vector2 topLeft, Vector2 size)
    {
        var obj = world.CreateObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        // Anchored positions grow upwards, so the downward distance is negated: the panel's (300,
        // 40) becomes (300, -40).
        rect.AnchoredPosition = new Vector2(topLeft.X, -topLeft.Y);
        rect.SizeDelta = size;
        return obj;
    }

    /// <summary>A 32×32 sprite of four coloured squares, top rows first.</summary>
    private static Sprite Quadrants()
    {
        const int n = 32;
        var pixels = new byte[n * n * 4];
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                // The halves split at 16, so column 16 of row 0 is the first pixel of the blue
                // square.
                var (r, g, b) = (x < n / 2, y < n / 2) switch
                {
                    (true, true) => (255, 80, 90),
                    (false, true) => (80, 140, 255),
                    (true, false) => (60, 200, 110),
                    _ => (255, 210, 60),
                };
                // Four bytes a pixel, row by row: x 16, y 0 starts at byte 64, and x 0, y 1 at
                // byte 128.
                var i = ((y * n) + x) * 4;
                (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = ((byte)r, (byte)g, (byte)b, 255);
            }
        }

        return new Sprite("Quadrants", n, n, pixels);
    }
}
