/*
 * Checks how level and settings files become configuration records, and what is reported when a
 * file is wrong. Most tests pass JSON text to LevelFileLoader.Read and look at the three parts of
 * its result: the configuration, the errors and the warnings. Errors mark values that cannot be
 * read, while warnings mark values that the rules adjust or ignore; a result with errors can still
 * be playable. The last tests load the game's own files through LoadFile and ConfigAssets.
 */
using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Game.Tests.Level;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which matters here because
/// ConfigAssets and Log are shared by the whole process.
/// </summary>
[Collection(ProcessCachesCollection.Name)]
public class LevelFileLoaderTests
{
    /// <summary>
    /// Read gets its text directly and opens nothing under this name; the name comes back in each
    /// finding as its File.
    /// </summary>
    private const string File = "levels.json";

    [Fact]
    public void Round_trip_writes_names_and_reads_the_same_records()
    {
        var config = new PeopleGridConfigSO();
        var level = new LevelData { levelName = "round", timeLimit = 42f, laneCount = 1 };
        // Row index 1 is valid because two rows are added below; an index past the last row would
        // bring a second warning and break the check for a single one.
        var way = new WayData { batteryMechanic = new BatteryMechanicData { enabled = true, rowIndices = { 1 } } };
        way.rows.Add(new RowData { colorType = CarMaterialType.Color8_SkyBlue, hiddenOnStart = true, linkedGroupId = 3 });
        way.rows.Add(new RowData { colorType = CarMaterialType.Color9_Teal, grantsKeyId = 2 });
        level.ways.Add(way);
        level.carSpawnQueue.Add(new CarSpawnData { colorType = CarMaterialType.Color8_SkyBlue, CapacityType = CarCapacityType.Seat20, mystery = true });
        level.lockedSlots.Add(new LockedSlotData { slotIndex = 2, requiredKeyId = 2 });
        config.levels.Add(level);
        config.gameplayLayout!.waitingSlotLayoutMode = WaitingSlotLayoutMode.Diamond;
        config.gameplayLayout.carHeadPosition = new System.Numerics.Vector3(1f, 2f, 3f);

        var json = Json.Serialize(config);
        var result = LevelFileLoader.Read(json, File);

        // Enumerations are written by name, so the file stays readable and does not depend on
        // their numbers. MaxSeat and Levels must not appear as members of the saved file.
        Assert.Contains("\"Color8_SkyBlue\"", json, StringComparison.Ordinal);
        Assert.Contains("\"Seat20\"", json, StringComparison.Ordinal);
        Assert.DoesNotContain("MaxSeat", json, StringComparison.Ordinal);
        Assert.DoesNotContain("\"Levels\"", json, StringComparison.Ordinal);
        Assert.Empty(result.Errors);

        // The lone linked row only carries an id through the trip; the audit rightly says it would never move.
        Assert.Equal("ways[0].rows[0].linkedGroupId", Assert.Single(result.Warnings).Field);
        var read = Assert.Single(result.Config!.levels);
        Assert.Equal(("round", 42f, 1), (read.levelName, read.timeLimit, read.laneCount));
        Assert.Equal(
            new[] { (CarMaterialType.Color8_SkyBlue, true, 0, 3), (CarMaterialType.Color9_Teal, false, 2, 0) },
            read.ways[0].rows.Select(r => (r.colorType, r.hiddenOnStart, r.grantsKeyId, r.linkedGroupId)));
        Assert.Equal(new[] { 1 }, read.ways[0].batteryMechanic.rowIndices);
        // rowIndex was never set above; it reads 1 because it follows the first entry of the list.
        Assert.Equal(1, read.ways[0].batteryMechanic.rowIndex);
        var car = Assert.Single(read.carSpawnQueue);
        // Setting the capacity to Seat20 is enough for the older seat count to read 20 after the
        // trip.
        Assert.Equal((CarCapacityType.Seat20, 20, true), (car.capacityType, car.legacySeatCount, car.mystery));
        Assert.Equal(2, Assert.Single(read.lockedSlots).slotIndex);
        Assert.Equal(WaitingSlotLayoutMode.Diamond, result.Config.gameplayLayout!.waitingSlotLayoutMode);
        Assert.Equal(new System.Numerics.Vector3(1f, 2f, 3f), result.Config.gameplayLayout.carHeadPosition);
    }

