/*
 * Plays the opening of the game in a simulated world advanced by hand in 10 ms frames: the splash,
 * the loading bar, the animated loading text and the gradual preparation of the quest popup. A
 * test opens a sandbox for the game data, then either adds one component to a bare object or
 * launches the whole scene through GameScene. It steps the world and reads the components' public
 * state. The assertions depend on how many frames have run before them, so adding or moving a step
 * shifts what they see.
 */
using Tolvane.Engine;
using Tolvane.Game;
using Tolvane.Game.Tests.Core;

namespace Tolvane.Game.Tests.Flow;

public sealed class SplashAndLoadingTests
{
    private const float Dt = 1f / 100f;

    [Fact]
    public void A_bare_splash_waits_its_display_time_and_loads_the_next_scene()
    {
        using var sandbox = new GameDataSandbox();
        var world = new World(1);
        var loaded = 0;
        // The registered loader only counts its calls, so the test can tell one scene change from
        // several. No scene name is set on the splash, so its default must be the name registered
        // here.
        SceneDirectory.For(world).Register("MainGame", _ => loaded++);
        var splash = world.CreateObject("Splash").AddComponent<LoadSplashScene>();

        // Stops 0.05 s short of the display time; the next 0.1 s ends 0.05 s past it. Five frames
        // of slack on each side keep float rounding in the summed frames from deciding the result.
        world.StepSeconds(splash.displayDuration - 0.05f, Dt);
        Assert.Equal(0, loaded);
        world.StepSeconds(0.1f, Dt);
        Assert.Equal(1, loaded);
        Assert.True(splash.IsDestroyed);
    }

    [Fact]
    public void The_built_splash_fades_the_logo_and_title_in_and_out_over_its_backdrop_and_hands_over_to_the_loading_screen()
    {
        using var sandbox = new GameDataSandbox();
        var world = new World(1);
        var splash = GameScene.Launch(world, () => null);
        world.Step(Dt);
        Assert.NotNull(splash.logoImage!.Sprite);
        Assert.Null(splash.screenFadeImage);
        Assert.Null(splash.textCoverImage);
        // Just one 10 ms frame of the fade-in has run, so the title may be barely visible but no
        // more.
        Assert.InRange(splash.splashText!.Alpha, 0f, 0.2f);

        // Logo and title arrive together and hold.
        world.StepSeconds(splash.fadeInDuration + 0.05f, Dt);
        Assert.Equal(1f, splash.logoImage.Alpha);
        Assert.Equal(1f, splash.splashText.Alpha);

        // Then fade out together over the backdrop: the title goes, the screen never goes dark.
        world.StepSeconds(splash.displayDuration + (splash.fadeOutDuration / 2f), Dt);
        // The first frame and the 0.05 s margin have put the clock about 0.06 s past the middle of
        // the fade-out, hence a wide range instead of exactly 0.5.
        Assert.InRange(splash.splashText.Alpha, 0.1f, 0.9f);
        Assert.Equal(splash.logoImage.Alpha, splash.splashText.Alpha);

        world.StepSeconds((splash.fadeOutDuration / 2f) + 0.1f, Dt);
        Assert.True(splash.IsDestroyed);
        Assert.NotNull(world.FindObjectOfType<SliderLoadGame>());
        Assert.NotNull(world.FindObjectOfType<UiManager>());
    }

    [Theory]
    [InlineData("press")]
    [InlineData("back")]
    [InlineData("skip")]
    public void A_press_back_or_a_key_skips_the_splash_straight_to_the_loading_screen(string how)
    {
        using var sandbox = new GameDataSandbox();
        var world = new World(1);
        var splash = GameScene.Launch(world, () => null);
        world.StepFrames(3, Dt);
        switch (how)
        {
            case "press":
                world.Input.Feed(new System.Numerics.Vector2(500f, 900f), true);
                break;
            case "back":
                world.Input.FeedBack();
                break;
            // The skip case calls the method itself; no key goes through the input.
            default:
                splash.Skip();
                break;
        }

        world.StepFrames(2, Dt);
        // The release comes two frames after the press, so the splash has had frames in which the
        // pointer was down. In the other two cases nothing is held.
        world.Input.Feed(new System.Numerics.Vector2(500f, 900f), false);
        world.StepFrames(2, Dt);

        Assert.True(splash.HasLoadedNextScene);
        Assert.True(splash.IsDestroyed);
        Assert.NotNull(world.FindObjectOfType<SliderLoadGame>());
    }

