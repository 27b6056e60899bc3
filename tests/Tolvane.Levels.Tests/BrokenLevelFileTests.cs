/*
 * Runs the tool's simulate, solve and validate commands on level files that are damaged, over a
 * limit or exactly at one, and checks the exit code and both output streams. LevelFileFixture
 * makes the bytes from win.json or from scratch, a test writes them into a temporary folder, and
 * ToolRun.Of plays the command on that path. xUnit builds a new instance for each case, so the
 * constructor and Dispose give every case a folder of its own. The tests with a timeout run the
 * tool through Task.Run, because xUnit can only time a test that yields.
 */
using System.Text;
using System.Text.Json.Nodes;
using Tolvane.Game;
using static Tolvane.Levels.Tests.LevelFileFixture;

namespace Tolvane.Levels.Tests;

/// <summary>
/// Level files that once crashed or hung the tool, and every bound exceeded by one: each must end at once in
/// exit 3 with a message that names the file and the place. The timeout is the "at once".
/// </summary>
[Collection(WallClockCollection.Name)]
public sealed class BrokenLevelFileTests : IDisposable
{
    /// <summary>
    /// In milliseconds, the unit of xUnit's Timeout. It covers the whole test body, including
    /// making and writing the file.
    /// </summary>
    private const int WithinASecond = 1000;

    /// <summary>
    /// The new Guid keeps cases, and test processes running at the same time, out of each other's
    /// files.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tolvane-broken-levels-" + Guid.NewGuid().ToString("N"));

    public BrokenLevelFileTests() => Directory.CreateDirectory(folder);

