namespace Tolvane.Levels.Tests;

/// <summary>
/// One recorded simulate run of a shipped level: the options and script it was played with, and what it
/// printed (the SHA-256 of the exact JSON, with the state, cars departed and frames so a mismatch says what moved).
/// </summary>
internal sealed record RecordedRun(int Level, string Options, string Script, string State, int DepartedCars, int Frames, string Sha256)
{
    /// <summary>The simulate arguments of this run against <paramref name="levelsFile"/>.</summary>
    public string[] Arguments(string levelsFile)
    {
        var args = new List<string> { "simulate", "--levels", levelsFile, "--level", Level.ToString(System.Globalization.CultureInfo.InvariantCulture), "--taps", Script };
        if (Options.Length > 0)
        {
            args.AddRange(Options.Split(' '));
        }

        return args.ToArray();
    }

    public override string ToString() => $"level {Level} [{Options}] \"{Script}\"";
}
