using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// What reading a level file gave: the configuration (none when nothing could be read), the things that
/// are played differently from how they are written (warnings) and the things that have no meaning (errors).
/// </summary>
public sealed class LevelFileResult
{
    public LevelFileResult(string file, PeopleGridConfigSO? config, IReadOnlyList<LevelFileIssue> warnings, IReadOnlyList<LevelFileIssue> errors)
    {
        File = file;
        Config = config;
        Warnings = warnings;
        Errors = errors;
    }

    public string File { get; }

    public PeopleGridConfigSO? Config { get; }

    public IReadOnlyList<LevelFileIssue> Warnings { get; }

    public IReadOnlyList<LevelFileIssue> Errors { get; }

    public bool HasErrors => Errors.Count > 0;

    /// <summary>At least one level could be read.</summary>
    public bool IsPlayable => Config is { LevelCount: > 0 };

    /// <summary>Writes every finding to the log: errors as errors, warnings as warnings.</summary>
    public void LogIssues(bool logUnplayable = true)
    {
        foreach (var error in Errors)
        {
            Log.Error("[LevelFileLoader] " + error);
        }

        foreach (var warning in Warnings)
        {
            Log.Warning("[LevelFileLoader] " + warning);
        }

        if (logUnplayable && !IsPlayable)
        {
            Log.Error($"[LevelFileLoader] {File}: no level can be played.");
        }
    }
}
