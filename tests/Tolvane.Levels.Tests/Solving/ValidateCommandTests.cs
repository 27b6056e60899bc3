/*
 * Runs the validate command on files of one or two small levels and checks the printed lines by
 * position. Validate writes the sketches in argument order, runs the tool and deletes the file;
 * Lines then splits the output. Level lines come first, each followed by its warnings, and the
 * summary is last, so an unexpected warning would shift the indexes the tests rely on.
 */
namespace Tolvane.Levels.Tests;

/// <summary>validate end to end over small files: one line per level, a summary, and the exit code.</summary>
public sealed class ValidateCommandTests
{
    [Fact]
    public void Levels_that_pass_print_their_figures_and_exit_0()
    {
        var run = Validate(Sketches.Linked, Sketches.Ice);

        Assert.True(run.ExitCode == ExitCodes.Ok, run.Output + run.Error);
        var lines = Lines(run);
        Assert.Equal(3, lines.Length);
        // One press takes a whole run of one colour, so the count is the number of runs: 2 + 3 + 3
        // = 8 here, and 2 + 3 + 4 = 9 for the ice level. Loss and engine time are matched only by
        // shape.
        Assert.Matches(@"^level 1 ""linked pairs"": ok  presses 8  random-loss \d+%  engine \d+\.\ds/120s$", lines[0]);
        Assert.Matches(@"^level 2 ""ice"": ok  presses 9  random-loss \d+%  engine \d+\.\ds/120s$", lines[1]);
        Assert.Matches(@"^2 levels: 2 ok, 0 failed  mean random-loss \d+%$", lines[2]);
    }

    [Fact]
    public void A_level_without_a_win_fails_the_run()
    {
        var hopeless = new LevelSketch("hopeless", ["Y G P K O"], "R12");

        var run = Validate(Sketches.Ice, hopeless);

        // One failed level is enough for this exit code, even though the first level passes.
        Assert.Equal(ExitCodes.NotSolved, run.ExitCode);
        var lines = Lines(run);
        Assert.StartsWith("level 1 \"ice\": ok", lines[0], StringComparison.Ordinal);
        // Four colours fill the four slots and the fifth has nowhere to go. With no win there is
        // nothing for the engine to play, hence the dashes.
        Assert.Equal("level 2 \"hopeless\": FAILED: the solver finds no win  presses -  random-loss 100%  engine -", lines[1]);
        Assert.StartsWith("2 levels: 1 ok, 1 failed", lines[2], StringComparison.Ordinal);
    }

    [Fact]
    public void A_win_that_takes_most_of_the_countdown_fails()
    {
        // The model wins inside the countdown, but a person would have almost no time left to think.
        var rushed = new LevelSketch("rushed", ["R B Y G", "G Y B R", "B R G Y"], "R12 B12 Y12 G12", timeLimit: 45).Lock(3, 0, 99);

        var run = Validate(rushed);

        Assert.Equal(ExitCodes.NotSolved, run.ExitCode);
        // The bound is 0.7 × 45 = 31.5 seconds, so a win may beat the countdown and still fail.
        Assert.Matches(@"^level 1 ""rushed"": FAILED: the win takes \d+\.\ds, more than 70% of 45s", Lines(run)[0]);
    }

    [Fact]
    public void Warnings_are_listed_under_their_level()
    {
        // Two lanes for three ways: the third way is not played, and the level is won without it.
        var run = Validate(Sketches.Ice, new LevelSketch("two lanes", ["R R R", "B B B", "Y"], "R12 B12").Lanes(2));

        // A warning alone leaves the exit code at Ok.
        Assert.Equal(ExitCodes.Ok, run.ExitCode);
        var lines = Lines(run);
        Assert.StartsWith("level 2 \"two lanes\": ok  presses 2", lines[1], StringComparison.Ordinal);
        Assert.StartsWith("warning: ", lines[2], StringComparison.Ordinal);
        Assert.Contains("level 2, ways: 3 ways for 2 lanes", lines[2], StringComparison.Ordinal);
        Assert.DoesNotContain("warning", lines[0], StringComparison.Ordinal);
    }

    [Fact]
    public void The_same_file_and_seed_give_the_same_output()
    {
        var file = LevelSketch.WriteFile(Sketches.Linked, Sketches.LocksAndKeys);
        try
        {
            var first = ToolRun.Of("validate", "--levels", file, "--seed", "7");
            var second = ToolRun.Of("validate", "--levels", file, "--seed", "7");
            // The entire text is compared, so the random-loss and engine figures must repeat as
            // well.
            Assert.Equal(first.Output, second.Output);
        }
        finally
        {
            File.Delete(file);
        }
    }

    private static ToolRun Validate(params LevelSketch[] levels)
    {
        var file = LevelSketch.WriteFile(levels);
        try
        {
            return ToolRun.Of("validate", "--levels", file);
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// Trimming drops a carriage return or indent, and removing empty entries drops the piece after
    /// the last line break, so line counts are the same on each platform.
    /// </summary>
    private static string[] Lines(ToolRun run) => run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
