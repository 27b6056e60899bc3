using System.Text.Json;
using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Levels;

/// <summary>simulate: checks the call against the level file, plays the level and prints the report as one JSON object.</summary>
public static class SimulateCommand
{
    public const string Name = "simulate";

    private static readonly JsonSerializerOptions ReportJson = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
    };

    public static SimulationReport Run(SimulateOptions options, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);

        // Game logs go to standard error, so standard output carries the report and nothing else.
        using var log = new StandardErrorLog(error);
        var config = LevelSource.Load(options.LevelsFile, error);
        CheckAgainstLevel(options, config);
        var report = LevelSimulator.Run(config, options);
        output.WriteLine(ToJson(report));
        return report;
    }

    /// <summary>The report as simulate prints it (without the line end).</summary>
    public static string ToJson(SimulationReport report) => JsonSerializer.Serialize(report, ReportJson);

    private static void CheckAgainstLevel(SimulateOptions options, PeopleGridConfigSO config)
    {
        if (options.Level > config.LevelCount)
        {
            throw ToolFailure.BadArguments($"--level {options.Level}: {options.LevelsFile} holds {config.LevelCount} level(s)");
        }

        var wayCount = Math.Max(1, config.levels[options.Level - 1]?.laneCount ?? 1);
        for (var i = 0; i < options.Steps.Count; i++)
        {
            if (options.Steps[i].Kind != TapStepKind.Booster && options.Steps[i].Way >= wayCount)
            {
                throw ToolFailure.BadArguments($"--taps: step {i + 1} presses way {options.Steps[i].Way}, but level {options.Level} has ways 0 to {wayCount - 1}");
            }
        }
    }
}
