/*
 * Checks that AdsManager stops passing ads on to its service once the no-ads pack is owned. The
 * constructor puts a recording service behind the manager, and the tests then buy or restore the
 * pack through ShopFixture and read the recorded calls. The manager is never told directly: it has
 * to notice the purchase or the restore through the shop's shared state.
 */
using Tolvane.Engine;

namespace Tolvane.Game.Tests.Meta.Shop;

public sealed class NoAdsFacadeTests : IDisposable
{
    private readonly ShopFixture fx = new();
    private readonly World world = new();
    private readonly RecordingAdsService service = new();
    private readonly AdsManager ads;

    public NoAdsFacadeTests()
    {
        world.MakeCurrent();
        ads = AdsManager.Create(world, AdsMode.None);
        // Replaces whatever service the None mode set up, so calls that pass the manager end in
        // the recorder.
        ads.UseService(service);
    }

    public void Dispose() => fx.Dispose();

    [Fact]
    public void Before_the_ads_are_removed_the_banner_and_app_open_ads_reach_the_network()
    {
        ads.ShowBanner(BannerPosition.Bottom);
        ads.ShowAppOpen(null);

        Assert.Equal(["ShowBanner", "ShowAppOpen"], service.Calls);
        Assert.True(ads.ShouldShowAds);
    }

    [Fact]
    public void Buying_no_ads_hides_the_banner_and_the_facade_refuses_every_later_banner_app_open_and_interstitial()
    {
        ads.ShowBanner(BannerPosition.Bottom);
        Assert.Equal(PurchaseStatus.Success, ShopFixture.BuyNow(ShopFixture.Pack("no_ads")));
        Assert.Equal(["ShowBanner", "HideBanner"], service.Calls);
        Assert.False(ads.ShouldShowAds);

        service.Calls.Clear();
        string? failed = null;
        ads.ShowBanner(BannerPosition.Bottom);
        ads.ShowAppOpen(null);
        // The recorder never calls back, so a message arriving here can only come from the
        // manager's own refusal.
        ads.ShowInterstitial(null, m => failed = m);

        // Only the show calls are ruled out; a repeated HideBanner would be acceptable.
        Assert.DoesNotContain("ShowBanner", service.Calls);
        Assert.DoesNotContain("ShowAppOpen", service.Calls);
        Assert.DoesNotContain("ShowInterstitial", service.Calls);
        Assert.Equal(AdsManager.AdsRemovedMessage, failed);
    }

    [Fact]
    public void A_restored_no_ads_pack_stops_the_ads_as_a_purchase_does()
    {
        ShopFixture.BuyNow(ShopFixture.Pack("no_ads"));
        Prefs.DeleteKey(PurchaseManager.RemoveAdsKey);
        Prefs.Save();
        // Deleting the key brings the ads back at once, so the answer follows the saved flag and
        // is not remembered from the purchase. The restore below has to write it again.
        Assert.True(ads.ShouldShowAds);
        service.Calls.Clear();

        Assert.Equal(1, ShopFixture.RestoreNow());

        Assert.Equal(["HideBanner"], service.Calls);
        Assert.False(ads.ShouldShowAds);
    }

    /// <summary>
    /// Notes the name of each call except Initialize and shows nothing. The ready flags are true,
    /// so a missing show call cannot be blamed on an ad that was not loaded.
    /// </summary>
    private sealed class RecordingAdsService : IAdsService
    {
        public List<string> Calls { get; } = new();

        public bool IsInitialized => true;

        public bool IsBannerShowing => false;

        public bool IsInterstitialReady => true;

        public bool IsRewardedReady => true;

        public bool IsAppOpenReady => true;

        public void Initialize(Action? onInitialized) => onInitialized?.Invoke();

        public void ShowBanner(BannerPosition position) => Calls.Add("ShowBanner");

        public void HideBanner() => Calls.Add("HideBanner");

        public void DestroyBanner() => Calls.Add("DestroyBanner");

        public void LoadInterstitial() => Calls.Add("LoadInterstitial");

        public void ShowInterstitial(Action? onClosed, Action<string>? onFailed) => Calls.Add("ShowInterstitial");

        public void LoadRewarded() => Calls.Add("LoadRewarded");

        public void ShowRewarded(Action? onRewarded, Action? onClosed, Action<string>? onFailed) => Calls.Add("ShowRewarded");

        public void LoadAppOpen() => Calls.Add("LoadAppOpen");

        public void ShowAppOpen(Action? onClosed) => Calls.Add("ShowAppOpen");
    }
}