    [Fact]
    public void Enumerations_read_from_numbers_and_a_capacity_alone_sets_the_seats()
    {
        // Mixes both spellings: colour 3 and "Color3_Green" mean the same value, and capacity 16
        // is read as a number beside "Seat24" as a name. No seat count is given, so MaxSeat has to
        // come from the capacity.
        const string json = """
            { "levels": [ {
                "ways": [ { "rows": [ { "colorType": 3 } ] } ],
                "carSpawnQueue": [ { "colorType": 3, "capacityType": 16 }, { "colorType": "Color3_Green", "capacityType": "Seat24" } ],
                "layout": { "waitingSlotBoardingMoveMode": 1 } } ] }
            """;

        var result = LevelFileLoader.Read(json, File);

        Assert.Empty(result.Errors);
        var level = result.Config!.GetLevelByDisplayNumber(1)!;
        Assert.Equal(CarMaterialType.Color3_Green, level.ways[0].rows[0].colorType);
        Assert.Equal(new[] { 16, 24 }, level.carSpawnQueue.Select(c => c.MaxSeat));
        Assert.Equal(WaitingSlotBoardingMoveMode.FollowDistance, level.layout.waitingSlotBoardingMoveMode);
    }

    [Fact]
    public void Members_left_out_keep_the_record_defaults()
    {
        // The empty row object still counts as a row and is filled with defaults, unlike a row
        // with an unreadable colour, which is left out.
        var result = LevelFileLoader.Read("""{ "levels": [ { "ways": [ { "rows": [ {} ] } ] } ] }""", File);

        Assert.Empty(result.Errors);
        var config = result.Config!;
        var level = config.levels[0];
        Assert.Equal((1, 120f, 100, 3), (level.levelIndex, level.timeLimit, level.coinReward, level.laneCount));
        Assert.Equal((CarMaterialType.Color4_Blue, 4), (level.ways[0].rows[0].colorType, level.ways[0].rows[0].peopleCount));
        Assert.Equal((false, 1), (level.ways[0].iceMechanic.enabled, level.ways[0].iceMechanic.requiredCarDepartures));
        Assert.Equal((-1, 10f), (level.ways[0].batteryMechanic.rowIndex, level.ways[0].batteryMechanic.duration));
        // A layout that is left out gets the default one; an explicit null means something else
        // and stays null.
        Assert.Equal(WaitingSlotLayoutMode.Hex, config.gameplayLayout!.waitingSlotLayoutMode);
        Assert.Equal(new System.Numerics.Vector3(0f, 0f, 4f), config.gameplayLayout.carHeadPosition);
        Assert.Equal(1f, config.batteryMechanicHudScale);
    }

    [Fact]
    public void A_null_asset_layout_means_the_level_layouts_are_used()
    {
        // With the shared layout null, GetGameplayLayout answers the level's own, seen here by its
        // spacing of 3.
        var result = LevelFileLoader.Read("""{ "gameplayLayout": null, "levels": [ { "layout": { "waySpacing": 3 } } ] }""", File);

        Assert.Empty(result.Errors);
        Assert.Null(result.Config!.gameplayLayout);
        Assert.Equal(3f, result.Config.GetGameplayLayout(result.Config.levels[0]).waySpacing);
    }

    [Fact]
    public void Every_meaningless_value_of_a_file_is_reported_at_once_with_its_place()
    {
        // Spreads five unreadable values over two levels, so a reader that stopped at the first
        // would fail the checks below. The battery points at row 2, which lies behind the row that
        // will be dropped.
        const string json = """
            { "levels": [
                { "ways": [ { "rows": [ { "colorType": "Color1_Red" }, { "colorType": "Magenta" }, { "colorType": "Color2_Yellow" } ],
                              "batteryMechanic": { "enabled": true, "rowIndices": [ 2 ] } } ] },
                { "timeLimit": "soon",
                  "carSpawnQueue": [ { "colorType": 0 }, { "capacityType": 13 }, { "colorType": "Color5_Purple" } ],
                  "layout": { "waitingSlotLayoutMode": "Spiral" } } ] }
            """;

        var result = LevelFileLoader.Read(json, File);

        // Errors are compared by level number, counted from 1, and by field path, whose indexes
        // count from 0 and refer to places in the file, not in the shortened lists.
        var errors = result.Errors.Select(e => (e.LevelNumber, e.Field)).ToList();
        Assert.Contains((1, "ways[0].rows[1].colorType"), errors);
        Assert.Contains((2, "timeLimit"), errors);
        Assert.Contains((2, "carSpawnQueue[0].colorType"), errors);
        Assert.Contains((2, "carSpawnQueue[1].capacityType"), errors);
        Assert.Contains((2, "layout.waitingSlotLayoutMode"), errors);
        Assert.All(result.Errors, e => Assert.Equal(File, e.File));
        Assert.Contains("levels.json: level 1, ways[0].rows[1].colorType: unknown colour \"Magenta\"", result.Errors.Select(e => e.ToString()));

        // What could be read is played: the broken row and cars are left out, the rest keeps its place.
        Assert.True(result.IsPlayable);
        var first = result.Config!.levels[0].ways[0];
        Assert.Equal(new[] { CarMaterialType.Color1_Red, CarMaterialType.Color2_Yellow }, first.rows.Select(r => r.colorType));
        // Row 1 was left out, so the row the battery meant has moved from 2 to 1 and the index has
        // to move with it.
        Assert.Equal(new[] { 1 }, first.batteryMechanic.rowIndices);
        var second = result.Config.levels[1];
        // An unreadable plain value falls back to its default, here 120 seconds, and the level is
        // kept.
        Assert.Equal(120f, second.timeLimit);
        Assert.Equal(CarMaterialType.Color5_Purple, Assert.Single(second.carSpawnQueue).colorType);
        Assert.Equal(WaitingSlotLayoutMode.Hex, second.layout.waitingSlotLayoutMode);
    }

