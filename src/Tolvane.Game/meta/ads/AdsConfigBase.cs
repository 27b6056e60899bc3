using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Settings every advertising network shares: which kinds of advertisement are on, their cooldowns, and
/// whether the player's removal of advertisements (bought in the shop) is respected.
/// </summary>
public abstract class AdsConfigBase
{
    /// <summary>Preference written by the shop once the advertisements were removed by a purchase.</summary>
    public const string RemoveAdsKey = "RemoveAds";

    public const string LogPrefix = "[Ads] ";

    public bool enableAds = true;
    public bool respectRemoveAds = true;
    public bool enableBanner = true;
    public BannerPosition defaultBannerPosition = BannerPosition.Bottom;
    public bool enableInterstitial = true;
    public float interstitialCooldown = 30f;
    public int interstitialFirstDelay = 3;
    public bool enableRewarded = true;
    public bool autoReloadRewarded = true;
    public bool enableAppOpen = true;
    public float appOpenCooldown = 30f;
    public bool enableDebugLogs = true;
    public bool useTestAds = true;

    public static bool HasRemovedAds => Prefs.GetInt(RemoveAdsKey, 0) == 1;

    public bool ShouldShowAds => enableAds && !(respectRemoveAds && HasRemovedAds);

    /// <summary>Whether the settings are complete enough to start the network; the reason is logged when not.</summary>
    public abstract bool Validate();

    public void LogInfo(string message)
    {
        if (enableDebugLogs)
        {
            Log.Debug(LogPrefix + message);
        }
    }

    public void LogWarning(string message)
    {
        if (enableDebugLogs)
        {
            Log.Warning(LogPrefix + message);
        }
    }

    public static void LogError(string message) => Log.Error(LogPrefix + message);
}
