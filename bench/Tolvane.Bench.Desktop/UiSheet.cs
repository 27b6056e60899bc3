/*
 * Draws a fixed set of texts, panels and one sprite into an off-screen texture and exports it as
 * an image file. Run opens the window first, because the font, the renderer and the texture need
 * its GL context, then builds the world, steps it once and draws it. Build lays the sheet out from
 * top to bottom with a running y, and its helpers place each element by its top-left corner. The
 * result is an exit code: 0 when the file was written, 1 otherwise.
 */
using System.Numerics;
using Raylib_cs;
using Tolvane.Desktop;
using Tolvane.Engine;
using Color = Tolvane.Engine.Color;
using Image = Tolvane.Engine.Image;
using Transform = Tolvane.Engine.Transform;

namespace Tolvane.Bench.Desktop;

/// <summary>
/// A sheet of UI for a person to look at, pixel for pixel (no supersampling): text from 12 to 150 px
/// plain and outlined, panels with and without outlines, a translucent outline, and a coloured sprite.
/// </summary>
public static class UiSheet
{
    private const int Width = 1080;
    private const int Height = 1920;

    public static int Run(string path)
    {
        // The using declarations dispose in reverse order, so the renderer, resources and font are
        // released while the window and its GL context still exist.
        using var window = GameWindow.Open(540, 960, out var error);
        if (window is null)
        {
            Console.Error.WriteLine(error);
            return 1;
        }

        using var font = UiFont.Load(FontLocator.Find());
        // The measurer is static state, set before the world is built and stepped so that text is
        // measured with the same font that draws it.
        TextMeasure.DefaultMeasurer = new FontTextMeasurer(font);
        var world = Build();
        world.Input.ScreenSize = new Vector2(Width, Height);
        using var resources = new GpuResources();
        using var renderer = RendererFactory.Create(font, resources);
        Action<World> draw = _ => { };
        // Steps the world once with a draw callback that does nothing; the real drawing happens
        // below, into the texture.
        world.Step(1f / 60f, draw);

        var rt = Raylib.LoadRenderTexture(Width, Height);
        Raylib.BeginTextureMode(rt);
        renderer.Draw(world, new RenderTarget(0, 0, Width, Height), Width, Height);
        // Ending texture mode flushes raylib's pending batch into the texture, so the pixels must
        // be read back after this call.
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(rt.Texture);
        // OpenGL keeps a render texture's rows bottom-up, so without the flip the saved sheet
        // would be upside down.
        Raylib.ImageFlipVertical(ref image);
        // Dropping the alpha channel keeps the export opaque where translucent outlines and panels
        // left alpha below 1 in the texture.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        var ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        Raylib.UnloadRenderTexture(rt);
        Console.WriteLine(ok ? $"UI sheet saved to {path} ({Width}x{Height})." : $"The UI sheet could not be written to {path}.");
        return ok ? 0 : 1;
    }