    /// <summary>
    /// Times are counted in whole 10 ms frames, so the 2 s fill may end a frame early or two late.
    /// </summary>
    [Theory]
    [InlineData(false, 1.99f, 2.02f)]
    [InlineData(true, 0.5f, 1f)]
    public void The_loading_bar_fills_in_its_time_then_fades_to_home(bool dataLoaded, float atLeast, float atMost)
    {
        using var sandbox = new GameDataSandbox();
        var world = new World(1);
        var transitions = TransitionOverlayBuilder.Build(world);
        var bar = world.CreateObject("Bar").AddComponent<SliderLoadGame>();
        bar.slider = world.CreateObject("Fill").AddComponent<Image>();
        bar.textPercentLoadGame = world.CreateObject("Percent").AddComponent<Text>();
        bar.timeLoad = 2f;
        bar.timeLoadWhenLoadFullData = 0.5f;
        bar.isCheckLoadFullData = dataLoaded;

        world.Step(Dt);
        // Starts at one frame because a step has already run.
        var seconds = Dt;
        // The 5 s cap ends the loop for a bar that never finishes; the range check below then
        // fails instead of the test hanging.
        while (!bar.IsDone && seconds < 5f)
        {
            world.Step(Dt);
            seconds += Dt;
        }

        // With the data known to be loaded the bar hurries towards the shorter time, so it ends well before 2 s.
        Assert.InRange(seconds, atLeast, atMost);
        Assert.Equal("100%", bar.textPercentLoadGame.Value);
        Assert.Equal(1f, bar.slider.FillAmount);
        // No frame runs after the one that finished the bar, so the transition it started is still
        // in its first state.
        Assert.Equal(TransitionState.GameStart, transitions.CurrentTransitionState);
    }

    [Fact]
    public void The_loading_text_cycles_through_six_states_every_three_seconds()
    {
        using var sandbox = new GameDataSandbox();
        var world = new World(1);
        var text = world.CreateObject("Loading").AddComponent<Text>();
        var dots = text.SceneObject.AddComponent<LoadingTextAnimator>();
        var seen = new List<string>();

        // 310 frames are 3.1 s: six states of 0.5 s each, then just enough to see the text wrap
        // round to the first. The text is read before the step, so the first entry is what shows
        // before a frame has run.
        for (var i = 0; i < 310; i++)
        {
            if (seen.Count == 0 || seen[^1] != text.Value)
            {
                seen.Add(text.Value);
            }

            world.Step(Dt);
        }

        Assert.Equal(["Loading", "Loading.", "Loading..", "Loading...", "Loading....", "Loading.....", "Loading"], seen);
        Assert.Equal(6, dots.States.Count);
    }

    [Fact]
    public void The_frames_after_the_one_that_opens_the_game_scene_ready_the_quest_popup_and_then_fill_its_lists()
    {
        using var sandbox = new GameDataSandbox();
        var world = new World(1);
        GameScene.Launch(world);
        // Leaves on the first frame in which the UI manager exists, because the checks below count
        // frames from that one. The cap is 6 s of game time.
        for (var i = 0; i < 600 && UiManager.Instance is null; i++)
        {
            world.Step(Dt);
        }

        var popup = UiManager.Instance!.FindMiniUIPanel<UIProgressionPopup>()!;
        Assert.False(popup.IsInitialized);
        Assert.False(popup.IsContentPrewarmed);

        world.Step(Dt);
        Assert.True(popup.IsInitialized);
        Assert.False(popup.IsContentPrewarmed);

        // The pass ladder's rows are built a few a frame, then both lists are filled; the popup stays closed.
        var pass = popup.seasonPassManager!;
        var steps = popup.State.Pass.Steps.Count;
        var frames = 0;
        while (!popup.IsContentPrewarmed && frames < 20)
        {
            var rowsBefore = pass.listItemPass.Count;
            world.Step(Dt);
            frames++;
            Assert.InRange(pass.listItemPass.Count - rowsBefore, 0, UIProgressionPopup.PassRowsPerPrewarmStep);
        }

        Assert.True(popup.IsContentPrewarmed);
        // A lower bound of two frames shows that the work was really spread out and not done in
        // one go.
        Assert.InRange(frames, 2, 20);
        Assert.Equal(steps, pass.listItemPass.Count);
        Assert.True(pass.IsBuilt);
        Assert.False(popup.SceneObject.ActiveSelf);
    }
}
