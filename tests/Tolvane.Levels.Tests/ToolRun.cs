using System.Text.Json;

namespace Tolvane.Levels.Tests;

/// <summary>One in-process run of the level tool: its exit code, what it printed and the report parsed from it.</summary>
internal sealed class ToolRun
{
    private ToolRun(int exitCode, string output, string error)
    {
        ExitCode = exitCode;
        Output = output;
        Error = error;
    }

    public int ExitCode { get; }

    public string Output { get; }

    public string Error { get; }

    public JsonElement Report => JsonDocument.Parse(Output).RootElement;

    public static string LevelFile(string name) => Path.Combine(AppContext.BaseDirectory, "levels", name);

    public static ToolRun Of(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        var code = LevelTool.Run(args, output, error);
        return new ToolRun(code, output.ToString(), error.ToString());
    }

    /// <summary>simulate on one of the level files of this project.</summary>
    public static ToolRun Simulate(string file, string taps, params string[] more) =>
        Of(["simulate", "--levels", LevelFile(file), "--level", "1", "--taps", taps, .. more]);

    public IEnumerable<string> EventNames() => Report.GetProperty("events").EnumerateArray().Select(e => e.GetProperty("name").GetString()!);
}
