using System.Numerics;
using Tolvane.Engine;
using Tolvane.Game;
using Tolvane.Game.Tests.Core;
using Tolvane.Game.Tests.Level;
using static Tolvane.Game.CarMaterialType;

namespace Tolvane.Game.Tests.Boosters;

/// <summary>
/// The gameplay screen with its booster bar and popups as the game builds them, on a 540 × 960 screen, over
/// a headless level of three ways and two slots, with game settings of the test's own. Taps go through the
/// real pointer input, so a booster press is what a player's press would be.
/// </summary>
internal sealed class BoosterFixture : IDisposable
{
    public static readonly Vector2 Screen = new(540f, 960f);

    private readonly GameDataSandbox data = new();

    public BoosterFixture(int levels = 6, int slotCount = 2, AdsMode? ads = null)
    {
        var list = new LevelData[levels];
        for (var i = 0; i < levels; i++)
        {
            list[i] = MixedLevel();
        }

        Level = new PressPlayFixture(slotCount, list);
        World.MakeCurrent();
        World.Input.ScreenSize = Screen;
        Configs = new SO_GameConfigs();
        foreach (var type in Enum.GetValues<GameplayBoosterType>())
        {
            Configs.boosters.Add(new BoosterData { boosterType = type, unlockLevel = 1, startingCount = 0 });
        }

        Game = World.CreateObject("GameManager").AddComponent<GameManager>();
        Game.gameAssetManager.SoGameConfigs = Configs;
        if (ads is { } mode)
        {
            Ads = AdsManager.Create(World, mode);
            Ads.Initialize(null);
        }

        Ui = UiRootBuilder.Build(World);
        Step();
    }

    public PressPlayFixture Level { get; }

    public World World => Level.World;

    public PeopleLevelController Controller => Level.Controller;

    public SO_GameConfigs Configs { get; }

    public GameManager Game { get; }

    public AdsManager? Ads { get; }

    public UiManager Ui { get; }

    public GameDataSandbox Data => data;

    public PeopleBoosterController Boosters => (PeopleBoosterController)Ui.FindUIPanel<UIPanelGamePlay>()!.boosterController!;

    public UIPanelBuyBooster BuyPopup => Ui.FindMiniUIPanel<UIPanelBuyBooster>()!;

    public UIPanelNewBooster NewPopup => Ui.FindMiniUIPanel<UIPanelNewBooster>()!;

    /// <summary>What every booster press answered, in order.</summary>
    public List<(GameplayBoosterType Type, BoosterPressResult Result)> Presses { get; } = new();

    public GameTimer Timer => Controller.GetComponent<GameTimer>()!;

    /// <summary>
    /// Ways: blue over red, blue over red, red over blue; cars: red then blue, twelve seats each. Three red
    /// rows fill the red car exactly, and the first two ways are out of the queue's colour order.
    /// </summary>
    public static LevelData MixedLevel()
    {
        var level = PressPlayFixture.Build(
            [PressPlayFixture.Rows(Color4_Blue, Color1_Red), PressPlayFixture.Rows(Color4_Blue, Color1_Red), PressPlayFixture.Rows(Color1_Red, Color4_Blue)],
            ObstacleLevels.Queue12(Color1_Red, Color4_Blue));
        level.timeLimit = 120f;
        return level;
    }

    public BoosterData Settings(GameplayBoosterType type) => Configs.GetBoosterData(type)!;

    /// <summary>Shows the HUD and plays <paramref name="level"/> as the flow does, the board at rest.</summary>
    public void Play(int level = 1)
    {
        Ui.ShowPlaying();
        Step();
        Boosters.BoosterPressed -= Record;
        Boosters.BoosterPressed += Record;
        Controller.LoadLevel(level);
        Level.StepUntil(() => Level.Queue.HeadCar is not null && !Level.Queue.IsBusy);
        Controller.BeginGameplay();
        Step();
    }

    /// <summary>Stops listening to the presses, as the game itself never does.</summary>
    public void StopRecording() => Boosters.BoosterPressed -= Record;

    public void SetStock(GameplayBoosterType type, int count) => DataManager.SetBoosterCount(type, count);

    /// <summary>Taps the booster's button and answers what the press did.</summary>
    public BoosterPressResult Tap(GameplayBoosterType type)
    {
        var before = Presses.Count;
        Tap(Boosters.FindView(type)!.button!);
        Assert.Equal(before + 1, Presses.Count);
        return Presses[^1].Result;
    }

    /// <summary>Presses and releases the pointer over the centre of <paramref name="button"/>.</summary>
    public void Tap(Button button)
    {
        var rect = button.SceneObject.GetComponent<RectTransform>()!;
        Assert.True(rect.LocalPointToScreenPoint(rect.Rect.Center, out var point));
        World.Input.Feed(point, true);
        Step();
        World.Input.Feed(point, false);
        Step();
    }

    /// <summary>Starts the countdown with a first move: way 2's red head row boards the red car.</summary>
    public void FirstMove()
    {
        Level.PressWhenIdle(2);
        Level.StepUntilSettled();
        Assert.True(Timer.running);
    }

    public void Step(int frames = 1) => World.StepFrames(frames, PressPlayFixture.Frame);

    public void StepSeconds(float seconds) => World.StepSeconds(seconds, PressPlayFixture.Frame);

    public void Dispose() => data.Dispose();

    private void Record(GameplayBoosterType type, BoosterPressResult result) => Presses.Add((type, result));
}
