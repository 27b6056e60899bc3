/*
 * Drives GameManager through its transitions to the next level and to a retry, using FlowFixture
 * for a controller, a manager and an optional fade. A test starts a level, clears the recorded
 * events, triggers the transition and then steps the world until it ends. Order is the main
 * concern: progress is saved first, the level loads under the cover, and play starts once the
 * screen is clear. Other tests cover double taps, a missing fade, a missing controller and the
 * parsing of leading numbers.
 */
using Tolvane.Engine;
using Tolvane.Game;
using Tolvane.Game.Tests.Core;

namespace Tolvane.Game.Tests.Flow;

public sealed class GameManagerTests
{
    /// <summary>
    /// After the last level the count wraps round, so 30 of 30 leads to 1, and a game with a single
    /// level leads back to itself.
    /// </summary>
    [Theory]
    [InlineData(12, 30, 13)]
    [InlineData(30, 30, 1)]
    [InlineData(1, 1, 1)]
    public void Winning_saves_the_next_level_before_the_fade_and_plays_it_after(int current, int total, int next)
    {
        using var sandbox = new GameDataSandbox();
        var f = new FlowFixture(total);
        f.Level.Start(current);
        f.Step();
        // Starting the first level records events too; without this they would mix with those of
        // the transition.
        f.Level.Events.Clear();

        f.Game.LoadNextLevel();

        // Saved at once: a game closed during the fade resumes at the next level.
        Assert.Equal(next, DataManager.GetLevel());
        Assert.Equal(current, f.Controller.CurrentLevelNumber);
        Assert.True(f.Controller.IsOverlayInputLocked);

        f.RunTransition();
        Assert.Equal(next, f.Controller.CurrentLevelNumber);
        Assert.Equal(GameplayState.Playing, f.Controller.GameplayState);
        Assert.Equal([$"loaded {next}", $"started {next}"], Flow(f.Level.Events));
        Assert.Equal(0f, f.CoverAlpha);
    }

    [Fact]
    public void Play_begins_only_once_the_fade_in_has_ended()
    {
        using var sandbox = new GameDataSandbox();
        var f = new FlowFixture(3);
        f.Level.Start(1);
        f.Step();
        f.Level.Events.Clear();

        f.Game.LoadNextLevel();
        // Stepping one frame at a time stops on the very frame of the load, so the cover and the
        // state below are read at that moment.
        while (!f.Level.Events.Contains("loaded 2"))
        {
            f.Step();
        }

        // The level is built under the cover; it is not played until the screen is clear again.
        Assert.True(f.CoverAlpha > 0.9f);
        Assert.Equal(GameplayState.Loading, f.Controller.GameplayState);
        while (f.CoverAlpha > 0f)
        {
            Assert.DoesNotContain("started 2", f.Level.Events);
            f.Step();
        }

        // The start may come one frame after the cover has reached 0, so one more step is allowed.
        f.Step();
        Assert.Contains("started 2", f.Level.Events);
    }

    [Fact]
    public void A_retry_replays_the_same_level_leaves_the_saved_level_and_fades_faster()
    {
        using var sandbox = new GameDataSandbox();
        var f = new FlowFixture(5);
        // The saved level 4 differs from the played level 2 on purpose. A retry that wrote its own
        // level would leave 2, and the next level must follow the played one, giving 3 and not 5.
        DataManager.SetLevel(4);
        f.Level.Start(2);
        f.Step();

        var retrySeconds = TimeOf(f, f.Game.RestartCurrentLevel);
        Assert.Equal(2, f.Controller.CurrentLevelNumber);
        Assert.Equal(4, DataManager.GetLevel());

        // Timed after the retry, so a speed-up that stayed on would make this fade just as short
        // and push the ratio towards 1.
        var nextSeconds = TimeOf(f, f.Game.LoadNextLevel);
        Assert.Equal(3, f.Controller.CurrentLevelNumber);

        // Both fades of a retry run 1.35 times faster; the frame between load and fade-in is the same for both.
        Assert.InRange(nextSeconds / retrySeconds, 1.3f, 1.4f);
        Assert.Equal(1f, f.Transitions!.speedMultiplier);
    }

    [Fact]
    public void A_double_tap_starts_one_transition()
    {
        using var sandbox = new GameDataSandbox();
        var f = new FlowFixture(30);
        f.Level.Start(12);
        f.Step();
        f.Level.Events.Clear();

        f.Game.LoadNextLevel();
        // Five frames of 1/600 s put the further taps well inside the running fade. If either were
        // accepted, the saved level would move on to 14 or more events would follow.
        f.Step(5);
        f.Game.LoadNextLevel();
        f.Game.RestartCurrentLevel();
        f.RunTransition();

        Assert.Equal(13, DataManager.GetLevel());
        Assert.Equal(["loaded 13", "started 13"], Flow(f.Level.Events));
    }

    [Fact]
    public void Without_a_fade_the_next_level_loads_and_begins_at_once()
    {
        using var sandbox = new GameDataSandbox();
        var f = new FlowFixture(3, withFade: false);
        f.Level.Start(1);
        f.Level.Events.Clear();

        f.Game.LoadNextLevel();
        f.Step(3);

        Assert.False(f.Game.IsResultTransitioning);
        Assert.Equal(2, f.Controller.CurrentLevelNumber);
        Assert.Equal(["loaded 2", "started 2"], Flow(f.Level.Events));
    }

    [Fact]
    public void Without_a_level_controller_the_transition_says_so_and_ends()
    {
        using var sandbox = new GameDataSandbox();
        // Built by hand, because FlowFixture always brings a level controller.
        var world = new World(5);
        var game = world.CreateObject("GameManager").AddComponent<GameManager>();
        TransitionOverlayBuilder.Build(world);

        game.RestartCurrentLevel();
        // Two simulated seconds in frames of 1/60 s give the transition time to finish. The flag
        // must drop even though nothing was loaded, or later requests would stay blocked.
        world.StepSeconds(2f, FlowFixture.Frame * 10f);

        Assert.False(game.IsResultTransitioning);
        Assert.Contains(GameManager.MissingLevelControllerMessage, sandbox.Logged.TextsAt(LogLevel.Error));
    }

    [Fact]
    public void The_game_asks_for_120_frames_a_second()
    {
        using var sandbox = new GameDataSandbox();
        var f = new FlowFixture(1);
        f.Step();

        Assert.Equal(GameManager.GameFrameRate, f.World.Clock.TargetFrameRate);
    }

    /// <summary>
    /// Reading stops at the first character that is not a digit, so a minus sign gives 0 and not
    /// -3. A number too large for an int ends at int.MaxValue instead of wrapping round.
    /// </summary>
    [Theory]
    [InlineData("12abc", 12)]
    [InlineData("007", 7)]
    [InlineData("abc", 0)]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    [InlineData("-3", 0)]
    [InlineData("99999999999", int.MaxValue)]
    public void The_leading_number_of_a_text(string? input, int expected) => Assert.Equal(expected, GameManager.GetLeadingNumber(input));

    /// <summary>
    /// Returns simulated seconds, summed from frames, so the speed of the machine has no influence.
    /// The action must set the transition flag before it returns, or RunTransition ends at once
    /// with 0.
    /// </summary>
    private static float TimeOf(FlowFixture f, Action start)
    {
        start();
        return f.RunTransition();
    }

    // The loads and starts only: the one-row test levels have no cars and are lost as soon as they are played.
    private static List<string> Flow(List<string> events) => events.FindAll(e => e.StartsWith("loaded", StringComparison.Ordinal) || e.StartsWith("started", StringComparison.Ordinal));
}
