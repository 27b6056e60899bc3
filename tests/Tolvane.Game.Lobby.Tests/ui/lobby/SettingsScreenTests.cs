/*
 * Drives the settings popup by taps, as opened from play and from home, on top of the lobby
 * fixture. One panel serves both: from play it shows playGroup and holds the level still, from
 * home it shows lobbyGroup and leaves the level's input alone. TapAndSettle steps 0.7 s so that
 * the popup's animation is over before a test looks at it. What should outlast the app is checked
 * in the saved file, not only in memory.
 */
using Tolvane.Engine;

namespace Tolvane.Game.Tests.Ui.Lobby;

public sealed class SettingsScreenTests : IDisposable
{
    private readonly LobbyFixture fx = new();

    public void Dispose() => fx.Dispose();

    private PeopleLevelController Controller => fx.Screens.Controller;

    /// <summary>
    /// The timer sits on the same object as the controller.
    /// </summary>
    private GameTimer Timer => Controller.GetComponent<GameTimer>()!;

    [Fact]
    public void From_play_the_popup_freezes_the_level_and_resume_lets_it_run_again()
    {
        fx.Screens.Play();
        fx.TapAndSettle(fx.Screens.Hud.settingsButton!);

        var settings = fx.Settings;
        Assert.True(settings.SceneObject.ActiveSelf);
        Assert.True(settings.playGroup!.ActiveSelf);
        Assert.False(settings.lobbyGroup!.ActiveSelf);
        // The level is held in two places, the input lock and the timer's pause, and resume has to
        // release both.
        Assert.True(Controller.IsOverlayInputLocked);
        Assert.True(Timer.pausedExternally);

        fx.TapAndSettle(settings.buttonResume!);

        Assert.False(settings.SceneObject.ActiveSelf);
        Assert.False(Controller.IsOverlayInputLocked);
        Assert.False(Timer.pausedExternally);
    }

    [Fact]
    public void Restart_pressed_twice_restarts_once_and_the_next_close_unfreezes_the_level()
    {
        fx.Screens.Play();
        fx.TapAndSettle(fx.Screens.Hud.settingsButton!);
        var settings = fx.Settings;

        // Called directly, not tapped, so that the second call comes before any frame has run. The
        // method itself must refuse it, since disabling the button would not stop this call.
        settings.OnRestart();
        settings.OnRestart();
        // Gives the restart time to load the level again and close the popup.
        fx.Screens.StepSeconds(1.5f);

        Assert.Equal(2, fx.Screens.Events.Count(e => e == "loaded 1")); // the first load and one restart
        Assert.False(settings.SceneObject.ActiveSelf);

        // Opening the popup again must clear the restart guard, or the button would stay dead
        // after its first use.
        fx.TapAndSettle(fx.Screens.Hud.settingsButton!);
        Assert.False(settings.isRestarting);
        Assert.True(settings.buttonRestart!.Interactable);
        fx.TapAndSettle(settings.buttonResume!);

        Assert.False(Controller.IsOverlayInputLocked);
        Assert.False(Timer.pausedExternally);
    }

    [Fact]
    public void Each_switch_label_stands_clear_of_its_rows_rounded_end_and_of_its_switch()
    {
        fx.ShowHome();
        fx.TapAndSettle(fx.Home.uiPanelHomeData.Settings!);

        var rows = 0;
        // Rows are found by name from Row_0 upwards until an index is missing, so a gap in the
        // numbering would leave later rows unchecked.
        for (var i = 0; fx.Settings.Transform.FindDeep("Row_" + i) is { } row; i++, rows++)
        {
            // All three rectangles are taken in canvas space, so their edges can be compared
            // although their parents differ.
            var rowRect = row.SceneObject.GetComponent<RectTransform>()!.GetCanvasRect();
            var label = row.Find("Label")!.SceneObject.GetComponent<RectTransform>()!.GetCanvasRect();
            var toggle = row.Find("Switch")!.SceneObject.GetComponent<RectTransform>()!.GetCanvasRect();
            // The inset grows with the row: one 100 units high needs its label to start at least
            // 36 units in.
            Assert.True(label.X - rowRect.X >= rowRect.Height * 0.36f, $"row {i}: the label starts {label.X - rowRect.X} in from the row's edge");
            Assert.True(label.XMax <= toggle.X, $"row {i}: the label {label} runs under the switch {toggle}");
        }

        // Without rows the loop would check nothing and pass.
        Assert.NotEqual(0, rows);
    }