    /// <summary>
    /// Each entry holds a delegate, so a file is built only when its case runs. Messages count
    /// levels from 1 but ways and slots from 0: levels[0].ways[0] reads "level 1, ways[0]". In the
    /// bad-byte case ÿ is encoded as C3 BF, the only C3 because ToJsonString escapes non-ASCII
    /// text, and C3 becomes FF. In the nesting case the root, the levels array and the level take
    /// depths 1 to 3, so 61 arrays fit in depths 4 to 64; 60 of them sit inside another, hence
    /// sixty "[0]" in the path.
    /// </summary>
    public static TheoryData<BrokenFile> Files => new()
    {
        new("member given twice", () => Text("\"laneCount\":2", "\"laneCount\":1,\"laneCount\":2"), "level 1, laneCount: this member is given twice in one object (line 1, column"),
        new("lone surrogate in a name", () => Text("\"Two lanes, two cars\"", "\"Two \\uD800 lanes\""), "level 1, levelName: the text holds half of a UTF-16 pair"),
        new("lone low surrogate in a member name", () => Text("\"timeLimit\"", "\"time\\uDC00Limit\""), "level 1, a member name holds half of a UTF-16 pair"),
        new("broken syntax", () => Text("\"laneCount\":2,", "\"laneCount\":2,,"), "level 1, laneCount: malformed JSON: ',' is an invalid start of a property name. Expected a '\"'. (line 1, column 77)"),
        new("a byte that is not UTF-8", () => Bytes(Text("Two lanes", "Two \u00ff lanes"), b => Array.IndexOf(b, (byte)0xC3), 0xFF), "is not valid UTF-8 text: a bad byte at line 1, column"),
        new("nesting too deep", () => Text("\"laneCount\":2", "\"laneCount\":" + new string('[', 70) + new string(']', 70)), "level 1, laneCount" + string.Concat(Enumerable.Repeat("[0]", 60)) + ": malformed JSON: The maximum configured depth of 64 has been exceeded"),
        new("laneCount 2147483647", () => Level(l => l["laneCount"] = int.MaxValue), "level 1, laneCount: 2147483647 is above the most allowed, 10"),
        new("laneCount one over", () => Level(l => l["laneCount"] = 11), "level 1, laneCount: 11 is above the most allowed, 10"),
        new("ways one over", () => Level(l => l["ways"] = Many(11, _ => new JsonObject())), "level 1, ways: 11 entries, at most 10 are read"),
        new("a way of 10,000 rows", () => Level(l => l["ways"]![0]!["rows"] = Many(10_000, _ => Row())), "level 1, ways[0].rows: 10000 entries, at most 50 are read"),
        new("rows one over", () => Level(l => l["ways"]![1]!["rows"] = Many(51, _ => Row())), "level 1, ways[1].rows: 51 entries, at most 50 are read"),
        new("cars one over", () => Level(l => l["carSpawnQueue"] = Many(201, _ => Car())), "level 1, carSpawnQueue: 201 entries, at most 200 are read"),
        new("locked slots one over", () => Level(l => l["lockedSlots"] = Many(17, _ => new JsonObject())), "level 1, lockedSlots: 17 entries, at most 16 are read"),
        new("locked slot departures one over", () => Level(l => l["lockedSlots"] = Many(1, _ => new JsonObject { ["requiredCarDepartures"] = 201 })), "level 1, lockedSlots[0].requiredCarDepartures: 201 is above the most allowed, 200"),
        new("ice departures one over", () => Level(l => l["ways"]![0]!["iceMechanic"] = new JsonObject { ["enabled"] = true, ["requiredCarDepartures"] = 201 }), "level 1, ways[0].iceMechanic.requiredCarDepartures: 201 is above the most allowed, 200"),
        new("battery rows one over", () => Level(l => l["ways"]![0]!["batteryMechanic"] = new JsonObject { ["enabled"] = true, ["rowIndices"] = Many(51, i => i) }), "level 1, ways[0].batteryMechanic.rowIndices: 51 entries, at most 50 are read"),
        new("battery seconds one over", () => Level(l => l["ways"]![0]!["batteryMechanic"] = new JsonObject { ["enabled"] = true, ["rowIndices"] = Many(1, i => i), ["duration"] = 1801 }), "level 1, ways[0].batteryMechanic.duration: 1801 is above the most allowed, 1800"),
        new("gate colours one over", () => Level(l => l["ways"]![0]!["colorGate"] = new JsonObject { ["colors"] = Many(33, _ => "Color1_Red") }), "level 1, ways[0].colorGate.colors: 33 entries, at most 32 are read"),
        new("time limit one over", () => Level(l => l["timeLimit"] = 1801), "level 1, timeLimit: 1801 is above the most allowed, 1800"),
        new("time limit past a float", () => Text("\"timeLimit\":120", "\"timeLimit\":1e39"), "level 1, timeLimit: 1e39 is above the most allowed, 1800"),
        new("name one over", () => Level(l => l["levelName"] = new string('n', 101)), "level 1, levelName: 101 characters, at most 100 are allowed"),
        new("slot capacity 2147483647", () => File(r => r["gameplayLayout"] = new JsonObject { ["waitingSlotMaxPeople"] = int.MaxValue }), "gameplayLayout.waitingSlotMaxPeople: 2147483647 is above the most allowed, 64"),
        new("slot capacity one over", () => File(r => r["gameplayLayout"] = new JsonObject { ["waitingSlotMaxPeople"] = 65 }), "gameplayLayout.waitingSlotMaxPeople: 65 is above the most allowed, 64"),
        new("level slot capacity one over", () => Level(l => l["layout"] = new JsonObject { ["waitingSlotMaxPeople"] = 65 }), "level 1, layout.waitingSlotMaxPeople: 65 is above the most allowed, 64"),
        new("slots one over", () => File(r => r["gameplayLayout"] = new JsonObject { ["waitingSlotCount"] = 17 }), "gameplayLayout.waitingSlotCount: 17 is above the most allowed, 16"),
        new("compact columns one over", () => File(r => r["gameplayLayout"] = new JsonObject { ["waitingSlotMaxCompactColumns"] = 17 }), "gameplayLayout.waitingSlotMaxCompactColumns: 17 is above the most allowed, 16"),
        new("car spacing 1e30", () => File(r => r["gameplayLayout"] = new JsonObject { ["carQueueSpacing"] = 1e30 }), "gameplayLayout.carQueueSpacing: 1E+30 is above the most allowed, 20"),
        new("car spacing one over", () => File(r => r["gameplayLayout"] = new JsonObject { ["carQueueSpacing"] = 21 }), "gameplayLayout.carQueueSpacing: 21 is above the most allowed, 20"),
        new("colour looks one over", () => File(r => r["peopleColorMaterials"] = Many(33, _ => new JsonObject { ["colorType"] = "Color1_Red" })), "peopleColorMaterials: 33 entries, at most 32 are read"),
        new("car looks one over", () => File(r => r["carColorMaterials"] = Many(33, _ => new JsonObject { ["colorType"] = "Color4_Blue" })), "carColorMaterials: 33 entries, at most 32 are read"),
        new("levels one over", () => File(r => r["levels"] = Many(501, _ => r["levels"]![0]!.DeepClone())), "levels: 501 entries, at most 500 are read"),
        new("file one byte over", () => PaddedTo(LevelFileBounds.MaxFileBytes + 1), "is 4,194,305 bytes, more than the 4,194,304 bytes a level file may have"),
    };

