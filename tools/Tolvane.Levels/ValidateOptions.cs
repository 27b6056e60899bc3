namespace Tolvane.Levels;

/// <summary>The arguments of validate, checked: every refusal is a <see cref="ToolFailure"/> with exit code 2.</summary>
public sealed record ValidateOptions(string LevelsFile, int Seed)
{
    public const int DefaultSeed = 1;

    private static readonly string[] Known = { "--levels", "--seed" };

    public static ValidateOptions Parse(IReadOnlyList<string> args)
    {
        var values = OptionReader.Read(args, Known);
        var file = OptionReader.Required(values, "--levels");
        var seed = values.TryGetValue("--seed", out var seedText) ? OptionReader.Int(seedText, "--seed") : DefaultSeed;
        return new ValidateOptions(file, seed);
    }
}
