using Tolvane.Game;
using Tolvane.Game.Tests.Core;

namespace Tolvane.Game.Tests.Ui.Panels;

/// <summary>
/// The frames of a popup's show, as after a verdict: they count as frames between presses and allocate nothing
/// (a check on bytes, not a timing test).
/// </summary>
public sealed class PopupShowAllocationTests
{
    [Theory]
    [InlineData(ShowStyle.CloudPop, true, 1)]
    [InlineData(ShowStyle.CloudDrop, true, 1)]
    [InlineData(ShowStyle.Default, true, 1)]
    [InlineData(ShowStyle.CloudPop, false, 2)]
    public void The_frames_of_a_show_allocate_nothing_once_its_buttons_are_prepared_or_it_has_shown(ShowStyle style, bool prepared, int shows)
    {
        using var sandbox = new GameDataSandbox();
        var f = new PanelFixture();

        // Another popup plays its show first, so the code has run once before the measured one.
        var other = f.Popup<WinLikePopup>(style: style);
        other.Show();
        f.StepSeconds(1f);

        var popup = f.Popup<LoseLikePopup>(style: style);
        if (prepared)
        {
            popup.popupAnimationManager!.PrepareButtons();
        }

        var allocated = 0L;
        for (var show = 1; show <= shows; show++)
        {
            popup.Show();
            var before = GC.GetAllocatedBytesForCurrentThread();
            f.StepSeconds(1f);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(popup.ListOneTimeClickButtons[0]!.Interactable, "the show should have ended");
            if (show < shows)
            {
                popup.Hide();
                f.StepSeconds(0.5f);
            }
        }

        Assert.False(popup.popupAnimationManager!.IsAnimating);
        Assert.Equal(0, allocated);
    }
}
