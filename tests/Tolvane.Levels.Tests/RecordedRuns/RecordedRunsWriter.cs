using System.Globalization;
using System.Text;
using System.Text.Json;
using Tolvane.Game;

namespace Tolvane.Levels.Tests;

/// <summary>
/// Writes the table of recorded runs: for every shipped level its solver's script and
/// <see cref="RandomScriptsPerLevel"/> random scripts drawn from a fixed seed per level, each played through
/// simulate and recorded. The random scripts mix the step forms (W, W@T, hold:W:D, booster steps), lengths
/// from none to many presses, and some runs with another seed, frame time or time limit, so they cover wins,
/// losses for lack of moves and by timeout, and presses on empty or blocked ways.
/// </summary>
internal static class RecordedRunsWriter
{
    public const int RandomScriptsPerLevel = 20;

    private static readonly string[] Boosters = ["AddSlot", "Shuffle", "ClearCar", "PauseTime"];

    public static IReadOnlyList<RecordedRun> Record(string levelsFile)
    {
        var config = LevelSource.Read(levelsFile, out _);
        var runs = new List<RecordedRun>();
        for (var level = 1; level <= config.LevelCount; level++)
        {
            var ways = Math.Max(1, config.levels[level - 1].laneCount);
            var timeLimit = (int)Math.Ceiling(Math.Max(1f, config.levels[level - 1].timeLimit));
            var solve = LevelSolver.Solve(RuleSource.Model(config, level));
            if (solve.Solved)
            {
                runs.Add(Play(levelsFile, level, string.Empty, solve.Script!));
            }

            var random = new Random(20_000 + level);
            for (var i = 0; i < RandomScriptsPerLevel; i++)
            {
                var (options, script) = RandomRun(random, ways, timeLimit, i);
                runs.Add(Play(levelsFile, level, options, script));
            }
        }

        return runs;
    }

    /// <summary>Plays one run and records it.</summary>
    public static RecordedRun Play(string levelsFile, int level, string options, string script) =>
        Play(levelsFile, new RecordedRun(level, options, script, string.Empty, 0, 0, string.Empty), out _);

    /// <summary>Plays <paramref name="run"/> again and records what it printed; <paramref name="json"/> is that JSON.</summary>
    public static RecordedRun Play(string levelsFile, RecordedRun run, out string json)
    {
        var tool = ToolRun.Of(run.Arguments(levelsFile));
        if (tool.ExitCode != ExitCodes.Ok)
        {
            throw new InvalidOperationException($"{run}: simulate exited {tool.ExitCode}: {tool.Error}");
        }

        json = tool.Output;
        using var report = JsonDocument.Parse(json);
        var root = report.RootElement;
        return run with
        {
            State = root.GetProperty("state").GetString()!,
            DepartedCars = root.GetProperty("departedCars").GetInt32(),
            Frames = root.GetProperty("frames").GetInt32(),
            Sha256 = RecordedRunsTable.Sha256(json),
        };
    }

    /// <summary>Plays <paramref name="run"/> again on levels already loaded, through simulate's player and report.</summary>
    public static RecordedRun Replay(PeopleGridConfigSO config, string levelsFile, RecordedRun run)
    {
        var options = SimulateOptions.Parse(run.Arguments(levelsFile)[1..]);
        using var log = new StandardErrorLog(TextWriter.Null);
        var report = LevelSimulator.Run(config, options);
        return run with
        {
            State = report.State,
            DepartedCars = report.DepartedCars,
            Frames = report.Frames,
            Sha256 = RecordedRunsTable.Sha256(SimulateCommand.ToJson(report) + Environment.NewLine),
        };
    }

    private static (string Options, string Script) RandomRun(Random random, int ways, int timeLimit, int index)
    {
        var steps = new List<string>();
        var options = new List<string>();
        var kind = index % 5;
        var length = kind == 4 ? random.Next(0, 4) : random.Next(1, 36);

        // Two runs of a level may last past its countdown, so a loss by timeout is recorded; the others stop
        // after a few dozen seconds of game time, which keeps the table quick to replay.
        var full = index < 2;
        var limit = full ? timeLimit + 15 : random.Next(6, 31);
        options.Add("--max-seconds " + limit.ToString(CultureInfo.InvariantCulture));

        if (random.Next(6) == 0)
        {
            options.Add("--seed " + random.Next(2, 1000).ToString(CultureInfo.InvariantCulture));
        }

        if (!full && random.Next(8) == 0)
        {
            options.Add("--dt " + (random.Next(2) == 0 ? "0.05" : "0.01"));
        }

        var boosters = random.Next(5) == 0;
        if (boosters)
        {
            options.Add("--boosters " + random.Next(0, 3).ToString(CultureInfo.InvariantCulture));
        }

        var time = 0.0;
        for (var s = 0; s < length; s++)
        {
            var way = random.Next(ways).ToString(CultureInfo.InvariantCulture);
            var form = kind switch
            {
                0 => 0,
                1 => 1,
                2 => random.Next(3),
                _ => random.Next(2),
            };
            if (boosters && random.Next(6) == 0)
            {
                steps.Add("boost:" + Boosters[random.Next(Boosters.Length)]);
                continue;
            }

            switch (form)
            {
                case 0:
                    steps.Add(way);
                    break;
                case 1:
                    // Gaps from a frame to a few seconds: some presses land while rows are still walking.
                    time += random.Next(1, 300) / 100.0;
                    steps.Add(way + "@" + time.ToString("0.##", CultureInfo.InvariantCulture));
                    break;
                default:
                    steps.Add("hold:" + way + ":" + (random.Next(5, 200) / 100.0).ToString("0.##", CultureInfo.InvariantCulture));
                    break;
            }
        }

        return (string.Join(' ', options), string.Join(',', steps));
    }
}
