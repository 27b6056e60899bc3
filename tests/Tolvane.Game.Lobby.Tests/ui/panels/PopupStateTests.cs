/*
 * Checks a popup's life from show to hide: when its buttons become usable, how a show interrupts a
 * hide, and what the animations do to the panel and backdrop. Most tests go through Show and Hide
 * on the popup; the timing test calls PopupAnimationManager directly to measure the animations
 * alone. Time moves only when a test steps the world, so the state between two steps can be
 * checked exactly.
 */
using System.Numerics;
using Tolvane.Engine;
using Tolvane.Game;
using Tolvane.Game.Tests.Core;

namespace Tolvane.Game.Tests.Ui.Panels;

public sealed class PopupStateTests
{
    [Fact]
    public void Buttons_wait_for_the_show_animation_and_a_closed_popup_shows_again()
    {
        using var sandbox = new GameDataSandbox();
        var f = new PanelFixture();
        var popup = f.Popup<WinLikePopup>();
        var claim = popup.ListOneTimeClickButtons[0]!;

        popup.Show();
        // Five frames are about 0.08 seconds, well inside the show. The further 0.5 seconds carry
        // it past its end.
        f.Step(5);
        Assert.False(claim.Interactable);
        f.StepSeconds(0.5f);
        Assert.True(claim.Interactable);

        popup.Hide();
        f.StepSeconds(0.4f);
        Assert.False(popup.SceneObject.ActiveSelf);
        Assert.False(popup.IsClosing);
        popup.Show();
        Assert.True(popup.SceneObject.ActiveSelf);
        Assert.True(popup.HasPlayedShowAnimation);
    }

    [Theory]
    [InlineData(ShowStyle.Default, 1)]
    [InlineData(ShowStyle.CloudPop, 2)]
    [InlineData(ShowStyle.CloudDrop, 12)]
    public void A_show_asked_for_while_the_popup_closes_opens_it_again_for_good(ShowStyle style, int closingFrames)
    {
        using var sandbox = new GameDataSandbox();
        var f = new PanelFixture();
        var popup = f.Popup<WinLikePopup>(style: style);
        var claim = popup.ListOneTimeClickButtons[0]!;
        var panel = popup.Transform.Find("Panel")!;
        var dim = popup.Transform.Find("Dim")!.SceneObject;
        popup.Show();
        f.StepSeconds(0.7f);

        popup.Hide();
        // The styles are interrupted at different depths, from 1 frame (about 0.02 seconds) to 12
        // frames (0.2 seconds). Each must fall before the hide ends, which the check on IsClosing
        // confirms.
        f.Step(closingFrames);
        Assert.True(popup.IsClosing);
        // The new show has to cancel the running hide. Otherwise the end of that hide would switch
        // the reopened popup off.
        popup.Show();
        Assert.False(popup.IsClosing);

        // Well past the end the interrupted close would have had: the popup stays open, whole and usable.
        f.StepSeconds(0.7f);
        Assert.True(popup.SceneObject.ActiveSelf);
        Assert.True(popup.HasPlayedShowAnimation);
        Assert.True(claim.Interactable);
        Assert.True(popup.closeButton!.Interactable);
        // The broken-off hide can leave scale and alpha part-way, so the show must bring them back
        // to full values, not just make the popup active.
        Assert.Equal(Vector3.One, panel.LocalScale);
        Assert.Equal(1f, panel.SceneObject.GetComponent<FadeGroup>()!.Alpha);
        Assert.Equal(1f, dim.GetComponent<FadeGroup>()!.Alpha);

        // And it still closes as any popup does.
        popup.Hide();
        f.StepSeconds(0.4f);
        Assert.False(popup.SceneObject.ActiveSelf);
        Assert.False(popup.IsClosing);
    }

    [Fact]
    public void Without_an_animation_a_popup_opens_and_closes_at_once_with_its_buttons_usable()
    {
        using var sandbox = new GameDataSandbox();
        var f = new PanelFixture();
        var popup = f.Popup<WinLikePopup>(animated: false);

        popup.Show();
        Assert.True(popup.SceneObject.ActiveSelf);
        Assert.True(popup.ListOneTimeClickButtons[0]!.Interactable);
        Assert.True(popup.closeButton!.Interactable);

        // The fixture adds no listener to the close button, so this tap hides the popup only
        // because the popup hooked the button up itself.
        PanelFixture.Tap(popup.closeButton);
        Assert.False(popup.SceneObject.ActiveSelf);
        Assert.False(popup.IsClosing);
    }

    public static TheoryData<ShowStyle, float, float> Styles => new()
    {
        // Style, seconds until the show is over, seconds of the hide.
        { ShowStyle.Default, 0.5f, PopupAnimationManager.HideDuration },
        { ShowStyle.CloudPop, 0.42f, PopupAnimationManager.HideDuration },
        { ShowStyle.CloudDrop, 0.62f, PopupAnimationManager.HideDuration },
    };

