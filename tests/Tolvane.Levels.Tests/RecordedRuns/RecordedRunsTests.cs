using System.Diagnostics;
using System.Text;

namespace Tolvane.Levels.Tests;

/// <summary>
/// Every run of the table of recorded runs (recorded-runs.tsv beside this file) is played again through
/// simulate's player and report, in process, and must print byte for byte the JSON it printed when it was
/// recorded: the same presses and results, events in the same frames, the same verdict and the same board
/// at the end. The runs are played on several threads, each in its own context; each thread reads the level
/// file once for its share of the table (the recording read it for every run, through the whole command), so a
/// run that left its mark on the loaded levels would show here too (<see cref="SideBySideReplay"/>).
/// The failure message gives the time.
/// The table holds, for every shipped level, the solver's script and 20 random scripts (RecordedRunsWriter).
/// To rewrite it, only when a change of behaviour is intended, run
///   TOLVANE_RECORD_RUNS=1 dotnet test tests/Tolvane.Levels.Tests --filter RecordedRunsTests
/// which writes the table into the source tree and then fails, so a rewrite never passes for a check.
/// </summary>
public sealed class RecordedRunsTests
{
    private const string RewriteVariable = "TOLVANE_RECORD_RUNS";

    [Fact]
    public void Every_recorded_run_prints_the_same_json_again()
    {
        var levels = RecordedRunsTable.ShippedLevelFile;
        if (Environment.GetEnvironmentVariable(RewriteVariable) == "1")
        {
            var written = RecordedRunsWriter.Record(levels);
            RecordedRunsTable.Write(RecordedRunsTable.SourcePath, written);
            Assert.Fail($"{RewriteVariable}=1: wrote {written.Count} runs to {RecordedRunsTable.SourcePath}; run again without it to compare");
        }

        var runs = RecordedRunsTable.Read(Path.Combine(AppContext.BaseDirectory, "RecordedRuns", RecordedRunsTable.FileName));
        var clock = Stopwatch.StartNew();
        var changed = new StringBuilder();
        var count = 0;
        var replayed = SideBySideReplay.Play(runs, levels, (config, run) => RecordedRunsWriter.Replay(config, levels, run));
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            var again = replayed[i];
            if (again != run)
            {
                count++;
                changed.AppendLine($"{run}: recorded {run.State}, {run.DepartedCars} cars, {run.Frames} frames, {run.Sha256[..12]}; now {again.State}, {again.DepartedCars} cars, {again.Frames} frames, {again.Sha256[..12]}");
            }
        }

        Assert.True(runs.Count >= 45 * 21, $"the table holds {runs.Count} runs; it should hold 21 for each of the 45 shipped levels");
        Assert.True(count == 0, $"{count} of {runs.Count} recorded runs print other JSON now ({clock.Elapsed.TotalSeconds:0} s):\n{changed}");
    }
}
