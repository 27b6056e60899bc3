namespace Tolvane.Levels;

/// <summary>The tool's exit codes; scripts tell a bad call from a bad level file by them.</summary>
public static class ExitCodes
{
    /// <summary>The command ran (for simulate: whatever the level's outcome).</summary>
    public const int Ok = 0;

    /// <summary>solve found no win; validate found a level that fails.</summary>
    public const int NotSolved = 1;

    public const int BadArguments = 2;

    public const int UnplayableLevelFile = 3;
}