    [Theory]
    [MemberData(nameof(Styles))]
    public void Popup_animations_keep_their_real_time_length_while_the_game_is_fast_forwarded_or_paused(ShowStyle style, float showSeconds, float hideSeconds)
    {
        // If the animations followed game time, a scale of 0 would never end them, and a scale of
        // 8 would end the 0.42-second pop after about 0.05 seconds. Each pass gets its own sandbox
        // and world, so nothing carries over.
        foreach (var timeScale in new[] { 0f, 1f, 8f })
        {
            using var sandbox = new GameDataSandbox();
            var f = new PanelFixture();
            var popup = f.Popup<WinLikePopup>(style: style);
            var panel = popup.Transform.Find("Panel")!.SceneObject.GetComponent<RectTransform>()!;
            // Read before the show starts, since the show may move the panel and must return it to
            // exactly this place.
            var rest = panel.AnchoredPosition;
            f.World.Clock.TimeScale = timeScale;
            var shown = false;

            popup.popupAnimationManager!.AnimateShow(popup.SceneObject, () => shown = true);
            popup.SceneObject.SetActive(true);
            // The end is bracketed by 0.05 seconds on each side: for CloudPop it must not have
            // come at about 0.37 seconds and must have come by about 0.47.
            f.StepSeconds(showSeconds - 0.05f);
            Assert.False(shown, $"{style} at time scale {timeScale} ended early");
            f.StepSeconds(0.1f);
            Assert.True(shown, $"{style} at time scale {timeScale} has not ended");
            Assert.Equal(Vector3.One, panel.Transform.LocalScale);
            Assert.Equal(rest, panel.AnchoredPosition);

            var hidden = false;
            // Hide is not called on the popup here, so it is the animation manager that switches
            // the object off at the end.
            popup.popupAnimationManager.AnimateHide(null, () => hidden = true);
            f.StepSeconds(hideSeconds - 0.05f);
            Assert.False(hidden);
            f.StepSeconds(0.1f);
            Assert.True(hidden);
            Assert.False(popup.SceneObject.ActiveSelf);
        }
    }

    [Fact]
    public void The_pop_overshoots_and_the_drop_falls_from_far_above_its_rest()
    {
        using var sandbox = new GameDataSandbox();
        var f = new PanelFixture();
        var pop = f.Popup<WinLikePopup>(style: ShowStyle.CloudPop);
        var drop = f.Popup<LoseLikePopup>(style: ShowStyle.CloudDrop);
        var popPanel = pop.Transform.Find("Panel")!.SceneObject.GetComponent<RectTransform>()!;
        var dropPanel = drop.Transform.Find("Panel")!.SceneObject.GetComponent<RectTransform>()!;
        var rest = dropPanel.AnchoredPosition;
        pop.Show();
        drop.Show();

        // No frame has been stepped yet, so these are the starting poses that Show sets at once.
        // Without them the first drawn frame could show the panel at rest.
        Assert.Equal(0.4f, popPanel.Transform.LocalScale.X, 3);
        Assert.Equal(rest.Y + (620f * CloudTheme.DesignToCanvas), dropPanel.AnchoredPosition.Y, 1);

        var peak = 0f;
        var lowest = float.MaxValue;
        // Fine frames, so the samples catch the overshoot and the undershoot near their peaks.
        for (var i = 0; i < 700; i++)
        {
            f.World.Step(1f / 1000f);
            peak = MathF.Max(peak, popPanel.Transform.LocalScale.X);
            lowest = MathF.Min(lowest, dropPanel.AnchoredPosition.Y);
        }

        // The lower bound proves that there is an overshoot and the upper bound limits it: the
        // scale must peak 5 to 6.1 percent above full size. The drop is held the same way, 17 to
        // 18.01 design units below its rest.
        Assert.InRange(peak, 1.05f, 1.061f);
        Assert.InRange(rest.Y - lowest, 17f * CloudTheme.DesignToCanvas, 18.01f * CloudTheme.DesignToCanvas);
        Assert.Equal(1f, popPanel.Transform.LocalScale.X, 4);
        Assert.Equal(rest, dropPanel.AnchoredPosition);
    }

    [Fact]
    public void The_backdrop_fades_up_with_the_show_and_is_clear_after_the_hide()
    {
        using var sandbox = new GameDataSandbox();
        var f = new PanelFixture();
        var popup = f.Popup<WinLikePopup>();
        var dim = popup.Transform.Find("Dim")!.SceneObject;

        popup.Show();
        f.StepSeconds(0.1f);
        var fader = dim.GetComponent<FadeGroup>()!;
        // A wide band, because only a fade in progress matters here, not its exact curve.
        Assert.InRange(fader.Alpha, 0.3f, 0.7f);
        f.StepSeconds(0.5f);
        Assert.Equal(1f, fader.Alpha);

        popup.Hide();
        f.StepSeconds(0.4f);
        // Read through the reference taken earlier, since the popup is already inactive by now.
        Assert.Equal(0f, fader.Alpha);
    }
}
