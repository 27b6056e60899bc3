/*
 * Covers buying the golden pass from the offer panel and getting it back with a restore, against a
 * store that answers only after a fixed delay. Each test builds its own fixture, opens the pass,
 * steps simulated time past that delay and then reads the pass state and the panels.
 */
namespace Tolvane.Game.Tests.Ui.Progression;

public sealed class GoldenPassTests
{
    [Theory]
    [InlineData(PurchaseStatus.Success, true, UIPanelPassUnlock.DoneMessage)]
    [InlineData(PurchaseStatus.Failed, false, "PURCHASE FAILED")]
    [InlineData(PurchaseStatus.Cancelled, false, null)]
    public void The_golden_pass_is_activated_only_when_its_purchase_succeeds(PurchaseStatus answer, bool active, string? toast)
    {
        using var fx = new ProgressionFixture(answer);
        fx.State.Pass.SetCurrentLevelForTest(2);
        fx.OpenPass();
        fx.Lobby.TapAndSettle(fx.Pass.activatePassButton2!);
        Assert.True(fx.Unlock.SceneObject.ActiveSelf);

        fx.Screens.Tap(fx.Unlock.buyNowButtons[0]);
        // The extra 0.1 s carries the clock past the store's delay, so the answer is in before the
        // checks below.
        fx.Screens.StepSeconds(StubPurchaseService.FakeStoreDelay + 0.1f);

        Assert.Equal(active, fx.State.Pass.HasGoldenPass());
        Assert.Equal(active, File.ReadAllText(fx.PassFile).Contains("\"hasGoldenPass\": true", StringComparison.Ordinal));
        Assert.Equal(toast, fx.Lobby.Toast);
        Assert.Equal(!active, fx.Pass.RuntimeItems[0].passFrame.lockObject!.ActiveSelf);
        // The panels get a further second before their visibility is read, while the pass state
        // and its file must already be right when the store answers.
        fx.Screens.StepSeconds(1f);
        Assert.Equal(!active, fx.Unlock.SceneObject.ActiveSelf);
        Assert.Equal(!active, fx.Pass.activatePassButton2!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Restore_brings_a_bought_golden_pass_back_and_the_open_offer_closes()
    {
        using var fx = new ProgressionFixture();
        PurchaseManager.Buy(UIPanelPassUnlock.Pack, null);
        fx.Screens.StepSeconds(StubPurchaseService.FakeStoreDelay + 0.1f);

        // Another install: the season's file and the owned flag are gone, the store still knows the purchase.
        Tolvane.Engine.Prefs.DeleteKey(PurchaseManager.OwnedPrefix + UIPanelPassUnlock.PackId);
        fx.State.Pass.ResetProgressForTest();
        fx.OpenPass();
        Assert.False(fx.State.Pass.HasGoldenPass());
        fx.Lobby.TapAndSettle(fx.Pass.activatePassButton2!);
        fx.Pass.Refresh(); // a refresh while the pass is still to buy leaves the offer open
        fx.Screens.StepSeconds(1f);
        Assert.True(fx.Unlock.SceneObject.ActiveSelf);

        // Starts at -1 so that a callback that never ran can't be taken for a restore that found
        // nothing.
        var restored = -1;
        PurchaseManager.Restore(n => restored = n);
        fx.Screens.StepSeconds(StubPurchaseService.FakeStoreDelay + 0.1f);
        fx.Popup.Show();
        fx.Screens.StepSeconds(1f);

        Assert.Equal(1, restored);
        Assert.True(fx.State.Pass.HasGoldenPass());
        Assert.False(fx.Unlock.SceneObject.ActiveSelf);
    }
}
