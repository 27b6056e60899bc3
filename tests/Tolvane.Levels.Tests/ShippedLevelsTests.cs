namespace Tolvane.Levels.Tests;

/// <summary>The levels the game ships, checked as CI checks them: every one loads, can be won, and is won by the engine in time.</summary>
public sealed class ShippedLevelsTests
{
    [Fact]
    public void Every_shipped_level_passes_validate()
    {
        var run = ToolRun.Of("validate", "--levels", ShippedLevelFile());

        // The whole report is the message, so a failing CI run names the level and the reason.
        Assert.True(run.ExitCode == ExitCodes.Ok, run.Output + run.Error);
        Assert.DoesNotContain("FAILED", run.Output, StringComparison.Ordinal);
    }

    private static string ShippedLevelFile()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var file = Path.Combine(dir.FullName, "assets", "PeopleGridConfig.json");
            if (File.Exists(file) && File.Exists(Path.Combine(dir.FullName, "Tolvane.sln")))
            {
                return file;
            }
        }

        throw new FileNotFoundException("assets/PeopleGridConfig.json was not found above " + AppContext.BaseDirectory);
    }
}