    [Fact]
    public void From_home_the_popup_shows_the_lobby_page_without_restart_or_home()
    {
        // A fixed id is stored before the popup opens, so that the page shows it instead of
        // drawing a new one.
        Prefs.SetInt(CloudSettingsPage.PlayerIdKey, 123456789);
        fx.ShowHome();
        fx.TapAndSettle(fx.Home.uiPanelHomeData.Settings!);

        var settings = fx.Settings;
        Assert.True(settings.IsLobbyForm);
        Assert.False(settings.buttonRestart!.SceneObject.ActiveInHierarchy);
        Assert.False(settings.buttonBackHome!.SceneObject.ActiveInHierarchy);
        var page = settings.lobbyGroup!.GetComponent<CloudSettingsPage>()!;
        Assert.Equal("ID 123 456 789", page.idLabel!.Value);
        Assert.Equal(CloudLobbySettings.VersionText, settings.lobbyGroup.GetComponent<CloudLobbySettings>()!.versionLabel!.Value);
        Assert.StartsWith("v", CloudLobbySettings.VersionText, StringComparison.Ordinal);
        // No level is being played behind the home screen, so the popup must not lock its input.
        Assert.False(Controller.IsOverlayInputLocked);

        fx.Screens.Tap(page.copyIdButton!);
        // The clipboard gets the bare digits, without the "ID" and the spaces of the label.
        Assert.Equal(["123456789"], fx.Clipboard.Texts);
        Assert.Equal("ID COPIED", fx.Toast);
    }

