namespace Tolvane.Game;

/// <summary>
/// Settings of the AdMob network: the app id and ad units per phone system, the network's published test
/// units (used while <see cref="AdsConfigBase.useTestAds"/> is on), the banner and the audience settings.
/// </summary>
public sealed class AdMobAdsConfig : AdsConfigBase
{
    public const string MissingAppIdMessage = "App ID is empty! Please set it in AdMobAdsConfig.";

    public string androidAppId = string.Empty;
    public string iosAppId = string.Empty;
    public string androidBannerId = string.Empty;
    public string androidInterstitialId = string.Empty;
    public string androidRewardedId = string.Empty;
    public string androidAppOpenId = string.Empty;
    public string iosBannerId = string.Empty;
    public string iosInterstitialId = string.Empty;
    public string iosRewardedId = string.Empty;
    public string iosAppOpenId = string.Empty;

    // The network's published test units: they always serve a test advertisement and never pay.
    public string testAndroidBannerId = "ca-app-pub-3940256099942544/6300978111";
    public string testAndroidInterstitialId = "ca-app-pub-3940256099942544/1033173712";
    public string testAndroidRewardedId = "ca-app-pub-3940256099942544/5224354917";
    public string testAndroidAppOpenId = "ca-app-pub-3940256099942544/9257395921";
    public string testIosBannerId = "ca-app-pub-3940256099942544/2934735716";
    public string testIosInterstitialId = "ca-app-pub-3940256099942544/4411468910";
    public string testIosRewardedId = "ca-app-pub-3940256099942544/1712485313";
    public string testIosAppOpenId = "ca-app-pub-3940256099942544/5575463023";

    public AdMobBannerSize bannerSize = AdMobBannerSize.Adaptive;
    public bool collapsibleBanner;
    public bool tagForChildDirectedTreatment;
    public bool tagForUnderAgeOfConsent;
    public AdMobContentRating maxAdContentRating = AdMobContentRating.Unspecified;
    public List<string> testDeviceIds = new();

    /// <summary>The unit to ask for: the test unit while test advertisements are on.</summary>
    public string GetAdUnitId(AdType type, bool ios) => (type, ios, useTestAds) switch
    {
        (AdType.Banner, false, true) => testAndroidBannerId,
        (AdType.Interstitial, false, true) => testAndroidInterstitialId,
        (AdType.Rewarded, false, true) => testAndroidRewardedId,
        (AdType.AppOpen, false, true) => testAndroidAppOpenId,
        (AdType.Banner, true, true) => testIosBannerId,
        (AdType.Interstitial, true, true) => testIosInterstitialId,
        (AdType.Rewarded, true, true) => testIosRewardedId,
        (AdType.AppOpen, true, true) => testIosAppOpenId,
        (AdType.Banner, false, false) => androidBannerId,
        (AdType.Interstitial, false, false) => androidInterstitialId,
        (AdType.Rewarded, false, false) => androidRewardedId,
        (AdType.AppOpen, false, false) => androidAppOpenId,
        (AdType.Banner, true, false) => iosBannerId,
        (AdType.Interstitial, true, false) => iosInterstitialId,
        (AdType.Rewarded, true, false) => iosRewardedId,
        (AdType.AppOpen, true, false) => iosAppOpenId,
        _ => string.Empty,
    };

    /// <summary>Test advertisements need no app id of ours; real ones need the app id of each phone system.</summary>
    public override bool Validate()
    {
        if (!useTestAds && (string.IsNullOrWhiteSpace(androidAppId) || string.IsNullOrWhiteSpace(iosAppId)))
        {
            LogError(MissingAppIdMessage);
            return false;
        }

        return true;
    }
}
