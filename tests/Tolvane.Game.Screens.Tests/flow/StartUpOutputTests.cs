/*
 * Plays a normal start, from the splash through home into level 1 and its settings, and checks
 * where the log messages end up. A console sink writing to two string writers stands beside the
 * sandbox's own log: the writers must stay empty while the developer messages appear at debug
 * level.
 */
using Tolvane.Engine;
using Tolvane.Game;
using Tolvane.Game.Tests.Core;
using Tolvane.Game.Tests.Ui.Screens;

namespace Tolvane.Game.Tests.Flow;

public sealed class StartUpOutputTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void A_normal_start_into_play_keeps_standard_output_quiet_and_puts_developer_messages_in_the_debug_log()
    {
        using var sandbox = new GameDataSandbox();
        using var output = new StringWriter();
        using var error = new StringWriter();
        // Must be added before the launch, or messages from the start itself would escape the
        // check.
        Log.AddSink(new ConsoleLogSink(output, error, useColor: false));
        var world = new World(1);
        world.Input.ScreenSize = ScreensFixture.Screen;

        // Splash, loading bar, home; the play button; the settings button of the HUD, as a player goes.
        GameScene.Launch(world);
        // Waits for the fade to end as well as for the panel, since the fade's cover takes presses
        // while it shows and the tap on play would be lost.
        var home = StepUntilFound<UIPanelHome>(world, panel => panel.SceneObject.ActiveInHierarchy && TransitionManager.Instance is { CurrentTransitionState: TransitionState.None });
        world.StepSeconds(0.5f, Frame);
        ScreensFixture.Tap(world, home.playButton!);
        var controller = StepUntilFound<PeopleLevelController>(world, c => c.GameplayState == GameplayState.Playing);
        var hud = UiManager.Instance!.FindUIPanel<UIPanelGamePlay>()!;
        ScreensFixture.Tap(world, hud.settingsButton!);
        world.StepSeconds(0.5f, Frame);

        Assert.Equal(1, controller.CurrentLevelNumber);
        Assert.Equal(string.Empty, output.ToString());

        // Nothing is wrong in a normal start, so standard error stays empty too.
        Assert.Equal(string.Empty, error.ToString());

        var debug = string.Join('\n', sandbox.Logged.TextsAt(LogLevel.Debug));
        foreach (var message in new[] { "On Hide Game Play Panel", "On Show Game Play Panel", "Button Action Settings", "Show Settings", AdsManager.AdMobMissingMessage })
        {
            Assert.Contains(message, debug, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Tests the condition before each step, so a component that is already ready costs no game
    /// time. Inactive objects are searched too, which lets the condition decide whether being
    /// active matters. The limit is 1800 frames, or 30 s.
    /// </summary>
    private static T StepUntilFound<T>(World world, Func<T, bool> ready)
        where T : Component
    {
        for (var i = 0; i < 60 * 30; i++)
        {
            if (world.FindObjectOfType<T>(includeInactive: true) is { } found && ready(found))
            {
                return found;
            }

            world.Step(Frame);
        }

        Assert.Fail($"No {typeof(T).Name} was ready within 30 s of game time.");
        return null!;
    }
}
