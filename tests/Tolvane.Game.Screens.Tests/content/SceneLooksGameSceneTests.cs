/*
 * Opens whole game scenes through GameScene.Open and checks which level starts, what is left when
 * no level can be played, and how a battery badge follows its row. Each test first creates a
 * GameDataSandbox, whose log and warnings it can read afterwards, and only then touches saved
 * progress or opens the scene. World time moves only when a test steps it, so effects that take
 * some frames are checked after StepFrames.
 */
using Tolvane.Engine;
using Tolvane.Game;
using Tolvane.Game.Tests.Core;
using static Tolvane.Game.Tests.Content.SceneLooksFixture;

namespace Tolvane.Game.Tests.Content;

public sealed class SceneLooksGameSceneTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// A level asked for wins over the saved one. With three levels, a saved 7 or an asked 9 is out
    /// of range, so level 3 opens and a warning is logged.
    /// </summary>
    [Theory]
    [InlineData(2, null, 2, false)]
    [InlineData(1, 3, 3, false)]
    [InlineData(3, 1, 1, false)]
    [InlineData(7, null, 3, true)]
    [InlineData(1, 9, 3, true)]
    public void The_scene_opens_playing_the_asked_level_else_the_saved_one(int saved, int? asked, int expected, bool warns)
    {
        using var sandbox = new GameDataSandbox();
        DataManager.SetLevel(saved);
        // Level n has n lanes, so the number of runtime ways proves which level was really built,
        // apart from the number the controller reports.
        var config = Config(LevelOf(1), LevelOf(2), LevelOf(3));

        var scene = GameScene.Open(new World(1), config, asked);

        Assert.Equal(expected, scene.Controller.CurrentLevelNumber);
        Assert.Equal(GameplayState.Playing, scene.Controller.GameplayState);
        Assert.Equal(expected, scene.Controller.RuntimeWays.Count);
        Assert.Equal(warns, sandbox.Warnings.Any(w => w.Contains("does not exist", StringComparison.Ordinal)));

        // Opening a level never moves the player's progress.
        Assert.Equal(saved, DataManager.GetLevel());
    }

    public static TheoryData<string> Unplayable => new() { "none", "no levels", "broken file" };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void Without_a_playable_level_file_the_board_opens_empty_and_says_why(string kind)
    {
        using var sandbox = new GameDataSandbox();
        // "none" falls through to null. The broken text ends inside an array, so PlayableOrNone is
        // expected to turn its result into null as well, while "no levels" passes a real but empty
        // configuration.
        var config = kind switch
        {
            "no levels" => new PeopleGridConfigSO(),
            "broken file" => PlayableOrNone(LevelFileLoader.Read("{ \"levels\": [ {", "PeopleGridConfig.json")),
            _ => null,
        };

        var scene = GameScene.Open(new World(1), config);
        scene.World.StepFrames(30, Dt);

        Assert.Contains(sandbox.Logged.TextsAt(LogLevel.Error), e => e.Contains("No playable level", StringComparison.Ordinal));
        Assert.NotEqual(GameplayState.Playing, scene.Controller.GameplayState);
        Assert.NotNull(scene.World.Find(GroundLook.Name));
        Assert.All(scene.SceneWays, way => Assert.NotNull(way.Transform.Find(LaneLook.Name)));
    }

    [Fact]
    public void The_shipped_level_file_opens_at_the_first_level_with_people_and_cars()
    {
        using var sandbox = new GameDataSandbox();

        // Leaving the configuration out differs from passing null: here Open has to come up with
        // playable levels itself, while the explicit null above ends in an empty board.
        var scene = GameScene.Open(new World(1));
        scene.World.StepFrames(10, Dt);

        Assert.Equal(1, scene.Controller.CurrentLevelNumber);
        Assert.Equal(GameplayState.Playing, scene.Controller.GameplayState);
        Assert.Contains(scene.Controller.RuntimeWays, way => way.RowCount > 0);
        Assert.NotNull(scene.CarQueue.HeadCar);
        Assert.Empty(sandbox.Logged.TextsAt(LogLevel.Error));
    }

    private static PeopleGridConfigSO? PlayableOrNone(LevelFileResult result) => result.IsPlayable ? result.Config : null;

    [Fact]
    public void A_battery_row_shows_its_badge_on_the_hud_until_the_row_leaves_its_way()
    {
        using var sandbox = new GameDataSandbox();
        var level = LevelOf(3);
        // Only row 0 of the middle way has a battery, and that way has just this one row, so
        // exactly one badge is expected.
        level.ways[1].batteryMechanic = new BatteryMechanicData { enabled = true, rowIndices = { 0 }, duration = 30f };

        // A player who has had the battery card already: its first showing would hold the board.
        MechanicCardProgress.MarkSeen(MechanicKind.BatteryRows);
        var scene = GameScene.Open(new World(1), Config(level), 1);
        scene.World.StepFrames(5, Dt);
        var hud = scene.World.FindObjectOfType<UIPanelGamePlay>();
        Assert.NotNull(hud);
        var badges = new List<WayBatteryHudView>();

        hud.SceneObject.GetComponentsInChildren(badges, includeInactive: false);
        Assert.Single(badges);
        Assert.StartsWith("WayBattery_", badges[0].SceneObject.Name, StringComparison.Ordinal);

        // The tap is given in screen pixels, so the way's world position goes through the scene's
        // own camera first.
        var screen = scene.Camera.WorldToScreenPoint(scene.Controller.RuntimeWays[1].Transform.Position);
        scene.World.Input.Feed(new System.Numerics.Vector2(screen.X, screen.Y), down: true);
        // The press needs a step of its own before the release is fed, or the world would not see
        // the button down.
        scene.World.Step(Dt);
        scene.World.Input.Feed(new System.Numerics.Vector2(screen.X, screen.Y), down: false);
        scene.World.StepFrames(30, Dt);

        Assert.Equal(0, scene.Controller.RuntimeWays[1].RowCount);
        badges.Clear();
        hud.SceneObject.GetComponentsInChildren(badges, includeInactive: false);
        Assert.Empty(badges);
    }
}
