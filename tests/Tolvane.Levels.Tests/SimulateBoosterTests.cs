/*
 * Runs simulate with booster steps in the script and reads the report to see what the presses did.
 * Most cases play one-slot-short.json through the private Simulate helper, which lets a test
 * choose the level and the booster stock. The refusals of unknown boosters and bad stock values
 * use ToolRun.Simulate on win.json and look only at the exit code and standard error.
 */
namespace Tolvane.Levels.Tests;

/// <summary>Booster steps in simulate: they press the booster bar's buttons as a player does and report what the press did.</summary>
public sealed class SimulateBoosterTests
{
    // Level 2 of the file needs five colours parked at once before its first car can fill: four slots are one short.
    private const string OneSlotShort = "one-slot-short.json";
    /// <summary>
    /// The first four steps are those of the losing script "0,1,2,2,2"; the booster then comes
    /// fifth, so it stands at index 4 of the reported presses. Moving it means changing that index
    /// too.
    /// </summary>
    private const string WinningWithSlot = "0,1,2,2,boost:AddSlot,2,0,1,2,0,1,2,3,4";

    [Theory]
    [InlineData("0,1,2,2,2", "Lose", 0)]
    [InlineData(WinningWithSlot, "Win", 6)]
    public void A_level_one_slot_short_is_won_only_with_the_extra_slot(string taps, string state, int departed)
    {
        // No --boosters option is passed here, so the winning script relies on the default stock
        // holding at least one AddSlot.
        var run = Simulate(OneSlotShort, 2, taps);

        Assert.Equal(ExitCodes.Ok, run.ExitCode);
        Assert.Equal(state, run.Report.GetProperty("state").GetString());
        Assert.Equal(departed, run.Report.GetProperty("departedCars").GetInt32());
    }

    [Fact]
    public void A_booster_press_is_listed_with_no_way_and_what_it_did()
    {
        var run = Simulate(OneSlotShort, 2, WinningWithSlot);

        var press = run.Report.GetProperty("presses").EnumerateArray().ElementAt(4);
        Assert.Equal(System.Text.Json.JsonValueKind.Null, press.GetProperty("way").ValueKind);
        Assert.Equal("Used", press.GetProperty("result").GetString());
        // Four slots and the added one make 5.
        Assert.Equal(5, run.Report.GetProperty("slots").GetArrayLength());
    }

    /// <summary>
    /// A null stock leaves the --boosters option out. With a stock of 2, ClearCar still answers
    /// Locked, so having stock does not unlock a booster. In the last row four of 9 are used and
    /// the fifth press is refused with 5 left, so that refusal does not come from an empty stock.
    /// </summary>
    [Theory]
    [InlineData(1, "boost:AddSlot", null, "Locked")] // the game unlocks the extra slot at level 2
    [InlineData(2, "boost:AddSlot", "0", "BuyPopup")]
    [InlineData(2, "boost:AddSlot", "2", "Used")]
    [InlineData(2, "boost:ClearCar", "2", "Locked")]
    [InlineData(2, "0,boost:AddSlot,boost:AddSlot", "2", "Used,Used")]
    [InlineData(2, "boost:AddSlot,boost:AddSlot,boost:AddSlot,boost:AddSlot,boost:AddSlot", "9", "Used,Used,Used,Used,Refused")]
    public void Each_press_answers_Used_Locked_BuyPopup_or_Refused(int level, string taps, string? boosters, string results)
    {
        var more = boosters is null ? Array.Empty<string>() : ["--boosters", boosters];

        var run = Simulate(OneSlotShort, level, taps, more);

        Assert.Equal(ExitCodes.Ok, run.ExitCode);
        // Booster presses are the ones whose way is null. In "0,boost:AddSlot,boost:AddSlot" the
        // press on way 0 drops out and "Used,Used" remains.
        var answers = run.Report.GetProperty("presses").EnumerateArray()
            .Where(p => p.GetProperty("way").ValueKind == System.Text.Json.JsonValueKind.Null)
            .Select(p => p.GetProperty("result").GetString());
        Assert.Equal(results, string.Join(',', answers));
    }

    /// <summary>
    /// Names must match in case as well, and a number is no name: plain enum parsing would accept
    /// "1", so the parser has to rule it out.
    /// </summary>
    [Theory]
    [InlineData("boost:Magic", "a booster is one of AddSlot, Shuffle, ClearCar, PauseTime")]
    [InlineData("boost:shuffle", "a booster is one of")]
    [InlineData("boost:1", "a booster is one of")]
    public void An_unknown_booster_is_refused_with_the_names_there_are(string taps, string message)
    {
        var run = ToolRun.Simulate("win.json", taps);

        Assert.Equal(ExitCodes.BadArguments, run.ExitCode);
        Assert.Contains(message, run.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// "-1" must be read as the value of --boosters, not as another option, to reach the range
    /// message; "x" fails earlier, as no number.
    /// </summary>
    [Theory]
    [InlineData("-1", "--boosters must be 0 or more")]
    [InlineData("x", "--boosters expects a whole number")]
    public void A_bad_booster_stock_is_refused(string value, string message)
    {
        var run = ToolRun.Simulate("win.json", "0", "--boosters", value);

        Assert.Equal(ExitCodes.BadArguments, run.ExitCode);
        Assert.Contains(message, run.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Takes the level number, which the calls to ToolRun.Simulate do not pass, and puts the extra
    /// options last.
    /// </summary>
    private static ToolRun Simulate(string file, int level, string taps, params string[] more) =>
        ToolRun.Of(["simulate", "--levels", ToolRun.LevelFile(file), "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture), "--taps", taps, .. more]);
}
