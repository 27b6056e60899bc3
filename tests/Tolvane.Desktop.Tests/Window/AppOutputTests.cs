/*
 * Runs the built app as a child process with a fixed frame count, seed and scripted press, then
 * judges it by its exit code and its two output streams. Its data goes to a fresh temporary
 * folder, which is removed at the end.
 */
using System.Diagnostics;

namespace Tolvane.Desktop.Tests;

public class AppOutputTests
{
    // The splash, the loading bar, home, and a press on its play button at 14 s: about a second of play follows.
    private const string Frames = "960";
    private const string PressPlay = "0.5:0.82@14";

    [WindowFact]
    public void A_normal_start_prints_only_the_first_frame_line_on_standard_output()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tolvane-output-" + Guid.NewGuid().ToString("N"));
        var app = Path.Combine(AppContext.BaseDirectory, "Tolvane.Desktop.dll");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { app, "--frames", Frames, "--data-dir", Path.Combine(folder, "data"), "--taps", PressPlay, "--seed", "1" })
        {
            start.ArgumentList.Add(arg);
        }

        // The child inherits this process's environment, so a variable set in the tester's shell
        // would otherwise reach the app and could change what it logs.
        start.Environment.Remove(Tolvane.Engine.ConsoleLogSink.DebugVariable);
        try
        {
            using var process = Process.Start(start)!;
            // Both reads start before the wait: a child that fills an unread pipe blocks, and
            // would then never exit.
            var output = process.StandardOutput.ReadToEndAsync();
            var error = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
            {
                // Killing the whole tree also ends processes the dotnet host started. Assert.Fail
                // then throws, so the results below are read only after a normal exit.
                process.Kill(entireProcessTree: true);
                Assert.Fail("the app did not end within two minutes");
            }

            var outLines = output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            var errLines = error.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            Assert.Equal(0, process.ExitCode);
            // Blank lines were dropped above, so this fails on no line as well as on two.
            var line = Assert.Single(outLines);
            Assert.StartsWith("First frame drawn ", line, StringComparison.Ordinal);

            // Our own lines on standard error are warnings only: no error, no developer message.
            Assert.DoesNotContain(errLines, l => l.StartsWith("Error: ", StringComparison.Ordinal) || l.StartsWith("Debug: ", StringComparison.Ordinal));
        }
        finally
        {
            // The test doesn't create the folder itself; deleting a missing one would throw and
            // hide the real failure.
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }
}
