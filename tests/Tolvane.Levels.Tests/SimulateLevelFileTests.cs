/*
 * Checks what simulate does with level files that are broken, missing or only partly filled in.
 * The tests write or name files in a temporary folder, run the tool on them and compare its exit
 * code and messages. The folder is made in the constructor and removed in Dispose.
 */
namespace Tolvane.Levels.Tests;

public sealed class SimulateLevelFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the cases do not share a folder, and the
    /// GUID keeps parallel runs apart.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tolvane-levels-tests-" + Guid.NewGuid().ToString("N"));

    public SimulateLevelFileTests() => Directory.CreateDirectory(folder);

    /// <summary>
    /// The rows go from text that is not JSON, through JSON of the wrong shape and a file without
    /// levels, to a single bad value deep inside a level, where the message must name the field.
    /// </summary>
    public static TheoryData<string, string> UnplayableFiles => new()
    {
        { "{ \"levels\": [ ", "malformed JSON" },
        { "[ 1, 2 ]", "expects a JSON object at the top" },
        { "{ \"levels\": [] }", "the file holds no level" },
        { "{ \"levels\": [ { \"ways\": [ { \"rows\": [ { \"colorType\": \"Color12_Gold\" } ] } ] } ] }", "colorType" },
    };

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [MemberData(nameof(UnplayableFiles))]
    public void A_file_that_cannot_be_played_exits_with_3_and_names_the_problem(string json, string message)
    {
        var file = Path.Combine(folder, "broken.json");
        File.WriteAllText(file, json);

        var run = ToolRun.Of("simulate", "--levels", file, "--level", "1", "--taps", "0");

        Assert.Equal(ExitCodes.UnplayableLevelFile, run.ExitCode);
        // The message has to name the file as well as the problem.
        Assert.Contains("broken.json", run.Error, StringComparison.Ordinal);
        Assert.Contains(message, run.Error, StringComparison.Ordinal);
        Assert.Equal(string.Empty, run.Output);
    }

    [Fact]
    public void A_missing_file_exits_with_3()
    {
        // The folder exists but the file does not, so it is the opening of the file that fails.
        var run = ToolRun.Of("simulate", "--levels", Path.Combine(folder, "absent.json"), "--level", "1", "--taps", "0");

        Assert.Equal(ExitCodes.UnplayableLevelFile, run.ExitCode);
        Assert.Contains("absent.json: cannot be opened", run.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_holding_only_levels_plays_with_the_games_own_layout()
    {
        // Way spacing from the level's own layout would be 9; the game's layout (2.2) must win because the
        // file leaves "gameplayLayout" out: both ways still fit the screen and both presses land.
        var file = Path.Combine(folder, "only-levels.json");
        // The searched text must match win.json to the character, spaces included: Replace returns
        // its input unchanged when it finds nothing, and the level would then carry no layout of
        // its own.
        File.WriteAllText(file, File.ReadAllText(ToolRun.LevelFile("win.json")).Replace("\"laneCount\": 2,", "\"laneCount\": 2, \"layout\": { \"waySpacing\": 9 },", StringComparison.Ordinal));

        var run = ToolRun.Of("simulate", "--levels", file, "--level", "1", "--taps", "0,1");

        Assert.Equal(ExitCodes.Ok, run.ExitCode);
        Assert.Equal("Win", run.Report.GetProperty("state").GetString());
    }
}
