/*
 * Holds the MAX settings as plain mutable fields, with a lookup that picks an ad unit and a check
 * of the key. AdsManager.ActiveConfig uses an instance when the platform is Max, creating one if
 * none is set, and reads ShouldShowAds from it. MaxAdsService likewise falls back to a new
 * instance when given null.
 */
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>Settings of the MAX network: its key and one ad unit per kind of advertisement and phone system.</summary>
public sealed class MaxAdsConfig : AdsConfigBase
{
    public const string MissingKeyMessage = "SDK Key is empty! Please set it in MaxAdsConfig.";

    public string sdkKey = string.Empty;
    public string androidBannerId = string.Empty;
    public string androidInterstitialId = string.Empty;
    public string androidRewardedId = string.Empty;
    public string androidAppOpenId = string.Empty;
    public string iosBannerId = string.Empty;
    public string iosInterstitialId = string.Empty;
    public string iosRewardedId = string.Empty;
    public string iosAppOpenId = string.Empty;
    public Color bannerBackgroundColor = Color.Black;
    public bool adaptiveBanner = true;
    public bool hasUserConsent;
    public bool isAgeRestrictedUser;
    public bool doNotSell;

    /// <summary>
    /// Matches kind and system together, so (Rewarded, true) gives iosRewardedId. Any other AdType
    /// value gets an empty string rather than an exception, and an unset unit is returned as it
    /// stands.
    /// </summary>
    public string GetAdUnitId(AdType type, bool ios) => (type, ios) switch
    {
        (AdType.Banner, false) => androidBannerId,
        (AdType.Interstitial, false) => androidInterstitialId,
        (AdType.Rewarded, false) => androidRewardedId,
        (AdType.AppOpen, false) => androidAppOpenId,
        (AdType.Banner, true) => iosBannerId,
        (AdType.Interstitial, true) => iosInterstitialId,
        (AdType.Rewarded, true) => iosRewardedId,
        (AdType.AppOpen, true) => iosAppOpenId,
        _ => string.Empty,
    };

    /// <summary>
    /// Checks the key alone: a null or whitespace-only key is logged and gives false, while blank
    /// ad unit ids still pass.
    /// </summary>
    public override bool Validate()
    {
        if (string.IsNullOrWhiteSpace(sdkKey))
        {
            LogError(MissingKeyMessage);
            return false;
        }

        return true;
    }
}
