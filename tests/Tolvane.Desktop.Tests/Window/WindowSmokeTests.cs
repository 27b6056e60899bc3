/*
 * Runs the whole desktop app for a few frames on a fixture scene and judges the screenshot it
 * saves. The checks use colour thresholds and pixel counts, not a reference picture: background at
 * the corners, two boxes where the engine's camera projects them, then the title panel.
 * AssertDominant and AssertNear do the scene checks and put the measured values in their messages.
 */
using System.Numerics;
using Tolvane.Engine;
using RColor = Raylib_cs.Color;

namespace Tolvane.Desktop.Tests;

[Collection(NativeWindowCollection.Name)]
public class WindowSmokeTests
{
    private const int Frames = 8;

    [WindowFact]
    public void The_app_draws_the_fixture_scene_and_saves_what_it_shows()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tolvane-window-" + Guid.NewGuid().ToString("N"));
        var shot = Path.Combine(folder, "shots", "fixture.png");
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!); // a screenshot goes only into a folder that exists
        // Filled by the factory when the app builds its scene, so the camera used below belongs to
        // the very world that was drawn.
        World? world = null;
        var options = new LaunchOptions { Frames = Frames, ScreenshotPath = shot, DataDirectory = Path.Combine(folder, "data"), Seed = 3 };
        var app = new DesktopApp(options, o => world = FixtureScene.Build(o));
        try
        {
            var code = app.Run();

            Assert.Equal(0, code);
            Assert.Equal(Frames, app.FramesDrawn);
            Assert.True(File.Exists(shot), "no screenshot was written");
            var image = ScreenshotImage.Load(shot);
            Assert.Equal((540, 960), (image.Width, image.Height));
            Assert.True(image.DistinctColors() > 200, "the picture is nearly flat: nothing was drawn");

            // The bare ground shows the camera's background colour at the bottom corners.
            AssertNear(FixtureScene.Ground, image.At(3, image.Height - 4));
            AssertNear(FixtureScene.Ground, image.At(image.Width - 4, image.Height - 4));

            // Left is left: the red box stands where the engine's camera projects it, and so does the blue one.
            var camera = Camera.GetMain(world!)!;
            AssertDominant(image, camera, new Vector3(-3f, 1.5f, 0f), c => c.R > c.G + 60 && c.R > c.B + 60, "red box");
            AssertDominant(image, camera, new Vector3(3f, 1.5f, 0f), c => c.B > c.R + 60 && c.B > c.G + 20, "blue box");

            // The HUD title: a yellow rounded panel near the top, with dark letters inside it.
            var scale = image.Width / 1080f;
            // Panel edges are given for a layout 1080 wide; at 540 the scale is 0.5, so the box
            // spans 130 to 410 across and 30 to 105 down.
            int px0 = (int)((540 - 280) * scale), px1 = (int)((540 + 280) * scale);
            int py0 = (int)(60 * scale), py1 = (int)(210 * scale);
            var yellow = image.Count(px0, py0, px1, py1, c => c.R > 200 && c.G > 170 && c.B < 120);
            var ink = image.Count(px0, py0, px1, py1, c => c.R < 90 && c.G < 90 && c.B < 110);
            // Here 280 * 75 = 21000 pixels: over 10500 must be yellow and over 525 dark.
            var area = (px1 - px0) * (py1 - py0);
            Assert.True(yellow > area / 2, $"the title panel is missing ({yellow} yellow pixels of {area})");
            Assert.True(ink > area / 40, $"the title text is missing ({ink} dark pixels in the panel)");

            // Rounded corners: the panel's very corner shows the scene behind, not the panel.
            var corner = image.At(px0 + 1, py0 + 1);
            Assert.False(corner.R > 200 && corner.G > 170 && corner.B < 120, "the panel's corner is square");
        }
        finally
        {
            // Done in the finally block, before the folder the run kept its data in is deleted, so
            // a failed check cleans up too.
            DataFolder.Reset();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void AssertDominant(ScreenshotImage image, Camera camera, Vector3 worldPoint, Func<RColor, bool> test, string what)
    {
        var screen = camera.WorldToScreenPoint(worldPoint);
        // Converts camera pixels to image pixels; the lower bound of 1 avoids a division by zero.
        var scale = image.Width / MathF.Max(camera.PixelWidth, 1f);
        var x = (int)(screen.X * scale);
        var y = image.Height - (int)(screen.Y * scale);
        // A 12 by 12 box gives 144 pixels, and asking for over 100 tolerates an edge or some
        // shading but not a misplaced box.
        var hits = image.Count(x - 6, y - 6, x + 6, y + 6, test);
        Assert.True(hits > 100, $"the {what} is not where the camera puts it (around {x},{y}: {hits} of 144 pixels match, centre {image.At(x, y)})");
    }

    private static void AssertNear(Engine.Color expected, RColor actual)
    {
        var e = FrameRenderer.ToRaylib(expected);
        // The differences of all three channels are added, so 4 + 4 + 3 = 11 passes and 12 fails.
        var d = Math.Abs(e.R - actual.R) + Math.Abs(e.G - actual.G) + Math.Abs(e.B - actual.B);
        Assert.True(d < 12, $"expected about {e}, found {actual}");
    }
}
