using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Desktop.Tests;

/// <summary>The real game in a real window: the shipped first level, pressed through the same pointer path as the mouse.</summary>
[Collection(NativeWindowCollection.Name)]
public class GameWindowPlayTests
{
    [WindowFact]
    public void Scripted_presses_play_the_first_level_and_the_hud_shows_over_the_board()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tolvane-play-" + Guid.NewGuid().ToString("N"));
        var shot = Path.Combine(folder, "play.png");
        Directory.CreateDirectory(folder); // a screenshot goes only into a folder that exists
        World? world = null;
        var options = new LaunchOptions
        {
            Level = 1,
            Frames = 150,
            Taps = "0@0.3,1@1.2",
            ScreenshotPath = shot,
            DataDirectory = Path.Combine(folder, "data"),
            Seed = 5,
        };
        var app = new DesktopApp(options, o => world = GameBootstrap.CreateWorld(o));
        try
        {
            Assert.Equal(0, app.Run());

            // The first two lanes sent their one row each; the third still holds its two.
            var controller = world!.FindObjectOfType<PeopleLevelController>()!;
            Assert.Equal(GameplayState.Playing, controller.GameplayState);
            Assert.Equal([0, 0, 2], controller.RuntimeWays.Select(w => w.RowCount));

            var image = ScreenshotImage.Load(shot);
            Assert.True(image.DistinctColors() > 200, "the picture is nearly flat: nothing was drawn");

            // The countdown pill: a cream rounded pill at the top centre, with dark digits in it.
            var scale = image.Width / 1080f;
            int x0 = (int)(440 * scale), x1 = (int)(640 * scale), y0 = (int)(70 * scale), y1 = (int)(140 * scale);
            var area = (x1 - x0) * (y1 - y0);
            var cream = image.Count(x0, y0, x1, y1, c => c.R > 220 && c.G > 210 && c.B > 190);
            var ink = image.Count(x0, y0, x1, y1, c => c.R < 90 && c.G < 90 && c.B < 110);
            Assert.True(cream > area / 3, $"the countdown pill is missing ({cream} cream pixels of {area})");
            Assert.True(ink > area / 30, $"the countdown digits are missing ({ink} dark pixels)");
        }
        finally
        {
            DataFolder.Reset();
            Directory.Delete(folder, recursive: true);
        }
    }
}
