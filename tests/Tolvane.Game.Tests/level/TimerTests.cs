/*
 * Checks how the level countdown runs, pauses and ends, and how its end is judged against what the
 * board is doing at that moment. The first tests drive a bare timer in an empty world through
 * Countdown, stepping it by hand and reading the ticks it reports. The others play small boards
 * through PressPlayFixture, where Load and Begin must come before a press, and cut the countdown
 * short by writing remainingTime directly. Board builds the levels for the end-of-level cases,
 * while PlayOneCar plays one level twice so that two events can be made to land in the same frame.
 */
using Tolvane.Engine;
using Tolvane.Game;
using static Tolvane.Game.Tests.Level.ObstacleLevels;

namespace Tolvane.Game.Tests.Level;

public class TimerTests
{
    /// <summary>
    /// A frame of a quarter second: four make one second, and sums of it are exact in binary, so
    /// the bare-timer tests can compare floats without a tolerance.
    /// </summary>
    private const float Half = 0.25f;

    [Fact]
    public void A_booster_pause_extends_to_the_longer_request_and_holds_the_frame_it_ends_in()
    {
        var (world, timer, ticks) = Countdown(100f);
        timer.StartTimer();
        world.StepFrames(4, Half);
        Assert.Equal(99f, timer.RemainingTime);

        timer.PauseFor(10f);
        world.StepFrames(20, Half);
        // The 20 frames above used 5 of the 10 seconds, leaving 5. The new request replaces that
        // remainder because it is longer; the two are not added up to 25.
        timer.PauseFor(20f);
        Assert.Equal(20f, timer.pauseRemainingTime);
        // 80 frames are exactly the 20 seconds of the pause. The last of them ends the pause but
        // takes nothing off the countdown, so 99 still stands and only the next frame brings it to
        // 98.75.
        world.StepFrames(80, Half);
        Assert.Equal((99f, false), (timer.RemainingTime, timer.pausedByBooster));

        world.StepFrames(1, Half);
        Assert.Equal(98.75f, timer.RemainingTime);
        Assert.Equal(98.75f, ticks[^1]);
    }

    [Fact]
    public void Added_time_shows_at_once_and_the_timeout_fires_once()
    {
        var (world, timer, ticks) = Countdown(3f);
        var timeouts = 0;
        timer.onTimeOut = () => timeouts++;
        timer.StartTimer();
        world.StepFrames(4, Half);

        // One second has gone, so 2 + 30 gives 32, and the tick arrives without a frame being
        // stepped. Zero and negative amounts leave the time as it is.
        timer.AddTime(30f);
        Assert.Equal(32f, ticks[^1]);
        timer.AddTime(0f);
        timer.AddTime(-4f);
        Assert.Equal(32f, timer.RemainingTime);

        timer.SetExternalPause(true);
        world.StepFrames(20, Half);
        Assert.Equal(32f, timer.RemainingTime);
        timer.SetExternalPause(false);

        // 128 frames use up the 32 seconds; the 12 beyond them would expose a second timeout call.
        // Once the countdown has ended, a booster pause no longer takes hold.
        world.StepFrames(140, Half);
        Assert.Equal((0f, false, 1), (timer.RemainingTime, timer.IsRunning, timeouts));
        timer.PauseFor(5f);
        Assert.False(timer.pausedByBooster);
    }

    [Fact]
    public void The_countdown_starts_with_the_first_press_and_stands_still_under_a_pausing_overlay()
    {
        var f = new PressPlayFixture(1, PressPlayFixture.Build(new[] { Same(Red, 6) }, Queue12(Red, Red)));
        f.Load();
        f.Begin();
        var timer = f.Controller.GetComponent<GameTimer>()!;
        f.World.StepSeconds(2f, PressPlayFixture.Frame);
        Assert.Equal((300f, false), (timer.RemainingTime, timer.IsRunning));

        f.PressWhenIdle(0);
        Assert.True(timer.IsRunning);
        var atPause = timer.RemainingTime;
        // The second argument is what stops the countdown; with it false, input is locked but time
        // runs on.
        f.Controller.SetOverlayInputLocked(true, true);
        f.World.StepSeconds(2f, PressPlayFixture.Frame);
        Assert.Equal(atPause, timer.RemainingTime);

        f.Controller.SetOverlayInputLocked(false, false);
        f.World.StepSeconds(1f, PressPlayFixture.Frame);
        Assert.True(timer.RemainingTime < atPause - 0.9f);
    }

