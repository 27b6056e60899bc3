/*
 * Runs the solve command in process through ToolRun and checks its exit code, output and error
 * text. The main test is a round trip: a sketch is written to a file, solve prints a script, and
 * simulate plays that script on the same file. Output carries only the script, while reasons and
 * figures go to the error text, so refused calls must leave the output empty. The refusal cases
 * cover validate's arguments too.
 */
namespace Tolvane.Levels.Tests;

/// <summary>solve end to end: its script must win in the real engine, and a level nobody can win exits 1.</summary>
public sealed class SolveCommandTests
{
    [Theory]
    [MemberData(nameof(Sketches.Names), MemberType = typeof(Sketches))]
    public void The_script_solve_prints_wins_in_the_engine(string sketch)
    {
        var file = LevelSketch.WriteFile(Sketches.ByName(sketch));
        try
        {
            var solve = ToolRun.Of("solve", "--levels", file, "--level", "1");
            Assert.True(solve.ExitCode == ExitCodes.Ok, solve.Error);
            var script = solve.Output.Trim();
            // The whole script is passed on as the single value of --taps, so it has to be one
            // line.
            Assert.DoesNotContain('\n', script);

            var report = ToolRun.Of("simulate", "--levels", file, "--level", "1", "--taps", script).Report;
            Assert.Equal("Win", report.GetProperty("state").GetString());
            // The simulator stops playing steps once the level is over, so a win with presses left
            // over gives a count above 0 and fails here.
            Assert.Equal(0, report.GetProperty("stepsNotPlayed").GetInt32());
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void A_level_nobody_can_win_exits_1_with_the_reason()
    {
        var run = ToolRun.Of("solve", "--levels", ToolRun.LevelFile("no-moves.json"), "--level", "1");

        Assert.Equal(ExitCodes.NotSolved, run.ExitCode);
        Assert.Equal(string.Empty, run.Output);
        Assert.Contains("no order of presses wins", run.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void The_fewest_presses_are_found()
    {
        // The three red rows stand in three ways and need a press each; the three blue rows go in one press.
        var file = LevelSketch.WriteFile(new LevelSketch("short", ["R", "B B B", "R", "R"], "B12 R12"));
        try
        {
            var run = ToolRun.Of("solve", "--levels", file, "--level", "1");
            // Presses are separated by commas: one for the 12 blue people and three for the red
            // rows of 4 make four parts.
            Assert.Equal(4, run.Output.Trim().Split(',').Length);
            Assert.Contains("4 presses (fewest)", run.Error, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// A level number the file does not hold is a bad argument, as is 0 because levels count from
    /// 1; a file that cannot be read has its own exit code.
    /// </summary>
    public static TheoryData<string[], int> Refusals => new()
    {
        { ["solve", "--levels", ToolRun.LevelFile("win.json")], ExitCodes.BadArguments },
        { ["solve", "--levels", ToolRun.LevelFile("win.json"), "--level", "2"], ExitCodes.BadArguments },
        { ["solve", "--levels", ToolRun.LevelFile("win.json"), "--level", "0"], ExitCodes.BadArguments },
        { ["solve", "--levels", ToolRun.LevelFile("win.json"), "--level", "1", "--taps", "0"], ExitCodes.BadArguments },
        { ["solve", "--levels", ToolRun.LevelFile("no-such-file.json"), "--level", "1"], ExitCodes.UnplayableLevelFile },
        { ["validate"], ExitCodes.BadArguments },
        { ["validate", "--levels", ToolRun.LevelFile("win.json"), "--seed", "x"], ExitCodes.BadArguments },
        { ["validate", "--levels", ToolRun.LevelFile("no-such-file.json")], ExitCodes.UnplayableLevelFile },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Bad_calls_and_unreadable_files_are_refused_with_their_exit_code(string[] args, int exitCode)
    {
        var run = ToolRun.Of(args);

        Assert.Equal(exitCode, run.ExitCode);
        Assert.Equal(string.Empty, run.Output);
        // The prefix must come first, so no warning or other text may precede the refusal.
        Assert.StartsWith("Tolvane.Levels: ", run.Error, StringComparison.Ordinal);
    }
}
