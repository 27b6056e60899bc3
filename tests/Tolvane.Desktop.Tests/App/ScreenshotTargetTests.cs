/*
 * Checks where a screenshot may be written, first through ScreenshotWriter.CheckTarget alone and
 * then through a whole DesktopApp run. Each case works in its own temporary folder, made in the
 * constructor and removed in Dispose. The app test swaps the log sinks for in-memory ones to see
 * what reaches standard error.
 */
using Tolvane.Engine;

namespace Tolvane.Desktop.Tests;

/// <summary>A screenshot is written only into a folder that exists; otherwise the app says so and stops before opening a window.</summary>
[Collection(NativeWindowCollection.Name)]
public sealed class ScreenshotTargetTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "tolvane-shot-" + Guid.NewGuid().ToString("N"));

    public ScreenshotTargetTests() => Directory.CreateDirectory(root);

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Theory]
    [InlineData("shot.png", true, "")]
    [InlineData("missing/shot.png", false, "does not exist")]
    [InlineData("missing/deeper/still/shot.png", false, "does not exist")]
    [InlineData("folder.png", false, "is a folder")]
    public void Only_a_path_in_an_existing_folder_is_taken(string relative, bool ok, string reason)
    {
        // This folder's name ends in .png, so the extension alone cannot tell it from a file.
        Directory.CreateDirectory(Path.Combine(root, "folder.png"));

        var answer = ScreenshotWriter.CheckTarget(Path.Combine(root, relative), out var error);

        Assert.Equal(ok, answer);
        Assert.Contains(reason, error, StringComparison.Ordinal);
        // Checking a path leaves nothing behind, neither an empty file for the accepted one nor
        // the missing folders.
        Assert.Equal(["folder.png"], Directory.GetFileSystemEntries(root).Select(Path.GetFileName));
    }

    [Fact]
    public void The_app_refuses_a_missing_folder_with_exit_2_on_standard_error_and_creates_nothing()
    {
        var target = Path.Combine(root, "no", "such", "folder", "shot.png");
        var output = new StringWriter();
        var error = new StringWriter();
        // ToArray takes a copy, because ClearSinks on the next line would empty a live list before
        // it could be restored.
        var sinks = Log.Sinks.ToArray();
        Log.ClearSinks();
        Log.AddSink(new ConsoleLogSink(output, error, useColor: false));
        int code;
        try
        {
            // The world factory throws, so the test fails if the run gets as far as building a
            // world.
            code = new DesktopApp(new LaunchOptions { ScreenshotPath = target, Frames = 1 }, _ => throw new InvalidOperationException("no world may be built")).Run();
        }
        finally
        {
            Log.ClearSinks();
            foreach (var sink in sinks)
            {
                Log.AddSink(sink);
            }
        }

        Assert.Equal(LaunchOptionsParser.UsageExitCode, code);
        // The literal pins the number that calling scripts see, even if the constant is changed.
        Assert.Equal(2, code);
        Assert.Contains("does not exist", error.ToString(), StringComparison.Ordinal);
        Assert.Empty(output.ToString());
        // Looking for the topmost missing folder covers the nested ones too.
        Assert.False(Directory.Exists(Path.Combine(root, "no")));
    }
}