    [Fact]
    public void A_timeout_while_people_walk_is_decided_once_they_settle_and_takes_no_press_meanwhile()
    {
        var f = new PressPlayFixture(1, PressPlayFixture.Build(new[] { Same(Red, 6) }, Queue12(Red, Red)));
        f.Load();
        f.Begin();
        var timer = f.Controller.GetComponent<GameTimer>()!;
        f.PressWhenIdle(0);
        Assert.True(f.Controller.HasPendingGameplayMotion());

        // Leaves one frame of time, so the next step reaches zero while the first three rows are
        // still walking. The loss is then only pending and the state stays Playing.
        timer.remainingTime = PressPlayFixture.Frame;
        f.World.Step(PressPlayFixture.Frame);
        Assert.True(f.Controller.pendingTimeoutLose);
        f.Press(0);
        // The first press took three of the six rows; a second one that was accepted would have
        // taken more.
        Assert.Equal(3, f.Way(0).RowCount);
        Assert.Equal(GameplayState.Playing, f.Controller.GameplayState);

        f.StepUntil(() => f.Controller.GameplayState != GameplayState.Playing);
        Assert.False(f.Controller.HasPendingGameplayMotion());
        Assert.Equal(GameplayState.Lose, f.Controller.GameplayState);
        Assert.True(f.Controller.LastLoseWasTimeout);
    }

    public static TheoryData<string, bool> BoardsAtTimeout => new()
    {
        // Board, whether the settled board still has a move (a timeout) or not ("NO MOVES!").
        { DeadAfterPress, false },
        { LastCarLeavesARowBehind, false },
        { MoveLeftAfterPress, true },
    };

    [Theory]
    [MemberData(nameof(BoardsAtTimeout))]
    public void A_timeout_during_the_last_motion_is_a_timeout_only_when_the_settled_board_still_has_a_move(string board, bool timeout)
    {
        var f = Board(board);
        f.Load();
        f.Begin();
        var timer = f.Controller.GetComponent<GameTimer>()!;
        f.PressWhenIdle(0);
        Assert.True(f.Controller.HasPendingGameplayMotion());

        timer.remainingTime = PressPlayFixture.Frame;
        f.StepUntil(() => f.Controller.GameplayState != GameplayState.Playing);

        Assert.Equal((GameplayState.Lose, timeout), (f.Controller.GameplayState, f.Controller.LastLoseWasTimeout));
        // Continuing with extra time is granted only after a loss by timeout, so a dead board
        // refuses it.
        Assert.Equal(timeout, f.Controller.TryContinueAfterTimeout(30f));
    }

    [Fact]
    public void The_countdown_running_out_on_a_settled_dead_board_under_an_overlay_is_no_moves()
    {
        // An overlay that leaves the countdown running holds back the per-frame end check, so the board
        // is still in play, dead and still, when the countdown ends.
        var f = Board(DeadAfterPress);
        f.Load();
        f.Begin();
        f.PressWhenIdle(0);
        f.Controller.SetOverlayInputLocked(true, false);
        f.StepUntil(() => !f.Controller.HasPendingGameplayMotion());
        Assert.Equal(GameplayState.Playing, f.Controller.GameplayState);

        var timer = f.Controller.GetComponent<GameTimer>()!;
        timer.remainingTime = PressPlayFixture.Frame;
        f.World.Step(PressPlayFixture.Frame);

        Assert.Equal((GameplayState.Lose, false), (f.Controller.GameplayState, f.Controller.LastLoseWasTimeout));
    }