    /// <summary>
    /// The cases are text cut short, an array as the root, empty text, a list without levels, and
    /// an object where the list should be. Each has to come back as an error in the result, not as
    /// an exception.
    /// </summary>
    [Theory]
    [InlineData("{ \"levels\": [ ")]
    [InlineData("[ 1, 2 ]")]
    [InlineData("")]
    [InlineData("{ \"levels\": [] }")]
    [InlineData("{ \"levels\": { } }")]
    public void A_file_without_a_readable_level_is_an_error_not_a_crash(string json)
    {
        var result = LevelFileLoader.Read(json, File);

        Assert.False(result.IsPlayable);
        Assert.NotEmpty(result.Errors);
        Assert.All(result.Errors, e => Assert.Equal(File, e.File));
    }

    [Fact]
    public void A_missing_file_is_reported()
    {
        // Goes through LoadFile, since the failure lies in opening the file and not in its text.
        var result = LevelFileLoader.LoadFile(Path.Combine(Path.GetTempPath(), "no-such-level-file.json"));

        Assert.False(result.IsPlayable);
        Assert.Contains("cannot be opened", Assert.Single(result.Errors).Message, StringComparison.Ordinal);
    }

    // Each level has one lane and one way unless the case is about them.
    public static TheoryData<string, string> NormalisedThings => new()
    {
        { """ "laneCount": 1, "ways": [ { "rows": [ { "peopleCount": 6 } ] } ]""", "ways[0].rows[0].peopleCount" },
        { """ "laneCount": 1, "ways": [ {} ], "carSpawnQueue": [ { "legacySeatCount": 14, "capacityType": "Seat20" } ]""", "carSpawnQueue[0].legacySeatCount" },
        { """ "laneCount": 1, "ways": [ {} ], "carSpawnQueue": [ { "legacySeatCount": 16, "capacityType": "Seat20" } ]""", "carSpawnQueue[0].capacityType" },
        { """ "laneCount": 1, "ways": [ { "rows": [ {} ], "batteryMechanic": { "enabled": true, "rowIndices": [ 0, 4 ] } } ]""", "ways[0].batteryMechanic.rowIndices" },
        { """ "laneCount": 1, "ways": [ { "rows": [ {} ], "batteryMechanic": { "rowIndices": [ 0 ] } } ]""", "ways[0].batteryMechanic" },
        { """ "laneCount": 1, "ways": [ {} ], "lockedSlots": [ { "slotIndex": 4 } ]""", "lockedSlots[0].slotIndex" },
        { """ "laneCount": 1, "ways": [ {} ], "lockedSlots": [ { "slotIndex": -1 } ]""", "lockedSlots[0].slotIndex" },
        { """ "laneCount": 0, "ways": [ {} ]""", "laneCount" },
        { """ "laneCount": 1, "ways": [ {}, {} ]""", "ways" },
        { """ "laneCount": 3, "ways": [ {} ]""", "ways" },
        { """ "laneCount": 1, "ways": [ {} ], "speed": 3""", "speed" },
        { """ "laneCount": 1, "ways": [ { "rows": [ { "linkedGroupId": 2 }, {} ] } ]""", "ways[0].rows[0].linkedGroupId" },
        { """ "laneCount": 1, "ways": [ { "rows": [ {}, { "linkedGroupId": 2 } ] } ]""", "ways[0].rows[1].linkedGroupId" },
        { """ "laneCount": 1, "ways": [ { "rows": [ { "linkedGroupId": 2, "colorType": "Color1_Red" }, { "linkedGroupId": 2 } ] } ]""", "ways[0].rows[0].linkedGroupId" },
        { """ "laneCount": 1, "ways": [ { "rows": [ { "linkedGroupId": 1 }, { "linkedGroupId": 1 }, { "linkedGroupId": 1 } ] } ]""", "ways[0].rows[2].linkedGroupId" },
    };

