using System.Text;
using Tolvane.Game;
using Xunit.Abstractions;

namespace Tolvane.Levels.Tests;

/// <summary>
/// The rules' mirror of a level against the scene, over the recorded runs: each run is played again with a check
/// after every frame in which the board comes to rest, and the scene's board (the rows left in each way, cars gone,
/// seats taken, what each slot holds) must be the mirror's, and the scene's own reading of it the rules' verdict. The check only reads: the run still prints its
/// recorded JSON. At the end of a run the mirror's judgement of its board must match the scene's verdict
/// (won, or lost for no moves, no cars or no people; a loss for time on a board that could still play).
/// A slot the AddSlot booster adds joins the mirror and the rules play Shuffle and ClearCar on it, so in every run
/// it must stay on to the end: a mirror that silently goes off cannot pass.
/// </summary>
public sealed class MirrorRunsTests(ITestOutputHelper output)
{
    // Every other run of the table: both kinds of run of every level, in half the time of the whole table.
    private const int Every = 2;

    [Fact]
    public void The_rules_mirror_agrees_with_the_scene_at_every_rest()
    {
        var levels = RecordedRunsTable.ShippedLevelFile;
        var runs = RecordedRunsTable.Read(Path.Combine(AppContext.BaseDirectory, "RecordedRuns", RecordedRunsTable.FileName));
        var config = LevelSource.Read(levels, out _);
        var failures = new StringBuilder();
        var compared = 0;
        var played = 0;
        var boosters = 0;
        for (var i = 0; i < runs.Count; i += Every)
        {
            var run = runs[i];
            var watch = new RestWatch();
            var options = SimulateOptions.Parse(run.Arguments(levels)[1..]);
            SimulationReport report;
            using (new StandardErrorLog(TextWriter.Null))
            {
                report = LevelSimulator.Run(config, options, watch.AfterFrame);
            }

            played++;
            compared += watch.Compared;
            boosters += watch.BoostersPlayed;
            var sha = RecordedRunsTable.Sha256(SimulateCommand.ToJson(report) + Environment.NewLine);
            if (sha != run.Sha256)
            {
                failures.AppendLine($"{run}: the checked run printed other JSON");
            }

            if (watch.FirstDifference is { } difference)
            {
                failures.AppendLine($"{run}: frame {difference}");
            }
            else if (!watch.MirrorOn)
            {
                failures.AppendLine($"{run}: the mirror went off");
            }
        }

        output.WriteLine($"{played} runs, {compared} boards at rest compared, {boosters} boosters played on the mirror");
        Assert.True(failures.Length == 0, $"{played} runs, {compared} boards at rest compared, {boosters} boosters played on the mirror:\n{failures}");
        Assert.True(compared >= played, $"only {compared} boards at rest compared in {played} runs");
        Assert.True(boosters > 0, $"no Shuffle or ClearCar changed the board in {played} runs");
    }

    [Theory]
    // level, script: Shuffle and ClearCar where they change the ways (hidden rows, linked pairs, ice, mystery cars)
    [InlineData(6, "boost:Shuffle,0,1,2,0,1,2,0,1,2,0,1,2")] // hidden rows sorted away from the front
    [InlineData(6, "0,boost:ClearCar,1,2,0,1,2,0,1,2,0,1,2")] // a way that gave rows shows its new front
    [InlineData(8, "boost:Shuffle,2,1,0,boost:ClearCar,0,1,2,0,1,2,0,1,2,0,1,2")] // linked pairs move whole
    [InlineData(13, "0,boost:Shuffle,1,2,3,boost:ClearCar,0,1,2,3,0,1,2,3,0,1,2,3")] // mystery cars show no colour to sort by
    [InlineData(19, "boost:ClearCar,0,2,boost:Shuffle,0,1,2,3,0,1,2,3,0,1,2,3,0,1,2,3")] // iced ways are left as they are
    public void The_rules_play_Shuffle_and_ClearCar_on_the_mirror_as_the_scene_does(int level, string script)
    {
        var config = LevelSource.Read(RecordedRunsTable.ShippedLevelFile, out _);
        var options = SimulateOptions.Parse(["--levels", RecordedRunsTable.ShippedLevelFile, "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture), "--taps", script, "--boosters", "2"]);
        var watch = new RestWatch();
        SimulationReport report;
        using (new StandardErrorLog(TextWriter.Null))
        {
            report = LevelSimulator.Run(config, options, watch.AfterFrame);
        }

        Assert.Null(watch.FirstDifference);
        Assert.True(watch.MirrorOn, "the mirror went off");
        var used = report.Presses.Count(p => p.Way is null && p.Result == "Used");
        Assert.True(used > 0, "no booster was used");
        Assert.Equal(used, watch.BoostersPlayed);
        Assert.True(watch.Compared > used, $"{watch.Compared} boards compared");
    }

    // Compares at the first frame of each rest: the frame in which the scene's last motion has ended; and at the
    // end, the scene's verdict with the mirror's judgement of its board (time left out: a loss for time must find
    // a board that could still play; a battery's loss, which comes in motion, is not judged here).
    private sealed class RestWatch
    {
        private bool wasAtRest;
        private bool wasPlaying = true;
        private RuleLevel? lastLevel;

        public int Compared { get; private set; }

        public string? FirstDifference { get; private set; }

        public bool MirrorOn { get; private set; }

        /// <summary>Shuffles and ClearCars the rules played on the mirror: its level changed with the slots as they were.</summary>
        public int BoostersPlayed { get; private set; }

        public void AfterFrame(PeopleLevelController controller)
        {
            if (controller.MirrorLevel is { } now && lastLevel is not null && !ReferenceEquals(now, lastLevel) && now.SlotCount == lastLevel.SlotCount)
            {
                BoostersPlayed++;
            }

            lastLevel = controller.MirrorLevel ?? lastLevel;

            var atRest = controller.GameplayState == GameplayState.Playing && !controller.HasPendingGameplayMotion();
            if (atRest && !wasAtRest && controller.Mirror is not null && FirstDifference is null)
            {
                Compared++;
                if (!controller.MirrorAgrees(out var difference))
                {
                    FirstDifference = $"{controller.World.Clock.FrameCount}: {difference}";
                }
                else if (!controller.MirrorHoldsSceneBoard())
                {
                    FirstDifference = $"{controller.World.Clock.FrameCount}: the mirror agrees but the end check would not judge it";
                }
                else if (controller.MirrorLevel is { } restLevel)
                {
                    // The verdict comes from the rules now; the scene's own reading of its board must still agree.
                    var rules = (LevelRules.JudgeAtRest(restLevel, controller.Mirror, out var rulesReason), rulesReason);
                    var scene = (controller.JudgeSceneBoard(out var sceneReason), sceneReason);
                    if (rules != scene)
                    {
                        FirstDifference = $"{controller.World.Clock.FrameCount}: the scene reads its board as {scene}, the rules judge {rules}";
                    }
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