    [Fact]
    public void The_last_car_leaving_in_the_frame_the_countdown_hits_zero_wins()
    {
        // A first run finds the frame in which the last car leaves; the same inputs replay it exactly.
        var departureFrame = PlayOneCar(zeroAtFrame: null).DepartureFrame;

        // The second run puts zero into the frame found by the first. The win must stand alone: a
        // single event, and no timeout recorded.
        var (f, _) = PlayOneCar(zeroAtFrame: departureFrame);

        var timer = f.Controller.GetComponent<GameTimer>()!;
        Assert.Equal((0f, false), (timer.RemainingTime, timer.IsRunning));
        Assert.Equal(GameplayState.Win, f.Controller.GameplayState);
        Assert.False(f.Controller.LastLoseWasTimeout);
        Assert.Equal(new[] { "ended win" }, f.Events);
    }

    /// <summary>
    /// Plays three red rows into the only car and returns the frame in which it left. With null the
    /// countdown is left alone; with a frame number it is made to reach zero in that frame.
    /// </summary>
    private static (PressPlayFixture F, long DepartureFrame) PlayOneCar(long? zeroAtFrame)
    {
        var f = new PressPlayFixture(1, PressPlayFixture.Build(new[] { Same(Red, 3) }, Queue12(Red)));

        // Added before the car queue, the countdown updates first in a frame: it hits zero before the car leaves.
        // Without the end-of-level fast-forward, which would stop the countdown once the way is empty.
        f.Controller.gameTimer = f.Controller.SceneObject.AddComponent<GameTimer>();
        f.Controller.motionSettings = new PeopleMotionSettingsSO { speedUpWhenLanesEmpty = false };
        f.Load();
        f.Begin();
        var timer = f.Controller.GetComponent<GameTimer>()!;
        long departed = -1;
        f.Queue.HeadCarDeparted += () => departed = f.World.Clock.FrameCount;
        f.PressWhenIdle(0);
        f.StepUntil(() =>
        {
            // The condition also acts: one frame ahead of the target it leaves a single frame of
            // time, so the step into the target frame uses it up. For a target of 200 the write
            // happens at frame count 199.
            if (zeroAtFrame is { } frame && f.World.Clock.FrameCount == frame - 1)
            {
                timer.remainingTime = PressPlayFixture.Frame;
            }

            return f.Controller.GameplayState != GameplayState.Playing;
        });

        Assert.True(departed > 0);
        // If the replay drifted from the first run, zero and the departure would fall in different
        // frames and the win would prove nothing.
        Assert.True(zeroAtFrame is null || departed == zeroAtFrame);
        return (f, departed);
    }

    /// <summary>
    /// These texts are both the theory's data and the keys Board switches on, so they must stay
    /// distinct.
    /// </summary>
    private const string DeadAfterPress = "three blue rows fill the only slot; the last blue row and the red car never meet";
    private const string LastCarLeavesARowBehind = "three red rows fill the only car, which drives off and leaves a blue row";
    private const string MoveLeftAfterPress = "three red rows board the red car; three more wait for the second red car";

    private static PressPlayFixture Board(string board)
    {
        // Text that matches neither named case gets the board with a move left, so a new board
        // needs its own arm here.
        var level = board switch
        {
            DeadAfterPress => PressPlayFixture.Build(new[] { Same(Blue, 4) }, Queue12(Red)),
            LastCarLeavesARowBehind => PressPlayFixture.Build(new[] { PressPlayFixture.Rows(Red, Red, Red, Blue) }, Queue12(Red)),
            _ => PressPlayFixture.Build(new[] { Same(Red, 6) }, Queue12(Red, Red)),
        };
        var f = new PressPlayFixture(1, level);
        if (board == DeadAfterPress)
        {
            // The rows left behind move up slowly, so the way's reflow, which judges nothing when it ends, settles last.
            f.Controller.motionSettings = new PeopleMotionSettingsSO { speedUpWhenLanesEmpty = false, rowReflowMoveSpeed = 0.5f };
        }

        return f;
    }

    private static (World World, GameTimer Timer, List<float> Ticks) Countdown(float limit)
    {
        var world = new World(1);
        var timer = world.CreateObject("Timer").AddComponent<GameTimer>();
        var ticks = new List<float>();
        timer.Setup(limit, ticks.Add, null);
        // Setup reports the full limit at once, so ticks holds an entry before the first frame and
        // ticks[^1] can be read at any time.
        Assert.Equal(new[] { limit }, ticks);
        return (world, timer, ticks);
    }
}
