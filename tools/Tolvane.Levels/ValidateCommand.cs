using System.Globalization;
using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Levels;

/// <summary>
/// validate: for every level of a file, the solver must find a win by the level rules, and the real engine must win with
/// that script inside <see cref="TimeShareAllowed"/> of the level's countdown. Prints one line per level and a
/// summary; exits 1 when any level fails.
/// </summary>
public static class ValidateCommand
{
    public const string Name = "validate";

    /// <summary>The share of the countdown the solver's script may use in the engine, so a person has room to think.</summary>
    public const double TimeShareAllowed = 0.7;

    /// <summary>
    /// Most levels validate checks in one file. Each level costs a search, random playouts and a run of the
    /// engine, so this bounds a whole run; a longer file is refused before any level is checked.
    /// </summary>
    public const int MaxLevels = 100;

    public static int Run(ValidateOptions options, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);

        // Game logs go to standard error, so standard output carries the level lines and nothing else.
        using var log = new StandardErrorLog(error);
        var config = LevelSource.Read(options.LevelsFile, out var fileWarnings);
        if (config.LevelCount > MaxLevels)
        {
            throw ToolFailure.Unplayable(FormattableString.Invariant(
                $"{Path.GetFileName(options.LevelsFile)}: holds {config.LevelCount} levels; validate checks at most {MaxLevels} in one file, so split it"));
        }

        foreach (var warning in fileWarnings.Where(w => w.LevelNumber == LevelFileIssue.WholeFile))
        {
            output.WriteLine("warning: " + warning);
        }

        var checks = new List<LevelCheck>(config.LevelCount);
        for (var level = 1; level <= config.LevelCount; level++)
        {
            var warnings = fileWarnings.Where(w => w.LevelNumber == level).Select(w => w.ToString()).ToList();
            var check = Check(config, options, level, warnings);
            checks.Add(check);
            Print(check, output);
        }

        PrintSummary(checks, output);
        return checks.All(c => c.Ok) ? ExitCodes.Ok : ExitCodes.NotSolved;
    }

    /// <summary>Checks one level; every finding that is not a pass is named in <see cref="LevelCheck.Failure"/>.</summary>
    public static LevelCheck Check(PeopleGridConfigSO config, ValidateOptions options, int level, IReadOnlyList<string> warnings)
    {
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(options);
        var model = RuleSource.Model(config, level);
        var solve = LevelSolver.Solve(model);
        var randomLoss = RandomPlayouts.LossShare(model, PlayoutSeed(options.Seed, level));
        if (!solve.Solved)
        {
            var why = solve.Exhaustive ? "the solver finds no win" : $"the solver found no win within {solve.StatesSeen} boards";
            return new LevelCheck(level, model.Name, warnings, solve, randomLoss, null, 0, model.TimeLimit, why);
        }

        var steps = TapScript.Parse(solve.Script);
        var simulation = new SimulateOptions(
            options.LevelsFile,
            level,
            steps,
            options.Seed,
            SimulateOptions.DefaultFrameSeconds,
            Math.Max(SimulateOptions.DefaultMaxSeconds, model.TimeLimit * 2));
        var report = LevelSimulator.Run(config, simulation);
        string? failure = null;
        if (report.State != nameof(GameplayState.Win))
        {
            var how = report.LastLoseWasTimeout ? "by timeout" : "for lack of moves or a battery row";
            failure = $"the engine does not win with the solver's script ({report.State} {how} after {steps.Count - report.StepsNotPlayed} of {steps.Count} presses)";
        }
        else if (report.GameSeconds > model.TimeLimit * TimeShareAllowed)
        {
            failure = FormattableString.Invariant($"the win takes {report.GameSeconds:0.0}s, more than {Percent(TimeShareAllowed)} of {model.TimeLimit:0}s");
        }

        return new LevelCheck(level, model.Name, warnings, solve, randomLoss, report.State, report.GameSeconds, model.TimeLimit, failure);
    }

    // Each level gets its own stream of random playouts, the same on every run with the same seed.
    private static int PlayoutSeed(int seed, int level) => unchecked((seed * 7919) + level);

    private static void Print(LevelCheck check, TextWriter output)
    {
        var presses = check.Solve.Presses?.Count.ToString(CultureInfo.InvariantCulture) ?? "-";
        var fewest = check.Solve.Exhaustive ? string.Empty : "~";
        var engine = check.EngineState is null
            ? "engine -"
            : FormattableString.Invariant($"engine {check.EngineSeconds:0.0}s/{check.TimeLimit:0}s");
        var verdict = check.Ok ? "ok" : "FAILED: " + check.Failure;
        output.WriteLine(FormattableString.Invariant(
            $"level {check.Level} \"{check.Name}\": {verdict}  presses {fewest}{presses}  random-loss {Percent(check.RandomLoss)}  {engine}"));
        foreach (var warning in check.Warnings)
        {
            output.WriteLine("  warning: " + warning);
        }
    }

    private static string Percent(double share) => (share * 100).ToString("0", CultureInfo.InvariantCulture) + "%";

    private static void PrintSummary(List<LevelCheck> checks, TextWriter output)
    {
        var ok = checks.Count(c => c.Ok);
        var meanLoss = checks.Count == 0 ? 0 : checks.Average(c => c.RandomLoss);
        output.WriteLine(FormattableString.Invariant(
            $"{checks.Count} levels: {ok} ok, {checks.Count - ok} failed  mean random-loss {Percent(meanLoss)}"));
    }
}
