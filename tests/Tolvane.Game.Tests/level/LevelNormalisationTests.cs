/*
 * Tests how PeopleGridConfigSO turns authored level records into playable ones and answers lookups
 * on them. The first tests call the static seat arithmetic directly: a people count rounds up to a
 * car size, a seat count snaps to the nearest size, and a total is split into cars. The later ones
 * go through GetLevelByDisplayNumber, EnsureDefaults and AddLevel, which rest on the same
 * arithmetic and change the level objects held in the config. Tests therefore build a fresh config
 * or level, call once or twice, and then inspect the same objects. The last tests cover layout,
 * material and HUD scale lookups.
 */
using Tolvane.Game;

namespace Tolvane.Game.Tests.Level;

public class LevelNormalisationTests
{
    /// <summary>
    /// Sizes run from 12 to 40 in steps of four and the result rounds up, so 13 gives 16 and 33
    /// gives 36. Below the range the answer is 12. Above it the answer stays at 40, so 41 people do
    /// not fit in the one car returned and a caller has to go on adding cars for the rest.
    /// </summary>
    [Theory]
    [InlineData(-5, 12)]
    [InlineData(0, 12)]
    [InlineData(12, 12)]
    [InlineData(13, 16)]
    [InlineData(16, 16)]
    [InlineData(17, 20)]
    [InlineData(24, 24)]
    [InlineData(25, 28)]
    [InlineData(32, 32)]
    [InlineData(33, 36)]
    [InlineData(37, 40)]
    [InlineData(40, 40)]
    [InlineData(41, 40)]
    public void Capacity_ladder_gives_the_smallest_car_that_holds_the_people(int remaining, int expected) =>
        Assert.Equal(expected, PeopleGridConfigSO.GetBestCapacityForRemaining(remaining));

    /// <summary>
    /// This rounds to the nearest size instead of up: 18 goes down to 16, and 14, two away from
    /// both 12 and 16, goes to 12. The int extremes must land on the end sizes, which a distance
    /// taken in plain int arithmetic would put at risk, since int.MinValue minus 12 overflows.
    /// </summary>
    [Theory]
    [InlineData(0, CarCapacityType.Seat12)]
    [InlineData(14, CarCapacityType.Seat12)]
    [InlineData(15, CarCapacityType.Seat16)]
    [InlineData(18, CarCapacityType.Seat16)]
    [InlineData(38, CarCapacityType.Seat36)]
    [InlineData(100, CarCapacityType.Seat40)]
    [InlineData(int.MinValue, CarCapacityType.Seat12)]
    [InlineData(int.MaxValue, CarCapacityType.Seat40)]
    public void Closest_capacity_breaks_ties_towards_the_smaller_car(int seats, CarCapacityType expected) =>
        Assert.Equal(expected, PeopleGridConfigSO.GetClosestCapacityType(seats));

    [Fact]
    public void Required_people_are_split_into_ladder_cars()
    {
        var queue = new List<CarSpawnData>();

        // 44 people fill a 40-seat car and leave 4, for which the smallest car is 12, so the queue
        // offers 52 seats.
        PeopleGridConfigSO.AddCarsForRequiredPeople(queue, CarMaterialType.Color1_Red, 44);
        PeopleGridConfigSO.AddCarsForRequiredPeople(queue, CarMaterialType.Color2_Yellow, 0);

        Assert.Equal(new[] { 40, 12 }, queue.Select(c => c.MaxSeat));
        // All cars being red also proves that the yellow request for 0 people added none.
        Assert.All(queue, c =>
        {
            Assert.Equal(CarMaterialType.Color1_Red, c.colorType);
            Assert.Equal(c.MaxSeat, c.legacySeatCount);
            Assert.False(c.mystery);
        });
    }

    [Fact]
    public void Lookup_clamps_the_display_number_into_the_list()
    {
        // Display numbers start at 1, so number n reads index n - 1. With 30 levels, 31 would be
        // index 30 and is held at 29; wrapping round would return the first level instead. Only an
        // empty list gives null.
        var config = ConfigWithLevels(30);

        Assert.Same(config.levels[0], config.GetLevelByDisplayNumber(0));
        Assert.Same(config.levels[0], config.GetLevelByDisplayNumber(-3));
        Assert.Same(config.levels[0], config.GetLevelByDisplayNumber(1));
        Assert.Same(config.levels[29], config.GetLevelByDisplayNumber(31));
        Assert.Null(new PeopleGridConfigSO().GetLevelByDisplayNumber(1));
    }

