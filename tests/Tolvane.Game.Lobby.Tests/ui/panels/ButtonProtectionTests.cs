/*
 * Checks the guards against repeated taps on a main panel's blocked buttons and on a popup's
 * cooldown and one-time buttons. The tests build their panel with PanelFixture, count clicks with
 * a listener of their own, then tap, let time pass and tap again. PanelFixture.Tap acts only on a
 * usable button, so the count shows whether the guard had let go by then.
 */
using Tolvane.Engine;
using Tolvane.Game;
using Tolvane.Game.Tests.Core;

namespace Tolvane.Game.Tests.Ui.Panels;

public sealed class ButtonProtectionTests
{
    /// <summary>
    /// The delays of 0.95 and 1.05 seconds sit on either side of the one-second guard, so a guard
    /// that is noticeably shorter or longer fails one of them.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1)]
    [InlineData(0.95f, 1)]
    [InlineData(1.05f, 2)]
    public void A_guarded_main_panel_button_lets_one_tap_a_second_through(float secondTapAfter, int expectedActions)
    {
        using var sandbox = new GameDataSandbox();
        var f = new PanelFixture();
        var home = f.Panel<HomeLikePanel>();
        var play = home.asset!.buttonsToBlock[0]!;
        var actions = 0;
        play.OnClick.AddListener(() => actions++);
        home.Show();
        f.Step();

        PanelFixture.Tap(play);
        f.StepSeconds(secondTapAfter);
        PanelFixture.Tap(play);

        Assert.Equal(expectedActions, actions);
    }

    [Theory]
    [InlineData(0.5f, 1)]
    [InlineData(1.05f, 2)]
    public void A_cooldown_button_acts_once_per_second_even_while_the_game_is_paused(float secondTapAfter, int expectedActions)
    {
        using var sandbox = new GameDataSandbox();
        var f = new PanelFixture();
        var popup = f.Popup<WinLikePopup>(animated: false);
        var retry = popup.ListCooldownButtons[0]!;
        var actions = 0;
        retry.OnClick.AddListener(() => actions++);
        popup.Show();
        // Game time stands still at scale 0, so the second tap after 1.05 seconds counts only if
        // the cooldown runs on real time.
        f.World.Clock.TimeScale = 0f;

        PanelFixture.Tap(retry);
        f.StepSeconds(secondTapAfter);
        PanelFixture.Tap(retry);

        Assert.Equal(expectedActions, actions);
    }

    [Fact]
    public void A_one_time_button_stays_dead_until_the_popup_opens_again()
    {
        using var sandbox = new GameDataSandbox();
        var f = new PanelFixture();
        var popup = f.Popup<WinLikePopup>(animated: false);
        var claim = popup.ListOneTimeClickButtons[0]!;
        var actions = 0;
        claim.OnClick.AddListener(() => actions++);
        popup.Show();

        PanelFixture.Tap(claim);
        // Three seconds is well past the one-second cooldown, so a button treated as a cooldown
        // button by mistake would act twice.
        f.StepSeconds(3f);
        PanelFixture.Tap(claim);
        Assert.Equal(1, actions);

        popup.Hide();
        popup.Show();
        PanelFixture.Tap(claim);
        Assert.Equal(2, actions);
    }

    [Fact]
    public void A_destroyed_cooldown_button_is_dropped_from_the_bookkeeping()
    {
        using var sandbox = new GameDataSandbox();
        var f = new PanelFixture();
        var popup = f.Popup<WinLikePopup>(animated: false);
        var retry = popup.ListCooldownButtons[0]!;
        popup.Show();
        PanelFixture.Tap(retry);

        // Destroyed right after the tap, while its cooldown is still running, so the following
        // frames meet a pending entry for a button that is gone.
        f.World.Destroy(retry.SceneObject);
        f.Step(3);

        Assert.Empty(sandbox.Logged.TextsAt(LogLevel.Error));
        popup.SetStateAllAntiSpamButtons(false);
        Assert.False(popup.ListOneTimeClickButtons[0]!.Interactable);
    }
}