    /// <summary>
    /// Each row expects either a toast or an opened link, never both. The support row gives only
    /// the start of its link, because the version follows in the subject.
    /// </summary>
    [Theory]
    [InlineData("privacy", "", "LINK NOT SET", null)]
    [InlineData("privacy", "https://tolvane.example/privacy", null, "https://tolvane.example/privacy")]
    [InlineData("terms", "http://tolvane.example/terms", "LINK NOT ALLOWED", null)]
    [InlineData("terms", "file:///etc/passwd", "LINK NOT ALLOWED", null)]
    [InlineData("support", "", "SUPPORT COMING SOON", null)]
    [InlineData("support", "help@tolvane.example", null, "mailto:help@tolvane.example?subject=Tolvane%20")]
    [InlineData("language", "", "MORE LANGUAGES SOON", null)]
    public void Lobby_buttons_open_only_allowed_links_and_say_when_none_is_set(string which, string address, string? toast, string? opened)
    {
        fx.ShowHome();
        fx.TapAndSettle(fx.Home.uiPanelHomeData.Settings!);
        var page = fx.Settings.lobbyGroup!.GetComponent<CloudSettingsPage>()!;
        // The addresses are set on the page after it has opened, so the buttons must read them
        // when pressed. The two not under test are emptied, so a button wired to the wrong address
        // would show up.
        page.privacyUrl = which == "privacy" ? address : string.Empty;
        page.termsUrl = which == "terms" ? address : string.Empty;
        page.supportEmail = which == "support" ? address : string.Empty;
        var button = which switch
        {
            "privacy" => page.privacyButton,
            "terms" => page.termsButton,
            "support" => page.supportButton,
            _ => page.languageButton,
        };

        fx.Screens.Tap(button!);

        Assert.Equal(toast, fx.Toast);
        if (opened is null)
        {
            // A toast alone is not enough: a refused or missing link must not reach the opener
            // either.
            Assert.Empty(fx.Opener.Opened);
        }
        else
        {
            Assert.StartsWith(opened, Assert.Single(fx.Opener.Opened).AbsoluteUri, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_switches_are_saved_at_once_and_read_back_after_a_restart_of_the_app()
    {
        fx.ShowHome();
        fx.TapAndSettle(fx.Home.uiPanelHomeData.Settings!);
        var settings = fx.Settings;
        // Music starts on and colour symbols start off, so one tap on each moves them in opposite
        // directions.
        Assert.True(settings.switchBGM!.IsOn);
        Assert.False(settings.switchSymbols!.IsOn);

        fx.Screens.Tap(settings.switchBGM.button!);
        fx.Screens.Tap(settings.switchSFX!.button!);
        fx.Screens.Tap(settings.switchHaptic!.button!);
        fx.Screens.Tap(settings.switchSymbols.button!);

        // Read from disk while the popup is still open, so each tap has to save at once and not
        // wait for the close.
        Assert.Equal(0, fx.SavedInt(MusicManager.MusicKey));
        Assert.Equal(0, fx.SavedInt(MusicManager.SoundKey));
        Assert.Equal(0, fx.SavedInt(HapticManager.PrefsKey));
        Assert.Equal(1, fx.SavedInt(ColorSymbols.PreferenceKey));
        Assert.True(ColorSymbols.IsEnabled);

        // A new run reads the file afresh; the popup, opened in play this time, shows what was saved.
        fx.TapAndSettle(settings.closeButton!);
        // Replacing the preferences with a copy read from disk drops whatever was only in memory,
        // and the reset makes HapticManager start afresh too.
        Prefs.Use(fx.Screens.Data.ReadFromDisk());
        HapticManager.Reset();
        fx.Screens.Play();
        fx.TapAndSettle(fx.Screens.Hud.settingsButton!);
        // The panel object is the same as before, so its switches must be set again from the saved
        // values when it opens.
        Assert.Equal([false, false, false, true], new[] { settings.switchBGM.IsOn, settings.switchSFX.IsOn, settings.switchHaptic.IsOn, settings.switchSymbols.IsOn });
        Assert.False(settings.switchBGM.onVisual!.ActiveSelf);
        Assert.True(settings.switchBGM.offVisual!.ActiveSelf);
    }

    [Fact]
    public void Restore_in_the_lobby_brings_back_a_lost_starter_flag()
    {
        ShopTestsBuy("starter");
        // Only the ownership flag is removed and saved. The coins from the purchase stay, which
        // makes the check on the balance below meaningful.
        Prefs.DeleteKey(PurchaseManager.OwnedPrefix + "starter");
        Prefs.Save();
        fx.ShowHome();
        fx.TapAndSettle(fx.Home.uiPanelHomeData.Settings!);
        var page = fx.Settings.lobbyGroup!.GetComponent<CloudSettingsPage>()!;

        fx.Screens.Tap(page.restoreButton!);
        // The stub store answers after a delay, so the toast and the flag are there only once that
        // time has been stepped.
        fx.Screens.StepSeconds(StubPurchaseService.FakeStoreDelay + 0.1f);

        Assert.Equal("PURCHASES RESTORED", fx.Toast);
        Assert.Equal(1, fx.SavedInt(PurchaseManager.OwnedPrefix + "starter"));
        // Restoring brings back the flag but must not pay out the coins a second time.
        Assert.Equal(3000, fx.SavedInt(DataManager.KEY_COIN));
    }

    /// <summary>
    /// Buys a pack straight through PurchaseManager, without the shop screen, and waits for the
    /// answer.
    /// </summary>
    private void ShopTestsBuy(string id)
    {
        // Stays null until the callback runs, so an answer that never comes fails the check as
        // surely as a refusal.
        PurchaseStatus? status = null;
        PurchaseManager.Buy(ShopCatalog.Default.Find(id), s => status = s);
        fx.Screens.StepSeconds(StubPurchaseService.FakeStoreDelay + 0.1f);
        Assert.Equal(PurchaseStatus.Success, status);
    }
}
