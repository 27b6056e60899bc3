namespace Tolvane.Levels;

/// <summary>The arguments of solve, checked: every refusal is a <see cref="ToolFailure"/> with exit code 2.</summary>
public sealed record SolveOptions(string LevelsFile, int Level)
{
    private static readonly string[] Known = { "--levels", "--level" };

    public static SolveOptions Parse(IReadOnlyList<string> args)
    {
        var values = OptionReader.Read(args, Known);
        var file = OptionReader.Required(values, "--levels");
        var level = OptionReader.Int(OptionReader.Required(values, "--level"), "--level");
        if (level < 1)
        {
            throw ToolFailure.BadArguments("--level counts from 1");
        }

        return new SolveOptions(file, level);
    }
}
