/*
 * Checks the fade that covers the screen between home and play: its states, its speed, its
 * handlers and how it treats presses. Simple cases build only the overlay; the others add a level
 * controller fixture or the real home panel to see what a transition does to them. A transition
 * runs as a fade out, a handler once the screen is covered, and a fade in that returns the state
 * to None, and the tests step the world through that path.
 */
using Tolvane.Engine;
using Tolvane.Game;
using Tolvane.Game.Tests.Core;

namespace Tolvane.Game.Tests.Flow;

public sealed class TransitionManagerTests
{
    [Fact]
    public void A_fade_out_with_a_handler_calls_it_once_covered_and_a_quick_one_keeps_its_speed_for_the_fade_in()
    {
        using var sandbox = new GameDataSandbox();
        var world = new World(2);
        var transitions = TransitionOverlayBuilder.Build(world);
        var calls = 0;

        transitions.FadeOut(() => calls++, quick: true);
        Assert.Equal(TransitionState.Callback, transitions.CurrentTransitionState);
        // A quick fade multiplies the base speed of 1.9 by 1.35, giving 2.565. The same figure is
        // expected after OpenTransition below, and the multiplier returns to 1 only when the fade
        // in has ended.
        Assert.Equal(1.9f * 1.35f, transitions.fadeAnimator!.Speed, 3);
        world.StepSeconds(1f);
        Assert.Equal(1, calls);
        Assert.Equal(1f, transitions.fadeAnimator.CoverAlpha);

        transitions.OpenTransition(null);
        Assert.Equal(2.565f, transitions.fadeAnimator.Speed, 3);
        world.StepSeconds(1f);
        Assert.Equal(TransitionState.None, transitions.CurrentTransitionState);
        Assert.Equal(1f, transitions.speedMultiplier);
        Assert.Equal(0f, transitions.fadeAnimator.CoverAlpha);
    }

    [Fact]
    public void Without_a_fade_player_every_fade_completes_at_once()
    {
        using var sandbox = new GameDataSandbox();
        var world = new World(2);
        // Added without the overlay builder, so there is no fade animator. The world is never
        // stepped, which proves that both handlers run inside the calls themselves.
        var transitions = world.CreateObject("Transition").AddComponent<TransitionManager>();
        var order = new List<string>();

        transitions.FadeOut(() => order.Add("out"), quick: false);
        transitions.OpenTransition(() => order.Add("in"));

        Assert.Equal(["out", "in"], order);
        Assert.Equal(TransitionState.None, transitions.CurrentTransitionState);
    }

    [Fact]
    public void A_second_tap_on_play_during_the_fade_starts_no_second_level_load()
    {
        using var sandbox = new GameDataSandbox();
        var f = new FlowFixture(3);
        DataManager.SetLevel(2);

        f.Transitions!.TransitionPlaying();
        f.Step(20);
        // Twenty frames in, the first transition is still under way, so both this tap and the
        // request for home must be ignored. Otherwise the event list would hold a second load or
        // start.
        f.Transitions.TransitionPlaying();
        f.Transitions.TransitionHome();
        f.World.StepSeconds(2f, FlowFixture.Frame * 10f);

        Assert.Equal(["loaded 2", "started 2"], Flow(f.Level.Events));
        Assert.Equal(TransitionState.None, f.Transitions.CurrentTransitionState);
    }

    /// <summary>
    /// The strings steer the test: the suffix "without a game manager" leaves that object out, and
    /// whatever is neither "retry" nor "next level" goes through TransitionPlaying.
    /// </summary>
    public static TheoryData<string> GivenUpTransitions => new()
    {
        "retry", "next level", "play from home", "play from home without a game manager",
    };

    [Theory]
    [MemberData(nameof(GivenUpTransitions))]
    public void A_transition_that_finds_no_level_controller_fades_back_and_leaves_the_way_home_open(string transition)
    {
        using var sandbox = new GameDataSandbox();
        var world = new World(4);
        world.Input.ScreenSize = new System.Numerics.Vector2(540f, 960f);
        var game = transition.EndsWith("without a game manager", StringComparison.Ordinal)
            ? null
            : world.CreateObject("GameManager").AddComponent<GameManager>();
        var transitions = TransitionOverlayBuilder.Build(world);
        var home = UiRootBuilder.Build(world).FindUIPanel<UIPanelHome>()!;
        world.Step(FlowFixture.Frame);
        // Home starts hidden, so finding it active at the end can only come from the later
        // TransitionHome.
        Assert.False(home.SceneObject.ActiveSelf);

        switch (transition)
        {
            case "retry":
                game!.RestartCurrentLevel();
                break;
            case "next level":
                game!.LoadNextLevel();
                break;
            default:
                transitions.TransitionPlaying();
                break;
        }

        world.StepSeconds(2f, FlowFixture.Frame * 10f);
        Assert.Equal(TransitionState.None, transitions.CurrentTransitionState);
        Assert.Equal(0f, transitions.fadeAnimator!.CoverAlpha);
        // With no game manager there is no flag to read, and the check passes as false.
        Assert.False(game?.IsResultTransitioning ?? false);

        // A transition left hanging would make this request be ignored, as a request during a fade
        // is.
        transitions.TransitionHome();
        world.StepSeconds(2f, FlowFixture.Frame * 10f);
        Assert.True(home.SceneObject.ActiveSelf);
        Assert.Equal(TransitionState.None, transitions.CurrentTransitionState);
    }

    [Fact]
    public void The_fade_cover_takes_presses_only_while_it_shows()
    {
        using var sandbox = new GameDataSandbox();
        var world = new World(2);
        var transitions = TransitionOverlayBuilder.Build(world);
        world.Input.ScreenSize = new System.Numerics.Vector2(540f, 960f);
        world.Step(FlowFixture.Frame);
        var centre = new System.Numerics.Vector2(270f, 480f);
        var events = UiEventSystem.For(world);
        // Nothing blocks the centre of the 540 by 960 screen before the fade, so the block found
        // afterwards comes from the cover.
        Assert.False(events.IsPointerOverBlockingElement(centre));

        transitions.FadeOut(null, quick: false);
        world.StepFrames(3, FlowFixture.Frame);

        Assert.True(events.IsPointerOverBlockingElement(centre));
    }

    // The loads and starts only: the one-row test levels have no cars and are lost as soon as they are played.
    private static List<string> Flow(List<string> events) => events.FindAll(e => e.StartsWith("loaded", StringComparison.Ordinal) || e.StartsWith("started", StringComparison.Ordinal));
}
