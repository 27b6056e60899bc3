/*
 * Loads a level file, builds the rule model of one level and lets LevelSolver look for a win. The
 * script alone goes to the output writer, so it can be passed on to simulate, while statistics and
 * the no-win message go to the error writer.
 */
using System.Diagnostics;
using System.Globalization;

namespace Tolvane.Levels;

/// <summary>solve: searches one level with the game's level rules and prints a winning script for simulate.</summary>
public static class SolveCommand
{
    public const string Name = "solve";

    /// <summary>Exit code 0 with the script on <paramref name="output"/>, or 1 when the search found no win.</summary>
    public static int Run(SolveOptions options, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        var config = LevelSource.Load(options.LevelsFile, error);
        if (options.Level > config.LevelCount)
        {
            throw ToolFailure.BadArguments($"--level {options.Level}: {options.LevelsFile} holds {config.LevelCount} level(s)");
        }

        // The measured time covers building the model as well as searching, but not loading the
        // file.
        var watch = Stopwatch.StartNew();
        var result = LevelSolver.Solve(RuleSource.Model(config, options.Level));
        var seconds = watch.Elapsed.TotalSeconds.ToString("0.00", CultureInfo.InvariantCulture);
        if (!result.Solved)
        {
            // An exhaustive result without a win means none exists under the model's rules;
            // otherwise the search stopped at its board limit and the level may still be winnable.
            error.WriteLine(result.Exhaustive
                ? $"level {options.Level}: no order of presses wins ({result.StatesSeen} boards searched in {seconds}s)"
                : $"level {options.Level}: no win found within {result.StatesSeen} boards ({seconds}s); the search gave up");
            return ExitCodes.NotSolved;
        }

        output.WriteLine(result.Script);
        // A win from the greedy fallback is not exhaustive, so its press count may not be the
        // lowest.
        var fewest = result.Exhaustive ? "fewest" : "not proven fewest";
        error.WriteLine($"level {options.Level}: {result.Presses!.Count} presses ({fewest}), {result.StatesSeen} boards searched in {seconds}s");
        return ExitCodes.Ok;
    }
}
