/*
 * Passes level file texts through LevelFileLoader.Read and GameScene.Open and checks the card that
 * reports their errors. The texts put the piece under test in front of a shared, playable level,
 * so that piece decides the outcome. Notice finds the card in the opened world. The last test
 * calls MessageFor directly, without a scene, to check how several errors are put into words.
 */
using Tolvane.Engine;
using Tolvane.Game;
using Tolvane.Game.Tests.Core;

namespace Tolvane.Game.Tests.Content;

/// <summary>A level file with errors opens the game all the same, with a card that names the file, the place and the fault.</summary>
public sealed class LevelFileNoticeTests
{
    /// <summary>
    /// Only a name for the messages: the tests hand the JSON over as text.
    /// </summary>
    private const string File = "PeopleGridConfig.json";
    private const float Dt = 1f / 60f;

    // Two ways of three rows, a red and a blue car: a level that plays.
    private const string Level = """
        "laneCount": 2,
        "ways": [ { "rows": [ { "colorType": 1 }, { "colorType": 1 }, { "colorType": 1 } ] },
                  { "rows": [ { "colorType": 4 }, { "colorType": 4 }, { "colorType": 4 } ] } ],
        "carSpawnQueue": [ { "colorType": 1 }, { "colorType": 4 } ]
        """;

    /// <summary>
    /// Each case holds the JSON, the card's title, a part of its message and whether the level
    /// still plays. The first two break the text itself, by a second laneCount beside the shared
    /// one and by a low surrogate with no high one before it, and leave nothing to play. The other
    /// two only exceed a limit, so the level plays on. The first message stops before the column
    /// number, which keeps the test independent of the exact position.
    /// </summary>
    public static TheoryData<string, string, string, bool> BrokenFiles => new()
    {
        {
            "{ \"levels\": [ { \"laneCount\": 1, " + Level + " } ] }",
            LevelFileNotice.UnplayableTitle,
            "PeopleGridConfig.json: level 1, laneCount: this member is given twice in one object (line 1, column ",
            false
        },
        {
            "{ \"levels\": [ { \"levelName\": \"a \\uDC01 b\", " + Level + " } ] }",
            LevelFileNotice.UnplayableTitle,
            "PeopleGridConfig.json: level 1, levelName: the text holds half of a UTF-16 pair",
            false
        },
        {
            "{ \"gameplayLayout\": { \"waitingSlotMaxPeople\": 2147483647 }, \"levels\": [ { " + Level + " } ] }",
            LevelFileNotice.DamagedTitle,
            "PeopleGridConfig.json: gameplayLayout.waitingSlotMaxPeople: 2147483647 is above the most allowed, 64",
            true
        },
        {
            "{ \"levels\": [ { \"timeLimit\": 1801, " + Level + " } ] }",
            LevelFileNotice.DamagedTitle,
            "PeopleGridConfig.json: level 1, timeLimit: 1801 is above the most allowed, 1800",
            true
        },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_level_file_opens_the_game_with_a_card_naming_the_file_and_the_place(string json, string title, string error, bool plays)
    {
        using var sandbox = new GameDataSandbox();

        var scene = GameScene.Open(new World(1), LevelFileLoader.Read(json, File), 1);
        scene.World.StepFrames(30, Dt);

        var notice = Notice(scene);
        Assert.True(notice.IsShown);
        Assert.Equal(title, notice.title!.Value);
        Assert.Contains(error, notice.message!.Value, StringComparison.Ordinal);
        // Checks both ways: a playable file must reach Playing, and an unplayable one must not.
        Assert.Equal(plays, scene.Controller.GameplayState == GameplayState.Playing);
    }

    [Fact]
    public void A_refused_value_plays_as_its_default()
    {
        using var sandbox = new GameDataSandbox();
        // 65 and 1801 are each one above the most allowed, 64 and 1800.
        var json = "{ \"gameplayLayout\": { \"waySpacing\": 3.4, \"waitingSlotMaxPeople\": 65 }, \"levels\": [ { \"timeLimit\": 1801, " + Level + " } ] }";

        var scene = GameScene.Open(new World(1), LevelFileLoader.Read(json, File), 1);
        scene.World.StepFrames(5, Dt);

        // The expected values come from fresh settings and level objects, so the test follows if a
        // default changes.
        Assert.All(scene.Slots, slot => Assert.Equal(new LayoutSettings().waitingSlotMaxPeople, slot.MaxCapacity));
        Assert.Equal(new LevelData().timeLimit, scene.Controller.CurrentLevelData!.timeLimit);
        // Both ways are still there: refusing a value does not cost the level its other parts.
        Assert.Equal(2, scene.Controller.RuntimeWays.Count);
    }

    [Fact]
    public void A_tap_on_the_card_puts_it_away_and_the_level_plays_on()
    {
        using var sandbox = new GameDataSandbox();
        // 1e39 is well-formed JSON but lies beyond the largest float, about 3.4e38, so the card
        // comes up while the level stays playable.
        var scene = GameScene.Open(new World(1), LevelFileLoader.Read("{ \"levels\": [ { \"timeLimit\": 1e39, " + Level + " } ] }", File), 1);
        var notice = Notice(scene);

        // Raises the button's click event directly, so the card's place on the screen doesn't
        // matter.
        notice.GetComponent<Button>()!.OnClick.Invoke();
        scene.World.StepFrames(5, Dt);

        Assert.False(notice.IsShown);
        Assert.Equal(GameplayState.Playing, scene.Controller.GameplayState);
    }

    [Fact]
    public void A_clean_level_file_shows_no_card()
    {
        using var sandbox = new GameDataSandbox();

        var scene = GameScene.Open(new World(1), LevelFileLoader.Read("{ \"levels\": [ { " + Level + " } ] }", File), 1);

        // With no errors the card is not even created, rather than created and hidden.
        Assert.Null(scene.World.Find(LevelFileNoticeBuilder.ObjectName));
    }

    [Fact]
    public void The_card_names_the_first_errors_and_counts_the_rest()
    {
        // Five errors, one for each level from 1 to 5: the first three are written out and the
        // other two only counted.
        var errors = Enumerable.Range(1, 5).Select(i => new LevelFileIssue(File, i, "laneCount", "11 is above the most allowed, 10")).ToList();

        var message = LevelFileNotice.MessageFor(new PeopleGridConfigSO { levels = { new LevelData() } }, errors);

        Assert.Equal(
            [
                LevelFileNotice.DamagedTitle,
                "The levels play without the parts that cannot be read.",
                "PeopleGridConfig.json: level 1, laneCount: 11 is above the most allowed, 10",
                "PeopleGridConfig.json: level 2, laneCount: 11 is above the most allowed, 10",
                "PeopleGridConfig.json: level 3, laneCount: 11 is above the most allowed, 10",
                "... and 2 more in the log.",
            ],
            message!.Split('\n'));
        // Without a config the title stands alone, even when no error is listed. A config with a
        // level and no errors gives null, which means there is nothing to show.
        Assert.Equal(LevelFileNotice.UnplayableTitle, LevelFileNotice.MessageFor(null, []));
        Assert.Null(LevelFileNotice.MessageFor(new PeopleGridConfigSO { levels = { new LevelData() } }, []));
    }

    private static LevelFileNotice Notice(PlayScene scene)
    {
        var canvas = scene.World.Find(LevelFileNoticeBuilder.ObjectName);
        Assert.NotNull(canvas);
        // Inactive objects are searched too, so a card that has been put away can still be found
        // and asked whether it is shown.
        return canvas.GetComponentInChildren<LevelFileNotice>(includeInactive: true)!;
    }
}
