using Tolvane.Desktop;
using Tolvane.Desktop.Tests;

namespace Tolvane.Bench.Desktop;

/// <summary>Runs the app on the window test's fixture scene, as that test does, and keeps its screenshot for a person to look at.</summary>
public static class FixtureShot
{
    public static int Run(string path)
    {
        var data = Path.Combine(Path.GetTempPath(), "tolvane-bench-fixture-" + Environment.ProcessId);
        var options = new LaunchOptions { Frames = 8, ScreenshotPath = path, DataDirectory = data, Seed = 3 };
        try
        {
            return new DesktopApp(options, o => FixtureScene.Build(o)).Run();
        }
        finally
        {
            if (Directory.Exists(data)) // not made when the app refused the screenshot path
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }
}