    /// <summary>
    /// Recursive because the folder still holds the case's file, and a plain delete throws on a
    /// folder that is not empty.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The one second is shared by all three commands, not given to each.
    /// </summary>
    [Theory(Timeout = WithinASecond)]
    [MemberData(nameof(Files))]
    public async Task A_broken_file_ends_at_once_in_exit_3_naming_the_file_and_the_place(BrokenFile broken)
    {
        ArgumentNullException.ThrowIfNull(broken);
        var file = Path.Combine(folder, "broken.json");
        // The type is written in full because File alone also names the fixture's method, brought
        // in by the static using.
        await System.IO.File.WriteAllBytesAsync(file, broken.Bytes());

        // All three commands read the same file, so each must refuse it with the same message and
        // exit code.
        foreach (var command in new[] { "simulate", "solve", "validate" })
        {
            // Validate takes the whole file and so gets no --level. The explicit array in the
            // first arm gives the switch its type; the bracketed lists in the other arms have none
            // of their own.
            var args = command switch
            {
                "simulate" => new[] { command, "--levels", file, "--level", "1", "--taps", "0,1" },
                "solve" => [command, "--levels", file, "--level", "1"],
                _ => [command, "--levels", file],
            };
            // ToolRun.Of blocks until the command ends. On a pool thread it leaves the test
            // awaiting, so the timeout can fail a hung command; called directly, it would hold the
            // test up for as long as it hangs.
            var run = await Task.Run(() => ToolRun.Of(args));

            // Assert.True instead of Assert.Equal, so a failure shows which command it was and
            // what it wrote to the error stream.
            Assert.True(run.ExitCode == ExitCodes.UnplayableLevelFile, $"{command}: exit {run.ExitCode}\n{run.Error}");
            // The expected text must follow the file name directly, but may stop short of the
            // message's end: some cases end at "column" and leave the number open.
            Assert.Contains("broken.json: " + broken.Message, run.Error, StringComparison.Ordinal);
            Assert.Equal(string.Empty, run.Output);
        }
    }

