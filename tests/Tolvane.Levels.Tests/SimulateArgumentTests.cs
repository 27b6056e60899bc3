/*
 * Pins how the tool answers its arguments: refused calls, requests for help, the two ends of the
 * frame time range and the reading of a tap script. All but the last test run the tool through
 * ToolRun and look at its exit code, standard output and standard error, so the split between the
 * two streams is checked along with the wording. The last one calls TapScript.Parse directly and
 * compares the steps it returns.
 */
namespace Tolvane.Levels.Tests;

public sealed class SimulateArgumentTests
{
    public static TheoryData<string[], string> BadCalls => new()
    {
        { [], "no command given" },
        { ["frobnicate"], "unknown command \"frobnicate\"" },
        { ["simulate", "--level", "1", "--taps", "0"], "--levels is missing" },
        { ["simulate", "--levels", "@win", "--taps", "0"], "--level is missing" },
        { ["simulate", "--levels", "@win", "--level", "1"], "--taps is missing" },
        { ["simulate", "--levels", "@win", "--level", "0", "--taps", "0"], "--level counts from 1" },
        { ["simulate", "--levels", "@win", "--level", "one", "--taps", "0"], "--level expects a whole number" },
        { ["simulate", "--levels", "@win", "--level", "1", "--level", "1", "--taps", "0"], "--level is given twice" },
        { ["simulate", "--levels", "@win", "--level", "1", "--taps", "0", "--speed", "2"], "unknown option \"--speed\"" },
        { ["simulate", "--levels", "@win", "--level", "1", "--taps", "0", "--seed"], "--seed needs a value" },
        { ["simulate", "--levels", "@win", "--level", "1", "--taps", "0,x"], "step 2 \"x\" cannot be read" },
        { ["simulate", "--levels", "@win", "--level", "1", "--taps", "-1"], "step 1 \"-1\" cannot be read" },
        { ["simulate", "--levels", "@win", "--level", "1", "--taps", "0@"], "step 1 \"0@\" cannot be read" },
        { ["simulate", "--levels", "@win", "--level", "1", "--taps", "hold:0"], "a hold is written hold:W:D" },
        { ["simulate", "--levels", "@win", "--level", "1", "--taps", "hold:0:0"], "the hold time must be above 0" },
        { ["simulate", "--levels", "@win", "--level", "1", "--taps", "0", "--dt", "0"], "--dt must be at least 0.001 and at most 0.333 seconds" },
        { ["simulate", "--levels", "@win", "--level", "1", "--taps", "0", "--dt", "0.0009"], "--dt must be at least 0.001 and at most 0.333 seconds" },
        { ["simulate", "--levels", "@win", "--level", "1", "--taps", "0", "--dt", "0.0000001"], "--dt must be at least 0.001 and at most 0.333 seconds" },
        { ["simulate", "--levels", "@win", "--level", "1", "--taps", "0", "--dt", "1"], "--dt must be at least 0.001 and at most 0.333 seconds" },
        { ["simulate", "--levels", "@win", "--level", "1", "--taps", "0", "--max-seconds", "-5"], "--max-seconds expects a number" },
        { ["simulate", "--levels", "@win", "--level", "1", "--taps", "0", "--max-seconds", "0"], "--max-seconds must be above 0" },
        { ["simulate", "--levels", "@win", "--level", "2", "--taps", "0"], "holds 1 level(s)" },
        { ["simulate", "--levels", "@win", "--level", "1", "--taps", "0,2"], "step 2 presses way 2, but level 1 has ways 0 to 1" },
    };

    [Theory]
    [MemberData(nameof(BadCalls))]
    public void A_bad_call_exits_with_2_and_says_why_on_standard_error(string[] args, string message)
    {
        var run = ToolRun.Of(args.Select(a => a == "@win" ? ToolRun.LevelFile("win.json") : a).ToArray());

        Assert.Equal(ExitCodes.BadArguments, run.ExitCode);
        Assert.Contains(message, run.Error, StringComparison.Ordinal);
        Assert.Contains("usage:", run.Error, StringComparison.Ordinal);
        // A refused call must leave standard output empty, so a caller that reads the report from
        // there never gets part of one.
        Assert.Equal(string.Empty, run.Output);
    }

    /// <summary>
    /// Help that was asked for is a success: the usage goes to standard output with exit 0 and
    /// standard error stays empty, the reverse of a bad call.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("help")]
    public void Asking_for_help_prints_the_usage_on_standard_output_with_exit_0(string ask)
    {
        var run = ToolRun.Of(ask);

        Assert.Equal(ExitCodes.Ok, run.ExitCode);
        Assert.StartsWith("usage: Tolvane.Levels simulate --levels FILE", run.Output, StringComparison.Ordinal);
        Assert.Contains("Tolvane.Levels validate --levels FILE", run.Output, StringComparison.Ordinal);
        Assert.Equal(string.Empty, run.Error);
    }

    /// <summary>
    /// 0.3333 is a little above the 0.333 printed in the refusal, so a check tightened to exactly
    /// 0.333 would fail here. The limit of 60 game seconds bounds a run that does not win: at 0.001
    /// that is 60,000 frames.
    /// </summary>
    [Theory]
    [InlineData("0.001")]
    [InlineData("0.3333")]
    public void A_frame_time_at_either_bound_runs(string dt)
    {
        var run = ToolRun.Simulate("win.json", "0,1", "--dt", dt, "--max-seconds", "60");

        Assert.True(run.ExitCode == ExitCodes.Ok, run.Error);
        Assert.Equal("Win", run.Report.GetProperty("state").GetString());
    }

    [Fact]
    public void A_script_reads_all_three_kinds_of_step_in_order()
    {
        // Spaces around the script and around its commas are ignored, so " 2 " is way 2.
        var steps = TapScript.Parse(" 2 , 0@1.5,hold:1:0.25 ");

        Assert.Equal(
            [new TapStep(TapStepKind.WhenSettled, 2), new TapStep(TapStepKind.AtTime, 0, AtSeconds: 1.5), new TapStep(TapStepKind.Hold, 1, HoldSeconds: 0.25)],
            steps);
        // An empty script is valid and holds no steps, which lets a level run with no press at
        // all.
        Assert.Empty(TapScript.Parse(""));
    }
}
