using System.Text;
using Tolvane.Game;

namespace Tolvane.Levels.Tests;

/// <summary>
/// The rules' mirror of a level against the scene, over the recorded runs: each run is played again with a check
/// after every frame in which the board comes to rest, and the scene's board (rows gone from each way, cars gone,
/// seats taken, what each slot holds) must be the mirror's. The check only reads: the run still prints its
/// recorded JSON. At the end of a run the mirror's judgement of its board must match the scene's verdict
/// (won, or lost for no moves, no cars or no people; a loss for time on a board that could still play).
/// A slot the AddSlot booster adds joins the mirror; a Shuffle or ClearCar that changes the ways turns it off
/// from there on, and in a run with neither it must stay on to the end, so a mirror that silently goes off cannot pass.
/// </summary>
public sealed class MirrorRunsTests
{
    // Every other run of the table: both kinds of run of every level, in half the time of the whole table.
    private const int Every = 2;

    [Fact]
    public void The_rules_mirror_agrees_with_the_scene_at_every_rest()
    {
        var levels = RecordedRunsTable.ShippedLevelFile;
        var runs = RecordedRunsTable.Read(Path.Combine(AppContext.BaseDirectory, "RecordedRuns", RecordedRunsTable.FileName));
        var picked = new List<RecordedRun>();
        for (var i = 0; i < runs.Count; i += Every)
        {
            picked.Add(runs[i]);
        }

        var checkedRuns = SideBySideReplay.Play(picked, levels, (config, run) => Check(config, levels, run));
        var failures = new StringBuilder();
        var compared = 0;
        var played = 0;
        foreach (var result in checkedRuns)
        {
            played++;
            compared += result.Compared;
            foreach (var failure in result.Failures)
            {
                failures.AppendLine(failure);
            }
        }

        Assert.True(failures.Length == 0, $"{played} runs, {compared} boards at rest compared:\n{failures}");
        Assert.True(compared >= played, $"only {compared} boards at rest compared in {played} runs");
    }

    // Plays one run with the watch on and says what went wrong, in the order the lines are reported.
    private static CheckedRun Check(PeopleGridConfigSO config, string levels, RecordedRun run)
    {
        var watch = new RestWatch();
        var options = SimulateOptions.Parse(run.Arguments(levels)[1..]);
        SimulationReport report;
        using (new StandardErrorLog(TextWriter.Null))
        {
            report = LevelSimulator.Run(config, options, watch.AfterFrame);
        }

        var failures = new List<string>();
        var sha = RecordedRunsTable.Sha256(SimulateCommand.ToJson(report) + Environment.NewLine);
        if (sha != run.Sha256)
        {
            failures.Add($"{run}: the checked run printed other JSON");
        }

        if (watch.FirstDifference is { } difference)
        {
            failures.Add($"{run}: frame {difference}");
        }
        else if (!watch.MirrorOn && !run.Script.Contains("boost:Shuffle", StringComparison.Ordinal) && !run.Script.Contains("boost:ClearCar", StringComparison.Ordinal))
        {
            failures.Add($"{run}: the mirror went off with no Shuffle or ClearCar pressed");
        }

        return new CheckedRun(watch.Compared, failures);
    }

    private sealed record CheckedRun(int Compared, IReadOnlyList<string> Failures);

    // Compares at the first frame of each rest: the frame in which the scene's last motion has ended; and at the
    // end, the scene's verdict with the mirror's judgement of its board (time left out: a loss for time must find
    // a board that could still play; a battery's loss, which comes in motion, is not judged here).
    private sealed class RestWatch
    {
        private bool wasAtRest;
        private bool wasPlaying = true;

        public int Compared { get; private set; }

        public string? FirstDifference { get; private set; }

        public bool MirrorOn { get; private set; }

        public void AfterFrame(PeopleLevelController controller)
        {
            var atRest = controller.GameplayState == GameplayState.Playing && !controller.HasPendingGameplayMotion();
            if (atRest && !wasAtRest && controller.Mirror is not null && FirstDifference is null)
            {
                Compared++;
                if (!controller.MirrorAgrees(out var difference))
                {
                    FirstDifference = $"{controller.World.Clock.FrameCount}: {difference}";
                }
            }

            if (wasPlaying && controller.GameplayState is GameplayState.Win or GameplayState.Lose && FirstDifference is null
                && controller.Mirror is { } mirror && controller.MirrorLevel is { } level && controller.LastLoseReason != LoseReason.BatteryRanDown)
            {
                Compared++;
                var verdict = LevelRules.Judge(level, mirror, 0f, out var reason);
                var expected = controller.GameplayState == GameplayState.Win ? (RuleVerdict.Won, LoseReason.None)
                    : controller.LastLoseReason == LoseReason.OutOfTime ? (RuleVerdict.Playing, LoseReason.None)
                    : (RuleVerdict.Lost, controller.LastLoseReason);
                if ((verdict, reason) != expected)
                {
                    FirstDifference = $"{controller.World.Clock.FrameCount}: the scene ends {controller.GameplayState} {controller.LastLoseReason}, the rules judge {verdict} {reason}";
                }
            }

            wasAtRest = atRest;
            wasPlaying = controller.GameplayState == GameplayState.Playing;
            MirrorOn = controller.Mirror is not null;
        }
    }
}