    [Fact]
    public void Lookup_normalises_rows_cars_and_ways_in_place()
    {
        // The null list and the null gate below must be replaced by the lookup. A lane count of 0
        // must not remove the way that is already there.
        var level = new LevelData { laneCount = 0, lockedSlots = null! };
        level.ways.Add(new WayData
        {
            rows = { new RowData { peopleCount = 6 } },
            colorGate = null!,
            batteryMechanic = new BatteryMechanicData { enabled = true, rowIndices = { 0, 3 } },
        });
        // A legacy seat count above zero overrules the capacity type: 14 snaps to 12 and Seat20 is
        // ignored.
        level.carSpawnQueue.Add(new CarSpawnData { legacySeatCount = 14, capacityType = CarCapacityType.Seat20 });
        // A legacy count of 0 means none was given, so Seat24 stands and 24 is written back to the
        // legacy field.
        level.carSpawnQueue.Add(new CarSpawnData { legacySeatCount = 0, capacityType = CarCapacityType.Seat24 });
        var config = new PeopleGridConfigSO { levels = { level } };

        var played = config.GetLevelByDisplayNumber(1)!;

        // The level returned is the stored object, so the corrections remain in the config after
        // the lookup.
        Assert.Same(level, played);
        Assert.Equal(4, played.ways[0].rows[0].peopleCount);
        Assert.Equal(12, played.carSpawnQueue[0].MaxSeat);
        Assert.Equal(12, played.carSpawnQueue[0].legacySeatCount);
        Assert.Equal(CarCapacityType.Seat24, played.carSpawnQueue[1].capacityType);
        Assert.Equal(24, played.carSpawnQueue[1].legacySeatCount);
        // The way has one row, so battery index 0 stays and index 3, which points past the end, is
        // dropped.
        Assert.Equal(new[] { 0 }, played.ways[0].batteryMechanic.rowIndices);
        Assert.NotNull(played.ways[0].colorGate?.colors);
        Assert.NotNull(played.lockedSlots);
        Assert.Single(played.ways);
    }

    [Fact]
    public void Lookup_appends_empty_ways_up_to_the_lane_count()
    {
        var config = new PeopleGridConfigSO { levels = { new LevelData { laneCount = 4 } } };

        var level = config.GetLevelByDisplayNumber(1)!;

        Assert.Equal(4, level.ways.Count);
        Assert.All(level.ways, w => Assert.Empty(w.rows));
    }

    [Fact]
    public void Default_cars_follow_the_colours_in_the_order_first_met()
    {
        var level = new LevelData();
        var first = new WayData();
        first.rows.Add(new RowData { colorType = CarMaterialType.Color4_Blue, peopleCount = 2 });
        first.rows.Add(new RowData { colorType = CarMaterialType.Color1_Red });
        var second = new WayData();
        // Ten more blue rows make eleven, or 44 people at four a row, which need a 40-seat and a
        // 12-seat car. The two red rows hold 8 people and get one 12-seat car, placed after both
        // blue ones because blue was met first.
        for (var i = 0; i < 10; i++)
        {
            second.rows.Add(new RowData { colorType = CarMaterialType.Color4_Blue });
        }

        second.rows.Add(new RowData { colorType = CarMaterialType.Color1_Red });
        level.ways.Add(first);
        level.ways.Add(second);

        PeopleGridConfigSO.EnsureDefaultCars(level);

        Assert.Equal(
            new[] { (CarMaterialType.Color4_Blue, 40), (CarMaterialType.Color4_Blue, 12), (CarMaterialType.Color1_Red, 12) },
            level.carSpawnQueue.Select(c => (c.colorType, c.MaxSeat)));
        // The authored count of 2 is raised to 4 on the row itself, not just in the sum.
        Assert.Equal(4, first.rows[0].peopleCount);
    }

