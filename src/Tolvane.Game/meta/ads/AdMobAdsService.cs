namespace Tolvane.Game;

/// <summary>The AdMob network behind the facade. Its software is not in this build, so it only reports that.</summary>
public sealed class AdMobAdsService : MissingNetworkAdsService
{
    public const string NotInstalledMessage = "[AdMobAdsService] AdMob SDK not installed! Please add KELD_ADS_ADMOB to Scripting Define Symbols.";

    public AdMobAdsService(AdMobAdsConfig? config)
        : base(NotInstalledMessage)
    {
        Config = config ?? new AdMobAdsConfig();
    }

    public AdMobAdsConfig Config { get; }
}
