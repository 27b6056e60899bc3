/*
 * Checks how UiManager registers, finds, shows and hides panels and popups. PanelFixture.Manager
 * activates the manager once its lists are set, so registration and its warnings happen inside
 * that call, and the tests read the warnings from the sandbox. Lookups go by exact type, which is
 * why the fixture has several nearly empty subclasses.
 */
using Tolvane.Engine;
using Tolvane.Game;
using Tolvane.Game.Tests.Core;

namespace Tolvane.Game.Tests.Ui.Panels;

public sealed class UiManagerTests
{
    [Fact]
    public void Panels_are_found_by_their_exact_type_and_a_duplicate_or_missing_entry_is_reported()
    {
        using var sandbox = new GameDataSandbox();
        var f = new PanelFixture();
        var home = f.Panel<HomeLikePanel>();
        var secondHome = f.Panel<HomeLikePanel>();
        var win = f.Popup<WinLikePopup>();
        var secondWin = f.Popup<WinLikePopup>();

        // The null stands between the two home panels, so the duplicate warning also proves that a
        // missing entry does not stop the rest of the list from being read.
        var manager = f.Manager([home, null, secondHome], [win, secondWin]);

        Assert.True(manager.TryGetPanel<HomeLikePanel>(out var foundHome));
        Assert.Same(home, foundHome);
        Assert.Same(win, manager.FindMiniUIPanel<WinLikePopup>());
        Assert.False(manager.TryGetPanel<HudLikePanel>(out _));
        // HomeLikePanel derives from UIPanelBase, yet asking for the base finds nothing, because a
        // lookup does not match subclasses.
        Assert.Null(manager.FindUIPanel<UIPanelBase>());
        Assert.Null(manager.FindMiniUIPanel<LoseLikePopup>());
        Assert.Contains("UiManager has a missing main panel reference.", sandbox.Warnings);
        Assert.Contains("UiManager duplicate main panel: HomeLikePanel. Keeping the first reference.", sandbox.Warnings);
        Assert.Contains("UiManager duplicate mini popup: WinLikePopup. Keeping the first reference.", sandbox.Warnings);
    }

    [Fact]
    public void Showing_or_hiding_a_type_that_is_not_registered_is_logged_and_changes_nothing()
    {
        using var sandbox = new GameDataSandbox();
        var f = new PanelFixture();
        var home = f.Panel<HomeLikePanel>();
        var manager = f.Manager([home], []);

        // Neither list holds these types. The calls must return without throwing, so that the
        // warnings and the untouched home panel can be checked.
        manager.ShowPanel<HudLikePanel>();
        manager.ShowMiniPopup<WinLikePopup>();
        manager.HideMiniPopupNow<LoseLikePopup>();

        Assert.Contains("Cannot find panel type HudLikePanel.", sandbox.Warnings);
        Assert.Contains("Cannot find mini popup type WinLikePopup.", sandbox.Warnings);
        Assert.Contains("Cannot find mini popup type LoseLikePopup.", sandbox.Warnings);
        Assert.False(home.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Start_up_wakes_every_popup_once_and_leaves_it_as_it_was()
    {
        using var sandbox = new GameDataSandbox();
        var f = new PanelFixture();
        var win = f.Popup<WinLikePopup>();
        var lose = f.Popup<LoseLikePopup>();
        var claim = win.ListOneTimeClickButtons[0]!;

        f.Manager([], [win, lose]);

        // The win popup was switched on and off so its creation step hooked its buttons; it is hidden again.
        Assert.False(win.SceneObject.ActiveSelf);
        // The test adds no listener, so the one counted is the popup's own. A count of 2 would
        // mean that the button was hooked twice and would handle each tap twice.
        Assert.Equal(1, claim.OnClick.ListenerCount);

        // The lose popup sets itself up through its own early step instead, exactly once, in the next frame, so
        // the frame that builds the panels does not take it too.
        Assert.Equal(0, lose.EarlyInits);
        // Three frames, not one, so that an early step repeated in later frames would show as a
        // count above 1.
        f.Step(3);
        Assert.Equal(1, lose.EarlyInits);
        Assert.False(lose.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Hiding_a_main_panel_at_once_survives_an_error_in_its_hide_hook()
    {
        using var sandbox = new GameDataSandbox();
        var f = new PanelFixture();
        var home = f.Panel<HomeLikePanel>();
        var manager = f.Manager([home], []);
        manager.ShowPanel<HomeLikePanel>();
        // Set after the panel is shown, so the error comes only from the hide under test.
        home.ThrowOnHide = true;

        manager.HidePanel<HomeLikePanel>(isDisableNow: true);

        Assert.False(home.SceneObject.ActiveSelf);
        // Only the start of the warning is compared, as the rest depends on the exception.
        Assert.Contains(sandbox.Warnings, w => w.StartsWith("Exception thrown in OnHide(): ", StringComparison.Ordinal));
        Assert.False(home.asset!.buttonsToBlock[0]!.Interactable);
    }

    [Fact]
    public void Hiding_every_popup_at_once_ends_their_animations_where_they_are()
    {
        using var sandbox = new GameDataSandbox();
        var f = new PanelFixture();
        var win = f.Popup<WinLikePopup>();
        var lose = f.Popup<LoseLikePopup>();
        var manager = f.Manager([], [win, lose]);
        manager.ShowMiniPopup<WinLikePopup>();
        manager.ShowMiniPopup<LoseLikePopup>();
        // After three frames both shows are still running. The lose popup is then sent into its
        // hide, so the call below meets one popup opening and one closing.
        f.Step(3);
        manager.HideMiniPopup<LoseLikePopup>();
        f.Step(2);
        Assert.True(lose.IsClosing);

        manager.HideAllMiniPopupsNow();

        // No frame is stepped after the call, so both popups must be off and their animations
        // ended by the time it returns.
        Assert.False(win.SceneObject.ActiveSelf);
        Assert.False(lose.SceneObject.ActiveSelf);
        Assert.False(lose.IsClosing);
        Assert.False(win.popupAnimationManager!.IsAnimating);
    }
}