    [Fact]
    public void Default_cars_leave_an_authored_queue_alone()
    {
        var level = new LevelData { ways = { new WayData { rows = { new RowData() } } } };
        // One car already in the queue is enough to stop generation, so nothing is added for the
        // row.
        level.carSpawnQueue.Add(new CarSpawnData { colorType = CarMaterialType.Color9_Teal });

        PeopleGridConfigSO.EnsureDefaultCars(level);

        Assert.Equal(CarMaterialType.Color9_Teal, Assert.Single(level.carSpawnQueue).colorType);
    }

    [Fact]
    public void Editing_operations_renumber_and_fill_levels()
    {
        var config = new PeopleGridConfigSO();
        // On an empty config this creates the first level. The second call then renumbers the
        // appended level from 9 to 2, its position plus one, and gives its single row a 12-seat
        // car. AddLevel makes the third, whose three ways hold no people and so get no cars.
        config.EnsureDefaults();
        config.levels.Add(new LevelData { levelIndex = 9, ways = { new WayData { rows = { new RowData() } } } });
        config.EnsureDefaults();
        var added = config.AddLevel();

        Assert.Equal(new[] { 1, 2, 3 }, config.levels.Select(l => l.levelIndex));
        Assert.Equal(3, config.levels[0].ways.Count);
        Assert.Equal(12, Assert.Single(config.levels[1].carSpawnQueue).MaxSeat);
        Assert.Equal(3, added.ways.Count);
        Assert.Empty(added.carSpawnQueue);
    }

    [Fact]
    public void Asset_layout_wins_over_the_level_layout()
    {
        var levelLayout = new LayoutSettings { waySpacing = 3f };
        var level = new LevelData { layout = levelLayout };
        var assetLayout = new LayoutSettings();
        var withAsset = new PeopleGridConfigSO { gameplayLayout = assetLayout };
        var withoutAsset = new PeopleGridConfigSO { gameplayLayout = null };

        Assert.Same(assetLayout, withAsset.GetGameplayLayout(level));
        Assert.Same(levelLayout, withoutAsset.GetGameplayLayout(level));
        // With neither an asset nor a level, each call builds new default settings, so a change
        // made to one result does not reach the next caller.
        var fresh = withoutAsset.GetGameplayLayout(null);
        Assert.NotSame(fresh, withoutAsset.GetGameplayLayout(null));
        Assert.Equal(2.2f, fresh.waySpacing);
    }

    [Fact]
    public void Material_lookup_takes_the_first_entry_of_the_colour_only()
    {
        var red = new Tolvane.Engine.Material(name: "red");
        var config = new PeopleGridConfigSO
        {
            peopleColorMaterials =
            {
                new ColorMaterialEntry { colorType = CarMaterialType.Color1_Red, material = null },
                new ColorMaterialEntry { colorType = CarMaterialType.Color1_Red, material = red },
                new ColorMaterialEntry { colorType = CarMaterialType.Color2_Yellow, material = red },
            },
        };

        // The search stops at the first red entry even though its material is null, so the usable
        // red entry after it is not reached.
        Assert.False(config.TryGetPeopleMaterial(CarMaterialType.Color1_Red, out var unset));
        Assert.Null(unset);
        Assert.True(config.TryGetPeopleMaterial(CarMaterialType.Color2_Yellow, out var yellow));
        Assert.Same(red, yellow);
        // Car materials are looked up apart from people materials, with no fallback to the yellow
        // entry above.
        Assert.False(config.TryGetCarMaterial(CarMaterialType.Color2_Yellow, out _));
    }

    [Fact]
    public void Battery_hud_scale_never_drops_below_a_tenth() =>
        Assert.Equal(0.1f, new PeopleGridConfigSO { batteryMechanicHudScale = -2f }.BatteryMechanicHudScale);

    private static PeopleGridConfigSO ConfigWithLevels(int count)
    {
        var config = new PeopleGridConfigSO();
        for (var i = 0; i < count; i++)
        {
            config.levels.Add(new LevelData { levelIndex = i + 1 });
        }

        return config;
    }
}
