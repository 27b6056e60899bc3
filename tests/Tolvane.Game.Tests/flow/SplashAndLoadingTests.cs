/*
 * Runs the start-up flow in simulated time: the splash screen, the hand-over to the loading
 * screen, the loading bar and the animated loading text. Each test opens a data sandbox, builds a
 * seeded world and steps it in frames of a hundredth of a second, so durations are counted in
 * frames and not by a real clock. Waits are mostly sums of the components' own durations plus a
 * small margin, which keeps the tests valid when those durations change.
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
        // The handler counts loads in place of building a scene, so a second load would show up as
        // 2.
        SceneDirectory.For(world).Register("MainGame", _ => loaded++);
        var splash = world.CreateObject("Splash").AddComponent<LoadSplashScene>();

        // The two steps bracket the display time: nothing may load 0.05 s before its end, and the
        // scene must have loaded 0.05 s after it.
        world.StepSeconds(splash.displayDuration - 0.05f, Dt);
        Assert.Equal(0, loaded);
        world.StepSeconds(0.1f, Dt);
        Assert.Equal(1, loaded);
        Assert.True(splash.IsDestroyed);
    }

    [Fact]
    public void The_built_splash_fades_the_logo_reveals_the_title_and_hands_over_to_the_loading_screen()
    {
        using var sandbox = new GameDataSandbox();
        var world = new World(1);
        var splash = GameScene.Launch(world, () => null);
        world.Step(Dt);
        Assert.NotNull(splash.logoImage!.Sprite);
        Assert.Equal(1f, splash.textCoverImage!.FillAmount);

        world.StepSeconds(0.5f + splash.fadeInDuration + 0.05f, Dt);
        Assert.Equal(1f, splash.logoImage.Alpha);
        Assert.Equal(0f, splash.screenFadeImage!.Alpha);

        // The cover hides the title while its fill is 1, so the reveal is complete when the fill
        // reaches 0.
        world.StepSeconds(splash.displayDuration + splash.delayBeforeTextReveal + splash.textRevealDuration, Dt);
        Assert.Equal(0f, splash.textCoverImage.FillAmount);

        world.StepSeconds(LoadSplashScene.TextHoldSeconds + splash.fadeOutDuration + 0.6f, Dt);
        Assert.True(splash.IsDestroyed);
        Assert.NotNull(world.FindObjectOfType<SliderLoadGame>());
        Assert.NotNull(world.FindObjectOfType<UiManager>());
    }

    /// <summary>
    /// Without loaded data the bar must take its full 2 s, give or take a few frames of 0.01 s.
    /// With loaded data it may end anywhere from the short time of 0.5 s up to 1 s.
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
        var seconds = Dt;
        // The 5 s limit ends the loop if the bar never finishes, and the range check below then
        // fails.
        while (!bar.IsDone && seconds < 5f)
        {
            world.Step(Dt);
            seconds += Dt;
        }

        // With the data known to be loaded the bar hurries towards the shorter time, so it ends well before 2 s.
        Assert.InRange(seconds, atLeast, atMost);
        Assert.Equal("100%", bar.textPercentLoadGame.Value);
        Assert.Equal(1f, bar.slider.FillAmount);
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

        // 310 frames of 0.01 s make 3.1 s, just past one full cycle, so the first text appears
        // again as the seventh entry.
        for (var i = 0; i < 310; i++)
        {
            // Only changes are recorded, and before the step, so the starting text is caught too;
            // the count check protects seen[^1] while the list is empty.
            if (seen.Count == 0 || seen[^1] != text.Value)
            {
                seen.Add(text.Value);
            }

            world.Step(Dt);
        }

        Assert.Equal(["Loading", "Loading.", "Loading..", "Loading...", "Loading....", "Loading.....", "Loading"], seen);
        Assert.Equal(6, dots.States.Count);
    }
}