    /// <summary>
    /// /dev/zero yields bytes for ever, so the refusal has to come from counting what is read. The
    /// message therefore says "longer than" and gives no size, unlike the case of a file one byte
    /// over.
    /// </summary>
    [Fact(Timeout = WithinASecond)]
    public async Task A_device_without_end_is_refused_at_once()
    {
        // Where the device does not exist, as on Windows, the test returns early and counts as
        // passed.
        if (!System.IO.File.Exists("/dev/zero"))
        {
            return;
        }

        var run = await Task.Run(() => ToolRun.Of("simulate", "--levels", "/dev/zero", "--level", "1", "--taps", "0"));

        Assert.Equal(ExitCodes.UnplayableLevelFile, run.ExitCode);
        Assert.Contains("zero: is longer than the 4,194,304 bytes a level file may have", run.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The counterpart of the one-over cases: a value exactly at its limit must be accepted. The
    /// first string only words a failure; the second names the file and picks its bytes.
    /// </summary>
    public static TheoryData<string, string> FilesAtTheBounds => new()
    {
        { "every value at its bound", "at-bounds" },
        { "exactly the largest file", "largest" },
        { "exactly the most levels", "most-levels" },
    };

    [Theory(Timeout = WithinASecond)]
    [MemberData(nameof(FilesAtTheBounds))]
    public async Task A_file_at_the_bounds_loads_and_plays_within_a_second(string what, string name)
    {
        var file = Path.Combine(folder, name + ".json");
        // The last arm catches any other name, so a new row in FilesAtTheBounds needs an arm of
        // its own or it will test the most-levels file again.
        var bytes = name switch
        {
            "at-bounds" => AtTheBounds(),
            "largest" => PaddedTo(LevelFileBounds.MaxFileBytes),
            _ => File(r => r["levels"] = Many(LevelFileBounds.MaxLevels, _ => r["levels"]![0]!.DeepClone())),
        };
        await System.IO.File.WriteAllBytesAsync(file, bytes);

        // With no taps and a cap of 0.05 seconds the run is cut off long before a level could be
        // decided, so the time goes mainly into loading and setting up.
        var run = await Task.Run(() => ToolRun.Of("simulate", "--levels", file, "--level", "1", "--taps", string.Empty, "--max-seconds", "0.05"));

        Assert.True(run.ExitCode == ExitCodes.Ok, $"{what}: exit {run.ExitCode}\n{run.Error}");
        // Exit code 0 alone would let a logged error pass unseen, whatever its letter case.
        Assert.DoesNotContain("error", run.Error, StringComparison.OrdinalIgnoreCase);
        Assert.Equal("Playing", run.Report.GetProperty("state").GetString());
    }

    /// <summary>
    /// Validate has a lower limit than the loader: 101 levels are within the 500 a file may hold,
    /// yet validate turns them down, with the same exit code as a broken file.
    /// </summary>
    [Fact(Timeout = WithinASecond)]
    public async Task Validate_refuses_a_file_of_more_levels_than_it_checks_before_checking_any()
    {
        var file = Path.Combine(folder, "many.json");
        // Each level is a deep clone because a JsonNode can have only one parent. The lambda can
        // go on reading the old levels array, since the new one is assigned only after Many
        // returns.
        await System.IO.File.WriteAllBytesAsync(file, File(r => r["levels"] = Many(ValidateCommand.MaxLevels + 1, _ => r["levels"]![0]!.DeepClone())));

        var run = await Task.Run(() => ToolRun.Of("validate", "--levels", file));

        Assert.Equal(ExitCodes.UnplayableLevelFile, run.ExitCode);
        // The 101 and 100 are written out, so a change to ValidateCommand.MaxLevels needs a change
        // here and in the summary line expected by the next test.
        Assert.Contains("many.json: holds 101 levels; validate checks at most 100 in one file", run.Error, StringComparison.Ordinal);
        // Empty output shows that no level was reported on before the refusal.
        Assert.Equal(string.Empty, run.Output);
    }

    /// <summary>
    /// This one has no timeout, as all hundred levels are really checked; without one it can also
    /// call the tool directly.
    /// </summary>
    [Fact]
    public void Validate_checks_a_file_of_exactly_as_many_levels_as_it_allows()
    {
        var file = Path.Combine(folder, "hundred.json");
        System.IO.File.WriteAllBytes(file, File(r => r["levels"] = Many(ValidateCommand.MaxLevels, _ => r["levels"]![0]!.DeepClone())));

        var run = ToolRun.Of("validate", "--levels", file);

        Assert.True(run.ExitCode == ExitCodes.Ok, run.Output + run.Error);
        // The summary must be the last thing printed, line end included; the lines before it are
        // left open.
        Assert.EndsWith("100 levels: 100 ok, 0 failed  mean random-loss 0%" + Environment.NewLine, run.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Changes one byte in a copy. If the search finds nothing, its -1 makes the assignment throw,
    /// so a case cannot go on with an undamaged file.
    /// </summary>
    private static byte[] Bytes(byte[] bytes, Func<byte[], int> at, byte value)
    {
        var copy = (byte[])bytes.Clone();
        copy[at(copy)] = value;
        return copy;
    }

    /// <summary>One broken file: what it is (the case's name), how to make it and what the message must say after the file name.</summary>
    public sealed record BrokenFile(string Name, Func<byte[]> Bytes, string Message)
    {
        /// <summary>
        /// xUnit shows this text as the case's argument; a record's default would print the
        /// delegate and the whole message too.
        /// </summary>
        public override string ToString() => Name;
    }
}
