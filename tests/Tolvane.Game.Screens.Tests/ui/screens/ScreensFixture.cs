using System.Numerics;
using Tolvane.Engine;
using Tolvane.Game;
using Tolvane.Game.Tests.Core;
using Tolvane.Game.Tests.Level;

namespace Tolvane.Game.Tests.Ui.Screens;

/// <summary>
/// The panels as the game builds them, on a 540 × 960 screen, over a headless level controller: the UI root
/// with its panel manager, the game manager and, on request, the transition manager (without a fade, so
/// transitions finish at once). Taps go through the real pointer input and the interface event system.
/// </summary>
internal sealed class ScreensFixture : IDisposable
{
    public static readonly Vector2 Screen = new(540f, 960f);

    private readonly GameDataSandbox data = new();

    public ScreensFixture()
    {
        // Two levels of two red rows and two red cars of twelve: play goes on until something ends it.
        Level = new PressPlayFixture(1, RedLevel(), RedLevel());
        World.MakeCurrent();
        World.Input.ScreenSize = Screen;
        Controller.LevelLoaded += n => Events.Add($"loaded {n}");
        Controller.LevelContinued += () => Events.Add("continued");
        Game = World.CreateObject("GameManager").AddComponent<GameManager>();
        Ui = UiRootBuilder.Build(World);
        Step();
    }

    public PressPlayFixture Level { get; }

    public World World => Level.World;

    public PeopleLevelController Controller => Level.Controller;

    /// <summary>Loads ("loaded 1") and continues ("continued") of the level controller, in order.</summary>
    public List<string> Events { get; } = new();

    public GameManager Game { get; }

    public static LevelData RedLevel()
    {
        var level = PressPlayFixture.Build([PressPlayFixture.Rows(CarMaterialType.Color1_Red, CarMaterialType.Color1_Red)], ObstacleLevels.Queue12(CarMaterialType.Color1_Red, CarMaterialType.Color1_Red));
        level.timeLimit = 60f;
        return level;
    }

    public UiManager Ui { get; }

    public GameDataSandbox Data => data;

    public UIPanelGamePlay Hud => Ui.FindUIPanel<UIPanelGamePlay>()!;

    public UIPanelWin Win => Ui.FindMiniUIPanel<UIPanelWin>()!;

    public UIPanelLose Lose => Ui.FindMiniUIPanel<UIPanelLose>()!;

    public UIPanelHome Home => Ui.FindUIPanel<UIPanelHome>()!;

    public TransitionManager AddTransitionManager() => World.CreateObject("TransitionManager").AddComponent<TransitionManager>();

    public void Step(int frames = 1) => World.StepFrames(frames, PressPlayFixture.Frame);

    public void StepSeconds(float seconds) => World.StepSeconds(seconds, PressPlayFixture.Frame);

    /// <summary>Presses and releases the pointer over the centre of <paramref name="button"/>.</summary>
    public void Tap(Button button) => Tap(World, button);

    /// <summary>Presses and releases the pointer over the centre of <paramref name="button"/> in <paramref name="world"/>.</summary>
    public static void Tap(World world, Button button)
    {
        var rect = button.SceneObject.GetComponent<RectTransform>()!;
        Assert.True(rect.LocalPointToScreenPoint(rect.Rect.Center, out var point));
        world.Input.Feed(point, true);
        world.Step(PressPlayFixture.Frame);
        world.Input.Feed(point, false);
        world.Step(PressPlayFixture.Frame);
    }

    /// <summary>Shows the HUD without a level in play (nothing clears its badges then).</summary>
    public void ShowHud()
    {
        Ui.ShowPlaying();
        Step();
    }

    /// <summary>Starts the level in play with the HUD shown, as the flow does.</summary>
    public void Play(int level = 1)
    {
        Ui.ShowPlaying();
        Controller.LoadLevel(level);
        Level.StepUntil(() => Level.Queue.HeadCar is not null && !Level.Queue.IsBusy);
        Controller.BeginGameplay();
        Step();
    }

    /// <summary>Runs the level's countdown out, so the level is lost by timeout and the lose panel opens.</summary>
    public void LoseByTimeout()
    {
        Controller.GetComponent<GameTimer>()!.remainingTime = PressPlayFixture.Frame;
        Controller.GetComponent<GameTimer>()!.StartTimer();
        Level.StepUntil(() => Controller.GameplayState != GameplayState.Playing);
        Assert.True(Controller.LastLoseWasTimeout);
    }

    public void Dispose() => data.Dispose();
}
