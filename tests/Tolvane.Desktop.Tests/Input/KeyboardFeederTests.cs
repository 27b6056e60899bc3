/*
 * Checks that KeyboardFeeder turns key states into pointer input with the same effect as a mouse.
 * Open and Level build small three-lane games, FakeKeyboard holds the key states, and each frame
 * runs as Feed then Step, so the world sees the input in that frame. Feed returns whether the
 * keyboard is driving the pointer. Data folder and preferences are redirected to a temporary
 * folder in the constructor and reset in Dispose.
 */
using System.Numerics;
using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Desktop.Tests;

/// <summary>Keys press lanes and buttons through the pointer, exactly as the mouse does.</summary>
public sealed class KeyboardFeederTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tolvane-keys-" + Guid.NewGuid().ToString("N"));

    public KeyboardFeederTests()
    {
        Directory.CreateDirectory(folder);
        // The redirection has to come before MarkSeen below, which records its marks in the
        // preferences.
        DataFolder.UsePath(folder);
        Prefs.Use(new PreferenceStore(Path.Combine(folder, Prefs.FileName)));

        // Players who met every mechanic: no card holds these boards.
        foreach (var kind in LevelMechanics.All)
        {
            MechanicCardProgress.MarkSeen(kind);
        }
    }

    public void Dispose()
    {
        // Both are pointed away from the folder before it is deleted, so nothing still refers to
        // it.
        Prefs.Reset();
        DataFolder.Reset();
        Directory.Delete(folder, recursive: true);
    }

    public static TheoryData<int, int> Holds => new()
    {
        // lane key, frames held
        { 1, 1 },
        { 2, 1 },
        { 3, 1 },
        { 1, 90 },
        { 3, 90 },
    };

    [Theory]
    [MemberData(nameof(Holds))]
    public void HoldingALaneKeyPlaysExactlyAsHoldingTheMouseOnThatLane(int lane, int frames)
    {
        // Both worlds come from the same seed and level, so a difference between them can come
        // only from the way the input arrives.
        var byKey = Open(out var keyPresses);
        var byMouse = Open(out var mousePresses);
        var keys = new FakeKeyboard();
        var feeder = new KeyboardFeeder();
        // Lane keys count from 1 and ways from 0, hence lane - 1 here and below.
        Assert.True(PressPoints.TryGetWay(byMouse.World, lane - 1, out var point));

        keys.Lanes.Add(lane);
        for (var i = 0; i < frames; i++)
        {
            Assert.True(feeder.Feed(byKey.World, keys));
            byKey.World.Step(Dt);
            byMouse.World.Input.Feed(point, true);
            byMouse.World.Step(Dt);
        }

        keys.Lanes.Clear();
        // A feed with no key down releases the pointer, matching the mouse's false below. The 120
        // frames after it give two seconds for moves to finish.
        feeder.Feed(byKey.World, keys);
        byMouse.World.Input.Feed(point, false);
        byKey.World.StepFrames(120, Dt);
        byMouse.World.StepFrames(120, Dt);

        Assert.NotEmpty(keyPresses);
        Assert.All(keyPresses, p => Assert.Equal(lane - 1, p.Way));
        // Tuples compare by value, so this checks the number of presses, their order and each
        // result.
        Assert.Equal(mousePresses, keyPresses);
        Assert.Equal(byMouse.Controller.RuntimeWays.Select(w => w.RowCount), byKey.Controller.RuntimeWays.Select(w => w.RowCount));
        // Two worlds in which nothing happened would also match, so at least one row must have
        // left the lane.
        Assert.True(byKey.Controller.RuntimeWays[lane - 1].RowCount < Rows);
    }

    [Fact]
    public void AKeyForALaneTheLevelDoesNotHavePressesNothing()
    {
        var scene = Open(out var presses);
        var keys = new FakeKeyboard { Lanes = { 7 } };

        // The level has three lanes, so key 7 finds no press point and Feed reports that it left
        // the pointer alone.
        Assert.False(new KeyboardFeeder().Feed(scene.World, keys));
        scene.World.StepFrames(30, Dt);

        Assert.Empty(presses);
        Assert.False(scene.World.Input.IsPressed);
    }

    [Fact]
    public void EnterClicksThePrimaryButtonOfTheCardInFront()
    {
        // The constructor marked every mechanic as seen; forgetting Ice before the scene opens
        // makes its card appear again.
        Prefs.DeleteKey(MechanicCardProgress.KeyOf(MechanicKind.Ice));
        var level = Level();
        level.ways[2].iceMechanic.enabled = true;
        var scene = Open(out _, level);
        var card = scene.World.FindObjectOfType<LevelIntroController>()!.card!;
        var keys = new FakeKeyboard();
        var feeder = new KeyboardFeeder();
        // One second of frames lets the card come up before Enter is pressed.
        scene.World.StepFrames(60, Dt);
        Assert.Equal(MechanicKind.Ice, card.Shown);

        keys.Enter = true;
        Assert.True(feeder.Feed(scene.World, keys));
        scene.World.Step(Dt);
        keys.Enter = false;
        // Feed still returns true on the frame after the key goes up, because it has to deliver
        // the release that completes the click.
        Assert.True(feeder.Feed(scene.World, keys));
        scene.World.StepFrames(60, Dt);

        Assert.Null(card.Shown);
        Assert.False(card.SceneObject.ActiveSelf);
        // Closing the card stores the seen mark again.
        Assert.Equal(1, Prefs.GetInt(MechanicCardProgress.KeyOf(MechanicKind.Ice)));

        // In play there is no primary button: Enter leaves the pointer alone.
        keys.Enter = true;
        Assert.False(feeder.Feed(scene.World, keys));
    }

    [Fact]
    public void AKeySkipsTheSplashAndEnterPressesPlayOnTheHomeScreen()
    {
        var config = new PeopleGridConfigSO();
        config.levels.Add(Level());
        var world = new World(3);
        GameScene.Launch(world, () => config);
        var keys = new FakeKeyboard();
        var feeder = new KeyboardFeeder();
        world.StepFrames(3, Dt);

        // Any key: straight past the splash to the loading bar.
        keys.Lanes.Add(5);
        // Key 5 has no lane in this level, but it makes AnyKeyPressed true, and that is what the
        // splash responds to.
        feeder.Feed(world, keys);
        world.Step(Dt);
        keys.Lanes.Clear();
        Assert.Null(world.FindObjectOfType<LoadSplashScene>());

        Button? play = null;
        // Waits up to 600 frames, ten seconds of game time, until the front primary button is the
        // home screen's Play button and can be pressed. A button found too early is turned back
        // into null, so the loop goes on; running out leaves null and fails the next assertion.
        for (var i = 0; i < 600 && play is null; i++)
        {
            world.Step(Dt);
            play = PrimaryButton.FindFront(world) is { } b && b.SceneObject.Name == HomeReadyWatch.PlayButtonName && PrimaryButton.IsPressableNow(world, b) ? b : null;
        }

        Assert.NotNull(play);
        var controller = world.FindObjectOfType<PeopleLevelController>()!;
        // The game must not be running yet, or the final check would prove nothing about Enter.
        Assert.NotEqual(GameplayState.Playing, controller.GameplayState);

        keys.Enter = true;
        Assert.True(feeder.Feed(world, keys));
        world.Step(Dt);
        keys.Enter = false;
        feeder.Feed(world, keys);
        world.StepFrames(240, Dt);

        Assert.Equal(GameplayState.Playing, controller.GameplayState);
    }

    private const int Rows = 6;

    /// <summary>
    /// Three lanes of six rows alternate red and blue, giving nine rows of each colour. The nine
    /// queued cars alternate as well, five red and four blue.
    /// </summary>
    private static LevelData Level()
    {
        var level = new LevelData { laneCount = 3, timeLimit = 200 };
        for (var w = 0; w < 3; w++)
        {
            var way = new WayData();
            for (var r = 0; r < Rows; r++)
            {
                way.rows.Add(new RowData { colorType = r % 2 == 0 ? CarMaterialType.Color1_Red : CarMaterialType.Color4_Blue });
            }

            level.ways.Add(way);
        }

        for (var c = 0; c < 9; c++)
        {
            level.carSpawnQueue.Add(new CarSpawnData { colorType = c % 2 == 0 ? CarMaterialType.Color1_Red : CarMaterialType.Color4_Blue, CapacityType = CarCapacityType.Seat12 });
        }

        return level;
    }

    private static PlayScene Open(out List<(int Way, MoveHeadRowResult Result)> presses, LevelData? level = null)
    {
        var config = new PeopleGridConfigSO();
        config.levels.Add(level ?? Level());
        var scene = GameScene.Open(new World(3), config, 1);
        // A lambda cannot capture an out parameter, so the handler writes to a local list. The
        // caller receives that same list, which keeps filling as the world is stepped.
        var log = new List<(int Way, MoveHeadRowResult Result)>();
        scene.Controller.WayPressed += (way, result) => log.Add((way.WayIndex, result));
        // A few frames run after the handler is attached, so the scene has started before a test
        // sends input.
        scene.World.StepFrames(5, Dt);
        presses = log;
        return scene;
    }

    private sealed class FakeKeyboard : IKeyboard
    {
        public HashSet<int> Lanes { get; } = new();

        public bool Enter { get; set; }

        /// <summary>
        /// This follows the held state rather than the moment of pressing, so it stays true across
        /// frames until the test clears Enter.
        /// </summary>
        public bool EnterPressed => Enter;

        public bool AnyKeyPressed => Enter || Lanes.Count > 0;

        public bool IsLaneKeyDown(int lane) => Lanes.Contains(lane);
    }
}