    /// <summary>
    /// Each case breaks one rule and names the field that must be blamed. A seat count of 14 beside
    /// Seat20 blames the count, but 16 beside Seat20 blames the capacity. The link cases show that
    /// two neighbouring rows of one colour make a pair: a lone row, a partner of another colour and
    /// the third row of a group are each reported.
    /// </summary>
    [Theory]
    [MemberData(nameof(NormalisedThings))]
    public void What_the_rules_normalise_or_ignore_is_a_warning(string levelMembers, string field)
    {
        // A clean level comes first, so the case sits in level 2 and a wrong level number would
        // show. Doubled braces are literal ones in an interpolated string.
        var result = LevelFileLoader.Read($"{{ \"levels\": [ {{ \"laneCount\": 1, \"ways\": [ {{}} ] }}, {{ {levelMembers} }} ] }}", File);

        Assert.Empty(result.Errors);
        // Exactly one warning is allowed, so a rule that reports the same slip twice fails too.
        var warning = Assert.Single(result.Warnings);
        Assert.Equal((2, field), (warning.LevelNumber, warning.Field));
        Assert.True(result.IsPlayable);
    }

    [Fact]
    public void Shipped_level_file_loads_cleanly_and_every_level_balances()
    {
        var path = ConfigAssets.FindAssetFile(PeopleGridConfigSO.ResourcePath);
        Assert.NotNull(path);

        var result = LevelFileLoader.LoadFile(path);

        Assert.Empty(result.Errors);
        Assert.Empty(result.Warnings);
        Assert.True(result.IsPlayable);
        // Display numbers run from 1 up to and including LevelCount.
        for (var n = 1; n <= result.Config!.LevelCount; n++)
        {
            var level = result.Config.GetLevelByDisplayNumber(n)!;
            // Counts four people to a row, so three rows of a colour make 12 and need, for
            // example, one twelve-seat car of that colour.
            var people = level.ways.SelectMany(w => w.rows).GroupBy(r => r.colorType).ToDictionary(g => g.Key, g => g.Count() * 4);
            var seats = level.carSpawnQueue.GroupBy(c => c.colorType).ToDictionary(g => g.Key, g => g.Sum(c => c.MaxSeat));
            // Both sides are sorted by colour because a dictionary promises no order. A colour
            // with people but no seats, or seats but no people, fails as well.
            Assert.Equal(people.OrderBy(p => p.Key), seats.OrderBy(s => s.Key));
        }
    }

    [Fact]
    public void Shipped_settings_files_load_without_findings()
    {
        var sink = new MemoryLogSink();
        // The sink is attached before the reload so that it catches whatever loading the settings
        // logs.
        Log.AddSink(sink);
        try
        {
            ConfigAssets.Reload();
            var motion = ConfigAssets.LoadMotionSettings();
            var game = ConfigAssets.LoadGameConfigs();

            Assert.NotNull(motion);
            Assert.NotNull(game);
            Assert.Equal(Enum.GetValues<GameplayBoosterType>(), game.boosters.Select(b => b.boosterType));
            // Anything above or below Info counts as a finding, so a mere warning about a shipped
            // file fails the test.
            Assert.DoesNotContain(sink.Entries, e => e.Level != LogLevel.Info);
        }
        finally
        {
            // Log outlives the test, so the sink is taken off even when a check fails.
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void The_engine_registry_hands_out_the_checked_level_configuration()
    {
        var world = new World();
        var assets = Assets.For(world);

        // Registration has to come before the load, which finds the configuration by its resource
        // path.
        ConfigAssets.RegisterWith(assets);

        var config = assets.Load<PeopleGridConfigSO>(PeopleGridConfigSO.ResourcePath);
        Assert.NotNull(config);
        // The registry must hand out the same object as ConfigAssets, not a second copy read on
        // its own.
        Assert.Same(config, ConfigAssets.LoadGridConfig());
        Assert.True(config.LevelCount > 0);
    }
}
