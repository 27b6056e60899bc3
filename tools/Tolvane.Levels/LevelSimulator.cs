using System.Numerics;
using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Levels;

/// <summary>
/// Plays one level headless in the real play scene through the real input path: every press puts the
/// pointer on the way's screen position through the play camera, begins, and ends a frame later (or after
/// its hold time); a booster step presses that booster's button in the booster bar the same way. Nothing depends on the wall clock, so the same inputs give the same report.
/// </summary>
public sealed class LevelSimulator
{
    // A step due at game time T is pressed in the frame that reaches T; this absorbs rounding of the sum of frames.
    private const double TimeTolerance = 1e-9;

    private readonly SimulateOptions options;
    private readonly World world;
    private readonly PlayScene scene;
    private readonly PressObserver observer;
    private readonly SimulationRecorder recorder;
    private readonly List<PressRecord> presses = new();
    private readonly PeopleBoosterController boosters;
    private readonly Action<PeopleLevelController>? afterEveryFrame;
    private BoosterPressResult? lastBoosterResult;

    private LevelSimulator(PeopleGridConfigSO config, SimulateOptions options, Action<PeopleLevelController>? afterEveryFrame)
    {
        this.options = options;
        this.afterEveryFrame = afterEveryFrame;
        world = new World(options.Seed);
        GameSetup.Install(world);
        scene = new PlaySceneBuilder().Build(world, config);
        recorder = new SimulationRecorder(world, scene.Controller, scene.CarQueue);
        observer = new PressObserver();
        boosters = BoosterBarBuilder.BuildStandalone(world, ConfigAssets.LoadGameConfigs());
        boosters.BoosterPressed += (_, result) => lastBoosterResult = result;
    }

    private PeopleLevelController Controller => scene.Controller;

    private bool IsOver => Controller.GameplayState != GameplayState.Playing || world.Clock.Time >= options.MaxSeconds - TimeTolerance;

    /// <summary>Plays the level of <paramref name="options"/> from <paramref name="config"/> and reports how it ended.</summary>
    public static SimulationReport Run(PeopleGridConfigSO config, SimulateOptions options) => Run(config, options, null);

    /// <summary>
    /// As <see cref="Run(PeopleGridConfigSO, SimulateOptions)"/>, with <paramref name="afterEveryFrame"/> shown the level
    /// after each frame (a check that must only read, so the run stays the same).
    /// </summary>
    public static SimulationReport Run(PeopleGridConfigSO config, SimulateOptions options, Action<PeopleLevelController>? afterEveryFrame)
    {
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(options);
        using var sandbox = DataSandbox.Enter();
        return new LevelSimulator(config, options, afterEveryFrame).Play();
    }

    private SimulationReport Play()
    {
        if (options.Boosters is { } stock)
        {
            foreach (var type in Enum.GetValues<GameplayBoosterType>())
            {
                DataManager.SetBoosterCount(type, stock);
            }
        }

        Controller.LoadLevel(options.Level);
        Controller.BeginGameplay();
        if (Controller.GameplayState != GameplayState.Playing)
        {
            throw ToolFailure.Unplayable($"level {options.Level} could not be started");
        }

        var played = 0;
        foreach (var step in options.Steps)
        {
            if (!WaitUntilDue(step))
            {
                break;
            }

            PlayStep(step);
            played++;
        }

        while (!IsOver)
        {
            StepFrame();
        }

        return Report(options.Steps.Count - played);
    }

    /// <summary>Runs frames until the step is due; false when the level ended or the time ran out first.</summary>
    private bool WaitUntilDue(TapStep step)
    {
        while (!IsOver)
        {
            var due = step.Kind == TapStepKind.AtTime
                ? world.Clock.Time + NextFrameGameSeconds() >= step.AtSeconds - TimeTolerance
                : !Controller.HasPendingGameplayMotion();
            if (due)
            {
                return true;
            }

            StepFrame();
        }

        return false;
    }

    private void PlayStep(TapStep step)
    {
        if (step.Kind == TapStepKind.Booster)
        {
            PressBooster(step.Booster!.Value);
            return;
        }

        var way = Controller.RuntimeWays[step.Way];
        var screen = scene.Camera.WorldToScreenPoint(way.Transform.Position);
        var pointer = new Vector2(screen.X, screen.Y);

        observer.Expect(Controller, way);
        world.Input.Feed(pointer, down: true);
        StepFrame();
        var pressedAt = world.Clock.Time;
        presses.Add(new PressRecord(step.Way, Math.Round(pressedAt, 4), (observer.LastResult ?? MoveHeadRowResult.Blocked).ToString()));

        if (step.Kind == TapStepKind.Hold)
        {
            while (!IsOver && world.Clock.Time < pressedAt + step.HoldSeconds - TimeTolerance)
            {
                StepFrame();
            }
        }

        // Latched by the next frame, so a tap ends exactly one frame after it began.
        world.Input.Feed(pointer, down: false);
    }

    // The pointer goes down on the button's centre for one frame and comes up on it: the button answers on release.
    private void PressBooster(GameplayBoosterType type)
    {
        var rect = boosters.GetBoosterRoot(type)!;
        rect.LocalPointToScreenPoint(rect.Rect.Center, out var pointer);
        lastBoosterResult = null;
        world.Input.Feed(pointer, down: true);
        StepFrame();
        world.Input.Feed(pointer, down: false);
        StepFrame();
        presses.Add(new PressRecord(null, Math.Round(world.Clock.Time, 4), (lastBoosterResult ?? BoosterPressResult.Refused).ToString()));
    }

    private double NextFrameGameSeconds() =>
        Math.Min(options.FrameSeconds, world.Clock.MaximumDeltaTime) * world.Clock.TimeScale;

    private void StepFrame()
    {
        world.Step(options.FrameSeconds);
        afterEveryFrame?.Invoke(Controller);
    }

    private SimulationReport Report(int stepsNotPlayed)
    {
        var ways = Controller.RuntimeWays
            .Select(w => new WayRecord(w.RowCount, w.TryGetHeadColor(out var color) ? color.ToString() : null))
            .ToList();
        var slots = Controller.GetWaitingSlotSnapshot()
            .Select(s => new SlotRecord(s.TryGetAcceptedColor(out var color) ? color.ToString() : null, s.OccupiedCount, s.IsObstacleLocked))
            .ToList();
        return new SimulationReport(
            Controller.CurrentLevelNumber,
            Controller.GameplayState.ToString(),
            Controller.LastLoseWasTimeout,
            Controller.DepartedCarCount,
            Controller.TotalCarCount,
            Math.Round(world.Clock.Time, 4),
            world.Clock.FrameCount,
            options.Seed,
            stepsNotPlayed,
            presses,
            recorder.Events,
            ways,
            slots);
    }
}