    private static World Build()
    {
        var world = new World(1);
        var camObject = world.CreateObject("Main Camera");
        camObject.Tag = Camera.MainCameraTag;
        var camera = camObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.BackgroundColor = Color.FromBytes(0x3E, 0x4C, 0x8A);
        var root = world.CreateObject("Sheet");
        var canvas = root.AddComponent<Canvas>();
        _ = canvas;

        float[] sizes = [12f, 16f, 20f, 28f, 40f, 56f, 84f, 120f, 150f];
        // Offsets count from the top edge with y pointing up, so moving down the sheet makes y
        // more negative.
        var y = -20f;
        foreach (var size in sizes)
        {
            // Each row takes 1.3 times its font size plus an 8-unit gap: size 12 gives a 15.6 high
            // box, and the next row starts at -20 - 23.6 = -43.6.
            var line = size * 1.3f;
            AddText(world, root.Transform, $"Plain{size}", new Vector2(20f, y), new Vector2(520f, line), $"Aa 1,250 {size:0}px", size, Color.White, 0f);
            // The outline grows with the text but is at least 1 wide: size 12 gives 0.86, raised
            // to 1, while size 84 gives 6.
            AddText(world, root.Transform, $"Outlined{size}", new Vector2(540f, y), new Vector2(520f, line), $"Aa 1,250 {size:0}px", size, Color.White, MathF.Max(1f, size / 14f));
            y -= line + 8f;
        }

        // After the nine rows y is about -775.8, so the panels start near -785.8 and the tallest
        // end near -925.8, above the faint text at -945.8.
        AddPanel(world, root.Transform, "Round", new Vector2(20f, y - 10f), new Vector2(300f, 140f), Color.FromBytes(0xFF, 0xD2, 0x3F), new PanelStyle(40f, Color.FromBytes(0xF2, 0xA5, 0x16), 8f));
        AddPanel(world, root.Transform, "Pill", new Vector2(340f, y - 10f), new Vector2(300f, 80f), Color.FromBytes(0x4D, 0x8D, 0xFF), new PanelStyle(40f, Color.White, 4f));
        AddPanel(world, root.Transform, "Square", new Vector2(660f, y - 10f), new Vector2(160f, 140f), Color.FromBytes(0x3C, 0xCB, 0x6C), new PanelStyle(0f, Color.White, 6f));
        AddPanel(world, root.Transform, "Soft", new Vector2(840f, y - 10f), new Vector2(200f, 140f), Color.FromBytes(0xFF, 0x4F, 0x5E).WithAlpha(0.6f), new PanelStyle(30f, Color.Black.WithAlpha(0.5f), 10f));
        AddText(world, root.Transform, "Faint", new Vector2(20f, y - 170f), new Vector2(700f, 110f), "Combo x3!", 84f, Color.FromBytes(0xFF, 0xD2, 0x3F), 6f, Color.Black.WithAlpha(0.55f));

        var sprite = world.CreateObject("Sprite", root.Transform);
        Place(sprite, new Vector2(760f, y - 170f), new Vector2(128f, 128f));
        var image = sprite.AddComponent<Image>();
        image.Sprite = Checker();
        return world;
    }

    private static void AddText(World world, Transform parent, string name, Vector2 topLeft, Vector2 size, string value, float fontSize, Color color, float outline, Color? outlineColor = null)
    {
        var obj = world.CreateObject(name, parent);
        Place(obj, topLeft, size);
        var text = obj.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.WordWrap = false;
        text.Alignment = TextAlignment.Left;
        text.OutlineWidth = outline;
        // Without a given colour the outline is a dark violet; a Color built by a call cannot be a
        // default parameter value, hence the nullable parameter.
        text.OutlineColor = outlineColor ?? Color.FromBytes(0x1D, 0x1B, 0x2E);
    }

    private static void AddPanel(World world, Transform parent, string name, Vector2 topLeft, Vector2 size, Color color, PanelStyle style)
    {
        var obj = world.CreateObject(name, parent);
        Place(obj, topLeft, size);
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.PanelStyle = style;
    }

    private static void Place(SceneObject obj, Vector2 topLeft, Vector2 size)
    {
        var rect = obj.AddComponent<RectTransform>();
        // Anchors and pivot all sit at the parent's top-left corner, so the anchored position is
        // the element's own top-left corner and the size delta is its full size.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.AnchoredPosition = topLeft;
        rect.SizeDelta = size;
    }

    /// <summary>Four coloured squares, so a sprite drawn as a flat silhouette shows at a glance.</summary>
    private static Sprite Checker()
    {
        const int n = 32;
        var pixels = new byte[n * n * 4];
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                // Four bytes per pixel, row after row: x = 1, y = 2 starts at ((2 * 32) + 1) * 4 =
                // 260.
                var i = ((y * n) + x) * 4;
                var (r, g, b) = (x < n / 2, y < n / 2) switch
                {
                    (true, true) => (255, 80, 90),
                    (false, true) => (80, 140, 255),
                    (true, false) => (60, 200, 110),
                    _ => (255, 210, 60),
                };
                pixels[i] = (byte)r;
                pixels[i + 1] = (byte)g;
                pixels[i + 2] = (byte)b;
                pixels[i + 3] = 255;
            }
        }

        return new Sprite("Checker", n, n, pixels);
    }
}
